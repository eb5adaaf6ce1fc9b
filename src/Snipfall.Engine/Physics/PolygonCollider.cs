using System.Numerics;

namespace Snipfall.Engine.Physics;

/// <summary>A closed outline (any winding; concave outlines are split into convex parts).</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points =
    [
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    ];

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points = points.ToArray();
        ShapeChanged();
    }

    internal override void BuildShapes(ref ShapeBuilder builder) => builder.AddPolygon(_points);
}
