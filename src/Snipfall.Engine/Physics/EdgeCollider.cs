using System.Numerics;

namespace Snipfall.Engine.Physics;

/// <summary>An open line through <see cref="Points"/>, with no inside (ground lines, walls).</summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points = points.ToArray();
        ShapeChanged();
    }

    internal override void BuildShapes(ref ShapeBuilder builder) => builder.AddLine(_points);
}
