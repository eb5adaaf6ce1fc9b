using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>An on/off switch's icon, as the menu's drawer and the pause card show the sound and haptic switches.</summary>
public static class SwitchIcon
{
    /// <summary>Reads the switch only when there is an image to show it on.</summary>
    public static void Show(UiImage? image, Func<bool> isOn, UiSprite? whenOn, UiSprite? whenOff)
    {
        if (image != null)
        {
            image.Sprite = isOn() ? whenOn : whenOff;
        }
    }
}
