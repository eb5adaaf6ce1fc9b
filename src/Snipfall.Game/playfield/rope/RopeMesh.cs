using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// A rope drawn as a round tube along a smooth curve through its points (a centripetal Catmull-Rom spline, which
/// neither overshoots nor loops where points bunch up), capped at both ends. The mesh is made once for the most
/// points the rope will have and moved in place every frame; fewer points fold the rest of the tube onto the last
/// one. Its texture coordinates run round the tube and along it by point, so the twist of the strands stays on the
/// rope as it moves.
/// </summary>
public sealed class RopeMesh
{
    public const int SIDES = 8;
    public const int SAMPLES_PER_SPAN = 4;

    /// <summary>How many times the texture repeats along one span between two points.</summary>
    public const float TEXTURE_PER_SPAN = 1.5f;

    private const int RING = SIDES + 1;

    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly Vector3[] _centres;
    private readonly int _rings;

    /// <param name="maxPoints">The most points the curve goes through (at least 2).</param>
    /// <param name="radius">The tube's radius in the mesh's own units.</param>
    public RopeMesh(int maxPoints, float radius, string name = "Rope")
    {
        MaxPoints = Math.Max(maxPoints, 2);
        Radius = radius;
        _rings = (MaxPoints - 1) * SAMPLES_PER_SPAN + 1;
        var count = _rings * RING + 2;
        _vertices = new Vector3[count];
        _normals = new Vector3[count];
        _centres = new Vector3[_rings];
        var uvs = new Vector2[count];
        for (var k = 0; k < _rings; k++)
        {
            for (var j = 0; j < RING; j++)
            {
                uvs[k * RING + j] = new Vector2(j / (float)SIDES, k * TEXTURE_PER_SPAN / SAMPLES_PER_SPAN);
            }
        }

        uvs[count - 2] = new Vector2(0.5f, 0f);
        uvs[count - 1] = new Vector2(0.5f, uvs[count - 3].Y);
        Mesh = new Mesh(name);
        Mesh.SetData(_vertices, FlatNormals(count), uvs, Triangles(_rings));
    }

    public Mesh Mesh { get; }

    public int MaxPoints { get; }

    public float Radius { get; set; }

    /// <summary>How many of the rings carry the curve after the last <see cref="Update"/>; the rest lie on its end.</summary>
    public int ActiveRings { get; private set; }

    /// <summary>The centre of ring <paramref name="k"/>: the curve, sampled.</summary>
    public Vector3 Centre(int k) => _centres[k];

    /// <summary>
    /// Lays the tube along <paramref name="points"/> (the first <see cref="MaxPoints"/> count), in the mesh's own space;
    /// <paramref name="depth"/> is the axis the rope's plane faces (the same space). Allocates nothing.
    /// </summary>
    public void Update(ReadOnlySpan<Vector3> points, Vector3 depth)
    {
        var n = Math.Min(points.Length, MaxPoints);
        if (n == 0)
        {
            ActiveRings = 0;
            Array.Clear(_vertices);
            Mesh.SetVertices(_vertices, _normals);
            return;
        }

        var active = n == 1 ? 1 : (n - 1) * SAMPLES_PER_SPAN + 1;
        for (var s = 0; s < n - 1; s++)
        {
            var p0 = points[Math.Max(s - 1, 0)];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = points[Math.Min(s + 2, n - 1)];
            if (s == 0)
            {
                p0 = p1 + p1 - p2;
            }

            if (s + 2 > n - 1)
            {
                p3 = p2 + p2 - p1;
            }

            for (var i = 0; i < SAMPLES_PER_SPAN; i++)
            {
                _centres[s * SAMPLES_PER_SPAN + i] = Centripetal(p0, p1, p2, p3, i / (float)SAMPLES_PER_SPAN);
            }
        }

        _centres[active - 1] = points[n - 1];
        for (var k = active; k < _rings; k++)
        {
            _centres[k] = points[n - 1];
        }

        ActiveRings = active;
        var b = depth.NormalizedOrZero();
        if (b == Vector3.Zero)
        {
            b = Vector3.UnitZ;
        }

        var side = Vector3.UnitY;
        for (var k = 0; k < _rings; k++)
        {
            var kk = Math.Min(k, active - 1);
            var ahead = _centres[Math.Min(kk + 1, active - 1)];
            var behind = _centres[Math.Max(kk - 1, 0)];
            var t = ahead - behind;
            t -= Vector3.Dot(t, b) * b;
            if (t.LengthSquared() > 1e-12f)
            {
                // Round the curve the tube keeps its frame: (t, side, b) is the plane's own frame, turned.
                side = Vector3.Normalize(Vector3.Cross(b, Vector3.Normalize(t)));
            }

            Ring(k, _centres[k], side, b);
        }

        var last = _rings - 1;
        var startDir = (_centres[0] - _centres[Math.Min(1, active - 1)]).NormalizedOrZero();
        var endDir = (_centres[active - 1] - _centres[Math.Max(active - 2, 0)]).NormalizedOrZero();
        var capStart = _vertices.Length - 2;
        _vertices[capStart] = _centres[0] + startDir * (Radius * 0.6f);
        _normals[capStart] = startDir;
        _vertices[capStart + 1] = _centres[last] + endDir * (Radius * 0.6f);
        _normals[capStart + 1] = endDir;
        Mesh.SetVertices(_vertices, _normals);
    }

    /// <summary>The point a fraction <paramref name="t"/> of the way from p1 to p2, knots spaced by the square root of the distance.</summary>
    public static Vector3 Centripetal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t1 = Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        if (t2 - t1 < 1e-6f)
        {
            return Vector3.Lerp(p1, p2, t);
        }

        var u = t1 + (t2 - t1) * t;
        var a1 = Mix(p0, p1, 0f, t1, u);
        var a2 = Mix(p1, p2, t1, t2, u);
        var a3 = Mix(p2, p3, t2, t3, u);
        var b1 = Mix(a1, a2, 0f, t2, u);
        var b2 = Mix(a2, a3, t1, t3, u);
        return Mix(b1, b2, t1, t2, u);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float u) =>
        tb - ta < 1e-6f ? a : (a * (tb - u) + b * (u - ta)) / (tb - ta);

    private void Ring(int k, Vector3 centre, Vector3 side, Vector3 depth)
    {
        for (var j = 0; j < RING; j++)
        {
            var a = j * (MathF.Tau / SIDES);
            var n = side * MathF.Cos(a) + depth * MathF.Sin(a);
            _vertices[k * RING + j] = centre + n * Radius;
            _normals[k * RING + j] = n;
        }
    }

    private static Vector3[] FlatNormals(int count)
    {
        var normals = new Vector3[count];
        Array.Fill(normals, -Vector3.UnitZ);
        return normals;
    }

    /// <summary>Quads round each span of rings (clockwise seen from outside) and a fan over each end.</summary>
    private static int[] Triangles(int rings)
    {
        var tris = new List<int>((rings - 1) * SIDES * 6 + SIDES * 6);
        for (var k = 0; k < rings - 1; k++)
        {
            for (var j = 0; j < SIDES; j++)
            {
                var a = k * RING + j;
                var b = a + RING;
                var c = b + 1;
                var d = a + 1;
                tris.AddRange([a, b, c, a, c, d]);
            }
        }

        var capStart = rings * RING;
        var lastRing = (rings - 1) * RING;
        for (var j = 0; j < SIDES; j++)
        {
            tris.AddRange([capStart, j, j + 1]);
            tris.AddRange([capStart + 1, lastRing + j + 1, lastRing + j]);
        }

        return tris.ToArray();
    }
}
