using System.Globalization;

namespace Snipfall.Game;

/// <summary>
/// One parameter of a texture recipe: its JSON name, what it holds, its default (every parameter has one, so a
/// recipe can be named alone), the range a number must keep to and, for a list of colours, how many it takes.
/// </summary>
public sealed record RecipeParam(
    string Name,
    RecipeParamType Type,
    object Default,
    string Meaning,
    float Min = float.NegativeInfinity,
    float Max = float.PositiveInfinity,
    int MinCount = 1,
    int MaxCount = 16)
{
    public static RecipeParam Color(string name, string hex, string meaning) =>
        new(name, RecipeParamType.Color, Engine.Color.FromHex(hex), meaning);

    public static RecipeParam Colors(string name, string[] hex, string meaning, int minCount = 1, int maxCount = 16) =>
        new(name, RecipeParamType.Colors, hex.Select(Engine.Color.FromHex).ToArray(), meaning, MinCount: minCount, MaxCount: maxCount);

    public static RecipeParam Number(string name, float fallback, float min, float max, string meaning) =>
        new(name, RecipeParamType.Number, fallback, meaning, min, max);

    public static RecipeParam Integer(string name, int fallback, int min, int max, string meaning) =>
        new(name, RecipeParamType.Integer, fallback, meaning, min, max);

    public static RecipeParam Flag(string name, bool fallback, string meaning) =>
        new(name, RecipeParamType.Boolean, fallback, meaning);

    /// <summary>The range as a fault states it: "from 0 to 1".</summary>
    public string RangeText => "from " + Min.ToString(CultureInfo.InvariantCulture) + " to " + Max.ToString(CultureInfo.InvariantCulture);
}
