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

    /// <summary>A copy of <paramref name="can"/> pushed in on one side and squashed a little, as after a hit.</summary>
    public static Mesh DentedCan(Mesh can, float depth)
    {
        var m = can.Clone("DentedCan");
        var v = m.Vertices.ToArray();
        var centre = new Vector3(0.1f, 0.05f, -0.5f);
        for (var i = 0; i < v.Length; i++)
        {
            var p = v[i];
            var d2 = Vector3.DistanceSquared(p, centre);
            var w = MathF.Exp(-d2 / 0.08f);
            p.Z += depth * w;
            p.X -= depth * 0.3f * w * MathF.Sign(p.X - centre.X);
            // A slight crush from above, bulging the middle.
            var bulge = 1f + 0.06f * (1f - 4f * p.Y * p.Y);
            p = new Vector3(p.X * bulge, p.Y * 0.86f + 0.02f * MathF.Sin(p.X * 9f), p.Z * bulge);
            v[i] = p;
        }

        m.SetVertices(v);
        m.RecalculateNormals(50f);
        return m;
    }
}
