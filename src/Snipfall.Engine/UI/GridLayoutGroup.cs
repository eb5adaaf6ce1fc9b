/*
 * Lays children out in a grid of equal cells, one axis per call. Preferred and Arrange both get
 * the column count from Columns and derive the rows by rounding up, so a partly filled last row
 * still counts. Arrange then turns each child's position in the list into a column or row and sets
 * both its place and size.
 */
using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>Children in cells of one size, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum GridConstraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public Vector2 CellSize { get; set; } = new(100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    public override float Preferred(UiAxis axis)
    {
        var n = LaidOutChildren().Count;
        // No width is given here, so a flexible grid asks for a near-square shape: 7 children make
        // 3 columns and 3 rows.
        var cols = Columns(n, float.PositiveInfinity);
        var rows = cols > 0 ? (n + cols - 1) / cols : 0;
        return axis == UiAxis.Horizontal
            ? Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    internal override void Arrange(UiAxis axis)
    {
        var children = LaidOutChildren();
        var n = children.Count;
        if (n == 0)
        {
            return;
        }

        var rect = Rect.Rect;
        var cols = Columns(n, rect.Width - Padding.Horizontal);
        var rows = (n + cols - 1) / cols;
        var used = axis == UiAxis.Horizontal
            ? cols * CellSize.X + (cols - 1) * Spacing.X
            : rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var inner = axis == UiAxis.Horizontal ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical;
        // Spare room is split by the alignment; when the cells overflow, the clamp keeps them
        // starting at the padding.
        var start = (axis == UiAxis.Horizontal ? Padding.Left : Padding.Top) + MathF.Max(0f, inner - used) * AlignmentFactor(axis);
        for (var i = 0; i < n; i++)
        {
            // With 3 columns, child 5 goes to column 2, row 1.
            var index = axis == UiAxis.Horizontal ? i % cols : i / cols;
            var step = axis == UiAxis.Horizontal ? CellSize.X + Spacing.X : CellSize.Y + Spacing.Y;
            Place(children[i], axis, start + index * step, axis == UiAxis.Horizontal ? CellSize.X : CellSize.Y, setSize: true);
        }
    }

    private int Columns(int n, float width)
    {
        var k = Math.Max(1, ConstraintCount);
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => k,
            GridConstraint.FixedRowCount => Math.Max(1, (n + k - 1) / k),
            _ when float.IsPositiveInfinity(width) => Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))),
            _ => Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
    }
}
