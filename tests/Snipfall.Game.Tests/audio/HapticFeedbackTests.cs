/*
 * Runs HapticFeedback against a fake phone that records each pulse and counts constant reads.
 * PersistentData holds the switch that decides whether Emit goes any further, so a test sets it
 * first. The fake is installed through a static field in the constructor, and Relaunch starts over
 * without it.
 */
namespace Snipfall.Game.Tests;

public sealed class HapticFeedbackTests : IDisposable
{
    private const int KeyboardTap = 3;
    private const int VirtualKey = 1;
    private const int IgnoreGlobal = 2;

    private readonly CoreWorld _w = new();
    private readonly FakePhone _phone = new();

    public HapticFeedbackTests()
    {
        HapticFeedback.platform = _phone;
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(-4, KeyboardTap)]
    [InlineData(0, KeyboardTap)]
    [InlineData(1, VirtualKey)]
    [InlineData(2, VirtualKey)]
    [InlineData(3, VirtualKey)]
    [InlineData(50, VirtualKey)]
    public void Strengths_are_clamped_to_the_tap_and_the_key_pulse(int strength, int constant)
    {
        // Strengths of 0 and below give the tap, and 1 and above the key pulse: -4 acts as 0, and
        // 50 gives the same pulse as 1. Both overloads must agree, hence two equal entries.
        PersistentData.SaveHapticState(true);
        HapticFeedback.Emit(strength);
        HapticFeedback.Emit(strength, HapticFeedback.Place.Button);

        Assert.Equal([(constant, IgnoreGlobal), (constant, IgnoreGlobal)], _phone.Pulses);
    }

    [Fact]
    public void With_the_switch_off_nothing_reaches_the_platform()
    {
        PersistentData.SaveHapticState(false);
        HapticFeedback.Emit(2);
        HapticFeedback.Emit(1, HapticFeedback.Place.Button);

        Assert.Empty(_phone.Pulses);
        // Not even the constants may be read while the switch is off, so initialisation waits for
        // the first emit that is let through.
        Assert.Equal(0, _phone.ConstantsRead);
        Assert.False(HapticFeedback.initialized);
    }

    [Fact]
    public void The_constants_are_read_once_and_the_desktop_pulse_returns_false()
    {
        PersistentData.SaveHapticState(true);
        HapticFeedback.Emit(1);
        HapticFeedback.Emit(2);
        // Two emits but three reads, one per constant name, so the second emit used the kept
        // values.
        Assert.Equal(3, _phone.ConstantsRead);

        // A new run of the game on the desktop: no phone, and nothing read yet.
        _w.Relaunch();
        Assert.False(HapticFeedback.initialized);
        Assert.False(HapticFeedback.EmitAndroid(2));
        // Without a phone, Emit must still complete and mark itself initialised.
        HapticFeedback.Emit(3);
        Assert.True(HapticFeedback.initialized);
    }

    private sealed class FakePhone : IHapticPlatform
    {
        public readonly List<(int Constant, int Flags)> Pulses = new();
        public int ConstantsRead;

        public int ReadConstant(string name)
        {
            ConstantsRead++;
            // An unexpected name throws, so a misspelt constant fails the test instead of yielding
            // a number.
            return name switch
            {
                "KEYBOARD_TAP" => KeyboardTap,
                "VIRTUAL_KEY" => VirtualKey,
                "FLAG_IGNORE_GLOBAL_SETTING" => IgnoreGlobal,
                _ => throw new ArgumentException(name),
            };
        }

        public bool AcquireHostView() => true;

        public bool PerformHapticFeedback(int feedbackConstant, int flags)
        {
            Pulses.Add((feedbackConstant, flags));
            return true;
        }
    }
}
