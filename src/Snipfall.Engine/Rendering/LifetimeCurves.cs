namespace Snipfall.Engine.Rendering;

/// <summary>A value over a particle's life (0 at birth, 1 at death), linear between keys.</summary>
public sealed class LifetimeCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Keys as (time, value) pairs in ascending time.</summary>
    public LifetimeCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        }

        _times = new float[keys.Length];
        _values = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException($"key {i} at {keys[i].Time} comes before the previous key at {keys[i - 1].Time}", nameof(keys));
            }

            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
        }
    }

    public static LifetimeCurve Constant(float value) => new((0f, value));

    public static LifetimeCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t) => Piecewise.Evaluate(_times, _values, t);
}

/// <summary>A colour over a particle's life, linear between keys.</summary>
public sealed class LifetimeGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public LifetimeGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        }

        _times = new float[keys.Length];
        _colors = new Color[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException($"key {i} at {keys[i].Time} comes before the previous key at {keys[i - 1].Time}", nameof(keys));
            }

            _times[i] = keys[i].Time;
            _colors[i] = keys[i].Color;
        }
    }

    /// <summary>Full colour fading to transparent.</summary>
    public static LifetimeGradient FadeOut { get; } = new((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));

    public static LifetimeGradient Linear(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        var n = _times.Length;
        if (t <= _times[0] || n == 1)
        {
            return _colors[0];
        }

        for (var i = 1; i < n; i++)
        {
            if (t <= _times[i])
            {
                var span = _times[i] - _times[i - 1];
                return Color.LerpUnclamped(_colors[i - 1], _colors[i], span > 0f ? (t - _times[i - 1]) / span : 1f);
            }
        }

        return _colors[n - 1];
    }
}

internal static class Piecewise
{
    public static float Evaluate(float[] times, float[] values, float t)
    {
        var n = times.Length;
        if (t <= times[0] || n == 1)
        {
            return values[0];
        }

        for (var i = 1; i < n; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                return Mathf.LerpUnclamped(values[i - 1], values[i], span > 0f ? (t - times[i - 1]) / span : 1f);
            }
        }

        return values[n - 1];
    }
}
