using Snipfall.Engine;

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

    // Read from the platform at the first pulse; like the hosting view, they belong to the runtime that pulsed.
    public static int hapticKeyboardTapKey => State.hapticKeyboardTapKey;

    public static int hapticVirtualKey => State.hapticVirtualKey;

    public static int ignoreGlobalSettingsFlag => State.ignoreGlobalSettingsFlag;

    public static bool initialized => State.initialized;

    /// <summary>The phone's haptic side; null on the desktop.</summary>
    public static IHapticPlatform? platform
    {
        get => State.platform;
        set => State.platform = value;
    }

    private static Pulses State => Runtime.RequireCurrent().Services.GetOrAdd<Pulses>();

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
        var s = State;
        var constant = strength is 1 or 2 ? s.hapticVirtualKey : s.hapticKeyboardTapKey;
        // The flag makes the pulse ignore the device's own haptic setting: the game's switch is the only control.
        return s.hostView && s.platform != null && s.platform.PerformHapticFeedback(constant, s.ignoreGlobalSettingsFlag);
    }

    /// <summary>Reads the platform's constants and the hosting view, once.</summary>
    public static void InitAndroid()
    {
        var s = State;
        if (s.initialized)
        {
            return;
        }

        s.initialized = true;
        if (s.platform == null)
        {
            return;
        }

        s.hapticKeyboardTapKey = s.platform.ReadConstant("KEYBOARD_TAP");
        s.hapticVirtualKey = s.platform.ReadConstant("VIRTUAL_KEY");
        s.ignoreGlobalSettingsFlag = s.platform.ReadConstant("FLAG_IGNORE_GLOBAL_SETTING");
        s.hostView = s.platform.AcquireHostView();
    }

    // One runtime's haptic state.
    private sealed class Pulses
    {
        public int hapticKeyboardTapKey;
        public int hapticVirtualKey;
        public int ignoreGlobalSettingsFlag;
        public bool initialized;
        public IHapticPlatform? platform;
        public bool hostView;
    }
}
