using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Scenes;

/// <summary>Pictures and shapes of the demo scenes, made in code.</summary>
public static class DemoArt
{
    public static readonly Color Sky = new(0.49f, 0.76f, 0.96f);
    public static readonly Color Haze = new(0.99f, 0.89f, 0.77f);

    /// <summary>A ball of six coloured segments, so that its turning shows.</summary>
    public static Texture2D BallTexture(Color a, Color b) => Texture2D.Generate(256, 128, (u, v) =>
    {
        var seg = (int)MathF.Floor(u * 6f) % 2 == 0;
        // A thin light seam between segments.
        var f = u * 6f - MathF.Floor(u * 6f);
        var seam = MathF.Min(f, 1f - f) < 0.035f;
        return seam ? Color.Lerp(seg ? a : b, Color.White, 0.5f) : seg ? a : b;
    }, "BallSegments");

    /// <summary>A can's label: metal at the rims, a coloured band with a light stripe and a star-ish dot.</summary>
    public static Texture2D CanTexture(Color label, Color stripe) => Texture2D.Generate(256, 256, (u, v) =>
    {
        var metal = new Color(0.82f, 0.84f, 0.88f);
        if (v < 0.16f || v > 0.84f)
        {
            // Lathe caps map to the ends of v: brushed rings.
            var ring = 0.92f + 0.08f * MathF.Sin(v * 260f);
            return (metal * ring) with { A = 1f };
        }

        if (MathF.Abs(v - 0.5f) < 0.07f)
        {
            return stripe;
        }

        var du = (u - 0.5f) * 3.2f;
        var dv = (v - 0.66f) * 1.6f;
        if (du * du + dv * dv < 0.012f)
        {
            return stripe;
        }

        return label;
    }, "CanLabel");

    /// <summary>A copy of <paramref name="can"/> crushed from above, bulging, with a dent pushed into its front.</summary>
    public static Mesh DentedCan(Mesh can, float depth)
    {
        var m = can.Clone("DentedCan");
        var v = m.Vertices.ToArray();
        var dent = new Vector3(-0.12f, 0.05f, -0.5f);
        for (var i = 0; i < v.Length; i++)
        {
            var p = v[i];
            var r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            // Barrel bulge in the middle, folds near the rims.
            var k = 1f + 0.13f * MathF.Cos(p.Y * MathF.PI) + 0.03f * MathF.Sin(p.Y * 19f) * (r > 0.3f ? 1f : 0f);
            p.X *= k;
            p.Z *= k;
            var w = MathF.Exp(-Vector3.DistanceSquared(v[i], dent) / 0.035f);
            p.Z += depth * w;
            p.Y = p.Y * 0.62f + 0.05f * p.X;
            v[i] = p;
        }

        m.SetVertices(v);
        m.RecalculateNormals(50f);
        return m;
    }
}
