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
    IReadOnlyList<string>? Choices = null);
