using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>
/// Exact point-distance and circle-sweep tests against one child of an Aether shape placed by a body
/// transform. The authored geometry counts (Aether's collision skin on polygons does not).
/// </summary>
internal static class ShapeQueries
{
    private const float Epsilon = 1e-7f;

    /// <summary>Distance from <paramref name="p"/> to the shape (0 inside); <paramref name="closest"/> is the nearest surface point, or p when inside.</summary>
    public static float Distance(Shape shape, int child, in ATransform xf, Vector2 p, out Vector2 closest, out bool inside)
    {
        inside = false;
        switch (shape)
        {
            case CircleShape circle:
            {
                var center = Mul(in xf, circle.Position);
                var d = p - center;
                var len = d.Length();
                if (len <= circle.Radius)
                {
                    inside = true;
                    closest = p;
                    return 0f;
                }

                closest = center + d * (circle.Radius / len);
                return len - circle.Radius;
            }

            case PolygonShape polygon:
            {
                var verts = polygon.Vertices;
                var n = verts.Count;
                Span<Vector2> w = stackalloc Vector2[n];
                for (var i = 0; i < n; i++)
                {
                    w[i] = Mul(in xf, verts[i]);
                }

                var outside = false;
                var best = float.MaxValue;
                closest = p;
                for (var i = 0; i < n; i++)
                {
                    var a = w[i];
                    var b = w[i + 1 == n ? 0 : i + 1];
                    var e = b - a;
                    if ((p.X - a.X) * e.Y - (p.Y - a.Y) * e.X > 0f)
                    {
                        outside = true;
                    }

                    var q = ClosestOnSegment(p, a, b);
                    var dist = Vector2.DistanceSquared(p, q);
                    if (dist < best)
                    {
                        best = dist;
                        closest = q;
                    }
                }

                if (!outside)
                {
                    inside = true;
                    closest = p;
                    return 0f;
                }

                return MathF.Sqrt(best);
            }

            default:
            {
                Segment(shape, child, in xf, out var a, out var b);
                closest = ClosestOnSegment(p, a, b);
                return Vector2.Distance(p, closest);
            }
        }
    }

    /// <summary>
    /// Earliest distance t in [0, <paramref name="maxDistance"/>] at which a circle of <paramref name="radius"/>
    /// moving from <paramref name="origin"/> along the unit <paramref name="direction"/> touches the shape.
    /// The caller has already found that the circle does not touch it at the origin.
    /// </summary>
    public static bool Sweep(Shape shape, int child, in ATransform xf, Vector2 origin, Vector2 direction, float maxDistance, float radius, out float t)
    {
        var best = float.MaxValue;
        switch (shape)
        {
            case CircleShape circle:
                best = RayCircle(origin, direction, Mul(in xf, circle.Position), circle.Radius + radius);
                break;

            case PolygonShape polygon:
            {
                // Entering the rounded polygon means entering one of its edges' capsules first.
                var verts = polygon.Vertices;
                var n = verts.Count;
                var first = Mul(in xf, verts[0]);
                var a = first;
                for (var i = 0; i < n; i++)
                {
                    var b = i + 1 == n ? first : Mul(in xf, verts[i + 1]);
                    best = MathF.Min(best, RayCapsule(origin, direction, a, b, radius));
                    a = b;
                }

                break;
            }

            default:
            {
                Segment(shape, child, in xf, out var a, out var b);
                best = RayCapsule(origin, direction, a, b, radius);
                break;
            }
        }

        t = best;
        return best <= maxDistance;
    }

    private static void Segment(Shape shape, int child, in ATransform xf, out Vector2 a, out Vector2 b)
    {
        if (shape is EdgeShape edge)
        {
            a = Mul(in xf, edge.Vertex1);
            b = Mul(in xf, edge.Vertex2);
            return;
        }

        var chain = (ChainShape)shape;
        var v = chain.Vertices;
        a = Mul(in xf, v[child]);
        b = Mul(in xf, v[child + 1 < v.Count ? child + 1 : 0]);
    }

    private static Vector2 Mul(in ATransform xf, AVector2 v) =>
        new(xf.q.R * v.X - xf.q.i * v.Y + xf.p.X, xf.q.i * v.X + xf.q.R * v.Y + xf.p.Y);

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var len2 = e.LengthSquared();
        if (len2 < Epsilon * Epsilon)
        {
            return a;
        }

        var u = Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f);
        return a + e * u;
    }

    /// <summary>First t ≥ 0 where the ray enters the circle; MaxValue when it misses or moves away.</summary>
    private static float RayCircle(Vector2 o, Vector2 d, Vector2 center, float r)
    {
        var m = o - center;
        var b = Vector2.Dot(m, d);
        var c = m.LengthSquared() - r * r;
        if (c <= 0f)
        {
            return 0f;
        }

        if (b > 0f)
        {
            return float.MaxValue;
        }

        var disc = b * b - c;
        return disc < 0f ? float.MaxValue : MathF.Max(0f, -b - MathF.Sqrt(disc));
    }

    /// <summary>First t ≥ 0 where a ray from outside enters the capsule of segment ab and radius r.</summary>
    private static float RayCapsule(Vector2 o, Vector2 d, Vector2 a, Vector2 b, float r)
    {
        var best = MathF.Min(RayCircle(o, d, a, r), RayCircle(o, d, b, r));
        var e = b - a;
        var len = e.Length();
        if (len < Epsilon)
        {
            return best;
        }

        var u = e / len;
        var normal = new Vector2(-u.Y, u.X);
        var denom = Vector2.Dot(d, normal);
        if (MathF.Abs(denom) < Epsilon)
        {
            return best;
        }

        for (var side = -1; side <= 1; side += 2)
        {
            var onLine = a + normal * (side * r);
            var t = Vector2.Dot(onLine - o, normal) / denom;
            if (t < 0f || t >= best)
            {
                continue;
            }

            var along = Vector2.Dot(o + d * t - a, u);
            if (along >= 0f && along <= len)
            {
                best = t;
            }
        }

        return best;
    }
}
