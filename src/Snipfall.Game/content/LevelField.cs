using System.Globalization;

namespace Snipfall.Game;

/// <summary>
/// One field a level piece may carry: its JSON name, what it holds, whether it must be given (else its default
/// stands), its unit and what it means. Minimum values are checked where given; a reference names the kinds it may point at, a choice its names.
/// </summary>
public sealed record LevelField(
    string Name,
    LevelFieldType Type,
    bool Required,
    object? Default,
    string Unit,
    string Meaning,
    float? Minimum = null,
    bool MinimumExclusive = false,
    int MinimumCount = 0,
    IReadOnlyList<string>? RefKinds = null,
    IReadOnlyList<string>? Choices = null)
{
    /// <summary>The value falls short of the field's minimum (none: nothing does).</summary>
    public bool BelowMinimum(float value) => Minimum is { } min && (MinimumExclusive ? value <= min : value < min);

    /// <summary>The minimum as a fault states it: "above 0", "at least 1".</summary>
    public string MinimumText => (MinimumExclusive ? "above " : "at least ") + Minimum.GetValueOrDefault().ToString(CultureInfo.InvariantCulture);
}
