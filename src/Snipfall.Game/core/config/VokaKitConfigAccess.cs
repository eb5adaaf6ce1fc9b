/*
 * Each getter goes to VokaKit.gameConfig when called, so a replaced configuration shows at the
 * next read. Numbers are pulled into a fixed range, integer switches count as on only at exactly
 * 1, and lists stored as JSON text are parsed through BMUtils.JsonWrap. The key cooldown levels
 * are the exception: their first parse is kept in the current runtime's services, and later
 * changes to the text are not seen.
 */
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Reads the current game configuration with the bounds its readers rely on.</summary>
public static class VokaKitConfigAccess
{
    /// <summary>
    /// Needed for its price text, the fallback when the configured one cannot be parsed.
    /// </summary>
    private static readonly VokaKitGameConfig defaults = new();

    private static VokaKitGameConfig Config => VokaKit.gameConfig;

    public static int GetRateUsAfterLevel() => Math.Clamp(Config.rate_us_after_level, 1, 1000);

    public static float GetCanUnlockProgressMin() => Clamp01(Config.can_unlock_progress_min);

    public static float GetCanUnlockProgressMax() => Clamp01(Config.can_unlock_progress_max);

    public static float GetCanUnlockProgressCriticalMass() => Clamp01(Config.can_unlock_progress_critical_mass);

    public static bool GetCanUnlockEnabled() => Config.can_unlock_enabled == 1;

    public static int GetCustomizeShowAfterLevel() => Math.Clamp(Config.customize_show_after_level, 1, 20);

    public static int[] GetCustomizeGems0Prices() =>
        BMUtils.JsonWrap<int>.FromJson(Config.customize_gems_0_prices, defaults.customize_gems_0_prices);

    /// <summary>Parsed on the first call and kept for the life of the run (the runtime).</summary>
    public static int[] GetGameplayKeyCooldownFirstLevels()
    {
        // With no default given, unreadable text yields an empty array. That is not null, so it is
        // kept too and the text is not parsed, nor the warning logged, a second time.
        var kept = Runtime.RequireCurrent().Services.GetOrAdd<FirstKeyLevels>();
        return kept.levels ??= BMUtils.JsonWrap<int>.FromJson(Config.gameplay_key_cooldown_first_levels, null);
    }

    public static bool IsEnergyEnabled() => Config.energy_enabled == 1;

    public static bool IsEnergyVideoEnabled() => Config.energy_video_enabled == 1;

    public static bool IsEnergyPopupAutoHide() => Config.energy_popup_autohide == 1;

    public static bool IsEnergyDecreasingOnLose() => Config.energy_decrease_on_lose == 1;

    public static bool IsEnergyNotificationEnabled() => Config.energy_notification_enabled == 1;

    public static int GetEnergyMax() => Math.Clamp(Config.energy_max, 10, 100);

    /// <summary>
    /// The ceiling equals the built-in 60, so a configuration can only lower this value.
    /// </summary>
    public static int GetEnergyRefillTime() => Math.Clamp(Config.energy_refill_time, 1, 60);

    public static int GetEnergyRefillAmount() => Math.Clamp(Config.energy_refill_amount, 1, 100);

    public static int GetEnergyVideoReward() => Math.Clamp(Config.energy_video_reward, 1, 100);

    // NaN, which only a broken source can give, reads as the lower bound.
    private static float Clamp01(float v) => v >= 0f ? Math.Min(v, 1f) : 0f;

    private sealed class FirstKeyLevels
    {
        public int[]? levels;
    }
}
