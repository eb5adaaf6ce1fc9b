namespace Snipfall.Game;

/// <summary>
/// Short haptic pulses, when the haptic switch is on. Strengths 1 and 2 give the key pulse, 0 (and anything
/// below) the lighter tap; higher strengths count as 2. The pulse itself needs a phone's hosting view
/// (<see cref="platform"/>); on the desktop there is none and a pulse returns false.
/// </summary>
public static class HapticFeedback
{
    /// <summary>Where a pulse comes from; the caller's context only, the pulse is the same.</summary>
    public enum Place
    {
        Button = 0,
        Collectible = 1,
        Crash = 2,
        StopIntersection = 3,
        IllegalSwipe = 4,
    }

    public static int hapticKeyboardTapKey;
    public static int hapticVirtualKey;
    public static int ignoreGlobalSettingsFlag;
    public static bool initialized;

    /// <summary>The phone's haptic side; null on the desktop.</summary>
    public static IHapticPlatform? platform;

    private static bool hostView;

    /// <summary>A pulse from a user interface control.</summary>
    public static void Emit(int strength, Place place) => Emit(strength);

    /// <summary>A pulse from gameplay.</summary>
    public static void Emit(int strength)
    {
        if (!PersistentData.LoadHapticState())
        {
            return;
        }

        EmitAndroid(Math.Clamp(strength, 0, 2));
    }

    /// <summary>Performs the pulse; the platform's result, false where there is no hosting view.</summary>
    public static bool EmitAndroid(int strength)
    {
        InitAndroid();
        var constant = strength is 1 or 2 ? hapticVirtualKey : hapticKeyboardTapKey;
        // The flag makes the pulse ignore the device's own haptic setting: the game's switch is the only control.
        return hostView && platform != null && platform.PerformHapticFeedback(constant, ignoreGlobalSettingsFlag);
    }

    /// <summary>Reads the platform's constants and the hosting view, once.</summary>
    public static void InitAndroid()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        if (platform == null)
        {
            return;
        }

        hapticKeyboardTapKey = platform.ReadConstant("KEYBOARD_TAP");
        hapticVirtualKey = platform.ReadConstant("VIRTUAL_KEY");
        ignoreGlobalSettingsFlag = platform.ReadConstant("FLAG_IGNORE_GLOBAL_SETTING");
        hostView = platform.AcquireHostView();
    }

    /// <summary>Back to the state before the first pulse, for tests.</summary>
    internal static void ResetForTests()
    {
        initialized = false;
        hostView = false;
        hapticKeyboardTapKey = 0;
        hapticVirtualKey = 0;
        ignoreGlobalSettingsFlag = 0;
        platform = null;
    }
}
