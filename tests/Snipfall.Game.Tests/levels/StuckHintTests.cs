using System.Numerics;

namespace Snipfall.Game.Tests;

/// <summary>The dead-end hint: it comes once nothing is left to do and everything lies still, and never while something is.</summary>
public sealed class StuckHintTests
{
    private const string Floor = """
        { "kind": "platform", "position": [0, -0.15], "size": [4.4, 0.3] },
        { "kind": "can", "position": [1.8, 0.26] }, { "kind": "key", "position": [-1.8, 2.6] },
        { "kind": "destroyer", "position": [0, -2.6], "size": [40, 1] }
        """;

    /// <summary>Two balls, each hanging straight down from a rope of its own.</summary>
    private const string TwoRopes = """
        { "pieces": [
            { "id": "a", "kind": "anchor", "position": [-0.6, 3] }, { "id": "one", "kind": "ball", "position": [-0.6, 1.6] },
            { "id": "b", "kind": "anchor", "position": [0.6, 3] }, { "id": "two", "kind": "ball", "position": [0.6, 1.6] },
            { "kind": "rope", "start": "a", "end": "one" }, { "kind": "rope", "start": "b", "end": "two" },
        """ + Floor + "] }";

    /// <summary>A ball on one rope, and a launcher that fires two single balls, 4 s apart, into the floor.</summary>
    private const string Launcher = """
        { "pieces": [
            { "id": "a", "kind": "anchor", "position": [-0.5, 3] }, { "id": "ball", "kind": "ball", "position": [-0.5, 1.6] },
            { "kind": "rope", "start": "a", "end": "ball" },
            { "kind": "launcher", "position": [0.6, 1.2], "rotation": 180, "force": 2, "amount": 1, "delay": 4, "startingDelay": 3, "limit": 2 },
        """ + Floor + "] }";

    /// <summary>A ball on one rope beside a platform that keeps going up and down.</summary>
    private const string Platform = """
        { "pieces": [
            { "id": "a", "kind": "anchor", "position": [-0.5, 3] }, { "id": "ball", "kind": "ball", "position": [-0.5, 1.6] },
            { "kind": "rope", "start": "a", "end": "ball" },
            { "kind": "movingPlatform", "position": [1, 1.5], "size": [0.8, 0.14],
              "steps": [{ "action": "Move", "duration": 1, "value": [0, 0.5] }, { "action": "Move", "duration": 1, "value": [0, -0.5] }] },
        """ + Floor + "] }";

    /// <summary>A ball on one rope, and a balloon held down by a rope to an anchor: the balloon is still there to pop.</summary>
    private const string Balloon = """
        { "pieces": [
            { "id": "a", "kind": "anchor", "position": [-0.5, 3] }, { "id": "ball", "kind": "ball", "position": [-0.5, 1.6] },
            { "kind": "rope", "start": "a", "end": "ball" },
            { "id": "up", "kind": "balloon", "position": [1, 2.5] }, { "id": "low", "kind": "anchor", "position": [1, 1.6] },
            { "kind": "rope", "start": "up", "end": "low", "startOffset": [0, -0.32] },
        """ + Floor + "] }";

    private static GameHarness Boot(string json)
    {
        var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.FromJson((35, json)) });
        h.Step(30);
        return h;
    }

    internal static StuckHint HintOf(GameHarness h) => h.Runtime.FindFirst<StuckHint>()!;

    /// <summary>Steps up to <paramref name="seconds"/>; the game time the hint came up at, or null.</summary>
    private static double? ShownWithin(GameHarness h, double seconds)
    {
        var start = Snipfall.Engine.Time.Now;
        for (var i = 0; i < seconds * 60; i++)
        {
            h.Step();
            if (HintOf(h).IsShown)
            {
                return Snipfall.Engine.Time.Now - start;
            }
        }

        return null;
    }

    [Fact]
    public void A_ball_at_rest_with_no_rope_left_brings_up_the_hint_after_a_moment_of_stillness()
    {
        using var h = Boot(LevelFixtures.HangingBall);
        h.SwipeAcross(h.Ropes().Single());
        var at = ShownWithin(h, 6);

        Assert.NotNull(at);
        // It falls, settles, then lies still for the whole wait before the hint comes.
        Assert.InRange(at!.Value, StuckHint.REST_SECONDS + 0.2, 5);
        Assert.Equal(1, HintOf(h).TimesShown);
        Assert.False(h.Level!.IsFinished());
        Assert.Equal(StuckHint.TEXT, HintOf(h).bubble!.SceneObject.GetBehaviourInChildren<Snipfall.Engine.UI.UiText>()!.Text);
        h.Step(30);
        Assert.Equal(1f, HintOf(h).bubble!.Alpha, 2);

        // Restarting builds the level again: the hint goes.
        StaticHelper.uiDirector!.GetPanel<Gameplay>()!.OnRestartButton();
        h.Step(2);
        Assert.False(HintOf(h).IsShown);
    }

    [Fact]
    public void A_ball_at_rest_with_a_rope_still_to_cut_brings_no_hint()
    {
        using var h = Boot(TwoRopes);
        h.SwipeAcross(h.Ropes()[0]);
        Assert.Single(h.Ropes(), r => r.start != null && r.end != null);

        Assert.Null(ShownWithin(h, 6));
        Assert.True(StuckCheck.AllAtRest(h.Level!), "the ball never came to rest");
    }

    [Theory]
    [InlineData("launcher")]
    [InlineData("platform")]
    [InlineData("balloon")]
    public void Nothing_shows_while_a_piece_will_still_move_something(string which)
    {
        var json = which switch
        {
            "launcher" => Launcher,
            "platform" => Platform,
            _ => Balloon,
        };
        using var h = Boot(json);
        h.SwipeAcross(h.Ropes().First(r => r.end?.GetBehaviour<Ball>() != null));

        Assert.Null(ShownWithin(h, which == "launcher" ? 6.5 : 5));
        if (which == "launcher")
        {
            // Its last salvo gone and everything still again, the level is at a dead end.
            var launcher = h.Level!.SceneObject.GetBehaviourInChildren<ObjectLauncher>()!;
            Assert.False(launcher.WillStillAct());
            Assert.NotNull(ShownWithin(h, 5));
        }
    }
}
