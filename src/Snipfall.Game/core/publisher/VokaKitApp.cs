using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Starts the publisher services and names the advert places.</summary>
public static class VokaKitApp
{
    public const string AD_INTERSTITIAL_LEVEL_COMPLETED = "ad_interstitial_level_completed";
    public const string AD_INTERSTITIAL_LEVEL_FAILED = "ad_interstitial_level_failed";
    public const string AD_INTERSTITIAL_LEVEL_RESTARTED = "ad_interstitial_level_restarted";
    public const string AD_VIDEO_CONTINUE = "ad_rewarded_continue";
    public const string AD_VIDEO_SKIP_LEVEL = "ad_rewarded_skip_level";
    public const string AD_VIDEO_OPEN_CHEST = "ad_rewarded_open_chest";
    public const string AD_VIDEO_UNLOCK_CAN = "ad_rewarded_unlock_can";
    public const string AD_VIDEO_RESTORE_ENERGY = "ad_rewarded_restore_energy";
    public const string AD_VIDEO_GET_KEYS_1 = "ad_rewarded_get_more_keys_1";
    public const string AD_VIDEO_GET_KEYS_2 = "ad_rewarded_get_more_keys_2";

    // Secrets: empty unless the environment provides them (ReadKeysFromEnvironment); never logged, never stored.
    public static string androidAppKey = "";
    public static string androidAppSecret = "";
    public static string iosAppKey = "";
    public static string iosAppSecret = "";
    public static string attributionApiKey = "";

    public static bool notificationsEnabled = true;
    public static bool purchasesEnabled = false;

    /// <summary>
    /// Takes the keys from SNIPFALL_ANDROID_APP_KEY, SNIPFALL_ANDROID_APP_SECRET, SNIPFALL_IOS_APP_KEY,
    /// SNIPFALL_IOS_APP_SECRET and SNIPFALL_ATTRIBUTION_API_KEY, where set.
    /// </summary>
    public static void ReadKeysFromEnvironment()
    {
        androidAppKey = Environment.GetEnvironmentVariable("SNIPFALL_ANDROID_APP_KEY") ?? androidAppKey;
        androidAppSecret = Environment.GetEnvironmentVariable("SNIPFALL_ANDROID_APP_SECRET") ?? androidAppSecret;
        iosAppKey = Environment.GetEnvironmentVariable("SNIPFALL_IOS_APP_KEY") ?? iosAppKey;
        iosAppSecret = Environment.GetEnvironmentVariable("SNIPFALL_IOS_APP_SECRET") ?? iosAppSecret;
        attributionApiKey = Environment.GetEnvironmentVariable("SNIPFALL_ATTRIBUTION_API_KEY") ?? attributionApiKey;
    }

    /// <summary>Starts the services on the current runtime and shows the banner. The program calls it once at start-up.</summary>
    public static void init(PublisherSettings? settings = null)
    {
        if (VokaKit.IsStartedOn(Runtime.RequireCurrent()))
        {
            Log.Warning("The publisher services are already started");
            return;
        }

        var config = new VokaKitConfig { appKey = androidAppKey, attributionApiKey = attributionApiKey };
        VokaKit.init(config, settings ?? new PublisherSettings());
        VokaKit.showBanner();
    }
}
