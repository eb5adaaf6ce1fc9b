/*
 * Drives playing tweens through their handles and through the static Kill and Complete calls, then
 * checks values, callback counts and liveness. Each test builds linear ramps with the fixture's
 * Ramp, steps whole frames with Seconds or Frames, and acts between steps. Since a ramp goes from
 * 0 to 1 in one second by default, the box value doubles as the playhead position in seconds.
 */
using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Tweening;

public sealed class ControlTests : TweenFixture
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Kill_by_id_or_target_with_or_without_completing(bool byId, bool complete)
    {
        var owner = new SceneObject("owner");
        // The two boxes keep the killed tween apart from the bystander, which has another id and
        // another target and so must not be caught by either lookup.
        var hit = new Box();
        var other = new Box();
        int completes = 0, kills = 0;
        var t = Ramp(hit).SetId(99655).SetTarget(owner).OnComplete(() => completes++).OnKill(() => kills++);
        var bystander = Ramp(other).SetId(42069).SetTarget(new SceneObject("other"));
        Seconds(0.25);

        var n = byId ? Tween.Kill(99655, complete) : Tween.Kill(owner, complete);
        Seconds(0.25);

        Assert.Equal(1, n);
        Assert.False(t.IsActive);
        // A plain kill freezes the value where 15 frames left it, at 0.25, even after 15 more; a
        // completing kill first writes the end value. OnKill fires once either way.
        Assert.Equal(complete ? 1f : 0.25f, hit.Value, 3);
        Assert.Equal((complete ? 1 : 0, 1), (completes, kills));
        Assert.True(bystander.IsPlaying);
        Assert.Equal(0.5f, other.Value, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Complete_by_id_or_target_jumps_to_the_end(bool autoKill)
    {
        var box = new Box();
        var completes = 0;
        var t = Ramp(box).SetId("fade").SetAutoKill(autoKill).OnComplete(() => completes++);
        Seconds(0.25);

        Assert.True(Tween.IsTweening("fade"));
        Assert.Equal(1, Tween.Complete("fade"));

        Assert.Equal((1f, 1), (box.Value, completes));
        // Without auto-kill the completed tween stays active and counted, yet IsTweening no longer
        // reports its id.
        Assert.Equal(!autoKill, t.IsActive);
        Assert.False(Tween.IsTweening("fade"));
        Assert.Equal(autoKill ? 0 : 1, System.ActiveCount);
    }

    [Fact]
    public void A_delayed_call_killed_by_its_id_never_fires_and_one_completed_fires_at_once()
    {
        var calls = 0;
        Tween.Delay(0.45f, () => calls++, unscaled: true).SetId(42069);
        // Adding 10 rather than 1 tells the two calls apart: a total of 10 means only the
        // completed one fired, and fired once, although the wait below runs past both due times.
        Tween.Delay(0.45f, () => calls += 10, unscaled: true).SetId(7);

        Tween.Kill(42069);
        Tween.Kill(7, complete: true);
        Seconds(1);

        Assert.Equal(10, calls);
    }

    [Fact]
    public void Pause_play_backwards_and_restart_move_the_playhead_as_asked()
    {
        var box = new Box();
        var rewinds = 0;
        var t = Ramp(box).SetAutoKill(false).OnRewind(() => rewinds++);

        Seconds(0.5);
        t.Pause();
        Seconds(0.5);
        Assert.Equal((0.5f, false), (MathF.Round(box.Value, 3), t.IsPlaying));

        t.Play();
        Seconds(1);
        Assert.Equal((1f, true, false), (box.Value, t.IsComplete, t.IsPlaying));

        t.PlayBackwards();
        Seconds(0.25);
        Assert.Equal(0.75f, box.Value, 3);
        Seconds(1);
        // Only 0.75 s remained of the way back, so the playhead stops at the start, reports one
        // rewind and stays active for PlayForward.
        Assert.Equal((0f, false, true, 1), (box.Value, t.IsPlaying, t.IsActive, rewinds));

        t.PlayForward();
        Seconds(0.5);
        Assert.Equal(0.5f, box.Value, 3);

        t.Restart();
        // Read before another frame runs, so Restart itself must write the start value.
        Assert.Equal(0f, box.Value);
        Seconds(0.25);
        Assert.Equal(0.25f, box.Value, 3);
    }

    [Fact]
    public void Restart_waits_for_the_delay_again_unless_told_not_to()
    {
        var box = new Box();
        var t = Ramp(box).SetDelay(0.5f).SetAutoKill(false);
        Seconds(2);

        t.Restart();
        Seconds(0.25);
        Assert.Equal(0f, box.Value);

        t.Restart(includeDelay: false);
        Seconds(0.25);
        Assert.Equal(0.25f, box.Value, 3);
    }

    [Fact]
    public void A_stale_handle_cannot_reach_the_tween_that_reuses_its_object()
    {
        var first = new Box();
        var old = Ramp(first);
        old.Kill();
        Frames(1);

        var second = new Box();
        var fresh = Ramp(second);
        Assert.True(ReferenceEquals(old.Node, fresh.Node), "the pool should hand out the killed tween's object again");

        old.Kill();
        old.Complete();
        old.Pause();
        // Any of these calls reaching the new tween would show below: as a dead or paused tween, a
        // value other than 0.5, or a loop count of 5.
        old.SetLoops(5).OnComplete(() => second.Value = -1f);
        Seconds(0.5);

        Assert.False(old.IsActive);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(0.5f, second.Value, 3);
        Assert.Equal(1, fresh.Loops);
    }

    [Fact]
    public void A_completed_tween_is_reused_only_after_auto_kill()
    {
        var box = new Box();
        var kept = Ramp(box, 0.1f).SetAutoKill(false);
        var dropped = Ramp(box, 0.1f);
        Seconds(0.5);

        Assert.True(kept.IsActive);
        Assert.False(dropped.IsActive);
        Assert.Equal(1, System.ActiveCount);
    }
}
