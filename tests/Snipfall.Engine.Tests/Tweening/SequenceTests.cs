/*
 * Checks how sequences lay tweens, intervals and callbacks out on one timeline, and how that
 * timeline loops, runs backwards, nests and completes early. Many tests append to a shared log, so
 * one comparison covers both which callbacks fired and in what order. Where timing matters, Logged
 * and Mark put the runtime's frame number before the name. The rest read box or transform values
 * at moments worked out from the 60 frames in a second.
 */
using System.Numerics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Makes a ramp that logs its start as "frame name+" and its completion as "frame name-".
    /// Without a box it gets one of its own, so that logged tweens do not write to the same value.
    /// </summary>
    private Tween Logged(string name, float duration, Box? box = null)
    {
        box ??= new Box();
        return Ramp(box, duration)
            .OnStart(() => _log.Add($"{Rt.Timing.FrameCount} {name}+"))
            .OnComplete(() => _log.Add($"{Rt.Timing.FrameCount} {name}-"));
    }

    /// <summary>
    /// Returns the logging action rather than running it, so the frame number is read when the
    /// callback fires.
    /// </summary>
    private Action Mark(string name) => () => _log.Add($"{Rt.Timing.FrameCount} {name}");

    [Fact]
    public void Append_join_insert_intervals_callbacks_and_prepend_place_everything_in_time()
    {
        // Before the prepend, A runs 0 to 1 s, B 0 to 0.5, D 0.25 to 0.75, the interval 1 to 1.5
        // and C 1.5 to 2.5, with cb at 2.5. PrependInterval then moves all of it, inserted items
        // included, by 0.5 s, giving 3 s in total.
        var seq = Tween.Sequence()
            .Append(Logged("A", 1f))
            .Join(Logged("B", 0.5f))
            .Insert(0.25f, Logged("D", 0.5f))
            .AppendInterval(0.5f)
            .Append(Logged("C", 1f))
            .AppendCallback(Mark("cb"))
            .InsertCallback(0.5f, Mark("at0.5"))
            .PrependInterval(0.5f)
            .OnComplete(Mark("done"));

        var updates = 0;
        seq.OnUpdate(() => updates++);
        Assert.Equal(3.0f, seq.Duration);
        Seconds(3.5);
        // Three seconds make 180 updates; the half second run beyond the end must add none.
        Assert.Equal(180, updates);

        // Frame numbers: 60 frames a second, the prepended half second first.
        Assert.Equal(
            ["30 A+", "30 B+", "45 D+", "60 B-", "60 at0.5", "75 D-", "90 A-", "120 C+", "180 C-", "180 cb", "180 done"],
            _log);
    }

    [Fact]
    public void Join_after_an_interval_runs_alongside_it()
    {
        // Join takes the start of the item appended last, here the interval at 0.5 s, so B runs
        // from frame 30 to 45 while the interval still sets the total of 1.5 s.
        var seq = Tween.Sequence()
            .Append(Logged("A", 0.5f))
            .AppendInterval(1f)
            .Join(Logged("B", 0.25f));

        Assert.Equal(1.5f, seq.Duration);
        Seconds(2);
        Assert.Equal(["1 A+", "30 A-", "30 B+", "45 B-"], _log);
    }

    /// <summary>
    /// OnStart fires once per run, so "t+" shows up only in the first pass. At a yoyo turn the
    /// callback on the turning point fires once, not once per direction, and "t-" is not logged on
    /// the way back.
    /// </summary>
    public static TheoryData<LoopType, int, bool, string[]> CallbackCases => new()
    {
        { LoopType.Restart, 2, false, ["a", "t+", "t-", "b", "a", "t-", "b"] },
        { LoopType.Yoyo, 2, false, ["a", "t+", "t-", "b", "a"] },
        { LoopType.Yoyo, 3, false, ["a", "t+", "t-", "b", "a", "t-", "b"] },
        // Played to the end, then backwards to the start: the callback at the start fires again on arrival.
        { LoopType.Restart, 1, true, ["a", "t+", "t-", "b", "a", "rewind"] },
    };

    [Theory]
    [MemberData(nameof(CallbackCases))]
    public void Callbacks_fire_each_time_the_playhead_reaches_them_in_either_direction(LoopType type, int loops, bool thenBackwards, string[] expected)
    {
        var seq = Tween.Sequence()
            .AppendCallback(() => _log.Add("a"))
            .Append(Ramp(new Box()).OnStart(() => _log.Add("t+")).OnComplete(() => _log.Add("t-")))
            .AppendCallback(() => _log.Add("b"))
            .SetLoops(loops, type)
            .SetAutoKill(false)
            .OnRewind(() => _log.Add("rewind"));

        // Each pass lasts one second; the extra half shows that nothing more fires after the last
        // one.
        Seconds(loops + 0.5);
        if (thenBackwards)
        {
            seq.PlayBackwards();
            Seconds(1.5);
            Assert.False(seq.IsPlaying);
            Assert.True(seq.IsActive);
        }

        Assert.Equal(expected, _log);
    }

    [Fact]
    public void Restart_loops_replay_nested_sequences_from_their_start_values()
    {
        var x = new Box();
        int passes = 0, innerStarts = 0, innerEnds = 0;
        var inner = Tween.Sequence()
            .AppendCallback(() => innerStarts++)
            .Append(Ramp(x))
            .AppendCallback(() => innerEnds++);
        // One outer pass takes 1.5 s: the inner second plus the interval. At 1.25 s the ramp rests
        // at 1, at 2 s pass two is half a second in, and at 5 s pass four is, with three inner
        // ends behind it.
        var outer = Tween.Sequence()
            .AppendCallback(() => passes++)
            .Append(inner)
            .AppendInterval(0.5f)
            .SetLoops(-1);

        Seconds(1.25);
        Assert.Equal(1f, x.Value);
        Seconds(0.75);
        Assert.Equal((2, 0.5f), (passes, MathF.Round(x.Value, 3)));
        Seconds(3);
        Assert.Equal((4, 0.5f), (passes, MathF.Round(x.Value, 3)));
        // The jump back to the start of each pass fires nothing; each pass fires everything once.
        Assert.Equal((4, 3), (innerStarts, innerEnds));
        Assert.True(outer.IsPlaying);
    }

    [Fact]
    public void Relative_steps_start_where_the_step_before_ended_and_each_restart_replays_them()
    {
        var body = new SceneObject("platform").Transform;
        body.Position = new Vector3(5, 0, 0);
        var script = Tween.Sequence()
            .Append(body.MoveBy(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(body.MoveBy(new Vector3(0, 1, 0), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2)
            .SetUpdate(TweenUpdate.Fixed)
            .SetAutoKill(false);

        Seconds(0.9);
        // At 0.9 s the first move is done and the second is 0.4 s into its 0.5 s, hence y 0.8.
        Assert.True(Vector3.Distance(new Vector3(6, 0.8f, 0), body.Position) < 1e-3f, body.Position.ToString());
        Seconds(0.36);
        // The second pass began again from x 5 and is about halfway through its first move. Had it
        // carried on from the end of pass one, x would be above 6.
        Assert.True(Vector3.Distance(new Vector3(5.5f, 0, 0), body.Position) < 0.03f, body.Position.ToString());
        Seconds(1);
        // Two passes still end one step away from the start, not two.
        Assert.Equal(new Vector3(6, 1, 0), body.Position);

        script.PlayBackwards();
        Seconds(2);
        Assert.Equal(new Vector3(5, 0, 0), body.Position);
    }

    [Fact]
    public void A_later_tween_on_the_same_value_wins_while_it_runs()
    {
        var x = new Box();
        // Left alone, this tween would show 7.5 at 0.75 s, so the expected 2 can only come from
        // the inserted one writing after it.
        Tween.Sequence()
            .Append(Tween.To(() => x.Value, v => x.Value = v, 10f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, Tween.To(() => x.Value, v => x.Value = v, -1f, 0.5f).SetEase(Ease.Linear));

        Seconds(0.75);
        // The inserted tween started from the first one's value at 0.5 s (5) and is halfway to -1.
        Assert.Equal(2f, x.Value, 3);
    }

    [Fact]
    public void A_sequence_plays_backwards_and_its_tweens_return_to_their_starts()
    {
        var a = new Box();
        var b = new Box();
        var seq = Tween.Sequence().Append(Ramp(a)).Append(Ramp(b)).SetAutoKill(false);

        Seconds(2);
        Assert.Equal((1f, 1f), (a.Value, b.Value));
        seq.PlayBackwards();
        Seconds(1.5);
        // 1.5 s back from the end leaves the playhead at 0.5 s: the second ramp is fully undone
        // and the first is halfway.
        Assert.Equal((0.5f, 0f), (MathF.Round(a.Value, 3), b.Value));
        Seconds(1);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
    }

    [Fact]
    public void A_sequence_is_fixed_once_it_runs_and_takes_only_fresh_finite_tweens()
    {
        var box = new Box();
        var running = Ramp(box);
        // One frame is enough to make the ramp count as started, and a started tween is refused.
        Frames(1);
        var endless = Ramp(box).SetLoops(-1);
        var seq = Tween.Sequence();

        Assert.Throws<ArgumentException>(() => seq.Append(running));
        Assert.Throws<ArgumentException>(() => seq.Append(endless));
        Assert.Throws<ArgumentException>(() => seq.Append(default));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));

        // Once appended, a tween belongs to its sequence: a second sequence refuses it with an
        // argument error, and changing its loops is an invalid operation.
        var nested = Ramp(box);
        seq.Append(nested);
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(nested));
        Assert.Throws<InvalidOperationException>(() => nested.SetLoops(2));
        // The sequence itself starts on this frame, after which its timeline is closed to
        // additions.
        Frames(1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }

    [Fact]
    public void Completing_a_sequence_from_its_own_callback_runs_the_rest_once()
    {
        var box = new Box();
        // Declared first so the second callback can capture it; the handle is assigned before any
        // frame runs.
        var seq = default(Sequence);
        // Both callbacks lie inside the first frame, so the completion is asked for in the middle of a step.
        seq = Tween.Sequence()
            .InsertCallback(0.005f, () => _log.Add("a"))
            .InsertCallback(0.01f, () =>
            {
                _log.Add("b");
                seq.Complete();
            })
            .Append(Ramp(box))
            .AppendCallback(() => _log.Add("c"))
            .OnComplete(() => _log.Add("done"));

        Frames(1);

        // "a" is not repeated by the jump to the end, and "c" and "done" come once although the
        // interrupted step was still under way.
        Assert.Equal(["a", "b", "c", "done"], _log);
        Assert.Equal(1f, box.Value);
        Assert.False(seq.IsActive);
    }
}
