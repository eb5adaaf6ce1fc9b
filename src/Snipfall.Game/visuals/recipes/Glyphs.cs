using System.Numerics;

namespace Snipfall.Game;

/// <summary>Digits drawn as rounded strokes (seven segments joined at their corners), for billiard balls and labels.</summary>
internal static class Glyphs
{
    // Segments a b c d e f g, each from corner to corner of a box x -0.5..0.5, y -1..1.
    private static readonly (Vector2 A, Vector2 B)[] Segments =
    [
        (new(-0.5f, 1f), new(0.5f, 1f)),
        (new(0.5f, 1f), new(0.5f, 0f)),
        (new(0.5f, 0f), new(0.5f, -1f)),
        (new(-0.5f, -1f), new(0.5f, -1f)),
        (new(-0.5f, 0f), new(-0.5f, -1f)),
        (new(-0.5f, 1f), new(-0.5f, 0f)),
        (new(-0.5f, 0f), new(0.5f, 0f)),
    ];

    private static readonly string[] Lit = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abfgcd"];

    /// <summary>Distance from <paramref name="p"/> to the strokes' centre lines of digit <paramref name="digit"/> (box as above).</summary>
    public static float Digit(int digit, Vector2 p)
    {
        if (digit == 8)
        {
            // Two loops read better than a boxed eight.
            var top = MathF.Abs((p - new Vector2(0f, 0.5f)).Length() - 0.42f);
            var bottom = MathF.Abs(((p - new Vector2(0f, -0.47f)) * new Vector2(0.92f, 1f)).Length() - 0.5f);
            return MathF.Min(top, bottom);
        }

        var best = float.MaxValue;
        foreach (var s in Lit[Math.Clamp(digit, 0, 9)])
        {
            var (a, b) = Segments[s - 'a'];
            best = MathF.Min(best, Paint.Segment(p, a, b));
        }

        return best;
    }

    /// <summary>Distance to the strokes of a number of one or two digits centred on the origin, each digit 1 wide and 2 high, 0.5 apart.</summary>
    public static float Number(int n, Vector2 p)
    {
        if (n < 10)
        {
            return Digit(n, p);
        }

        return MathF.Min(Digit(n / 10 % 10, p + new Vector2(0.8f, 0f)), Digit(n % 10, p - new Vector2(0.8f, 0f)));
    }
}
