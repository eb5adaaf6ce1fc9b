/*
 * Places children in a run along a main axis and aligns each one separately across it. Preferred
 * reports the room the group would like on an axis, while Arrange shares out what its own rect
 * has. Both work on one axis per call and compare it with MainAxis to choose between the two
 * rules. The sealed groups supply only that axis, so the arithmetic stays in the base class.
 */
namespace Snipfall.Engine.UI;

/// <summary>A row or a column of children with spacing; shared by the horizontal and vertical groups.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Set the children's widths (to their preferred widths, plus spare room when they are flexible or expanded).</summary>
    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    /// <summary>Children share all the spare room along this axis (or, across the group, fill it).</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    protected abstract UiAxis MainAxis { get; }

    public override float Preferred(UiAxis axis)
    {
        var children = LaidOutChildren();
        var control = Controls(axis);
        var sum = 0f;
        var max = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = control ? LayoutMath.Natural(children[i], axis) : LayoutMath.Size(children[i], axis);
            sum += s;
            max = MathF.Max(max, s);
        }

        var pad = axis == UiAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        // Main-axis sizes add up with one gap between neighbours: 20 and 30 with spacing 10 give
        // 60 plus padding. Across, the largest child decides. The Max stops an empty group from
        // subtracting a gap.
        return axis == MainAxis ? pad + sum + Spacing * Math.Max(0, children.Count - 1) : pad + max;
    }

    internal override void Arrange(UiAxis axis)
    {
        var children = LaidOutChildren();
        if (children.Count == 0)
        {
            return;
        }

        var rect = Rect.Rect;
        var control = Controls(axis);
        var expand = axis == UiAxis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;
        var inner = (axis == UiAxis.Horizontal ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical);
        var start = axis == UiAxis.Horizontal ? Padding.Left : Padding.Top;
        var align = AlignmentFactor(axis);
        if (axis != MainAxis)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var c = children[i];
                // A controlled child is capped at the inner room; an uncontrolled one keeps its
                // size even when larger, which makes the offset below negative for centred or end
                // alignment.
                var s = control
                    ? expand || LayoutMath.Flexible(c.SceneObject, axis) > 0f ? inner : MathF.Min(LayoutMath.Natural(c, axis), inner)
                    : LayoutMath.Size(c, axis);
                Place(c, axis, start + (inner - s) * align, s, control);
            }

            return;
        }

        var total = Spacing * (children.Count - 1);
        var weights = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            total += control ? LayoutMath.Natural(c, axis) : LayoutMath.Size(c, axis);
            weights += Weight(c, axis, expand);
        }

        var spare = inner - total;
        var slotExtra = 0f;
        var grow = 0f;
        if (spare > 0f && weights > 0f)
        {
            if (control)
            {
                // Inner 100 with natural sizes 20 and 30 and spacing 10 leaves 40 spare; weights 1
                // and 3 then make grow 10 and the sizes 30 and 60.
                grow = spare / weights;
            }
            else if (expand)
            {
                // Sizes are not ours to change here, so each child gets an equal slot of extra
                // room and is aligned inside it.
                slotExtra = spare / children.Count;
            }
        }

        // Alignment shifts the whole run only when no child or slot took the spare room; an
        // overflowing run starts at the padding.
        var x = start + (spare > 0f && grow == 0f && slotExtra == 0f ? spare * align : 0f);
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var s = control ? LayoutMath.Natural(c, axis) + grow * Weight(c, axis, expand) : LayoutMath.Size(c, axis);
            Place(c, axis, x + slotExtra * align, s, control);
            x += s + slotExtra + Spacing;
        }
    }

    private bool Controls(UiAxis axis) => axis == UiAxis.Horizontal ? ControlChildWidth : ControlChildHeight;

    /// <summary>
    /// Expanding raises the weight to at least 1, so inflexible children share the spare room too.
    /// </summary>
    private static float Weight(UiRect c, UiAxis axis, bool expand)
    {
        var f = LayoutMath.Flexible(c.SceneObject, axis);
        return expand ? MathF.Max(f, 1f) : f;
    }
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override UiAxis MainAxis => UiAxis.Horizontal;
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override UiAxis MainAxis => UiAxis.Vertical;
}
