using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The playfield's pictures, painted in code. The shared ones are painted once per process and read-only, so every
/// runtime may show them.
/// </summary>
public static class PlayfieldTextures
{
    private static readonly Lazy<Texture2D> HazardLazy = new(() => Texture2D.Generate(256, 64, Hazard, "Hazard").MarkReadOnly());
    private static readonly Lazy<Texture2D> WoodLazy = new(() => Texture2D.Generate(256, 64, Wood, "Wood").MarkReadOnly());
    private static readonly Lazy<Texture2D> CrateLazy = new(() => Texture2D.Generate(128, 128, Crate, "Crate").MarkReadOnly());
    private static readonly Lazy<Texture2D> HandLazy = new(() => Texture2D.Generate(256, 256, Hand, "TutorialHand").MarkReadOnly());
    private static readonly Lazy<Texture2D> RopeLazy = new(() =>
    {
        var t = Texture2D.Generate(64, 64, TwistedStrands, "TwistedRope");
        t.Wrap = TextureWrap.Repeat;
        return t.MarkReadOnly();
    });

    public static Texture2D HazardStripes => HazardLazy.Value;

    public static Texture2D WoodGrain => WoodLazy.Value;

    public static Texture2D CrateBoards => CrateLazy.Value;

    public static Texture2D TutorialHand => HandLazy.Value;

    /// <summary>Three strands twisted round a rope: u runs round it, v along it; it repeats both ways.</summary>
    public static Texture2D TwistedRope => RopeLazy.Value;

    /// <summary>Where the fingertip is in <see cref="TutorialHand"/>, as a fraction of its size (the sprite's pivot).</summary>
    public static readonly Vector2 HandFingertip = new(0.36f, 0.93f);

    /// <summary>A ball of six segments in two colours with light seams, so that its turning shows.</summary>
    public static Texture2D BallSegments(Color a, Color b, string name) => Texture2D.Generate(256, 128, (u, v) =>
    {
        var f = u * 6f;
        var seg = (int)MathF.Floor(f) % 2 == 0;
        var frac = f - MathF.Floor(f);
        var seam = MathF.Min(frac, 1f - frac) < 0.03f;
        var c = seg ? a : b;
        // A band round the middle, as on a beach ball.
        if (MathF.Abs(v - 0.5f) < 0.025f)
        {
            c = Color.Lerp(c, Color.White, 0.65f);
        }

        return seam ? Color.Lerp(c, Color.White, 0.55f) : c;
    }, name);

    /// <summary>A can: brushed metal caps and rims, a coloured label with a light band and two stars round it.</summary>
    /// <remarks>Fits <see cref="PlayfieldMeshes.Can"/>: its caps take v below 0.22 and above 0.78, its side 0.28 to 0.72.</remarks>
    public static Texture2D CanLabel(Color label, Color band, string name) => Texture2D.Generate(256, 256, (u, v) =>
    {
        var metal = new Color(0.84f, 0.86f, 0.9f);
        if (v < 0.262f || v > 0.738f)
        {
            var ring = 0.9f + 0.1f * MathF.Sin(v * 300f);
            return (metal * ring) with { A = 1f };
        }

        // Height up the side, 0 at the bottom rim, 1 at the top.
        var s = (v - 0.278f) / 0.444f;
        if (s < 0.04f || s > 0.96f)
        {
            return (label * 0.68f) with { A = 1f };
        }

        if (MathF.Abs(s - 0.36f) < 0.09f)
        {
            return band;
        }

        var su = (u * 2f) % 1f;
        var star = Star(new Vector2((su - 0.5f) * 2.4f, (s - 0.7f) * 3.6f));
        if (star < 0f)
        {
            return band;
        }

        var shade = 1f - 0.1f * MathF.Abs(s - 0.5f);
        return (label * shade) with { A = 1f };
    }, name);

    private static float Star(Vector2 p)
    {
        // Signed distance-ish test of a five-pointed star of radius 0.5: negative inside.
        var a = MathF.Atan2(p.X, p.Y);
        var r = p.Length();
        var k = MathF.Cos(MathF.Abs(((a / MathF.Tau * 5f) % 1f + 1f) % 1f - 0.5f) * MathF.Tau / 5f * 2.5f);
        var edge = 0.22f + 0.28f * MathF.Pow(MathF.Max(0f, k), 3f);
        return r - edge;
    }

    private static Color TwistedStrands(float u, float v)
    {
        // Three strands: one turn of the lay every 1.5 repeats along, so that the pattern wraps both ways.
        var phase = u * 3f + v * 2f;
        var f = phase - MathF.Floor(phase);
        var groove = MathF.Pow(MathF.Abs(f - 0.5f) * 2f, 2.2f);
        var fibre = 0.93f + 0.07f * MathF.Sin((u * 24f - v * 40f) * MathF.PI);
        var light = new Color(0.86f, 0.66f, 0.42f);
        var dark = new Color(0.42f, 0.27f, 0.16f);
        var c = Color.Lerp(light, dark, groove * 0.85f) * fibre;
        return c with { A = 1f };
    }

    private static Color Hazard(float u, float v)
    {
        var stripe = ((u * 8f + v * 2f) % 1f + 1f) % 1f < 0.5f;
        var red = new Color(0.95f, 0.18f, 0.16f);
        var dark = new Color(0.16f, 0.1f, 0.12f);
        var edge = v < 0.08f || v > 0.92f;
        return edge ? new Color(1f, 0.78f, 0.2f) : stripe ? red : dark;
    }

    private static Color Wood(float u, float v)
    {
        var light = new Color(0.86f, 0.62f, 0.38f);
        var dark = new Color(0.66f, 0.43f, 0.24f);
        var grain = 0.5f + 0.5f * MathF.Sin(v * 38f + MathF.Sin(u * 9f) * 2.2f + MathF.Sin(u * 31f) * 0.4f);
        var c = Color.Lerp(light, dark, grain * grain * 0.8f);
        var edge = v < 0.06f || v > 0.94f;
        return edge ? (c * 0.82f) with { A = 1f } : c;
    }

    private static Color Crate(float u, float v)
    {
        var board = Wood(u, (v * 3f) % 1f);
        var frame = u < 0.12f || u > 0.88f || v < 0.12f || v > 0.88f;
        var diag = MathF.Abs(u - v) < 0.07f;
        if (frame || diag)
        {
            return (Wood(v, u) * 0.78f) with { A = 1f };
        }

        var gap = ((v * 3f) % 1f) < 0.05f;
        return gap ? (board * 0.6f) with { A = 1f } : board;
    }

    /// <summary>A white cartoon hand with a dark outline, index finger up, fingertip at <see cref="HandFingertip"/>.</summary>
    private static Color Hand(float u, float v)
    {
        var p = new Vector2(u, v);
        var d = HandDistance(p);
        const float outline = 0.022f;
        if (d > outline)
        {
            return Color.Clear;
        }

        if (d > 0f)
        {
            var a = Mathf.Clamp01((outline - d) / 0.006f);
            return new Color(0.18f, 0.2f, 0.28f, a);
        }

        // Soft shading towards the palm's lower right.
        var shade = 1f - 0.12f * Mathf.Clamp01((p.X - 0.3f) * 1.2f + (0.5f - p.Y) * 0.8f);
        return new Color(shade, shade, MathF.Min(1f, shade * 1.02f));
    }

    private static float HandDistance(Vector2 p)
    {
        var index = Capsule(p, new Vector2(0.36f, 0.52f), new Vector2(0.36f, 0.86f), 0.07f);
        var middle = Capsule(p, new Vector2(0.5f, 0.44f), new Vector2(0.52f, 0.58f), 0.068f);
        var ring = Capsule(p, new Vector2(0.62f, 0.41f), new Vector2(0.64f, 0.53f), 0.064f);
        var little = Capsule(p, new Vector2(0.73f, 0.38f), new Vector2(0.75f, 0.47f), 0.056f);
        var thumb = Capsule(p, new Vector2(0.3f, 0.3f), new Vector2(0.18f, 0.46f), 0.065f);
        var palm = RoundedBox(p, new Vector2(0.53f, 0.26f), new Vector2(0.2f, 0.16f), 0.1f);
        var wrist = RoundedBox(p, new Vector2(0.55f, 0.07f), new Vector2(0.15f, 0.08f), 0.03f);
        var d = MathF.Min(index, MathF.Min(middle, MathF.Min(ring, little)));
        d = MathF.Min(d, MathF.Min(thumb, MathF.Min(palm, wrist)));
        return d;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Mathf.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - r;
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }
}
