/*
 * Checks which clock drives a tween: scaled, unscaled or fixed-step time. Ramp gives a tween whose
 * value equals the seconds elapsed on its clock, so the box's value can be compared directly with
 * a time. The tests set the time scale, run frames and read that value; others cover delayed
 * calls, the default ease and installing the tween system on demand.
 */
using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Tweening;

public sealed class ClockTests : TweenFixture
{
    [Theory]
    // 31 frames at time scale 0.2: 31/60 s unscaled, 31/300 s scaled, five whole fixed steps of 0.02 s.
    [InlineData(TweenUpdate.Unscaled, 31f / 60f)]
    [InlineData(TweenUpdate.Scaled, 31f / 300f)]
    [InlineData(TweenUpdate.Fixed, 0.1f)]
    public void Each_clock_advances_its_tweens_at_time_scale_point_two(TweenUpdate update, float expected)
    {
        Time.TimeScale = 0.2f;
        var box = new Box();
        Ramp(box).SetUpdate(update);

        // An odd frame tells the clocks apart: after 30 frames scaled and fixed time would both be
        // 0.1 s, while after 31 scaled time is about 0.1033 s and no sixth step has run.
        Frames(31);

        Assert.Equal(expected, box.Value, 4);
    }

    [Fact]
    public void Slow_motion_of_the_fixed_step_slows_fixed_tweens_with_it()
    {
        Time.TimeScale = 0.2f;
        Time.FixedDeltaTime = 0.2f * 0.02f;
        var box = new Box();
        Ramp(box).SetUpdate(TweenUpdate.Fixed);

        Frames(60);

        // One unscaled second is 0.2 s of game time, in steps of 0.004 s.
        Assert.Equal(0.2f, box.Value, 2);
    }

    [Theory]
    [InlineData(false, 150)]
    [InlineData(true, 30)]
    public void Delayed_calls_wait_on_scaled_or_unscaled_time(bool unscaled, int frames)
    {
        Time.TimeScale = 0.2f;
        var calls = 0;
        Tween.Delay(0.5f, () => calls++, unscaled);

        Frames(frames - 1);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Frames(200);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_tween_switched_to_another_clock_while_running_follows_that_clock()
    {
        Time.TimeScale = 0f;
        var box = new Box();
        var t = Ramp(box);
        Frames(10);
        Assert.Equal(0f, box.Value);

        t.SetUpdate(TweenUpdate.Unscaled);
        Frames(31);

        // The switch takes effect from the pass after the one that noticed it.
        Assert.InRange(box.Value, 29f / 60f, 31f / 60f + 1e-4f);
    }

    [Fact]
    public void Without_a_set_ease_a_value_tween_eases_out_quadratically()
    {
        var box = new Box();
        Tween.To(() => box.Value, v => box.Value = v, 1f, 1f);

        Seconds(0.5);

        // Halfway through, quadratic ease-out gives 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, box.Value, 4);
    }

    [Fact]
    public void The_first_tween_installs_the_system_on_a_runtime_without_one()
    {
        // The newest runtime becomes the one that new tweens attach to: advancing this one alone
        // moves the box.
        using var other = new Runtime();
        var box = new Box();
        Ramp(box);

        other.Frames(30);

        Assert.NotNull(other.GetSystem<TweenSystem>());
        Assert.Equal(0.5f, box.Value, 4);
    }
}
