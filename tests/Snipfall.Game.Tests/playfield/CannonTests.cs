/*
 * Follows a cannon through its cycle: it catches a ball falling from above, holds it for about a
 * second, shoots it along the barrel at speed 15 and arms itself again. The tests step until
 * capturedRigidbody, the ball's speed or canTrigger changes, then compare the clock with the
 * moment before. Two more tests cover a shot with nothing held and a ball destroyed while held.
 */
using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game.Tests;

public sealed class CannonTests
{
    /// <summary>
    /// A turn of zero leaves the steps out altogether, giving a cannon that never rotates. The
    /// invariant culture keeps a decimal point in the number; a decimal comma would split it into
    /// two array items.
    /// </summary>
    private static string CannonPiece(float turn) => turn == 0f
        ? """{ "kind": "cannon", "position": [0, 1] }"""
        : $$"""{ "kind": "cannon", "position": [0, 1], "steps": [ { "action": "Rotate", "duration": 0.3, "value": [{{turn.ToString(CultureInfo.InvariantCulture)}}, 0] } ] }""";

    private const string BallAbove = """{ "id": "b", "kind": "ball", "position": [0, 3.2] }""";

    /// <summary>
    /// The last case throws the ball down at 12, so the cannon must also stop a fast arrival.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-60f, 0f)]
    [InlineData(45f, -12f)]
    public void A_ball_dropped_in_is_held_then_leaves_the_muzzle_along_the_barrel_at_its_force(float turn, float throwSpeed)
    {
        using var h = ActivePieceWorld.Boot(BallAbove, CannonPiece(turn));
        var cannon = h.Get<Cannon>();
        var ball = h.Get<Ball>();
        ball.rb.Velocity = new Vector2(0f, throwSpeed);
        h.StepTill(() => cannon.capturedRigidbody == ball.rb, 120, "the capture");
        var caught = Time.Now;
        Assert.False(cannon.startAnimationTrigger.canTrigger);
        // The hold works through raised drag, and the shot has to put back the ball's normal 0.02,
        // or it would be braked in flight.
        Assert.Equal(Game.Cannon.HOLD_DRAG, ball.rb.LinearDrag);

        h.StepSeconds(0.5);
        Assert.True(ball.rb.Velocity.Length() < 0.2f, "held, not moving: " + ball.rb.Velocity);

        // The shot sets the velocity in the frame's update: the first frame that sees a fast ball sees it untouched.
        h.StepTill(() => ball.rb.Velocity.Length() > 5f, 120, "the shot");
        Assert.InRange(Time.Now - caught, 0.98f, 1.02f);
        var direction = Mathf.Rotate(Vector2.UnitY, turn);
        Assert.Equal(15f, ball.rb.Velocity.Length(), 3);
        // The dot product of two unit vectors is the cosine of their angle, so 0.9999 allows less
        // than one degree.
        Assert.True(Vector2.Dot(ball.rb.Velocity / 15f, direction) > 0.9999f, $"fired along {ball.rb.Velocity}, the barrel points {direction}");
        Assert.True(Vector2.Distance(cannon.objectPos.Position.ToVector2(), ball.rb.Position) < 1e-3f, "from the muzzle");
        Assert.Equal(0.02f, ball.rb.LinearDrag, 4);
        Assert.True(ball.rb.ContinuousCollision);
    }

    [Fact]
    public void A_loaded_cannon_ignores_a_second_body_and_re_arms_half_a_second_after_the_shot_with_its_barrel_turned_back()
    {
        using var h = ActivePieceWorld.Boot(BallAbove, """{ "id": "c", "kind": "ball", "position": [0, 5.5], "radius": 0.2 }""", CannonPiece(-50f));
        var cannon = h.Get<Cannon>();
        var first = h.All<Ball>().Single(b => b.Name == "b");
        var second = h.All<Ball>().Single(b => b.Name == "c");
        h.StepTill(() => cannon.capturedRigidbody != null, 120, "the capture");
        Assert.Same(first.rb, cannon.capturedRigidbody);

        // The second ball arrives while the first is held: nothing about it changes.
        ActivePieceWorld.Throw(second.rb, new Vector2(0f, 1.8f), new Vector2(0f, -3f));
        // Offers the second ball directly, so the refusal is tested whether or not its flight
        // reaches the trigger. Unchanged drag shows that it was not held.
        cannon.RigidbodyEntered(second.rb);
        Assert.Same(first.rb, cannon.capturedRigidbody);
        Assert.Equal(0.02f, second.rb.LinearDrag, 4);

        h.StepSeconds(0.5);
        h.StepTill(() => first.rb.Velocity.Length() > 5f, 120, "the shot");
        Assert.False(cannon.startAnimationTrigger.canTrigger);
        Assert.Equal(-50f, cannon.rb.Rotation, 1);
        // Read in the frame that first sees the ball fast, while the barrel is still fully turned;
        // the re-arm is measured from here in unscaled time.
        var shot = Time.UnscaledNow;
        h.StepTill(() => cannon.startAnimationTrigger.canTrigger, 60, "the re-arm");
        Assert.InRange(Time.UnscaledNow - shot, 0.48f, 0.52f);
        Assert.Null(cannon.capturedRigidbody);

        h.StepSeconds(0.5);
        Assert.Equal(0f, cannon.rb.Rotation, 1);
    }

    [Fact]
    public void Firing_with_nothing_held_does_nothing()
    {
        using var h = ActivePieceWorld.Boot(CannonPiece(0f));
        var cannon = h.Get<Cannon>();
        var playing = ActivePieceWorld.Playing(StaticHelper.audio!.canonShot);

        cannon.Fire();
        h.StepSeconds(1);

        Assert.Equal(playing, ActivePieceWorld.Playing(StaticHelper.audio.canonShot));
        Assert.True(cannon.startAnimationTrigger.canTrigger);
    }

    [Fact]
    public void A_cannon_whose_held_body_is_lost_is_ready_again_at_its_shot()
    {
        using var h = ActivePieceWorld.Boot(BallAbove, CannonPiece(0f));
        var cannon = h.Get<Cannon>();
        var ball = h.Get<Ball>();
        h.StepTill(() => cannon.capturedRigidbody != null, 120, "the capture");

        ball.Destroy();
        // Runs just past the shot at one second. Being armed at 1.1 means a lost body skips the
        // usual half second of re-arming.
        h.StepSeconds(1.1);

        Assert.Null(cannon.capturedRigidbody);
        Assert.True(cannon.startAnimationTrigger.canTrigger);
    }
}
