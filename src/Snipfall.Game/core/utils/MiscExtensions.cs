namespace Snipfall.Game;

public static class MiscExtensions
{
    /// <summary>Approximate float equality, relative to the larger magnitude, with a floor just above zero.</summary>
    public static bool Approx(this float value, float other) =>
        MathF.Abs(other - value) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(value), MathF.Abs(other)), float.Epsilon * 8f);

    /// <summary>Maps <paramref name="value"/> from from1..to1 onto from2..to2, without clamping.</summary>
    public static float Map(this float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}
