namespace Snipfall;

/// <summary>Options shared by playing and by the subcommands.</summary>
public sealed record HostOptions
{
    /// <summary>Where the store, logs and analytics go; null means the platform's default data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>A JSON object whose members override the game configuration.</summary>
    public string? ConfigPath { get; init; }

    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>"always", "never" or "flaky".</summary>
    public string AdsMode { get; init; } = "always";

    /// <summary>
    /// Seconds of play the advert stand-in leaves between interstitials (its frequency cap); null keeps its default,
    /// 0 turns the cap off.
    /// </summary>
    public double? AdIntervalSeconds { get; init; }

    /// <summary>A development build: the debug console's button shows.</summary>
    public bool Development { get; init; }

    /// <summary>Quit by itself after this many seconds of real time (smoke runs); null runs until closed.</summary>
    public double? QuitAfterSeconds { get; init; }
}
