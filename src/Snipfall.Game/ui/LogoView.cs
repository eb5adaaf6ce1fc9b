using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The game's title: the name in big outlined letters, a pair of scissors that snips now and then, and the tagline;
/// and a compact one-line form for the main menu, which stands in the top band over a level.
/// </summary>
public static class LogoView
{
    public const float COMPACT_HEIGHT = 110f;

    /// <summary>The name on one line with the scissors before it, <see cref="COMPACT_HEIGHT"/> tall, centred <paramref name="fromTop"/> below the top.</summary>
    public static UiRect BuildCompact(UiRect parent, Vector2 fromTop)
    {
        var logo = ScreenKit.At(parent, "Logo", new Vector2(700f, COMPACT_HEIGHT), ScreenKit.Top, fromTop);
        var title = ScreenKit.Title(logo, "Title", "SNIPFALL", 100f, new Vector2(560f, COMPACT_HEIGHT));
        title.Rect.AnchoredPosition = new Vector2(40f, 6f);
        title.OutlineWidth = 9f;
        title.ShadowOffset = new Vector2(0f, -9f);
        // Small enough to stay in the menu's top band as it grows and turns.
        var scissors = UiFactory.Icon(logo, "Scissors", UiIcon.Scissors, 90f);
        scissors.Rect.AnchoredPosition = new Vector2(-268f, 10f);
        scissors.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        scissors.ShadowColor = ScreenKit.TitleShadow;
        scissors.ShadowOffset = new Vector2(0f, -6f);
        scissors.SceneObject.AddBehaviour<UIGrow>(g =>
        {
            g.targetScale = 0.12f;
            g.duration = 0.6f;
            g.delay = 2.5f;
        });
        return logo;
    }

    public static UiRect Build(UiRect parent, Vector2 fromTop)
    {
        var logo = ScreenKit.At(parent, "Logo", new Vector2(1000f, 330f), ScreenKit.Top, fromTop);
        logo.Transform.LocalEulerAngles = new Vector3(0f, 0f, 3f);
        var title = ScreenKit.Title(logo, "Title", "SNIPFALL", 205f, new Vector2(1000f, 240f));
        title.Rect.AnchoredPosition = new Vector2(0f, 40f);
        title.OutlineWidth = 15f;
        title.ShadowOffset = new Vector2(0f, -20f);
        var scissors = UiFactory.Icon(logo, "Scissors", UiIcon.Scissors, 190f);
        scissors.Rect.AnchoredPosition = new Vector2(420f, 150f);
        scissors.Transform.LocalEulerAngles = new Vector3(0f, 0f, -20f);
        scissors.ShadowColor = ScreenKit.TitleShadow;
        scissors.ShadowOffset = new Vector2(0f, -10f);
        scissors.SceneObject.AddBehaviour<UIGrow>(g =>
        {
            g.targetScale = 0.12f;
            g.duration = 0.6f;
            g.delay = 2.5f;
        });
        var tag = UiFactory.Image(logo, "Tagline", new Vector2(560f, 84f), UiStyle.Accent.Face, radius: UiStyle.RadiusPill);
        tag.TopColor = UiStyle.Accent.FaceTop;
        tag.ShadowColor = UiStyle.Accent.Lip;
        tag.ShadowOffset = new Vector2(0f, -8f);
        tag.ShadowSoftness = 0f;
        tag.PointerTarget = false;
        tag.Rect.AnchoredPosition = new Vector2(0f, -115f);
        var line = UiFactory.Text(tag.Rect, "Label", "SNIP  ·  DROP  ·  SMASH", 46f, Color.White, new Vector2(540f, 80f));
        line.Rect.AnchoredPosition = new Vector2(0f, 3f);
        return logo;
    }
}
