using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>The small vocabulary the texture recipes paint with: soft edges, mixing, shading and noise.</summary>
internal static class Paint
{
    /// <summary>Hermite step from 0 at <paramref name="a"/> to 1 at <paramref name="b"/>.</summary>
    public static float Smooth(float a, float b, float x)
    {
        var t = Mathf.Clamp01((x - a) / (b - a));
        return t * t * (3f - 2f * t);
    }

    /// <summary>How much of a shape whose signed distance is <paramref name="d"/> (negative inside) covers a point, edges <paramref name="soft"/> wide.</summary>
    public static float Inside(float d, float soft) => Mathf.Clamp01(0.5f - d / soft);

    /// <summary><paramref name="over"/> laid over <paramref name="under"/> with <paramref name="amount"/> (0..1) of cover; the result stays opaque.</summary>
    public static Color Over(Color under, Color over, float amount) => amount <= 0f ? under : amount >= 1f ? over with { A = 1f } : Color.Lerp(under, over, amount) with { A = 1f };

    /// <summary>Lighter or darker by <paramref name="k"/> (1 leaves it), alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(Mathf.Clamp01(c.R * k), Mathf.Clamp01(c.G * k), Mathf.Clamp01(c.B * k), c.A);

    /// <summary>Towards white by <paramref name="t"/>.</summary>
    public static Color Tint(Color c, float t) => Color.Lerp(c, Color.White, t) with { A = c.A };

    /// <summary>Towards its own grey by <paramref name="t"/>.</summary>
    public static Color Desaturate(Color c, float t)
    {
        var g = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return Color.Lerp(c, new Color(g, g, g, c.A), t);
    }

    /// <summary>A colour stepped through an ordered list: 0 is the first, 1 the last, blended between neighbours.</summary>
    public static Color Ramp(ReadOnlySpan<Color> colors, float t)
    {
        if (colors.Length == 1)
        {
            return colors[0];
        }

        var x = Mathf.Clamp01(t) * (colors.Length - 1);
        var i = Math.Min((int)x, colors.Length - 2);
        return Color.Lerp(colors[i], colors[i + 1], x - i);
    }

    public static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>Distance from <paramref name="p"/> to the segment <paramref name="a"/>–<paramref name="b"/>.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Mathf.Clamp01(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-9f));
        return (pa - ba * h).Length();
    }

    /// <summary>Signed distance to an axis-aligned box of half size <paramref name="half"/> with corners rounded by <paramref name="r"/>.</summary>
    public static float Box(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A number in [0, 1) that depends only on the three integers.</summary>
    public static float Hash(int x, int y, int z)
    {
        unchecked
        {
            var h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(z * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    public static float Hash(int x, int y) => Hash(x, y, 7);

    /// <summary>Smooth value noise in [0, 1].</summary>
    public static float Noise(Vector3 p)
    {
        var ix = (int)MathF.Floor(p.X);
        var iy = (int)MathF.Floor(p.Y);
        var iz = (int)MathF.Floor(p.Z);
        var f = p - new Vector3(ix, iy, iz);
        var u = f * f * (new Vector3(3f) - 2f * f);
        var a = Mathf.LerpUnclamped(Hash(ix, iy, iz), Hash(ix + 1, iy, iz), u.X);
        var b = Mathf.LerpUnclamped(Hash(ix, iy + 1, iz), Hash(ix + 1, iy + 1, iz), u.X);
        var c = Mathf.LerpUnclamped(Hash(ix, iy, iz + 1), Hash(ix + 1, iy, iz + 1), u.X);
        var d = Mathf.LerpUnclamped(Hash(ix, iy + 1, iz + 1), Hash(ix + 1, iy + 1, iz + 1), u.X);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, u.Y), Mathf.LerpUnclamped(c, d, u.Y), u.Z);
    }

    /// <summary>Noise of several octaves, in [0, 1].</summary>
    public static float Fbm(Vector3 p, int octaves = 4)
    {
        var sum = 0f;
        var amp = 0.5f;
        var norm = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += Noise(p) * amp;
            norm += amp;
            amp *= 0.5f;
            p = p * 2.03f + new Vector3(17.1f, 3.7f, 9.3f);
        }

        return sum / norm;
    }

    /// <summary>Value noise that repeats every <paramref name="period"/> cells along x and y (for tiling pictures).</summary>
    public static float TiledNoise(Vector2 p, int period, int seed = 0)
    {
        var ix = (int)MathF.Floor(p.X);
        var iy = (int)MathF.Floor(p.Y);
        var f = p - new Vector2(ix, iy);
        var u = f * f * (new Vector2(3f) - 2f * f);
        float H(int x, int y) => Hash(((x % period) + period) % period, ((y % period) + period) % period, seed);
        var a = Mathf.LerpUnclamped(H(ix, iy), H(ix + 1, iy), u.X);
        var b = Mathf.LerpUnclamped(H(ix, iy + 1), H(ix + 1, iy + 1), u.X);
        return Mathf.LerpUnclamped(a, b, u.Y);
    }

    /// <summary>Tiling noise of several octaves over a picture that repeats once across 0..1.</summary>
    public static float TiledFbm(Vector2 uv, int cells, int octaves = 4, int seed = 0)
    {
        var sum = 0f;
        var amp = 0.5f;
        var norm = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += TiledNoise(uv * cells, cells, seed + i) * amp;
            norm += amp;
            amp *= 0.5f;
            cells *= 2;
        }

        return sum / norm;
    }

    /// <summary>
    /// The two nearest feature points of a tiling cell pattern (one jittered point per cell, <paramref name="cells"/> a
    /// side, repeating across 0..1): distances to the nearest and the second nearest, and the nearest cell's id.
    /// </summary>
    public static (float F1, float F2, int Id) Cells(Vector2 uv, int cells, int seed = 0, float jitter = 0.8f)
    {
        var p = uv * cells;
        var ix = (int)MathF.Floor(p.X);
        var iy = (int)MathF.Floor(p.Y);
        var f1 = float.MaxValue;
        var f2 = float.MaxValue;
        var id = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var cx = ix + dx;
                var cy = iy + dy;
                var wx = ((cx % cells) + cells) % cells;
                var wy = ((cy % cells) + cells) % cells;
                var j = new Vector2(Hash(wx, wy, seed) - 0.5f, Hash(wx, wy, seed + 31) - 0.5f) * jitter;
                var d = (new Vector2(cx + 0.5f, cy + 0.5f) + j - p).Length();
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    id = wy * cells + wx;
                }
                else if (d < f2)
                {
                    f2 = d;
                }
            }
        }

        return (f1 / cells, f2 / cells, id);
    }

    /// <summary>Points spread evenly over the unit sphere (a Fibonacci spiral), the same every time for a count.</summary>
    public static Vector3[] SpherePoints(int count, float twist = 0f)
    {
        var pts = new Vector3[count];
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < count; i++)
        {
            var y = 1f - (i + 0.5f) / count * 2f;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            var (s, c) = MathF.SinCos(golden * i + twist);
            pts[i] = new Vector3(c * r, y, s * r);
        }

        return pts;
    }

    /// <summary>Angle in radians between two unit directions.</summary>
    public static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
}
