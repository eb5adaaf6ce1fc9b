namespace Snipfall.Game.Tests;

/// <summary>How a <see cref="GameHarness"/> boots the game.</summary>
public sealed class HarnessOptions
{
    public int Seed { get; init; } = 12345;

    /// <summary>Wall-clock UTC time at the first launch; the fixed clock advances 1/60 s a frame from here.</summary>
    public DateTime Start { get; init; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The level list; null loads the levels of <see cref="LevelsFolder"/> (or the game's own).</summary>
    public LevelsData? Levels { get; init; }

    public string? LevelsFolder { get; init; }

    /// <summary>Changes to the game configuration, made after the publisher services have started and before the scene is built.</summary>
    public Action<VokaKitGameConfig>? Configure { get; init; }

    /// <summary>Writes to the preferences store before the scene is built (stored records of an earlier session).</summary>
    public Action? Prefs { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Always;

    public int? FirstLevelId { get; init; }

    /// <summary>The skins and presets; null gives the game's own.</summary>
    public SkinLibrary? Skins { get; init; }

    /// <summary>Renders every frame into a <see cref="Snipfall.Engine.Rendering.RecordingRenderBackend"/> (<see cref="GameHarness.Drawing"/>).</summary>
    public bool RecordDrawing { get; init; }

    /// <summary>Seconds of play the advert stand-in leaves between interstitials.</summary>
    public float InterstitialInterval { get; init; } = AdvertPacing.DEFAULT_INTERSTITIAL_INTERVAL;

    /// <summary>A development build (the debug console's button stays); players get a release build.</summary>
    public bool DevelopmentBuild { get; init; }
}
