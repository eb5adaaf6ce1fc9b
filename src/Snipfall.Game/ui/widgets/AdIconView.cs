using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The advert symbol on a button, one picture per platform kind: a play badge for Android and, for every other
/// platform (the desktop among them), the camera the game's advert buttons wear.
/// </summary>
public static class AdIconView
{
    public static AdIcon Build(UiRect parent, float size, Color color)
    {
        var r = UiFactory.Element(parent, "AdIcon", new Vector2(size));
        var others = UiFactory.Icon(r, "Video", UiIcon.Video, size, color);
        others.IconMonochrome = true;
        var badge = UiFactory.Image(r, "PlayBadge", new Vector2(size * 0.92f), color, UiShape.Circle);
        badge.PointerTarget = false;
        var play = UiFactory.Icon(badge.Rect, "Play", UiIcon.Play, size * 0.5f, UiStyle.Orange);
        play.IconMonochrome = true;
        play.Rect.AnchoredPosition = new Vector2(size * 0.04f, 0f);
        return r.SceneObject.AddBehaviour<AdIcon>(a =>
        {
            a.ios = others.SceneObject;
            a.android = badge.SceneObject;
        });
    }
}
