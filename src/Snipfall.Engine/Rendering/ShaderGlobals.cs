namespace Snipfall.Engine.Rendering;

/// <summary>Named values every material sees, such as the world-curve settings ("_G_WorldCurveStart").</summary>
public static class ShaderGlobals
{
    public const string WorldCurveStart = "_G_WorldCurveStart";
    public const string WorldCurveStrength = "_G_WorldCurveStrength";

    private static readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Color> Colors = new(StringComparer.Ordinal);

    public static void SetFloat(string name, float value)
    {
        lock (Floats)
        {
            Floats[name] = value;
        }
    }

    public static float GetFloat(string name, float fallback = 0f)
    {
        lock (Floats)
        {
            return Floats.TryGetValue(name, out var v) ? v : fallback;
        }
    }

    public static void SetColor(string name, Color value)
    {
        lock (Colors)
        {
            Colors[name] = value;
        }
    }

    public static Color GetColor(string name, Color fallback)
    {
        lock (Colors)
        {
            return Colors.TryGetValue(name, out var v) ? v : fallback;
        }
    }
}
