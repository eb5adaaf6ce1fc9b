/*
 * Supplies a box's four corners to the shape builder on each rebuild; a new size only marks the
 * shape dirty.
 */
using System.Numerics;

namespace Snipfall.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider.Offset"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Clamped per axis: (-2, 3) is kept as (0, 3).
            _size = Vector2.Max(value, Vector2.Zero);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ref ShapeBuilder builder)
    {
        // Size (2, 1) gives corners from (-1, -0.5) to (1, 0.5), listed counter-clockwise.
        var h = _size * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(-h.X, -h.Y);
        corners[1] = new Vector2(h.X, -h.Y);
        corners[2] = new Vector2(h.X, h.Y);
        corners[3] = new Vector2(-h.X, h.Y);
        builder.AddPolygon(corners);
    }
}
