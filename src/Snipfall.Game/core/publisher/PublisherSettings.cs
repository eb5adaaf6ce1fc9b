namespace Snipfall.Game;

/// <summary>What the program tells the publisher services at start-up (from its command line).</summary>
public sealed class PublisherSettings
{
    /// <summary>Where analytics go; null means the runtime's data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>A JSON object whose members override the built-in game configuration; null for none.</summary>
    public string? ConfigPath { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Always;

    /// <summary>Seconds of play between interstitials (the stand-in's frequency cap); 0 turns the cap off.</summary>
    public float InterstitialInterval { get; init; } = AdvertPacing.DEFAULT_INTERSTITIAL_INTERVAL;

    /// <summary>Whether consent rules apply to this player; null when unknown.</summary>
    public bool? GdprApplicable { get; init; } = true;

    /// <summary>Unscaled seconds the services take to start (platform, configuration, consent).</summary>
    public float StartSeconds { get; init; } = 0.3f;

    /// <summary>Reads "always", "never" or "flaky" (any case).</summary>
    public static bool TryParseAdsMode(string? text, out AdsMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "always":
                mode = AdsMode.Always;
                return true;
            case "never":
                mode = AdsMode.Never;
                return true;
            case "flaky":
                mode = AdsMode.Flaky;
                return true;
            default:
                mode = AdsMode.Always;
                return false;
        }
    }

    public override string ToString() =>
        $"ads {Ads}, configuration {ConfigPath ?? "built-in"}, data folder {DataFolder ?? "(runtime's)"}";
}
