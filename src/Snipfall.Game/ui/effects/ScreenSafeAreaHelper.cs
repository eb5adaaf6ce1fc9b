using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>Moves an element down by the screen's bottom safe-area inset (times <see cref="offset"/>), when there is one.</summary>
public sealed class ScreenSafeAreaHelper : Behaviour
{
    public float offset = 1f;

    protected override void Start()
    {
        var rect = GetBehaviour<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null)
        {
            return;
        }

        var screenHeight = canvas.PixelSize.Y > 0f ? canvas.PixelSize.Y : Screen.Height;
        var inset = SafeArea.Rect.Y * canvas.ReferenceResolution.Y / screenHeight;
        if (inset > 0f)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = -inset * offset };
        }
    }
}
