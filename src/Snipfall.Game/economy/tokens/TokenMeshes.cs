using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The tokens' shapes, flat-faceted so that every face catches the light on its own as they spin: a cut gem (table,
/// crown, girdle, pavilion) and a bevelled lightning bolt. Their colours are in the vertices, over a white material.
/// Made once per process, read-only, and shared by every runtime.
/// </summary>
public static class TokenMeshes
{
    private const int GEM_SIDES = 8;

    private static readonly Color GemLight = Color.FromBytes(190, 246, 255);
    private static readonly Color GemMid = Color.FromBytes(70, 204, 252);
    private static readonly Color GemDark = Color.FromBytes(26, 138, 232);
    private static readonly Color GemDeep = Color.FromBytes(18, 98, 200);
    private static readonly Color BoltFace = Color.FromBytes(255, 218, 58);
    private static readonly Color BoltEdge = Color.FromBytes(255, 244, 170);
    private static readonly Color BoltSide = Color.FromBytes(255, 150, 26);

    private static readonly Lazy<Mesh> GemLazy = new(() => BuildGem().MarkReadOnly());
    private static readonly Lazy<Mesh> BoltLazy = new(() => BuildBolt().MarkReadOnly());

    /// <summary>A brilliant-cut gem about 0.86 across, its table up (y).</summary>
    public static Mesh CutGem => GemLazy.Value;

    /// <summary>A lightning bolt about 1.2 tall in the xy plane, 0.28 thick, its edges bevelled.</summary>
    public static Mesh Bolt => BoltLazy.Value;

    private static Mesh BuildGem()
    {
        const float table = 0.26f, tableY = 0.28f, girdle = 0.43f, girdleY = 0.08f, band = 0.025f, culetY = -0.41f;
        var f = new Facets();
        var step = MathF.PI * 2f / GEM_SIDES;
        for (var i = 0; i < GEM_SIDES; i++)
        {
            var a0 = i * step;
            var a1 = a0 + step;
            var am = a0 + step * 0.5f;
            Vector3 t0 = Ring(table, tableY, a0), t1 = Ring(table, tableY, a1);
            Vector3 g0 = Ring(girdle, girdleY + band, a0), gm = Ring(girdle, girdleY + band, am), g1 = Ring(girdle, girdleY + band, a1);
            Vector3 l0 = Ring(girdle, girdleY - band, a0), lm = Ring(girdle, girdleY - band, am), l1 = Ring(girdle, girdleY - band, a1);
            var culet = new Vector3(0f, culetY, 0f);
            var centre = new Vector3(0f, tableY, 0f);

            f.Triangle(centre, t0, t1, GemLight);
            // Crown: a star facet between two kite halves, alternating in tone so that the cut shows as it turns.
            f.Triangle(t0, g0, gm, i % 2 == 0 ? GemMid : GemLight);
            f.Triangle(t0, gm, t1, GemLight);
            f.Triangle(t1, gm, g1, i % 2 == 0 ? GemLight : GemMid);
            f.Quad(g0, gm, lm, l0, GemMid);
            f.Quad(gm, g1, l1, lm, GemMid);
            // Pavilion: long facets to the culet, deep below.
            f.Triangle(l0, lm, culet, i % 2 == 0 ? GemDark : GemDeep);
            f.Triangle(lm, l1, culet, i % 2 == 0 ? GemDeep : GemDark);
        }

        return f.Build("CutGem", Vector3.Zero);
    }

    private static Mesh BuildBolt()
    {
        const float half = 0.14f, bevel = 0.055f, scale = 1.25f;
        Vector2[] outline =
        [
            new(0.16f, 0.475f), new(-0.3f, -0.06f), new(-0.08f, -0.06f), new(-0.15f, -0.475f), new(0.31f, 0.06f), new(0.0825f, 0.06f),
        ];
        for (var i = 0; i < outline.Length; i++)
        {
            outline[i] *= scale;
        }

        if (Triangulator.SignedArea(outline) < 0f)
        {
            Array.Reverse(outline);
        }

        var inner = Inset(outline, bevel);
        var f = new Facets();
        var tris = Triangulator.Triangulate(inner);
        for (var t = 0; t + 2 < tris.Count; t += 3)
        {
            Vector2 a = inner[tris[t]], b = inner[tris[t + 1]], c = inner[tris[t + 2]];
            f.Triangle(new Vector3(a, -half), new Vector3(b, -half), new Vector3(c, -half), BoltFace, -Vector3.UnitZ);
            f.Triangle(new Vector3(a, half), new Vector3(b, half), new Vector3(c, half), BoltFace, Vector3.UnitZ);
        }

        for (var i = 0; i < outline.Length; i++)
        {
            var j = (i + 1) % outline.Length;
            Vector2 p = outline[i], q = outline[j], pi = inner[i], qi = inner[j];
            var side = new Vector3(-LeftNormal(q - p), 0f);
            var front = -half + bevel;
            var back = half - bevel;
            f.Quad(new Vector3(pi, -half), new Vector3(qi, -half), new Vector3(q, front), new Vector3(p, front), BoltEdge, side - Vector3.UnitZ);
            f.Quad(new Vector3(p, front), new Vector3(q, front), new Vector3(q, back), new Vector3(p, back), BoltSide, side);
            f.Quad(new Vector3(p, back), new Vector3(q, back), new Vector3(qi, half), new Vector3(pi, half), BoltEdge, side + Vector3.UnitZ);
        }

        return f.Build("EnergyBolt", Vector3.Zero);
    }

    private static Vector3 Ring(float radius, float y, float angle) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    /// <summary>The outline (counter-clockwise) moved inwards by <paramref name="by"/>; sharp tips are held to a short mitre.</summary>
    private static Vector2[] Inset(Vector2[] outline, float by)
    {
        var n = outline.Length;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n];
            var p = outline[i];
            var next = outline[(i + 1) % n];
            var n1 = LeftNormal(p - prev);
            var n2 = LeftNormal(next - p);
            var mitre = (n1 + n2).NormalizedOrZero();
            var along = Vector2.Dot(mitre, n1);
            var length = along > 1e-3f ? MathF.Min(by / along, by * 2.5f) : by;
            result[i] = p + mitre * length;
        }

        return result;
    }

    private static Vector2 LeftNormal(Vector2 edge) => new Vector2(-edge.Y, edge.X).NormalizedOrZero();
}
