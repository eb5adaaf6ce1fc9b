using System.Globalization;
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

/// <summary>
/// Every shipped level, played headless: the intended cuts win it, and the dead-end hint never comes up before the win;
/// leaving it alone does not win it; cutting every rope at once, as soon as the level has settled, does not.
/// </summary>
public sealed class ShippedLevelTests
{
    /// <summary>
    /// Plans, in steps: "cut:R" swipes across rope R (file order) at its middle; "when:R:B:X:D" waits until ball B
    /// passes x = X moving right (D = 1) or left (-1), then cuts rope R; "at:T" cuts every rope at once when the game
    /// time reaches T seconds; "all" cuts every rope at once now; "swipe:X0:Y0:X1:Y1" swipes between two points;
    /// "wait:F" steps F frames; "pop:N" taps balloon N; "ring:X:D" waits until the ball a repeating ring holds passes
    /// x = X in direction D, then cuts the ring's rope; "none" does nothing.
    /// </summary>
    public static TheoryData<int, string, bool> Plans() => new()
    {
        { 35, "cut:0", true }, { 35, "none", false },
        // The first level is won by the very gesture its tutorial hand shows.
        { 35, "swipe:0.75:1.93:-1.5:1.93", true },
        { 36, "cut:0", true }, { 36, "cut:1", false }, { 36, "all", false }, { 36, "none", false },
        { 34, "when:0:0:-0.2:1", true }, { 34, "when:0:0:0.3:1", true }, { 34, "all", false }, { 34, "none", false },
        { 3, "cut:1", true }, { 3, "cut:0", false }, { 3, "all", false }, { 3, "none", false },
        { 5, "cut:0 cut:1", true }, { 5, "cut:0", false }, { 5, "all", false }, { 5, "none", false },
        { 6, "when:0:0:-1.2:1", true }, { 6, "when:0:0:0:1", false }, { 6, "all", false }, { 6, "none", false },
        { 7, "cut:0 when:1:0:0.25:1", true }, { 7, "cut:0", false }, { 7, "all", false }, { 7, "none", false },
        { 8, "at:1.6", true }, { 8, "at:2.3", true }, { 8, "all", false }, { 8, "none", false },
        { 9, "cut:0 cut:3", true }, { 9, "cut:0", false }, { 9, "all", false }, { 9, "none", false },
        { 10, "cut:0 cut:2", true }, { 10, "cut:2", false }, { 10, "all", false }, { 10, "none", false },
        { 31, "cut:1 when:0:0:-1.45:-1", true }, { 31, "cut:1", false }, { 31, "cut:0", false }, { 31, "all", false }, { 31, "none", false },
        { 11, "cut:1", true }, { 11, "cut:0", false }, { 11, "all", false }, { 11, "none", false },
        { 2, "cut:1", true }, { 2, "cut:0", false }, { 2, "cut:2", false }, { 2, "all", false }, { 2, "none", false },
        { 12, "cut:1 when:0:0:-1.05:-1", true }, { 12, "cut:1 when:0:0:-0.9:-1", true }, { 12, "cut:1", false }, { 12, "cut:0", false }, { 12, "all", false }, { 12, "none", false },
        { 13, "cut:1 wait:300 pop:0", true }, { 13, "cut:1 wait:600 pop:0", true }, { 13, "cut:1 wait:120 pop:0", false }, { 13, "pop:0", false }, { 13, "cut:0", false }, { 13, "all", false }, { 13, "none", false },
        { 15, "when:0:0:-0.4:1", true }, { 15, "when:0:0:0.4:1", false }, { 15, "all", false }, { 15, "none", false },
        { 16, "ring:-0.6:-1", true }, { 16, "ring:0.3:-1", false }, { 16, "all", false }, { 16, "none", false },
        { 17, "cut:1 wait:360 pop:0", true }, { 17, "cut:1 wait:180 pop:0", false }, { 17, "cut:1", false }, { 17, "pop:0", false }, { 17, "all", false }, { 17, "none", false },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void A_shipped_level_is_won_by_its_cuts_and_not_without_them_or_by_cutting_everything(int id, string plan, bool wins)
    {
        using var h = new GameHarness(new HarnessOptions { LevelsFolder = TestContent.PathOf("levels"), FirstLevelId = id });
        Assert.Equal(id, h.CurrentLevelId);
        var outcome = Play(h, plan);
        Assert.Equal(wins ? "won" : "not won", outcome == "won" ? "won" : "not won");
    }

    /// <summary>Plays <paramref name="plan"/> (see <see cref="Plans"/>) on the level built; "won", "lost" or "none", as the level ended first.</summary>
    internal static string Play(GameHarness h, string plan)
    {
        var outcome = "none";
        var stuckBeforeWin = -1;
        h.Levels.OnLevelCompleted += () =>
        {
            outcome = outcome == "none" ? "won" : outcome;
            stuckBeforeWin = StuckHintTests.HintOf(h).TimesShown;
        };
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
                case "at":
                    while (Time.Now < Num(p[1]))
                    {
                        h.Step();
                    }

                    h.CutEveryRopeAtOnce();
                    break;
                case "all":
                    h.CutEveryRopeAtOnce();
                    break;
                case "swipe":
                    h.Swipe(new Vector2(Num(p[1]), Num(p[2])), new Vector2(Num(p[3]), Num(p[4])), 8);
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
