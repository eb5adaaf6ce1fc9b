/*
 * Generates the vertices and quads of basic solids and returns each as a finished Mesh. The round
 * shapes describe only half an outline, as points with a radius, a height and a normal, ordered
 * from the bottom of the axis to the top; Lathe then sweeps that outline about y. The box shapes
 * go through the six axis directions instead, take two in-plane directions from Tangents and lay a
 * quad or a grid on each face. Each call fills its own MeshBuilder, adding vertices before the
 * quads that index them.
 */
using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>Builds the primitive shapes. Triangles are oriented from the vertex normals, so every face points outwards.</summary>
internal static class MeshFactory
{
    public static Mesh Sphere(float radius, int segments)
    {
        // Small requests are raised to 6 segments and 3 rings. With segments = 16 there are 8
        // rings, so 9 profile points including both poles.
        segments = Math.Max(segments, 6);
        var rings = Math.Max(segments / 2, 3);
        Span<LathePoint> profile = stackalloc LathePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            // From the bottom pole up.
            var a = -MathF.PI / 2f + MathF.PI * i / rings;
            var (s, c) = MathF.SinCos(a);
            profile[i] = new LathePoint(radius * c, radius * s, c, s);
        }

        return Lathe(profile, segments, "Sphere");
    }

    public static Mesh Cylinder(float radius, float height, int segments, float bevel, int sideRings)
    {
        var h = height / 2f;
        // A larger bevel would push the arcs past the axis or into each other: radius 1, height 1
        // and bevel 2 end up with 0.5.
        bevel = Math.Clamp(bevel, 0f, MathF.Min(radius, h));
        var profile = new List<LathePoint> { new(0f, -h, 0f, -1f) };
        if (bevel <= 0f)
        {
            // For a sharp rim the same position is stored twice, once with the cap's normal and
            // once with the side's, so shading breaks there instead of being blended. The strip
            // Lathe lays between the two has no area.
            profile.Add(new LathePoint(radius, -h, 0f, -1f));
            for (var k = 0; k <= sideRings; k++)
            {
                profile.Add(new LathePoint(radius, -h + height * k / sideRings, 1f, 0f));
            }

            profile.Add(new LathePoint(radius, h, 0f, 1f));
        }
        else
        {
            const int arc = 5;
            for (var k = 0; k <= arc; k++)
            {
                var a = -MathF.PI / 2f + MathF.PI / 2f * k / arc;
                var (s, c) = MathF.SinCos(a);
                profile.Add(new LathePoint(radius - bevel + bevel * c, -h + bevel + bevel * s, c, s));
            }

            // The arcs already supply both ends of the straight side, so only the rings between
            // them are added: sideRings = 3 adds two.
            for (var k = 1; k < sideRings; k++)
            {
                profile.Add(new LathePoint(radius, -h + bevel + (height - 2f * bevel) * k / sideRings, 1f, 0f));
            }

            for (var k = 0; k <= arc; k++)
            {
                var a = MathF.PI / 2f * k / arc;
                var (s, c) = MathF.SinCos(a);
                profile.Add(new LathePoint(radius - bevel + bevel * c, h - bevel + bevel * s, c, s));
            }
        }

        profile.Add(new LathePoint(0f, h, 0f, 1f));
        // The span looks straight into the list's storage, so nothing may be added to the list
        // after this point.
        return Lathe(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(profile), segments, "Cylinder");
    }

    /// <summary>
    /// Turns the profile about y. Texture u runs once around with its seam at the back (+z), so u = 0.5 faces the
    /// camera; v follows the profile's length from bottom (0) to top (1).
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<LathePoint> profile, int segments, string name)
    {
        if (profile.Length < 2)
        {
            throw new ArgumentException("a lathe profile needs at least two points", nameof(profile));
        }

        segments = Math.Max(segments, 3);
        var b = new MeshBuilder();
        Span<float> v = stackalloc float[profile.Length];
        var total = 0f;
        v[0] = 0f;
        for (var i = 1; i < profile.Length; i++)
        {
            // Distances add up along the outline, so v is spaced by length and not by point count.
            // Doubled rim points get the same v.
            var d = new Vector2(profile[i].Radius - profile[i - 1].Radius, profile[i].Y - profile[i - 1].Y).Length();
            total += d;
            v[i] = total;
        }

        // A ring has one vertex more than it has segments: the last stands where the first does
        // but carries u = 1 instead of 0, so the closing column doesn't run the whole texture
        // backwards.
        var stride = segments + 1;
        for (var i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            var vn = new Vector2(p.NormalRadius, p.NormalY).NormalizedOrZero();
            for (var j = 0; j <= segments; j++)
            {
                var u = j / (float)segments;
                var phi = u * 2f * MathF.PI - MathF.PI;
                var (s, c) = MathF.SinCos(phi);
                // u = 0.5 → phi = 0 → the point nearest the camera (−z).
                var dir = new Vector3(s, 0f, -c);
                b.Vertex(dir * p.Radius + new Vector3(0f, p.Y, 0f), dir * vn.X + new Vector3(0f, vn.Y, 0f), new Vector2(u, total > 0 ? v[i] / total : 0f));
            }
        }

        for (var i = 0; i < profile.Length - 1; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                // With 6 segments the stride is 7, so i = 1, j = 2 joins 9 and 10 on the lower
                // ring to 16 and 17 on the next.
                var a0 = i * stride + j;
                var a1 = a0 + 1;
                var b0 = a0 + stride;
                var b1 = b0 + 1;
                b.Quad(a0, b0, b1, a1);
            }
        }

        return b.Build(name);
    }

    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            Tangents(n, out var t1, out var t2);
            var centre = n * h;
            var e1 = t1 * h;
            var e2 = t2 * h;
            // Faces don't share corners. Each adds four vertices with its own flat normal, 24 in
            // all, which keeps the edges hard.
            var i0 = b.Vertex(centre - e1 - e2, n, new Vector2(0, 0));
            var i1 = b.Vertex(centre + e1 - e2, n, new Vector2(1, 0));
            var i2 = b.Vertex(centre + e1 + e2, n, new Vector2(1, 1));
            var i3 = b.Vertex(centre - e1 + e2, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }

        return b.Build("Box");
    }

    /// <summary>
    /// A box whose edges and corners are quarter circles of <paramref name="radius"/>. Each face's grid is spaced so that
    /// the corner arcs come out evenly divided (each face carries half of each arc).
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments)
    {
        var h = size / 2f;
        // Stopping at the smallest half-size keeps inner from turning negative, which the clamp to
        // ±inner below relies on: size (2, 4, 6) with radius 5 uses 1.
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        cornerSegments = Math.Max(cornerSegments, 1);
        var inner = h - new Vector3(radius);
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var grid = new float[2 * (cornerSegments + 1)];
        for (var k = 0; k <= cornerSegments; k++)
        {
            // 45° at the face edge down to 0° where the flat part starts.
            var a = MathF.PI / 4f * (1f - k / (float)cornerSegments);
            var t = MathF.Tan(a);
            // The array fills from both ends. For cornerSegments = 2 it holds about -2, -1.41, -1,
            // 1, 1.41, 2, with one wide step across the flat part.
            grid[k] = -1f - t;
            grid[grid.Length - 1 - k] = 1f + t;
        }

        foreach (var n in axes)
        {
            Tangents(n, out var t1, out var t2);
            var first = b.Count;
            // This counts grid points along a side, not quads: 6 points give 36 vertices and 25
            // quads per face.
            var cells = grid.Length;
            for (var iy = 0; iy < cells; iy++)
            {
                for (var ix = 0; ix < cells; ix++)
                {
                    // grid values: ±1 mark the flat part's edge, beyond it one radius per unit of tangent.
                    var p = Vector3.Abs(n) * h * Vector3.Dot(n, Vector3.One)
                        + t1 * Offset(grid[ix], Vector3.Dot(Vector3.Abs(t1), inner), radius)
                        + t2 * Offset(grid[iy], Vector3.Dot(Vector3.Abs(t2), inner), radius);
                    // p lies on the sharp-cornered box. The direction from its nearest point on
                    // the inner box becomes the normal, so flat parts, edges and corners need no
                    // separate cases. Neighbouring faces arrive at matching positions and normals
                    // along their common edge, which keeps the shading continuous.
                    var clamped = Vector3.Clamp(p, -inner, inner);
                    var normal = (p - clamped).NormalizedOrZero();
                    // With radius 0, p and its clamped point coincide and give no direction.
                    if (normal == Vector3.Zero)
                    {
                        normal = n;
                    }

                    // Texture coordinates follow the grid index, not the distance: with 6 points
                    // the flat part spans 0.4 to 0.6.
                    var uv = new Vector2(ix / (float)(cells - 1), iy / (float)(cells - 1));
                    b.Vertex(clamped + normal * radius, normal, uv);
                }
            }

            for (var iy = 0; iy < cells - 1; iy++)
            {
                for (var ix = 0; ix < cells - 1; ix++)
                {
                    var i0 = first + iy * cells + ix;
                    b.Quad(i0, i0 + 1, i0 + cells + 1, i0 + cells);
                }
            }
        }

        return b.Build("RoundedBox");
    }

    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        var w = width / 2f;
        var hh = height / 2f;
        var i0 = b.Vertex(new Vector3(-w, -hh, 0), n, new Vector2(0, 0));
        var i1 = b.Vertex(new Vector3(w, -hh, 0), n, new Vector2(1, 0));
        var i2 = b.Vertex(new Vector3(w, hh, 0), n, new Vector2(1, 1));
        var i3 = b.Vertex(new Vector3(-w, hh, 0), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    /// <summary>
    /// Maps a grid value to a distance from the face's centre; the pieces meet at ±1. With
    /// innerHalf 0.8 and radius 0.2, -2 gives -1, 1 gives 0.8 and 1.5 gives 0.9.
    /// </summary>
    private static float Offset(float g, float innerHalf, float radius) =>
        g < -1f ? -innerHalf + (g + 1f) * radius : g > 1f ? innerHalf + (g - 1f) * radius : g * innerHalf;

    private static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // The helper axis must not be parallel to n, or the cross product would vanish. For n = +x
        // the result is t1 = +y and t2 = +z.
        t1 = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        t2 = Vector3.Cross(n, t1);
        t1 = Vector3.Cross(t2, n);
    }
}
