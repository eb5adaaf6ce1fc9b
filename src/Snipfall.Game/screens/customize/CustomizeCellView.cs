using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// What the customize screen makes of its pages: the page view (a three by three grid), the cell with its four looks
/// (owned, selected, locked, lit by the roulette) and its ball model, and a page dot.
/// </summary>
public static class CustomizeCellView
{
    public const float CELL = 280f;
    public const float CELL_GAP = 34f;
    public const int COLUMNS = 3;

    /// <summary>The size of a page: three cells and their gaps each way.</summary>
    public const float PAGE = COLUMNS * CELL + (COLUMNS - 1) * CELL_GAP;

    /// <summary>The ball's size in its cell, reference units per mesh unit (a sphere this many units across).</summary>
    public const float BALL_SCALE = 188f;

    public static readonly Color SelectedGreen = Color.FromBytes(88, 214, 141);
    public static readonly Color SelectedGreenLight = Color.FromBytes(206, 250, 222);
    public static readonly Color SelectedBlink = Color.FromBytes(255, 255, 255);
    public static readonly Color LockedFace = Color.FromBytes(203, 211, 235);
    public static readonly Color HighlightFace = Color.FromBytes(255, 214, 92);

    /// <summary>A page view <paramref name="size"/> across (the scroll window's size), its grid in the middle.</summary>
    public static Template Page(Template cell, float size) => new("CustomizePage", o =>
    {
        o.AddBehaviour<UiRect>(r => r.SizeDelta = new Vector2(size));
        o.AddBehaviour<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(CELL);
            g.Spacing = new Vector2(CELL_GAP);
            g.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
            g.ConstraintCount = COLUMNS;
            g.ChildAlignment = TextAlign.Center;
        });
        o.AddBehaviour<CustomizePage>(p => p.pCustomizeCell = cell);
    });

    public static Template Cell() => new("CustomizeCell", BuildCell);

    /// <summary>A ball model filling its cell, so that its picture is clipped to the cell; on the UI layer, which the level's re-skinning passes over.</summary>
    public static Template Ball(float size, float scale) => new("Ball", o =>
    {
        o.Layer = PlayfieldLayers.UI;
        o.AddBehaviour<UiRect>(r => r.SizeDelta = new Vector2(size));
        var model = o.AddBehaviour<UiModel>(m =>
        {
            m.Mesh = Mesh.Sphere;
            m.Material = PlayfieldMaterials.Ball(0);
            m.ModelScale = new Vector3(scale);
        });
        o.AddBehaviour<BallVisual>(v => v.model = model);
    });

    public static Template Bubble() => new("PageDot", o =>
    {
        o.AddBehaviour<UiRect>(r => r.SizeDelta = new Vector2(44f));
        var on = UiFactory.Image(o.GetBehaviour<UiRect>()!, "On", new Vector2(40f), UiStyle.Paper, UiShape.Circle);
        on.ShadowColor = UiStyle.Shadow;
        on.ShadowOffset = new Vector2(0f, -4f);
        on.ShadowSoftness = 8f;
        var off = UiFactory.Image(o.GetBehaviour<UiRect>()!, "Off", new Vector2(30f), UiStyle.Paper.WithAlpha(0.45f), UiShape.Circle);
        on.PointerTarget = off.PointerTarget = false;
        o.AddBehaviour<CustomizePageBubble>(b =>
        {
            b.activeBubble = on.SceneObject;
            b.inActiveBubble = off.SceneObject;
        });
    });

    private static void BuildCell(SceneObject o)
    {
        var root = o.AddBehaviour<UiRect>(r => r.SizeDelta = new Vector2(CELL));
        // Takes the touch for the whole cell, drawn or not; the looks only show.
        root.SceneObject.AddBehaviour<UiImage>(i => i.Color = Color.White.WithAlpha(0f));
        var button = o.AddBehaviour<UiButton>();

        var plain = Look(root, "Default", UiStyle.Paper);

        var selected = Look(root, "Selected", UiStyle.Paper);
        var bg = UiFactory.Image(selected.SceneObject.Box(), "SelectedBg", new Vector2(CELL - 28f), SelectedGreenLight, radius: UiStyle.RadiusMedium);
        bg.PointerTarget = false;
        var ring = selected.GetBehaviour<UiImage>()!;
        ring.OutlineColor = SelectedGreen;
        ring.OutlineWidth = 10f;
        var badge = UiFactory.Image(selected.SceneObject.Box(), "Badge", new Vector2(78f), SelectedGreen, UiShape.Circle);
        badge.Rect.AnchorMin = badge.Rect.AnchorMax = new Vector2(1f, 1f);
        badge.Rect.AnchoredPosition = new Vector2(-30f, -30f);
        badge.OutlineColor = UiStyle.Paper;
        badge.OutlineWidth = 6f;
        badge.PointerTarget = false;
        var check = UiFactory.Icon(badge.Rect, "Check", UiIcon.Check, 50f, UiStyle.Paper);
        check.IconMonochrome = true;

        var lockedLook = Look(root, "Locked", LockedFace);
        LockIcon(lockedLook, Color.FromBytes(140, 150, 184));

        var lit = Look(root, "Highlighted", HighlightFace);
        var litFace = lit.GetBehaviour<UiImage>()!;
        litFace.TopColor = Color.FromBytes(255, 236, 150);
        litFace.OutlineColor = UiStyle.Paper;
        litFace.OutlineWidth = 10f;
        litFace.ShadowColor = UiStyle.Gold.WithAlpha(0.8f);
        litFace.ShadowOffset = Vector2.Zero;
        litFace.ShadowSoftness = 40f;
        LockIcon(lit, UiStyle.Paper);

        var ballParent = UiFactory.Element(root, "BallParent", new Vector2(CELL));
        var ball = Ball(CELL, BALL_SCALE);
        o.AddBehaviour<CustomizeCell>(c =>
        {
            c.pBall = ball;
            c.ballParent = ballParent.Transform;
            c.sDefault = plain;
            c.sSelected = selected;
            c.sLocked = lockedLook;
            c.sHighlighted = lit;
            c.selectedBg = bg;
            c.selectedBgColorDefault = SelectedGreenLight;
            c.selectedBgColorNoBlink = SelectedBlink;
            c.ballScale = BALL_SCALE;
            button.Clicked += c.OnClick;
        });
    }

    /// <summary>One look of a cell: a rounded card on a soft shadow, shown or hidden as a whole.</summary>
    private static FadeGroup Look(UiRect cell, string name, Color face)
    {
        var card = UiFactory.Card(cell, name, new Vector2(CELL));
        card.Color = face;
        card.CornerRadius = UiStyle.RadiusLarge;
        card.ShadowOffset = new Vector2(0f, -8f);
        card.ShadowSoftness = 18f;
        card.PointerTarget = false;
        var group = card.SceneObject.AddBehaviour<FadeGroup>();
        card.SceneObject.SetActive(false);
        return group;
    }

    private static void LockIcon(FadeGroup look, Color tint)
    {
        var icon = UiFactory.Icon(look.SceneObject.Box(), "Lock", UiIcon.Lock, 120f, tint);
        icon.IconMonochrome = true;
    }
}
