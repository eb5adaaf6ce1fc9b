/*
 * Checks the geometry of UiRect and the canvas scale: how anchors, pivot, anchored position and
 * size delta give a rectangle, and how that maps to screen pixels. The fixture is opened with a
 * 750 × 1624 view, so one reference unit is 2/3 of a pixel and mixing up units and pixels shows up
 * as a wrong number. Expected values are in reference units for local sizes and in pixels for
 * world corners and screen points.
 */
using System.Numerics;
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Tests.UI;

public sealed class RectTests : UiFixture
{
    /// <summary>
    /// Both sides are 2/3 of the 1125 × 2436 reference, so width and height agree on the scale.
    /// </summary>
    public RectTests()
        : base(750f, 1624f)
    {
    }

    /// <summary>
    /// The parent spans -200 to 200 by -100 to 100. In the top-right case the anchor (200, 100)
    /// plus (-10, -20) puts the pivot at (190, 80), and the 60 × 40 box extends left and down to
    /// (130, 40). Where anchors are apart, the size delta is added to the distance between them:
    /// 400 - 40 = 360.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rect in parent-local units (parent 400 × 200, pivot at its centre)
        { "centred box", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(-50, -25, 100, 50) },
        { "top-right corner, pivot on the corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(60, 40), new Rect(130, 40, 60, 40) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -20), new Rect(-180, -90, 360, 180) },
        { "bottom strip, stretched across", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 12), new(0, 30), new Rect(-200, -88, 400, 30) },
        { "left half", Vector2.Zero, new(0.5f, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero, new Rect(-200, -100, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rectangle_in_its_parent(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 delta, Rect expected)
    {
        var parent = Element("Parent", r => r.SizeDelta = new Vector2(400, 200));
        var child = Element("Child", parent, r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = pos;
            r.SizeDelta = delta;
        });

        // Rect is relative to the child's own pivot, and the local position is that pivot in the
        // parent. Adding them gives parent units: -60 + 190 = 130 in the top-right case.
        var local = child.Rect;
        var lp = child.Transform.LocalPosition;
        var inParent = new Rect(local.X + lp.X, local.Y + lp.Y, local.Width, local.Height);
        Near(expected.Min, inParent.Min, name);
        Near(expected.Size, inParent.Size, name);
    }

    [Fact]
    public void World_corners_are_screen_pixels_and_follow_scale_and_rotation()
    {
        // 750 px wide over 1125 reference units: 2/3 of a pixel per unit.
        var s = Canvas.ScaleFactor;
        Assert.Equal(750f / 1125f, s, 4);
        // With anchors and pivot at the canvas's bottom left, 150 and 300 units become 100 and 200
        // pixels, and the size becomes 200 × 100 pixels.
        var box = Element("Box", r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(150, 300);
            r.SizeDelta = new Vector2(300, 150);
        });

        Span<Vector3> c = stackalloc Vector3[4];
        box.GetWorldCorners(c);
        Near(new Vector3(100, 200, 0), c[0], "bottom left");
        Near(new Vector3(100, 300, 0), c[1], "top left");
        Near(new Vector3(300, 300, 0), c[2], "top right");
        Near(new Vector3(300, 200, 0), c[3], "bottom right");
        Assert.True(box.ContainsScreenPoint(new Vector2(299, 201)));
        Assert.False(box.ContainsScreenPoint(new Vector2(301, 250)));

        // Doubled, the box is 400 × 200 pixels. After the turn its width runs up from y 200 to 600
        // and its height runs left from x 100 to -100, so (50, 500) is inside and (150, 500) is
        // not.
        box.Transform.LocalScale = new Vector3(2f);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        box.GetWorldCorners(c);
        // Turned a quarter counter-clockwise about the pivot (its bottom-left corner), twice as large.
        Near(new Vector3(100, 600, 0), c[3], "bottom right after the turn");
        Assert.True(box.ContainsScreenPoint(new Vector2(50, 500)));
        Assert.False(box.ContainsScreenPoint(new Vector2(150, 500)));

        // A zero scale has no inverse, so the test must answer false even at the pivot's own
        // point, (100, 200).
        box.Transform.LocalScale = Vector3.Zero;
        Assert.False(box.ContainsScreenPoint(new Vector2(100, 200)));
    }

    /// <summary>
    /// Margins of 10 on each side take 20 off both dimensions: 400 × 200 gives 380 × 180. Widening
    /// the parent to 600 changes the child to 580 without a layout pass and leaves its height
    /// alone.
    /// </summary>
    [Fact]
    public void Stretched_children_follow_a_resized_parent_and_a_resized_view()
    {
        var parent = Element("Parent", r => r.SizeDelta = new Vector2(400, 200));
        var child = Element("Child", parent, r =>
        {
            r.StretchToParent();
            r.OffsetMin = new Vector2(10, 10);
            r.OffsetMax = new Vector2(-10, -10);
        });
        Assert.Equal(new Vector2(380, 180), child.Size);

        parent.SetSizeWithCurrentAnchors(UiAxis.Horizontal, 600);
        Assert.Equal(new Vector2(580, 180), child.Size);

        var full = Element("Full", r => r.StretchToParent());
        // The size is the reference resolution, not the 750 × 1624 pixels of the view.
        Assert.Equal(new Vector2(1125, 2436), full.Size);
        Canvas.ViewSize = new Vector2(600, 1300);
        Ui.UpdateLayout();
        // The new view has slightly different proportions from the reference, so the size in units
        // is no longer exactly 1125 × 2436. The ratio and the pixel size are what must match the
        // view.
        Assert.Equal(600f / 1300f, full.Size.X / full.Size.Y, 3);
        Near(new Vector2(600, 1300), full.ScreenRect.Size, "the stretched element covers the view", 0.01f);
    }

    /// <summary>
    /// The link works in both directions: writing the local or world position updates the anchored
    /// position, and writing the anchored position moves the transform.
    /// </summary>
    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        var box = Element("Box", r => r.AnchoredPosition = new Vector2(10, 20));
        box.Transform.LocalPosition += new Vector3(5, -5, 0);
        Assert.Equal(new Vector2(15, 15), box.AnchoredPosition);

        // Screen-space world: a world move of 2 pixels is 3 units at 2/3 pixel per unit.
        box.Transform.Position += new Vector3(2, 0, 0);
        Near(new Vector2(18, 15), box.AnchoredPosition, "world move");
        box.AnchoredPosition = Vector2.Zero;
        Near(Canvas.Rect.WorldCenter, box.Transform.Position, "back at the canvas centre");
    }

    /// <summary>
    /// For 1125 × 1218 the width ratio is 1 and the height ratio 0.5. Match 0 takes the width and 1
    /// the height; 0.5 gives the geometric mean, √(1 × 0.5) = 0.70711, not the average 0.75.
    /// </summary>
    public static TheoryData<float, float, float, float> Scales => new()
    {
        { 1125, 2436, 0.5f, 1f },
        { 562.5f, 1218, 0.5f, 0.5f },
        { 1125, 1218, 0f, 1f },
        { 1125, 1218, 1f, 0.5f },
        { 1125, 1218, 0.5f, 0.70711f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Canvas_scale_maps_the_reference_resolution_onto_the_view(float w, float h, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScaleFactor(new Vector2(w, h), Canvas.DefaultReferenceResolution, match), 4);
    }

    [Fact]
    public void A_screen_point_converts_to_local_units_and_back()
    {
        var box = Element("Box", r =>
        {
            r.AnchoredPosition = new Vector2(-200, 300);
            r.SizeDelta = new Vector2(200, 100);
        });
        // The turn makes the round trip depend on rotation as well as on offset and scale.
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var screen = box.LocalToScreenPoint(new Vector2(40, -20));
        Assert.True(box.ScreenToLocalPoint(screen, out var local));
        Near(new Vector2(40, -20), local, "round trip");
        // A round trip would also pass if both conversions had the same error, so the screen point
        // is compared with the transform's own result.
        Near(new Vector3(screen, 0), box.Transform.TransformPoint(new Vector3(40, -20, 0)), "same as the transform");
    }
}
