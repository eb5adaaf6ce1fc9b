/*
 * Stores named floats and colours in two dictionaries that belong to the current runtime's
 * services and are created on first access. Reads and writes alike go through Values, so a runtime
 * must be current. A name that was never set yields the caller's fallback.
 */
namespace Snipfall.Engine.Rendering;

/// <summary>Named values every material of the current runtime sees, such as the world-curve settings ("_G_WorldCurveStart").</summary>
public static class ShaderGlobals
{
    public const string WorldCurveStart = "_G_WorldCurveStart";
    public const string WorldCurveStrength = "_G_WorldCurveStrength";

    public static void SetFloat(string name, float value) => Values.Floats[name] = value;

    public static float GetFloat(string name, float fallback = 0f) => Values.Floats.TryGetValue(name, out var v) ? v : fallback;

    public static void SetColor(string name, Color value) => Values.Colors[name] = value;

    public static Color GetColor(string name, Color fallback) => Values.Colors.TryGetValue(name, out var v) ? v : fallback;

    private static Globals Values => Runtime.RequireCurrent().Services.GetOrAdd<Globals>();

    private sealed class Globals
    {
        /// <summary>
        /// Names match by exact case, and one name may hold both a float and a colour.
        /// </summary>
        public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Color> Colors = new(StringComparer.Ordinal);
    }
}
