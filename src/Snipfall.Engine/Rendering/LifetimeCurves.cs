namespace Snipfall.Engine.Rendering;

/// <summary>A value over a particle's life (0 at birth, 1 at death), linear between keys.</summary>
public sealed class LifetimeCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Keys as (time, value) pairs in ascending time.</summary>
    public LifetimeCurve(params (float Time, float Value)[] keys)
    {
        Piecewise.Split(keys, "curve", out _times, out _values);
    }

    public static LifetimeCurve Constant(float value) => new((0f, value));

    public static LifetimeCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        var lower = Piecewise.Locate(_times, t, out var upper, out var f);
        return Mathf.LerpUnclamped(_values[lower], _values[upper], f);
    }
}

/// <summary>A colour over a particle's life, linear between keys.</summary>
public sealed class LifetimeGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public LifetimeGradient(params (float Time, Color Color)[] keys)
    {
        Piecewise.Split(keys, "gradient", out _times, out _colors);
    }

    /// <summary>Full colour fading to transparent.</summary>
    public static LifetimeGradient FadeOut { get; } = new((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));

    public static LifetimeGradient Linear(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        var lower = Piecewise.Locate(_times, t, out var upper, out var f);
        return Color.LerpUnclamped(_colors[lower], _colors[upper], f);
    }
}

/// <summary>Keys at ascending times, shared by the curve and the gradient.</summary>
internal static class Piecewise
{
    public static void Split<T>((float Time, T Value)[] keys, string what, out float[] times, out T[] values)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"a {what} needs at least one key", nameof(keys));
        }

        times = new float[keys.Length];
        values = new T[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException($"key {i} at {keys[i].Time} comes before the previous key at {keys[i - 1].Time}", nameof(keys));
            }

            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }
    }

    /// <summary>
    /// The keys around <paramref name="t"/>: the value is the blend from the returned key to <paramref name="upper"/>
    /// by <paramref name="f"/>. Before the first key and after the last, both are that key and f is 0.
    /// </summary>
    public static int Locate(float[] times, float t, out int upper, out float f)
    {
        var n = times.Length;
        f = 0f;
        if (t <= times[0] || n == 1)
        {
            upper = 0;
            return 0;
        }

        for (var i = 1; i < n; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                f = span > 0f ? (t - times[i - 1]) / span : 1f;
                upper = i;
                return i - 1;
            }
        }

        upper = n - 1;
        return n - 1;
    }
}
