/*
 * Assembles the quit dialog under a canvas and returns its QuitGame behaviour, which is added
 * before the buttons because their clicks are bound to its methods.
 */
using System.Numerics;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The quit dialog's layout: a dimmed screen and a card that pops in, asking yes or no.</summary>
public static class QuitGameView
{
    public static QuitGame Build(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "QuitGame");
        var quit = root.SceneObject.AddBehaviour<QuitGame>();
        ScreenKit.Dim(root);

        var box = ScreenKit.RibbonCard(root, "Popup", new Vector2(860f, 640f), new Vector2(0f, 60f), "QUIT GAME?", UiStyle.Accent);
        var text = ScreenKit.Body(box.Rect, "Question", "Your progress is saved.\nCome back soon!", 54f, UiStyle.InkSoft, new Vector2(760f, 170f));
        text.Rect.AnchoredPosition = new Vector2(0f, 70f);
        // Both answers are 330 wide and stand 380 apart, 190 to each side, which leaves 50 between
        // them.
        ScreenKit.Pill(box.Rect, "YesButton", new Vector2(330f, 160f), UiStyle.Accent, "YES", UiIcon.None, quit.OnYesButton, 76f)
            .Box().AnchoredPosition = new Vector2(-190f, -160f);
        ScreenKit.Pill(box.Rect, "NoButton", new Vector2(330f, 160f), UiStyle.Play, "NO", UiIcon.None, quit.OnNoButton, 76f)
            .Box().AnchoredPosition = new Vector2(190f, -160f);

        // QuitGame scales this element when it shows, so the dimmed backdrop stays out of the
        // pop-in.
        quit.popup = box.Rect;
        return quit;
    }
}
