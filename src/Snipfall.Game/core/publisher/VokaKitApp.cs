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

    // The publisher services' switches for this build: notifications on, purchases off.
    public const bool notificationsEnabled = true;
    public const bool purchasesEnabled = false;

    // Secrets: empty unless the environment provides them (ReadKeysFromEnvironment); never logged, never stored.
    // Like the services they start, they belong to the current runtime.
    public static string androidAppKey => Settings.androidAppKey;

    public static string androidAppSecret => Settings.androidAppSecret;

    public static string iosAppKey => Settings.iosAppKey;

    public static string iosAppSecret => Settings.iosAppSecret;

    public static string attributionApiKey => Settings.attributionApiKey;

    private static AppSettings Settings => Runtime.RequireCurrent().Services.GetOrAdd<AppSettings>();

    /// <summary>
    /// Takes the keys from SNIPFALL_ANDROID_APP_KEY, SNIPFALL_ANDROID_APP_SECRET, SNIPFALL_IOS_APP_KEY,
    /// SNIPFALL_IOS_APP_SECRET and SNIPFALL_ATTRIBUTION_API_KEY, where set.
    /// </summary>
    public static void ReadKeysFromEnvironment()
    {
        var s = Settings;
        s.androidAppKey = Environment.GetEnvironmentVariable("SNIPFALL_ANDROID_APP_KEY") ?? s.androidAppKey;
        s.androidAppSecret = Environment.GetEnvironmentVariable("SNIPFALL_ANDROID_APP_SECRET") ?? s.androidAppSecret;
        s.iosAppKey = Environment.GetEnvironmentVariable("SNIPFALL_IOS_APP_KEY") ?? s.iosAppKey;
        s.iosAppSecret = Environment.GetEnvironmentVariable("SNIPFALL_IOS_APP_SECRET") ?? s.iosAppSecret;
        s.attributionApiKey = Environment.GetEnvironmentVariable("SNIPFALL_ATTRIBUTION_API_KEY") ?? s.attributionApiKey;
    }

    /// <summary>Starts the services on the current runtime and shows the banner. The program calls it once at start-up.</summary>
    public static void init(PublisherSettings? settings = null)
    {
        if (VokaKit.isStarted)
        {
            Log.Warning("The publisher services are already started");
            return;
        }

        var s = Settings;
        var config = new VokaKitConfig { appKey = s.androidAppKey, attributionApiKey = s.attributionApiKey };
        VokaKit.init(config, settings ?? new PublisherSettings());
        VokaKit.showBanner();
    }

    private sealed class AppSettings
    {
        public string androidAppKey = "";
        public string androidAppSecret = "";
        public string iosAppKey = "";
        public string iosAppSecret = "";
        public string attributionApiKey = "";
    }
}
