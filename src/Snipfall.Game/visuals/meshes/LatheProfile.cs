using System.Numerics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// A profile turned about y into a mesh, whose texture v is given per point (not by length), so that a recipe can
/// paint each part of the shape (a bun, a patty, a cap) into its own band of v. u runs once round with u = 0.5 facing
/// the camera (−z), as on the engine's lathes. <see cref="PointAt"/> gives the surface point of a texture point, so
/// that recipes can scatter seeds and spots evenly in space.
/// </summary>
public sealed class LatheProfile
{
    private readonly (float R, float Y, float V)[] _points;

    public LatheProfile(params (float R, float Y, float V)[] points)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException("a profile needs at least two points", nameof(points));
        }

        for (var i = 1; i < points.Length; i++)
        {
            if (points[i].V < points[i - 1].V)
            {
                throw new ArgumentException("a profile's v must not fall from one point to the next", nameof(points));
            }
        }

        _points = points;
    }

    /// <summary>The surface point at texture point (u, v), before any wave of <see cref="Build"/>.</summary>
    public Vector3 PointAt(float u, float v)
    {
        var (r, y) = At(v);
        var (s, c) = MathF.SinCos(u * MathF.Tau - MathF.PI);
        return new Vector3(s * r, y, -c * r);
    }

    /// <summary>
    /// The mesh: <paramref name="segments"/> round, each profile point a ring; <paramref name="wave"/>, when given,
    /// pushes a point outwards by its value at (u, v) (a lettuce leaf's frill). Normals are smoothed up to
    /// <paramref name="crease"/> degrees, so that the layers keep their edges.
    /// </summary>
    public Mesh Build(string name, int segments = 64, Func<float, float, float>? wave = null, float crease = 55f)
    {
        var b = new MeshBuilder();
        var stride = segments + 1;
        for (var i = 0; i < _points.Length; i++)
        {
            var (r, y, v) = _points[i];
            var prev = _points[Math.Max(i - 1, 0)];
            var next = _points[Math.Min(i + 1, _points.Length - 1)];
            var tangent = new Vector2(next.R - prev.R, next.Y - prev.Y);
            var n2 = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X) + new Vector2(1e-6f, 0f));
            for (var j = 0; j <= segments; j++)
            {
                var u = j / (float)segments;
                var (s, c) = MathF.SinCos(u * MathF.Tau - MathF.PI);
                var dir = new Vector3(s, 0f, -c);
                var rr = r + (wave?.Invoke(u, v) ?? 0f) * MathF.Min(1f, r * 8f);
                b.Vertex(dir * rr + new Vector3(0f, y, 0f), dir * n2.X + new Vector3(0f, n2.Y, 0f), new Vector2(u, v));
            }
        }

        for (var i = 0; i < _points.Length - 1; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a0 = i * stride + j;
                b.Quad(a0, a0 + stride, a0 + stride + 1, a0 + 1);
            }
        }

        var mesh = b.Build(name);
        mesh.RecalculateNormals(crease);
        return mesh;
    }

    private (float R, float Y) At(float v)
    {
        if (v <= _points[0].V)
        {
            return (_points[0].R, _points[0].Y);
        }

        for (var i = 1; i < _points.Length; i++)
        {
            var p = _points[i];
            if (v <= p.V)
            {
                var q = _points[i - 1];
                var t = p.V > q.V ? (v - q.V) / (p.V - q.V) : 1f;
                return (q.R + (p.R - q.R) * t, q.Y + (p.Y - q.Y) * t);
            }
        }

        var last = _points[^1];
        return (last.R, last.Y);
    }
}
