/*
 * Checks that callbacks may kill, complete, create or restart tweens during an update pass. The
 * tests rely on tweens being updated in the order they were made.
 */
using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Tweening;

/// <summary>Callbacks that change the set of tweens while the system walks it.</summary>
public sealed class ReentrancyTests : TweenFixture
{
    [Fact]
    public void A_callback_that_kills_the_next_tween_skips_nothing_else()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        // Declared before the lambda that captures it; the real handle is assigned below, before
        // the first frame can run the callback.
        Tween tb = default;
        Ramp(a).OnUpdate(() => tb.Kill());
        // Built by hand because Ramp does not count writes. Zero writes prove that the kill in the
        // first tween's update took effect before this tween's turn in the same pass.
        tb = Tween.To(() => b.Value, v => { b.Value = v; b.Writes++; }, 1f, 1f);
        Ramp(c);

        Seconds(0.5);

        Assert.Equal((0, false), (b.Writes, tb.IsActive));
        Assert.Equal(0.5f, a.Value, 3);
        Assert.Equal(0.5f, c.Value, 3);
    }

    [Fact]
    public void A_tween_that_kills_itself_or_completes_an_earlier_one_mid_update_leaves_the_lists_sound()
    {
        var first = new Box();
        var self = new Box();
        var last = new Box();
        var done = 0;
        var tFirst = Ramp(first).OnComplete(() => done++);
        Tween tSelf = default;
        tSelf = Ramp(self).OnUpdate(() =>
        {
            if (self.Value > 0.2f)
            {
                tSelf.Kill();
                tFirst.Complete();
            }
        });
        Ramp(last);

        Seconds(0.5);

        Assert.False(tSelf.IsActive);
        // Frame 12 brings the value to about 0.2 and frame 13 to about 0.217, so the range accepts
        // a stop on either, whichever way rounding falls.
        Assert.InRange(self.Value, 0.2f, 0.22f);
        Assert.Equal((1f, 1), (first.Value, done));
        Assert.Equal(0.5f, last.Value, 3);
        // Only the last ramp may remain: one tween killed itself and the other was completed and
        // auto-killed.
        Assert.Equal(1, System.ActiveCount);
    }

    [Fact]
    public void Tweens_made_in_a_callback_start_with_the_next_pass()
    {
        var made = new Box();
        var trigger = new Box();
        Tween.Delay(0.5f, () => Ramp(made));
        Ramp(trigger);

        Seconds(0.5);
        // The delay ends on frame 30 and its callback creates the ramp there, but that frame must
        // not advance it. The next 15 frames then give exactly 0.25.
        Assert.Equal(0f, made.Value);
        Seconds(0.25);
        Assert.Equal(0.25f, made.Value, 3);
    }

    [Fact]
    public void A_completion_callback_may_restart_its_own_tween()
    {
        var box = new Box();
        var rounds = 0;
        Tween t = default;
        t = Ramp(box, 0.5f).OnComplete(() =>
        {
            if (++rounds < 3)
            {
                // The restart has to outlive the auto-kill that follows completion. Rounds one and
                // two restart, round three does not, so the tween dies after 1.5 s of the 2 s run.
                t.Restart();
            }
        });

        Seconds(2);

        Assert.Equal(3, rounds);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Killing_a_target_from_a_completion_callback_kills_its_other_tweens_too()
    {
        var owner = new SceneObject("owner");
        var a = new Box();
        var b = new Box();
        Ramp(a, 0.25f).SetTarget(owner).OnComplete(() => Tween.Kill(owner));
        var tb = Ramp(b).SetTarget(owner);

        Seconds(0.5);

        // The kill came before the second tween's turn in that frame.
        Assert.False(tb.IsActive);
        // The first ramp completes on frame 15, so the second was last written on frame 14.
        Assert.Equal(14f / 60f, b.Value, 4);
        Assert.Equal(0, System.ActiveCount);
    }
}
