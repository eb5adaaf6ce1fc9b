using System.Numerics;

namespace Snipfall.Engine.Tweening;

/// <summary>Interpolation and offset for one kind of tweened value; static so value tweens stay generic without boxing.</summary>
internal interface ITweenMath<T>
{
    static abstract T Lerp(T a, T b, float t);

    /// <summary>The value <paramref name="delta"/> away from <paramref name="start"/>, for relative tweens.</summary>
    static abstract T Offset(T start, T delta);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Offset(float start, float delta) => start + delta;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static Vector2 Offset(Vector2 start, Vector2 delta) => start + delta;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector3 Offset(Vector3 start, Vector3 delta) => start + delta;
}

/// <summary>Colours overshoot with back and elastic eases; components stay within 0..1.</summary>
internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => new(
        Mathf.Clamp01(a.R + (b.R - a.R) * t),
        Mathf.Clamp01(a.G + (b.G - a.G) * t),
        Mathf.Clamp01(a.B + (b.B - a.B) * t),
        Mathf.Clamp01(a.A + (b.A - a.A) * t));

    public static Color Offset(Color start, Color delta) =>
        new(start.R + delta.R, start.G + delta.G, start.B + delta.B, start.A + delta.A);
}

/// <summary>Spherical interpolation; a relative end turns by the delta about the value's own axes.</summary>
internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    public static Quaternion Offset(Quaternion start, Quaternion delta) => Quaternion.Normalize(start * delta);
}
