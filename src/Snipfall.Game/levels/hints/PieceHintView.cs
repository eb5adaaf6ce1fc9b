using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The first-time hint's looks, in the style of the first level's hint: a white bubble with a small picture of the
/// piece and one line beside it, breathing now and then. It stands in the band of the screen that hides the least
/// of the level.
/// </summary>
public static class PieceHintView
{
    public static readonly Vector2 BubbleSize = new(900f, 210f);
    public const float PICTURE = 180f;

    /// <summary>Where the bubble may stand: its centre, this far below the top of the screen (reference units).</summary>
    public static readonly float[] Bands = [980f, 1320f, 1660f, 1960f];

    public static PieceHints Build(UiRect canvas)
    {
        var holder = ScreenKit.At(canvas, "PieceHint", BubbleSize, ScreenKit.Top, new Vector2(0f, -Bands[0]));
        var group = ScreenKit.HiddenGroup(holder);
        var animated = UiFactory.Stretched(holder, "Animated");
        animated.SceneObject.AddBehaviour<UIGrow>(g =>
        {
            g.targetScale = 0.05f;
            g.duration = 0.7f;
            g.delay = 1.6f;
        });
        var bubble = UiFactory.Card(animated, "Bubble", BubbleSize);
        bubble.PointerTarget = false;
        var frame = UiFactory.Image(bubble.Rect, "PictureBack", new Vector2(PICTURE + 10f), UiStyle.PaperTint, UiShape.Circle);
        frame.PointerTarget = false;
        frame.Rect.AnchoredPosition = new Vector2(-BubbleSize.X * 0.5f + PICTURE * 0.5f + 30f, 0f);
        var text = UiFactory.Text(bubble.Rect, "Label", "", 50f, UiStyle.Ink, new Vector2(BubbleSize.X - PICTURE - 90f, 160f));
        text.Rect.AnchoredPosition = new Vector2(PICTURE * 0.5f + 20f, 0f);
        text.Wrap = false;
        text.BestFit = true;
        text.MaxFontSize = 50f;
        text.MinFontSize = 36f;

        var hints = new SceneObject("PieceHints", canvas.Transform).AddBehaviour<PieceHints>(h => h.group = group);
        UiModel? picture = null;
        hints.present = kind =>
        {
            text.Text = kind.Text;
            if (picture != null)
            {
                picture.SceneObject.Destroy();
            }

            picture = Picture(frame.Rect, kind);
            Place(holder);
        };
        return hints;
    }

    /// <summary>The piece's picture in <paramref name="parent"/>: its own look, or two rings for a portal, which has none of its own.</summary>
    public static UiModel Picture(UiRect parent, PieceHintKind kind)
    {
        if (kind.Dress != null)
        {
            return PiecePicture.Build(parent, "Picture", PICTURE, kind.Dress, kind.ViewAngles);
        }

        var rect = UiFactory.Element(parent, "Picture", new Vector2(PICTURE));
        var model = rect.SceneObject.AddBehaviour<UiModel>();
        Ring(rect, new Vector2(-34f, 0f), UiStyle.Blue);
        Ring(rect, new Vector2(34f, 0f), UiStyle.Orange);
        return model;
    }

    /// <summary>Puts the bubble in the band that hides the least of the level (by the screen area of its pieces it covers).</summary>
    public static void Place(UiRect holder)
    {
        var cam = Camera.Main;
        var level = StaticHelper.levelController?.currentLevel;
        if (cam == null || level == null)
        {
            return;
        }

        var renderers = ListPool<MeshRenderer>.Rent();
        level.SceneObject.GetBehavioursInChildren(renderers);
        var best = Bands[0];
        var least = float.MaxValue;
        foreach (var band in Bands)
        {
            holder.AnchoredPosition = new Vector2(0f, -band);
            var box = holder.ScreenRect;
            var covered = 0f;
            for (var i = 0; i < renderers.Count; i++)
            {
                covered += Covered(cam, renderers[i], box);
            }

            if (covered < least - 1f)
            {
                least = covered;
                best = band;
            }
        }

        ListPool<MeshRenderer>.Return(renderers);
        holder.AnchoredPosition = new Vector2(0f, -best);
    }

    /// <summary>How much of <paramref name="box"/> (screen pixels) the bounds of <paramref name="r"/>'s mesh cover on screen.</summary>
    private static float Covered(Camera cam, MeshRenderer r, Rect box)
    {
        if (r.Mesh is not { } mesh)
        {
            return 0f;
        }

        var m = r.Transform.LocalToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var s = cam.WorldToScreenPoint(PiecePicture.BoundsCorner(mesh, i, m));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }

        var w = MathF.Min(max.X, box.X + box.Width) - MathF.Max(min.X, box.X);
        var h = MathF.Min(max.Y, box.Y + box.Height) - MathF.Max(min.Y, box.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private static void Ring(UiRect parent, Vector2 at, Color color)
    {
        var ring = UiFactory.Image(parent, "Ring", new Vector2(96f, 130f), color, UiShape.Ring);
        ring.RingThickness = 16f;
        ring.PointerTarget = false;
        ring.Rect.AnchoredPosition = at;
    }
}
