namespace Snipfall.Game;

/// <summary>The start-up settings of the publisher services. The keys are secrets: never log or show them.</summary>
public sealed class VokaKitConfig
{
    public string appKey = "";
    public string bannerAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string attributionApiKey = "";

    public override string ToString() => "VokaKitConfig (keys withheld)";
}
