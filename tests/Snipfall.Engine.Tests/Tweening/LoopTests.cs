/*
 * Checks how loops and delays map elapsed time to a value, and how often the step, start and
 * completion callbacks fire. The tests sample a ramp at chosen moments and compare the values and
 * counters with hand-worked ones. The last test swaps the frame length for a long one, so that
 * several loops end within one frame.
 */
using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Tweening;

public sealed class LoopTests : TweenFixture
{
    public static TheoryData<LoopType, int, float[], float> Cases => new()
    {
        // Values sampled at 0.25 s, 1.25 s and 2.25 s of a one-second 0 → 1 ramp, and after all loops.
        { LoopType.Restart, 3, [0.25f, 0.25f, 0.25f], 1f },
        { LoopType.Yoyo, 3, [0.25f, 0.75f, 0.25f], 1f },
        { LoopType.Yoyo, 2, [0.25f, 0.75f, 0f], 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Loops_restart_or_run_back_and_report_each_step(LoopType type, int loops, float[] samples, float final)
    {
        var box = new Box();
        int starts = 0, steps = 0, completes = 0;
        Ramp(box).SetLoops(loops, type)
            .OnStart(() => starts++)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++);

        var values = new List<float>();
        Seconds(0.25);
        values.Add(box.Value);
        Seconds(1);
        values.Add(box.Value);
        Seconds(1);
        values.Add(box.Value);
        // Waits well past the end, so that extra steps or completions would be counted too.
        Seconds(loops);

        Assert.Equal(samples, values.Select(v => MathF.Round(v, 3)).ToArray());
        Assert.Equal(final, box.Value, 5);
        Assert.Equal((1, loops, 1), (starts, steps, completes));
    }

    [Fact]
    public void Endless_loops_never_complete_and_complete_ends_the_loop_under_way()
    {
        var box = new Box();
        var completes = 0;
        var t = Ramp(box).SetLoops(-1).OnComplete(() => completes++);

        Seconds(10.5);
        Assert.True(t.IsPlaying);
        // After 10.5 s ten loops are done and the eleventh is halfway; Complete then jumps to that
        // loop's end instead of looking for a last one.
        Assert.Equal(10, t.CompletedLoops);
        Assert.Equal(0.5f, box.Value, 3);

        t.Complete();

        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void The_delay_comes_once_before_the_first_loop()
    {
        var box = new Box();
        Ramp(box).SetDelay(0.5f).SetLoops(2);

        Seconds(0.5);
        Assert.Equal(0f, box.Value, 5);
        Seconds(1.25);
        // 1.75 s less one delay of 0.5 s is 1.25 s, a quarter into loop two. A repeated delay
        // would still be holding the ramp back here.
        Assert.Equal(0.25f, box.Value, 3);
    }

    [Fact]
    public void A_big_frame_crosses_several_loops_and_fires_each_step()
    {
        var box = new Box();
        var steps = 0;
        Ramp(box, 0.05f).SetLoops(10).OnStepComplete(() => steps++);

        Rt.Timing.TimeScale = 1f;
        ((FixedClock)Rt.Clock).FrameSeconds = 0.3;
        Frames(1);

        // 0.3 s holds six loops of 0.05 s. The playhead lands on the border, which reads as the
        // start of the seventh loop, hence 0 and not 1.
        Assert.Equal(6, steps);
        Assert.Equal(0f, box.Value, 3);
    }
}
