using System.Collections.Concurrent;
using System.Numerics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The playfield's shapes: made once per process and shared by every piece that shows them, in every runtime. They
/// are read-only, so no runtime can change what another shows; a piece that needs its own shape clones one.
/// </summary>
public static class PlayfieldMeshes
{
    private static readonly Lazy<Mesh> CanLazy = new(() => Mesh.CreateCylinder(0.5f, 1f, 40, 0.07f, 14).MarkReadOnly());
    private static readonly Lazy<Mesh[]> DentedLazy = new(() =>
    [
        Dent(CanLazy.Value, new Vector3(-0.18f, 0.12f, -0.5f), 0.16f, "DentedCanA").MarkReadOnly(),
        Dent(CanLazy.Value, new Vector3(0.2f, -0.15f, -0.48f), 0.14f, "DentedCanB").MarkReadOnly(),
    ]);

    private static readonly Lazy<Mesh[]> CrushedLazy = new(() =>
    [
        Crush(CanLazy.Value, 0.42f, 0.08f, new Vector3(-0.12f, 0.05f, -0.5f), "CrushedCanA").MarkReadOnly(),
        Crush(CanLazy.Value, 0.5f, -0.1f, new Vector3(0.15f, 0.1f, -0.5f), "CrushedCanB").MarkReadOnly(),
    ]);

    private static readonly Lazy<Mesh> KeyRingLazy = new(() => Torus(0.5f, 0.16f, 32, 12, "KeyRing").MarkReadOnly());
    private static readonly Lazy<Mesh> HandleRingLazy = new(() => Torus(0.5f, 0.12f, 28, 10, "ScissorsRing").MarkReadOnly());
    private static readonly Lazy<Mesh> BladeLazy = new(() => Prism(
    [
        new Vector2(0f, -0.035f), new Vector2(0.55f, -0.02f), new Vector2(0.62f, 0.015f), new Vector2(0f, 0.045f),
    ], 0.025f, "ScissorsBlade").MarkReadOnly());

    // Runtimes on several threads build levels at once: the caches take concurrent readers and writers, and two
    // threads that make the same shape at once both get an equal read-only one.
    private static readonly ConcurrentDictionary<(int, int, int, int), Mesh> RoundedBoxes = new();
    private static readonly ConcurrentDictionary<string, Mesh> Prisms = new();

    public static Mesh Can => CanLazy.Value;

    /// <summary>A rounded box of this size and corner radius, made once and shared (sizes are kept to 0.01).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius) =>
        RoundedBoxes.GetOrAdd((Q(size.X), Q(size.Y), Q(size.Z), Q(radius)), static (_, box) =>
        {
            var r = MathF.Min(box.radius, MathF.Min(box.size.X, MathF.Min(box.size.Y, box.size.Z)) * 0.5f);
            return Mesh.CreateRoundedBox(box.size, r, 3).MarkReadOnly();
        }, (size, radius));

    /// <summary>A prism of the outline, made once per distinct outline and depth.</summary>
    public static Mesh SharedPrism(IReadOnlyList<Vector2> outline, float depth)
    {
        var key = string.Join(';', outline.Select(p => $"{Q(p.X)},{Q(p.Y)}")) + "|" + Q(depth);
        return Prisms.GetOrAdd(key, static (_, shape) => Prism(shape.outline, shape.depth, "Prism").MarkReadOnly(), (outline, depth));
    }

    /// <summary>A can with one dent pushed into its side, in a few variants.</summary>
    public static IReadOnlyList<Mesh> DentedCans => DentedLazy.Value;

    /// <summary>A can squashed from above onto its base, bulging and folded, in a few variants.</summary>
    public static IReadOnlyList<Mesh> CrushedCans => CrushedLazy.Value;

    /// <summary>A ring of radius 0.5 about the z axis (it faces the camera), tube radius 0.16.</summary>
    public static Mesh KeyRing => KeyRingLazy.Value;

    public static Mesh HandleRing => HandleRingLazy.Value;

    /// <summary>One scissors blade from its pivot at the origin to its tip along +x.</summary>
    public static Mesh Blade => BladeLazy.Value;

    /// <summary>A ring about the z axis: <paramref name="major"/> to the tube's centre, <paramref name="minor"/> the tube.</summary>
    public static Mesh Torus(float major, float minor, int segments, int sides, string name) =>
        Tube(segments, sides, minor, name, t =>
        {
            var (s, c) = MathF.SinCos(MathF.Tau * t);
            return (new Vector3(c * major, s * major, 0f), new Vector3(c, s, 0f), Vector3.UnitZ);
        });

    /// <summary>
    /// A tube of <paramref name="radius"/> along a path of <paramref name="segments"/> steps: <paramref name="at"/>
    /// gives, for t from 0 to 1, the path's point and two unit directions, square to it and to each other, that its
    /// cross-section spans. u runs along the path, v round the tube.
    /// </summary>
    public static Mesh Tube(int segments, int sides, float radius, string name, Func<float, (Vector3 Centre, Vector3 Outward, Vector3 Across)> at)
    {
        var b = new MeshBuilder();
        for (var i = 0; i <= segments; i++)
        {
            var t = i / (float)segments;
            var (centre, outward, across) = at(t);
            for (var j = 0; j <= sides; j++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * j / sides);
                var n = outward * c + across * s;
                b.Vertex(centre + n * radius, n, new Vector2(t, j / (float)sides));
            }
        }

        var stride = sides + 1;
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var a0 = i * stride + j;
                b.Quad(a0, a0 + stride, a0 + stride + 1, a0 + 1);
            }
        }

        return b.Build(name);
    }

    /// <summary>The outline extruded along z by <paramref name="depth"/>, centred on z = 0, with hard edges.</summary>
    public static Mesh Prism(IReadOnlyList<Vector2> outline, float depth, string name)
    {
        var b = new MeshBuilder();
        var h = depth * 0.5f;
        var tris = Triangulator.Triangulate(outline);
        var min = outline[0];
        var max = outline[0];
        for (var i = 1; i < outline.Count; i++)
        {
            min = Vector2.Min(min, outline[i]);
            max = Vector2.Max(max, outline[i]);
        }

        var size = Vector2.Max(max - min, new Vector2(1e-4f));
        foreach (var z in new[] { -h, h })
        {
            var n = new Vector3(0f, 0f, MathF.Sign(z));
            var first = b.Count;
            for (var i = 0; i < outline.Count; i++)
            {
                var p = outline[i];
                b.Vertex(new Vector3(p, z), n, (p - min) / size);
            }

            for (var t = 0; t + 2 < tris.Count; t += 3)
            {
                b.Triangle(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
            }
        }

        var ccw = Triangulator.SignedArea(outline) > 0f;
        var around = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var e = q - p;
            var len = e.Length();
            if (len < 1e-6f)
            {
                continue;
            }

            var outward = ccw ? new Vector2(e.Y, -e.X) / len : new Vector2(-e.Y, e.X) / len;
            var n = new Vector3(outward, 0f);
            var u0 = around;
            around += len;
            var v0 = b.Vertex(new Vector3(p, -h), n, new Vector2(u0, 0f));
            var v1 = b.Vertex(new Vector3(q, -h), n, new Vector2(around, 0f));
            var v2 = b.Vertex(new Vector3(q, h), n, new Vector2(around, 1f));
            var v3 = b.Vertex(new Vector3(p, h), n, new Vector2(u0, 1f));
            b.Quad(v0, v1, v2, v3);
        }

        return b.Build(name);
    }

    private static int Q(float v) => (int)MathF.Round(v * 100f);

    internal static Mesh Dent(Mesh can, Vector3 at, float depth, string name)
    {
        var m = can.Clone(name);
        var v = m.Vertices.ToArray();
        for (var i = 0; i < v.Length; i++)
        {
            var w = MathF.Exp(-Vector3.DistanceSquared(v[i], at) / 0.03f);
            var radial = new Vector3(v[i].X, 0f, v[i].Z);
            if (radial.LengthSquared() > 1e-6f)
            {
                v[i] -= Vector3.Normalize(radial) * depth * w;
            }
        }

        m.SetVertices(v);
        m.RecalculateNormals(55f);
        return m;
    }

    internal static Mesh Crush(Mesh can, float height, float tilt, Vector3 dent, string name)
    {
        var m = can.Clone(name);
        var v = m.Vertices.ToArray();
        for (var i = 0; i < v.Length; i++)
        {
            var p = v[i];
            var r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            var k = 1f + 0.16f * MathF.Cos(p.Y * MathF.PI) + 0.035f * MathF.Sin(p.Y * 21f) * (r > 0.3f ? 1f : 0f);
            p.X *= k;
            p.Z *= k;
            var w = MathF.Exp(-Vector3.DistanceSquared(v[i], dent) / 0.035f);
            p.Z += 0.28f * w;
            // Squashed onto the base (y = -0.5 stays), the top tipped a little.
            p.Y = -0.5f + (p.Y + 0.5f) * height + tilt * p.X * (p.Y + 0.5f);
            v[i] = p;
        }

        m.SetVertices(v);
        m.RecalculateNormals(50f);
        return m;
    }
}
