namespace Snipfall.Game;

/// <summary>Sine interpolations from a to b; t is clamped to 0..1.</summary>
public static class Interp
{
    public static float SineIn(float a, float b, float t) => a + (b - a) * MathF.Sin(Clamp01(t) * MathF.PI / 2f);

    public static float SineOut(float a, float b, float t) => a + (b - a) * (MathF.Sin((Clamp01(t) * 0.5f + 1.5f) * MathF.PI) + 1f);

    public static float SineInOut(float a, float b, float t) => a + (b - a) * (0.5f * MathF.Sin((Clamp01(t) + 1.5f) * MathF.PI) + 0.5f);

    private static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);
}
