using System.Numerics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The shapes skins may name, each with the texture layout it offers: balls (diameter 1, as the ball's visual is
/// scaled by its size) and cans (diameter 1, height 1, with their dented and crushed variants). Made on first use,
/// read-only afterwards, shared by every runtime.
/// </summary>
public static partial class SkinMeshes
{
    public const float BURGER_PATTY = 0.18f;
    public const float BURGER_CHEESE = 0.36f;
    public const float BURGER_LETTUCE = 0.44f;
    public const float BURGER_TOMATO = 0.54f;
    public const float BURGER_TOP_BUN = 0.62f;

    public const float MUSHROOM_GILLS = 0.35f;
    public const float MUSHROOM_CAP = 0.5f;

    /// <summary>A burger seen from the side: bun, patty, cheese, lettuce, tomato, sesame bun; v bands as the constants above.</summary>
    public static readonly LatheProfile BurgerLayers = new(
        (0f, -0.4f, 0f), (0.3f, -0.4f, 0.05f), (0.4f, -0.385f, 0.09f), (0.44f, -0.345f, 0.12f), (0.455f, -0.29f, 0.15f), (0.44f, -0.25f, BURGER_PATTY - 0.001f),
        (0.45f, -0.245f, BURGER_PATTY), (0.475f, -0.215f, 0.23f), (0.48f, -0.165f, 0.28f), (0.47f, -0.115f, 0.33f), (0.455f, -0.1f, BURGER_CHEESE - 0.001f),
        (0.47f, -0.097f, BURGER_CHEESE), (0.495f, -0.082f, 0.4f), (0.48f, -0.064f, BURGER_LETTUCE - 0.001f),
        (0.47f, -0.06f, BURGER_LETTUCE), (0.5f, -0.043f, 0.49f), (0.49f, -0.018f, 0.52f), (0.465f, -0.004f, BURGER_TOMATO - 0.001f),
        (0.46f, 0f, BURGER_TOMATO), (0.47f, 0.025f, 0.58f), (0.455f, 0.048f, BURGER_TOP_BUN - 0.001f),
        (0.44f, 0.052f, BURGER_TOP_BUN), (0.458f, 0.08f, 0.65f), (0.452f, 0.135f, 0.7f), (0.425f, 0.215f, 0.76f), (0.365f, 0.295f, 0.83f),
        (0.275f, 0.355f, 0.89f), (0.155f, 0.393f, 0.95f), (0f, 0.41f, 1f));

    /// <summary>A toadstool: a flared stem, gills under the cap, a round cap; v bands as the constants above.</summary>
    public static readonly LatheProfile MushroomLayers = new(
        (0f, -0.45f, 0f), (0.15f, -0.45f, 0.03f), (0.2f, -0.43f, 0.06f), (0.22f, -0.38f, 0.1f), (0.195f, -0.3f, 0.16f), (0.18f, -0.16f, 0.25f), (0.18f, -0.02f, MUSHROOM_GILLS - 0.001f),
        (0.18f, -0.02f, MUSHROOM_GILLS), (0.27f, 0f, 0.4f), (0.39f, 0.025f, 0.45f), (0.47f, 0.05f, MUSHROOM_CAP - 0.001f),
        (0.47f, 0.05f, MUSHROOM_CAP), (0.505f, 0.09f, 0.55f), (0.495f, 0.16f, 0.62f), (0.455f, 0.25f, 0.71f), (0.375f, 0.33f, 0.8f),
        (0.265f, 0.39f, 0.88f), (0.135f, 0.425f, 0.95f), (0f, 0.435f, 1f));

    public const float SUSHI_LENGTH = 0.62f;
    public const float SUSHI_RADIUS = 0.48f;
    public const float DOUGHNUT_MAJOR = 0.32f;
    public const float DOUGHNUT_MINOR = 0.18f;
    public const float RING_INNER = 0.38f;
    public const float RING_OUTER = 0.5f;
    public const float RINGED_PLANET = 0.32f;

    private static readonly Dictionary<string, (Lazy<Mesh> Mesh, UvLayout Layout)> Meshes = new(StringComparer.Ordinal);

    static SkinMeshes()
    {
        Add("sphere", UvLayout.Sphere, () => Mesh.Sphere);
        Add("disc", UvLayout.Sphere, () => Squashed(0.42f, "Disc"));
        Add("lemon", UvLayout.Sphere, Lemon);
        Add("burger", UvLayout.Burger, () => BurgerLayers.Build("Burger", 64, (u, v) =>
            v > BURGER_LETTUCE && v < BURGER_TOMATO ? 0.022f * MathF.Sin(u * MathF.Tau * 14f) : 0f));
        Add("shroom", UvLayout.Mushroom, () => MushroomLayers.Build("Shroom"));
        Add("sushi", UvLayout.Sushi, Sushi);
        Add("doughnut", UvLayout.Torus, () => PlayfieldMeshes.Torus(DOUGHNUT_MAJOR, DOUGHNUT_MINOR, 56, 28, "Doughnut"));
        Add("ringed", UvLayout.Ringed, Ringed);
        AddCans();
    }

    public static IEnumerable<string> Names => Meshes.Keys;

    /// <summary>The named shape, or null.</summary>
    public static Mesh? Find(string name) => Meshes.TryGetValue(name, out var m) ? m.Mesh.Value : null;

    /// <summary>The layout of the named shape, or null when there is no such shape.</summary>
    public static UvLayout? LayoutOf(string name) => Meshes.TryGetValue(name, out var m) ? m.Layout : null;

    private static void Add(string name, UvLayout layout, Func<Mesh> make) => Meshes.Add(name, (new Lazy<Mesh>(make), layout));

    private static Mesh Squashed(float depth, string name)
    {
        var m = Mesh.CreateSphere(0.5f, 48);
        m.Name = name;
        var v = m.Vertices.ToArray();
        for (var i = 0; i < v.Length; i++)
        {
            v[i].Z *= depth;
        }

        m.SetVertices(v);
        m.RecalculateNormals(80f);
        return m;
    }

    /// <summary>A lemon lying on its side: long along x, with a nub at each end.</summary>
    private static Mesh Lemon()
    {
        var m = Mesh.CreateSphere(0.5f, 48);
        m.Name = "Lemon";
        var v = m.Vertices.ToArray();
        for (var i = 0; i < v.Length; i++)
        {
            var p = v[i] * 2f;
            // An ellipsoid whose ends are pushed out into nubs.
            var end = MathF.Abs(p.Y);
            var y = p.Y * (1f + 0.13f * MathF.Pow(end, 10f));
            // Lie it down, turning (not mirroring) its long axis onto x.
            v[i] = new Vector3(y, -p.X * 0.85f, p.Z * 0.85f) * 0.45f;
        }

        m.SetVertices(v);
        m.RecalculateNormals(80f);
        return m;
    }

    /// <summary>A roll along z: its front end faces the camera. Ends map to discs in the upper half of the texture, the side to the lower half.</summary>
    private static Mesh Sushi()
    {
        var b = new MeshBuilder();
        const int segments = 56;
        var h = SUSHI_LENGTH * 0.5f;
        const float bevel = 0.05f;
        var r = SUSHI_RADIUS;
        // Ends: a fan of rings from the centre out over the bevel; texture by position in the end's disc.
        foreach (var front in new[] { true, false })
        {
            var z = front ? -h : h;
            var centreU = front ? 0.25f : 0.75f;
            var nz = front ? -1f : 1f;
            var rings = new[] { 0f, 0.5f * (r - bevel), r - bevel, r - bevel * 0.3f, r };
            var first = b.Count;
            for (var k = 0; k < rings.Length; k++)
            {
                var rk = rings[k];
                var onBevel = rk > r - bevel;
                var dz = onBevel ? bevel * (1f - MathF.Cos(MathF.Acos(Math.Clamp((r - rk) / bevel, 0f, 1f)))) : 0f;
                for (var j = 0; j <= segments; j++)
                {
                    var (s, c) = MathF.SinCos(MathF.Tau * j / segments);
                    var p = new Vector3(c * rk, s * rk, z - nz * dz);
                    var n = onBevel ? Vector3.Normalize(new Vector3(c, s, 0f) * (rk - (r - bevel)) / bevel + new Vector3(0f, 0f, nz) * 0.6f) : new Vector3(0f, 0f, nz);
                    var uv = new Vector2(centreU + (front ? c : -c) * rk * 0.5f, 0.75f + s * rk * 0.5f);
                    b.Vertex(p, n, uv);
                }
            }

            for (var k = 0; k < rings.Length - 1; k++)
            {
                for (var j = 0; j < segments; j++)
                {
                    var a0 = first + k * (segments + 1) + j;
                    b.Quad(a0, a0 + 1, a0 + segments + 2, a0 + segments + 1);
                }
            }
        }

        // The side, between the bevels.
        var sideFirst = b.Count;
        var zs = new[] { -h + bevel, 0f, h - bevel };
        for (var k = 0; k < zs.Length; k++)
        {
            for (var j = 0; j <= segments; j++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * j / segments);
                b.Vertex(new Vector3(c * r, s * r, zs[k]), new Vector3(c, s, 0f), new Vector2(j / (float)segments, 0.02f + 0.46f * (zs[k] + h) / SUSHI_LENGTH));
            }
        }

        for (var k = 0; k < zs.Length - 1; k++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a0 = sideFirst + k * (segments + 1) + j;
                b.Quad(a0, a0 + 1, a0 + segments + 2, a0 + segments + 1);
            }
        }

        return b.Build("Sushi");
    }

    /// <summary>A planet with a ring tilted towards the camera; the planet's texture above v = 0.25, the ring's below.</summary>
    private static Mesh Ringed()
    {
        var b = new MeshBuilder();
        var sphere = Mesh.Sphere;
        var scale = RINGED_PLANET / 0.5f;
        var first = b.Count;
        for (var i = 0; i < sphere.VertexCount; i++)
        {
            var uv = sphere.Uvs[i];
            b.Vertex(sphere.Vertices[i] * scale, sphere.Normals[i], new Vector2(uv.X, 0.25f + 0.75f * uv.Y));
        }

        var tris = sphere.Triangles;
        for (var t = 0; t < tris.Length; t += 3)
        {
            b.Triangle(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
        }

        // The ring lies in a plane turned 68° from facing the camera, both faces drawn.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 68f * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        const int segments = 72;
        foreach (var side in new[] { 1f, -1f })
        {
            var start = b.Count;
            var n = Vector3.Transform(new Vector3(0f, 0f, side), tilt);
            for (var k = 0; k < 2; k++)
            {
                var rk = k == 0 ? RING_INNER : RING_OUTER;
                for (var j = 0; j <= segments; j++)
                {
                    var (s, c) = MathF.SinCos(MathF.Tau * j / segments);
                    b.Vertex(Vector3.Transform(new Vector3(c * rk, s * rk, 0f), tilt), n, new Vector2(j / (float)segments, k == 0 ? 0.02f : 0.23f));
                }
            }

            for (var j = 0; j < segments; j++)
            {
                var a0 = start + j;
                b.Quad(a0, a0 + 1, a0 + segments + 2, a0 + segments + 1);
            }
        }

        return b.Build("Ringed");
    }
}
