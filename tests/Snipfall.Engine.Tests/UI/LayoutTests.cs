/*
 * Checks the layout groups, the content size fitter and text boxes by laying out real elements and
 * comparing sizes and positions in reference units. Each test builds a tree, calls Ui.UpdateLayout
 * and only then reads the results, since it is that pass which moves and sizes the children.
 * Positions are taken relative to the group's top-left corner with y pointing down, so the
 * expected numbers follow reading order.
 */
using System.Numerics;
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// GetWorldCorners fills bottom left, top left, top right, bottom right, so index 1 is the top
    /// left. World y points up, which is why the y subtraction runs the other way round. Without a
    /// canvas scale of 1 the result would be in pixels.
    /// </summary>
    private static Vector2 TopLeftOf(UiRect child, UiRect group)
    {
        // Corners relative to the group's top-left, y down, in reference units (the canvas scale is 1 here).
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector3> g = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        group.GetWorldCorners(g);
        return new Vector2(c[1].X - g[1].X, g[1].Y - c[1].Y);
    }

    private UiRect Cell(UiRect parent, string name, Vector2 size)
    {
        var r = Element(name, parent, e => e.SizeDelta = size);
        return r;
    }

    /// <summary>
    /// The spare width is 580 - 340 = 240. Centring shifts the row by half, 10 + 120 = 130, and
    /// right alignment by the whole, 250. With expanded slots each cell gets 80 more, making slots
    /// of 180, 230 and 130 that start at 10, 210 and 460; centring A in its slot gives 10 + 40 =
    /// 50. Vertically each cell is aligned on its own: centred, the 50-high ones start at 10 + 65 =
    /// 75.
    /// </summary>
    public static TheoryData<string, TextAlign, bool, float[], float[]> Rows => new()
    {
        // group 600 × 200, padding 10, spacing 20, cells 100×50, 150×80, 50×50 (340 of 580 used); top-left x and y of each
        { "top left, own sizes", TextAlign.TopLeft, false, new[] { 10f, 130f, 300f }, new[] { 10f, 10f, 10f } },
        { "centred", TextAlign.Center, false, new[] { 130f, 250f, 420f }, new[] { 75f, 60f, 75f } },
        { "bottom right", TextAlign.BottomRight, false, new[] { 250f, 370f, 540f }, new[] { 140f, 110f, 140f } },
        { "expanded slots, children centred in them", TextAlign.Top, true, new[] { 50f, 250f, 500f }, new[] { 10f, 10f, 10f } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_places_its_children_by_spacing_padding_and_alignment(string name, TextAlign align, bool expand, float[] xs, float[] ys)
    {
        var group = Element("Row", r => r.SizeDelta = new Vector2(600, 200));
        group.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Padding = Padding.All(10);
            g.Spacing = 20;
            g.ChildAlignment = align;
            g.ChildForceExpandWidth = expand;
        });
        var cells = new[] { Cell(group, "A", new(100, 50)), Cell(group, "B", new(150, 80)), Cell(group, "C", new(50, 50)) };
        Ui.UpdateLayout();
        for (var i = 0; i < cells.Length; i++)
        {
            Near(new Vector2(xs[i], ys[i]), TopLeftOf(cells[i], group), $"{name}: cell {i}", 0.01f);
        }
    }

    /// <summary>
    /// A and B prefer 100 and 50 with one gap of 10, which leaves 340 of the 500. B alone is
    /// flexible and takes it: 50 + 340 = 390. The hidden child must cost neither height nor a gap,
    /// so B starts at 110. Both get the full width of 300 because the group controls and expands
    /// it.
    /// </summary>
    [Fact]
    public void A_column_that_controls_sizes_shares_spare_room_by_flexibility_and_skips_inactive_children()
    {
        var group = Element("Column", r => r.SizeDelta = new Vector2(300, 500));
        group.SceneObject.AddBehaviour<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 10;
            g.ControlChildWidth = true;
            g.ControlChildHeight = true;
            g.ChildForceExpandWidth = true;
        });
        var a = Cell(group, "A", new(10, 10));
        a.SceneObject.AddBehaviour<LayoutElement>(e => e.PreferredHeight = 100);
        var hidden = Cell(group, "Hidden", new(10, 10));
        hidden.SceneObject.SetActive(false);
        var b = Cell(group, "B", new(10, 10));
        b.SceneObject.AddBehaviour<LayoutElement>(e =>
        {
            e.PreferredHeight = 50;
            e.FlexibleHeight = 1;
        });
        Ui.UpdateLayout();
        Assert.Equal(new Vector2(300, 100), a.Size);
        Assert.Equal(new Vector2(300, 390), b.Size);
        Near(new Vector2(0, 110), TopLeftOf(b, group), "B under A");

        hidden.SceneObject.SetActive(true);
        Ui.UpdateLayout();
        // Hidden has no LayoutElement and counts with its own height of 10, so B starts at 100 +
        // 10 + 10 + 10 = 130.
        Near(new Vector2(0, 130), TopLeftOf(b, group), "a child that comes back takes its place");
    }

    /// <summary>
    /// The label's width is 4.126 em × 100 and its height one line of 1.25 em. Only the horizontal
    /// fit is set here, so the expected heights also rely on the fitter's vertical default fitting
    /// the content.
    /// </summary>
    [Fact]
    public void A_fitter_sizes_a_text_box_and_a_grid_to_their_content()
    {
        var label = Element("Label", r => r.SizeDelta = new Vector2(10, 10));
        var text = label.SceneObject.AddBehaviour<UiText>(t =>
        {
            t.Text = "LEVEL 12";
            t.FontSize = 100;
            t.Wrap = false;
        });
        label.SceneObject.AddBehaviour<ContentSizeFitter>(f => f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        Ui.UpdateLayout();
        Assert.Equal(412.6f, label.Size.X, 2);
        Assert.Equal(125f, label.Size.Y, 2);
        // One more digit must widen the box by exactly its advance, which also shows that a text
        // change reaches the next layout pass.
        text.Text = "LEVEL 123";
        Ui.UpdateLayout();
        Assert.Equal(412.6f + UiFont.Bold.Advance('3') * 100f, label.Size.X, 2);

        var grid = Element("Grid", r => r.SizeDelta = new Vector2(10, 10));
        grid.SceneObject.AddBehaviour<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 120);
            g.Spacing = new Vector2(10, 20);
            g.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
            g.Padding = Padding.All(5);
        });
        grid.SceneObject.AddBehaviour<ContentSizeFitter>(f => f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        // Seven cells in three columns fill two rows and start a third, so the grid must count a
        // partly filled row: 330 wide and 410 high with padding.
        var cells = new UiRect[7];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = Cell(grid, $"C{i}", new Vector2(1, 1));
        }

        Ui.UpdateLayout();
        Assert.Equal(new Vector2(5 + 3 * 100 + 2 * 10 + 5, 5 + 3 * 120 + 2 * 20 + 5), grid.Size);
        // Cells are created at 1 × 1; the grid overrides that with CellSize.
        Assert.Equal(new Vector2(100, 120), cells[6].Size);
        Near(new Vector2(5, 5 + 2 * 140), TopLeftOf(cells[6], grid), "seventh cell starts the third row");
        // Column pitch is 100 + 10 and row pitch 120 + 20, so index 5 (column 2, row 1) starts at
        // (225, 145).
        Near(new Vector2(5 + 2 * 110, 5 + 140), TopLeftOf(cells[5], grid), "sixth cell ends the second row");
    }

    /// <summary>
    /// The text's height depends on its width, so the column's width has to reach the label before
    /// its height is computed; wrapping at the initial width of 10 would give more lines. The
    /// fitter then takes the column from 10 to the same 375, since there is no padding, and leaves
    /// its width at 450.
    /// </summary>
    [Fact]
    public void A_wrapping_text_in_a_column_grows_to_the_height_of_its_lines()
    {
        var group = Element("Column", r => r.SizeDelta = new Vector2(450, 10));
        group.SceneObject.AddBehaviour<VerticalLayoutGroup>(g =>
        {
            g.ControlChildWidth = true;
            g.ControlChildHeight = true;
            g.ChildForceExpandWidth = true;
        });
        group.SceneObject.AddBehaviour<ContentSizeFitter>();
        var label = Cell(group, "Label", new Vector2(10, 10));
        label.SceneObject.AddBehaviour<UiText>(t =>
        {
            t.Text = "NOT ENOUGH GEMS!";
            t.FontSize = 100;
        });
        Ui.UpdateLayout();
        // 450 units hold "NOT" (212) but not "NOT ENOUGH" (658.6); "ENOUGH" (418.6) and "GEMS!" (295.1) each fit alone.
        Assert.Equal(450f, label.Size.X, 2);
        Assert.Equal(3 * 125f, label.Size.Y, 2);
        Assert.Equal(3 * 125f, group.Size.Y, 2);
    }
}
