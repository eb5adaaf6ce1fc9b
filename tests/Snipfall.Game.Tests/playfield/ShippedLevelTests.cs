using System.Globalization;
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

/// <summary>
/// Every shipped level, played headless in the whole game scene: the plan in its file wins it, played with the finger, and the
/// dead-end hint never comes up before the win;
/// leaving it alone, cutting the wrong ropes and cutting every rope at once, as soon as the level has settled, do not.
/// </summary>
public sealed class ShippedLevelTests
{
    public static TheoryData<int> ShippedIds()
    {
        var ids = new TheoryData<int>();
        foreach (var level in LevelLibrary.LoadFolder(TestContent.PathOf("levels"), log: false).Levels)
        {
            ids.Add(int.Parse(level.Name, CultureInfo.InvariantCulture));
        }

        return ids;
    }

    [Theory]
    [MemberData(nameof(ShippedIds))]
    public void A_shipped_level_is_won_by_the_plan_in_its_file(int id)
    {
        var plan = LevelLibrary.LoadFolder(TestContent.PathOf("levels"), log: false).Levels.Single(l => l.Name == id.ToString(CultureInfo.InvariantCulture)).Solution;
        Assert.True(plan != null, $"level {id} has no plan in its file");
        using var h = new GameHarness(new HarnessOptions { LevelsFolder = TestContent.PathOf("levels"), FirstLevelId = id });
        Assert.Equal(id, h.CurrentLevelId);
        var won = false;
        var stuckBeforeWin = -1;
        h.Levels.OnLevelCompleted += () =>
        {
            won = true;
            stuckBeforeWin = StuckHintTests.HintOf(h).TimesShown;
        };
        var finger = new PlanInput(h.Runtime, () => h.Level);
        finger.Add(plan);
        h.Runtime.InputSource = finger;

        h.StepUntil(() => won || (finger.IsDone && h.Level!.TimeSinceBuilt > plan.End + 8), 60 * 60);

        Assert.True(won, $"level {id}: its plan ({plan}) did not win");
        Assert.Equal(plan.Count, finger.Played);
        Assert.Equal(0, stuckBeforeWin);
    }

    /// <summary>
    /// Plans that must not win, in steps: "cut:R" swipes across rope R (file order) at its middle; "when:R:B:X:D" waits
    /// until ball B passes x = X moving right (D = 1) or left (-1), then cuts rope R; "all" cuts every rope at once now;
    /// "wait:F" steps F frames; "pop:N" taps balloon N; "ring:X:D" waits until the ball a repeating ring holds passes
    /// x = X in direction D, then cuts the ring's rope; "none" does nothing. Each starts once the level has settled for
    /// half a second.
    /// </summary>
    public static TheoryData<int, string> Losing() => new()
    {
        { 35, "none" },
        { 36, "cut:1" }, { 36, "all" }, { 36, "none" },
        { 34, "all" }, { 34, "none" },
        { 3, "cut:0" }, { 3, "all" }, { 3, "none" },
        { 5, "cut:0" }, { 5, "all" }, { 5, "none" },
        { 6, "when:0:0:0:1" }, { 6, "all" }, { 6, "none" },
        { 7, "cut:0" }, { 7, "all" }, { 7, "none" },
        { 8, "all" }, { 8, "none" },
        { 9, "cut:0" }, { 9, "all" }, { 9, "none" },
        { 10, "cut:2" }, { 10, "all" }, { 10, "none" },
        { 31, "cut:1" }, { 31, "cut:0" }, { 31, "all" }, { 31, "none" },
        { 11, "cut:0" }, { 11, "all" }, { 11, "none" },
        { 2, "cut:0" }, { 2, "cut:2" }, { 2, "all" }, { 2, "none" },
        { 12, "cut:1" }, { 12, "cut:0" }, { 12, "all" }, { 12, "none" },
        { 13, "cut:1 wait:120 pop:0" }, { 13, "pop:0" }, { 13, "cut:0" }, { 13, "all" }, { 13, "none" },
        { 15, "when:0:0:0.4:1" }, { 15, "all" }, { 15, "none" },
        { 16, "ring:0.3:-1" }, { 16, "all" }, { 16, "none" },
        { 17, "cut:1 wait:180 pop:0" }, { 17, "cut:1" }, { 17, "pop:0" }, { 17, "all" }, { 17, "none" },
    };

    [Theory]
    [MemberData(nameof(Losing))]
    public void A_shipped_level_is_not_won_without_its_cuts_nor_by_the_wrong_ones(int id, string plan)
    {
        using var h = new GameHarness(new HarnessOptions { LevelsFolder = TestContent.PathOf("levels"), FirstLevelId = id });
        Assert.Equal(id, h.CurrentLevelId);
        Assert.NotEqual("won", Play(h, plan));
    }

    /// <summary>Plays <paramref name="plan"/> (in the steps of <see cref="Losing"/>) on the level built; "won", "lost" or "none", as the level ended first.</summary>
    internal static string Play(GameHarness h, string plan)
    {
        var outcome = "none";
        h.Levels.OnLevelCompleted += () => outcome = outcome == "none" ? "won" : outcome;
        h.Levels.OnLevelFailed += () => outcome = outcome == "none" ? "lost" : outcome;
        var ropes = h.Ropes();
        var balls = h.Level!.SceneObject.GetBehavioursInChildren<Ball>();
        h.Step(30);

        foreach (var step in plan.Split(' '))
        {
            var p = step.Split(':');
            switch (p[0])
            {
                case "cut":
                    h.SwipeAcross(ropes[Int(p[1])]);
                    break;
                case "when":
                    WaitForPass(h, balls[Int(p[2])], Num(p[3]), Num(p[4]));
                    h.SwipeAcross(ropes[Int(p[1])]);
                    break;
                case "all":
                    h.CutEveryRopeAtOnce();
                    break;
                case "wait":
                    h.Step(Int(p[1]));
                    break;
                case "pop":
                    h.TapAt(h.Level!.SceneObject.GetBehavioursInChildren<Balloon>()[Int(p[1])].Transform.Position.ToVector2());
                    break;
                case "ring":
                    CutRingWhenItsBallPasses(h, Num(p[1]), Num(p[2]));
                    break;
            }
        }

        h.StepUntil(() => outcome != "none", 60 * 8);
        return outcome;
    }

    [Fact]
    public void Every_shipped_level_fits_the_view_below_the_counters()
    {
        using var h = new GameHarness(new HarnessOptions { LevelsFolder = TestContent.PathOf("levels") });
        var cam = StaticHelper.cameraController!.cam;
        foreach (var template in h.Levels.levelsData!.levels)
        {
            var level = template!.Instantiate();
            foreach (var t in level.GetBehavioursInChildren<Snipfall.Engine.Rendering.MeshRenderer>())
            {
                var p = t.Transform.Position;
                if (p.Y < -1.5f)
                {
                    // The kill zone under the view.
                    continue;
                }

                var v = cam.WorldToViewportPoint(p);
                Assert.True(v.X is > -0.02f and < 1.02f && v.Y is > 0f and < 0.9f, $"level {template.Name}: {t.Name} at {p} is out of view ({v})");
            }

            level.DestroyImmediate();
        }
    }

    private static void WaitForPass(GameHarness h, Ball ball, float x, float direction)
    {
        var before = ball.Transform.Position.X;
        for (var i = 0; i < 900; i++)
        {
            h.Step();
            var now = ball.Transform.Position.X;
            if (direction > 0 ? before < x && now >= x : before > x && now <= x)
            {
                return;
            }

            before = now;
        }

        Assert.Fail($"the ball never passed x = {x}");
    }

    private static void CutRingWhenItsBallPasses(GameHarness h, float x, float direction)
    {
        var ring = h.Level!.SceneObject.GetBehaviourInChildren<RepeatAutoRopeAttacher>()!;
        float? before = null;
        for (var i = 0; i < 900; i++)
        {
            h.Step();
            if (ring.rope?.end is not { } held)
            {
                before = null;
                continue;
            }

            var now = held.Transform.Position.X;
            if (before is { } b && (direction > 0 ? b < x && now >= x : b > x && now <= x))
            {
                h.SwipeAcross(ring.rope);
                return;
            }

            before = now;
        }

        Assert.Fail($"no ball held by the ring passed x = {x}");
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static float Num(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
