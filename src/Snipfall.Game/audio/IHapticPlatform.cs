namespace Snipfall.Game;

/// <summary>
/// The device side of a haptic pulse on a phone build: the platform's feedback constants and the view that
/// hosts the game. The desktop has none, so there a pulse does nothing.
/// </summary>
public interface IHapticPlatform
{
    /// <summary>A static integer of the platform's haptic constants ("KEYBOARD_TAP", "VIRTUAL_KEY", "FLAG_IGNORE_GLOBAL_SETTING").</summary>
    int ReadConstant(string name);

    /// <summary>Obtains the view hosting the game; false when it cannot be had.</summary>
    bool AcquireHostView();

    /// <summary>Asks the hosting view for a pulse; the platform's own result.</summary>
    bool PerformHapticFeedback(int feedbackConstant, int flags);
}
