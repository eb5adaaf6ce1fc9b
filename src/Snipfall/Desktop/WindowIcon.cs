using System.Numerics;

namespace Snipfall.Desktop;

/// <summary>
/// The game's window icon, drawn in code: a ball of the game's colours hanging on a short rope from a bolt, on a sky
/// tile. Shapes are few and thick so that it still reads at 16 pixels; every edge is anti-aliased by coverage.
/// </summary>
public static class WindowIcon
{
    /// <summary>The sizes handed to the window system, which picks what each place needs.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    private static readonly Vector4 SkyTop = Rgb(92, 164, 255);
    private static readonly Vector4 SkyBottom = Rgb(46, 110, 230);
    private static readonly Vector4 Rope = Rgb(150, 98, 52);
    private static readonly Vector4 Bolt = Rgb(52, 56, 84);
    private static readonly Vector4 Red = Rgb(236, 58, 58);
    private static readonly Vector4 Yellow = Rgb(255, 204, 51);
    private static readonly Vector4 Seam = Rgb(255, 255, 255);
    private static readonly Vector4 Outline = Rgb(40, 32, 90);

    /// <summary>Straight (not premultiplied) RGBA bytes, <paramref name="size"/> × <paramref name="size"/>, top row first.</summary>
    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        // Drawn in a 1 × 1 square; one pixel is 1 / size of it.
        var px = 1f / size;
        var ball = new Vector2(0.5f, 0.62f);
        const float ballR = 0.27f;
        var ropeWidth = MathF.Max(0.07f, 1.6f * px);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                var colour = Vector4.Zero;

                var tile = RoundedBox(p - new Vector2(0.5f), new Vector2(0.47f), 0.2f);
                colour = Over(colour, Vector4.Lerp(SkyTop, SkyBottom, p.Y), Cover(tile, px));

                var rope = Segment(p, new Vector2(0.5f, 0.16f), ball) - ropeWidth * 0.5f;
                colour = Over(colour, Rope, Cover(rope, px));
                colour = Over(colour, Bolt, Cover(Vector2.Distance(p, new Vector2(0.5f, 0.16f)) - MathF.Max(0.075f, 1.5f * px), px));

                var d = Vector2.Distance(p, ball);
                colour = Over(colour, Outline, Cover(d - ballR - MathF.Max(0.025f, 0.6f * px), px));
                // Quarters of red and yellow, as the game's balls, with white seams where the canvas allows them.
                var q = p - ball;
                var fill = (q.X < 0f) == (q.Y < 0f) ? Red : Yellow;
                colour = Over(colour, fill, Cover(d - ballR, px));
                if (size >= 24)
                {
                    var seam = MathF.Min(MathF.Abs(q.X), MathF.Abs(q.Y)) - MathF.Max(0.012f, 0.5f * px);
                    colour = Over(colour, Seam, Cover(seam, px) * Cover(d - ballR, px) * 0.9f);
                }

                var shine = Vector2.Distance(p, ball + new Vector2(-0.1f, -0.11f)) - ballR * 0.22f;
                colour = Over(colour, Seam, Cover(shine, px) * 0.55f);

                var i = (y * size + x) * 4;
                pixels[i] = ToByte(colour.X);
                pixels[i + 1] = ToByte(colour.Y);
                pixels[i + 2] = ToByte(colour.Z);
                pixels[i + 3] = ToByte(colour.W);
            }
        }

        return pixels;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>Coverage of a pixel by a shape at signed distance <paramref name="d"/> (negative inside).</summary>
    private static float Cover(float d, float px) => Math.Clamp(0.5f - d / px, 0f, 1f);

    /// <summary>Paints <paramref name="src"/> over <paramref name="dst"/> by <paramref name="amount"/> (straight alpha).</summary>
    private static Vector4 Over(Vector4 dst, Vector4 src, float amount)
    {
        var a = src.W * amount;
        var outA = a + dst.W * (1f - a);
        if (outA <= 0f)
        {
            return Vector4.Zero;
        }

        var rgb = (new Vector3(src.X, src.Y, src.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
