using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The round bug button at the bottom left that opens the debug console; gone in a release build.</summary>
public static class DebugButtonView
{
    public static UiButton Build(UiRect canvas)
    {
        var button = ScreenKit.Round(canvas, CanvasSetup.DEBUG_BUTTON, 100f, UiStyle.Quiet, UiIcon.Bug, static () => { });
        var r = button.Box();
        r.AnchorMin = r.AnchorMax = ScreenKit.BottomLeft;
        r.AnchoredPosition = new Vector2(80f, 90f);
        button.SceneObject.AddBehaviour<DisableIfReleaseBuild>();
        button.SceneObject.AddBehaviour<FadeGroup>(g => g.Alpha = 0.75f);
        return button;
    }
}
