using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

/// <summary>Plans played with the finger on the level's clock, and won attempts written down as plans.</summary>
public sealed class PlanTests
{
    private static GameHarness Level36() => new(new HarnessOptions { LevelsFolder = TestContent.PathOf("levels"), FirstLevelId = 36 });

    [Fact]
    public void A_swipe_goes_down_when_its_press_comes_is_at_its_end_before_its_release_and_lifts_after()
    {
        using var h = Level36();
        var level = h.Level!;
        var from = new Vector2(-1.5f, 6f);
        var to = new Vector2(1.5f, 6f);
        var finger = new PlanInput(h.Runtime, () => h.Level);
        finger.Add(PlanAction.Swipe(0.3, 0.35, from, to));
        h.Runtime.InputSource = finger;
        var events = new List<(string What, double Clock)>();
        var input = h.Runtime.FindFirst<GameInput>()!;
        h.Runtime.Touch.FingerDown += _ => events.Add(("down", level.TimeSinceBuilt));
        h.Runtime.Touch.FingerHeld += _ => events.Add(("held", level.TimeSinceBuilt));
        h.Runtime.Touch.FingerUp += _ => events.Add(("up", level.TimeSinceBuilt));
        Vector2? endAtLift = null;
        h.Runtime.Touch.FingerUp += _ => endAtLift = input.positions[1].ToVector2();

        h.StepUntil(() => finger.IsDone && events.Count > 0, 600);

        var down = events.First(e => e.What == "down");
        var up = events.Single(e => e.What == "up");
        var held = events.Where(e => e.What == "held").ToList();
        // The frame before the one that went down began before the press; the lift is the first frame past the release.
        Assert.InRange(down.Clock, 0.3, 0.3 + (1 / 60.0));
        Assert.True(up.Clock >= 0.35 && held[^1].Clock < 0.35, $"lift at {up.Clock}, last held at {held[^1].Clock}");
        // Slow motion while the finger is down: each held frame is a fifth of a frame of game time.
        Assert.Equal(0.2 / 60, held[1].Clock - held[0].Clock, 6);
        Assert.Equal(to.X, endAtLift!.Value.X, 3);
        Assert.Equal(to.Y, endAtLift.Value.Y, 3);
        Assert.Equal(1, finger.Played);
    }

    [Fact]
    public void A_won_attempt_is_recorded_as_a_plan_that_replays_to_the_same_win()
    {
        LevelPlan? recorded = null;
        double wonAt;
        using (var h = Level36())
        {
            var recorder = new SceneObject("Recorder").AddBehaviour<PlanRecorder>();
            recorder.Won += p => recorded = p;
            var won = double.NaN;
            h.Levels.OnLevelCompleted += () => won = h.Level!.TimeSinceBuilt;
            h.Step(40);
            // A miss first (it stays in the attempt), then the cut that wins.
            h.Swipe(new Vector2(1.2f, 7.5f), new Vector2(1.8f, 7.5f), 4);
            h.Step(20);
            h.SwipeAcross(h.Ropes()[0]);
            Assert.True(h.StepUntil(() => recorded != null, 600), "the level was not won");
            wonAt = won;
        }

        Assert.Equal(2, recorded!.Count);
        Assert.True(recorded.IsPlayable());
        using var replay = Level36();
        var replayWonAt = double.NaN;
        replay.Levels.OnLevelCompleted += () => replayWonAt = replay.Level!.TimeSinceBuilt;
        var finger = new PlanInput(replay.Runtime, () => replay.Level);
        finger.Add(recorded);
        replay.Runtime.InputSource = finger;

        Assert.True(replay.StepUntil(() => !double.IsNaN(replayWonAt), 900), $"the recorded plan ({recorded}) did not win");
        // The replay presses in the frames the attempt did: the win comes in the same frame.
        Assert.Equal(wonAt, replayWonAt, 6);
    }
}
