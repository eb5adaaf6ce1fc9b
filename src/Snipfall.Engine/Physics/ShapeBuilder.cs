using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>
/// Turns a collider's local shape description into Aether shapes in its body's frame: the collider object's
/// world matrix (offset, rotation, scale) first, then the body's inverse pose.
/// </summary>
internal ref struct ShapeBuilder
{
    private readonly Matrix4x4 _toWorld;
    private readonly Vector2 _offset;
    private readonly AVector2 _bodyPosition;
    private readonly float _bodyAngle;
    private readonly float _radiusScale;

    public ShapeBuilder(Matrix4x4 toWorld, Vector2 offset, AVector2 bodyPosition, float bodyAngle, Vector3 lossyScale)
    {
        _toWorld = toWorld;
        _offset = offset;
        _bodyPosition = bodyPosition;
        _bodyAngle = bodyAngle;
        _radiusScale = MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y));
        Shapes = null;
    }

    public List<Shape>? Shapes { get; private set; }

    public readonly AVector2 ToBody(Vector2 local)
    {
        var p = local + _offset;
        var world = Vector3.Transform(new Vector3(p.X, p.Y, 0f), _toWorld);
        return AetherConvert.ToBodyFrame(world, _bodyPosition, _bodyAngle);
    }

    public void AddCircle(Vector2 center, float radius)
    {
        var r = radius * _radiusScale;
        if (!(r > 1e-5f))
        {
            return;
        }

        Add(new CircleShape(r, 0f) { Position = ToBody(center) }, MathF.PI * r * r);
    }

    /// <summary>A closed outline; convex outlines of up to eight points become one shape, others are split into convex parts.</summary>
    public void AddPolygon(scoped ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length < 3)
        {
            return;
        }

        var vertices = new nkast.Aether.Physics2D.Common.Vertices(outline.Length);
        for (var i = 0; i < outline.Length; i++)
        {
            vertices.Add(ToBody(outline[i]));
        }

        if (MathF.Abs(vertices.GetSignedArea()) < 1e-8f)
        {
            return;
        }

        vertices.ForceCounterClockWise();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            Add(new PolygonShape(vertices, 0f), MathF.Abs(vertices.GetSignedArea()));
            return;
        }

        var parts = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
            vertices, nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Bayazit, true, 0.001f, true);
        foreach (var part in parts)
        {
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) >= 1e-8f)
            {
                part.ForceCounterClockWise();
                Add(new PolygonShape(part, 0f), MathF.Abs(part.GetSignedArea()));
            }
        }
    }

    /// <summary>An open line through the points: one edge per segment.</summary>
    public void AddLine(scoped ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 2)
        {
            return;
        }

        if (points.Length == 2)
        {
            var a = ToBody(points[0]);
            var b = ToBody(points[1]);
            if ((a - b).LengthSquared() > 1e-12f)
            {
                Add(new EdgeShape(a, b), 0f);
            }

            return;
        }

        var vertices = new nkast.Aether.Physics2D.Common.Vertices(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            var v = ToBody(points[i]);
            if (vertices.Count == 0 || (vertices[vertices.Count - 1] - v).LengthSquared() > 1e-12f)
            {
                vertices.Add(v);
            }
        }

        // One edge per segment, each knowing its neighbours as a chain's edges do, so the line is as smooth to roll
        // along. Not Aether's chain shape itself: its contacts go through one static edge that every world shares,
        // and two worlds stepping on two threads would overwrite each other's.
        for (var i = 0; i + 1 < vertices.Count; i++)
        {
            var edge = new EdgeShape(vertices[i], vertices[i + 1]);
            if (i > 0)
            {
                edge.Vertex0 = vertices[i - 1];
                edge.HasVertex0 = true;
            }

            if (i + 2 < vertices.Count)
            {
                edge.Vertex3 = vertices[i + 2];
                edge.HasVertex3 = true;
            }

            Add(edge, 0f);
        }
    }

    /// <summary>Total area of the shapes added (Aether leaves a shape's area unset while its density is 0).</summary>
    public float Area { get; private set; }

    private void Add(Shape shape, float area)
    {
        (Shapes ??= new List<Shape>(1)).Add(shape);
        Area += area;
    }
}
