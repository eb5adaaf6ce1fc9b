namespace Snipfall.Game;

/// <summary>What the game scene is built with: where its levels come from, and the level to show first.</summary>
public sealed class GameSceneSettings
{
    /// <summary>The level list, already loaded; when null the levels are loaded from <see cref="LevelsFolder"/>.</summary>
    public LevelsData? Levels { get; init; }

    /// <summary>The folder of level files; null means the game's own levels.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>When set, this level is built first instead of the one the level sequence chooses.</summary>
    public int? FirstLevelId { get; init; }

    /// <summary>The game's sounds, loaded once; without them every effect is silent.</summary>
    public AudioContent? Sounds { get; init; }

    /// <summary>The skins and presets, loaded once; when null they are loaded from <see cref="SkinsFolder"/>.</summary>
    public SkinLibrary? Skins { get; init; }

    /// <summary>The folder of skin files; null means the game's own.</summary>
    public string? SkinsFolder { get; init; }

    /// <summary>
    /// Off for tools that only play levels (the solver): no screens, no wipe, no debug console. Every rule of the
    /// level stays; calls into screens find none and do nothing, as they do for screens the game does not have.
    /// </summary>
    public bool Screens { get; init; } = true;

    /// <summary>The outcome of a level is reported and saved, but the game stays on the level (no outcome screen, no next level).</summary>
    public bool StayOnLevel { get; init; }
}
