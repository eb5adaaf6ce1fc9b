using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

/// <summary>A ball's look turns as it swings and as it rolls, and never jumps when its rope is cut.</summary>
public sealed class BallLookTests
{
    private static float LookAngle(Ball ball) => Rotations.ZDegrees(ball.Transform.Find("Visual")!.Rotation);

    [Fact]
    public void A_swinging_ball_leans_along_its_rope_and_rolls_on_from_there_once_cut()
    {
        const string json = """
            { "pieces": [
                { "id": "top", "kind": "anchor", "position": [0, 3] },
                { "id": "ball", "kind": "ball", "position": [0, 1.2] },
                { "kind": "rope", "start": "top", "end": "ball" },
                { "kind": "platform", "position": [0, -0.15], "size": [12, 0.3] },
                { "kind": "can", "position": [5.5, 0.26] },
                { "kind": "key", "position": [-0.9, 2.5] }
            ] }
            """;
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.FromJson((35, json)) });
        var ball = h.Level!.SceneObject.GetBehaviourInChildren<Ball>()!;
        var rope = h.Ropes().Single();
        h.Step(5);
        ball.rb.Velocity = new Vector2(5f, 0f);
        h.Step(30);

        // The rope holds the ball at its centre, so the body barely turns; the look follows the rope.
        var toTie = rope.links[^1].Transform.Position.ToVector2() - ball.Transform.Position.ToVector2();
        var along = MathF.Atan2(toTie.Y, toTie.X) * Mathf.Rad2Deg - 90f;
        Assert.True(MathF.Abs(along) > 15f, $"the ball barely swung ({along:F1}°)");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(along, LookAngle(ball))) < 4f, $"look at {LookAngle(ball):F1}°, rope at {along:F1}°");

        var before = LookAngle(ball);
        h.SwipeAcross(rope, 0.3f);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(before, LookAngle(ball))) < 8f, "the look jumped at the cut");

        // Loose, the look turns exactly as the body does: rolling along the floor here.
        h.StepSeconds(1.5);
        ball.rb.Velocity = new Vector2(-2f, 0f);
        h.Step();
        var offset = Mathf.DeltaAngle(ball.rb.Rotation, LookAngle(ball));
        var turned = ball.rb.Rotation;
        h.StepSeconds(0.5);
        Assert.True(MathF.Abs(ball.rb.Rotation - turned) > 20f, "the ball does not roll");
        Assert.Equal(offset, Mathf.DeltaAngle(ball.rb.Rotation, LookAngle(ball)), 1);
    }
}
