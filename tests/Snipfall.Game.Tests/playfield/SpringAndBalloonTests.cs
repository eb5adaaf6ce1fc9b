/*
 * Boots small worlds from JSON pieces and checks how springs and balloons answer to bodies, taps
 * and swipes. Each test gets a harness from ActivePieceWorld.Boot, looks its pieces up by type and
 * steps frames until the state it wants shows. Spring tests follow the expanded flag and the
 * joint's distance through a kick; balloon tests let the load settle first, because the balloon
 * moves and its position has to be read just before it is touched.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game.Tests;

public sealed class SpringAndBalloonTests
{
    private const string Spring = """{ "kind": "spring", "position": [0, 0.12] }""";

    [Fact]
    public void A_spring_kicks_up_what_lands_on_it_for_a_fifth_of_a_second_and_its_coil_follows_the_pad()
    {
        using var h = ActivePieceWorld.Boot(Spring, """{ "kind": "ball", "position": [0, 2.2] }""");
        var spring = h.Get<Game.Spring>();
        var ball = h.Get<Ball>();
        h.StepTill(() => spring.expanded, 120, "the kick");
        var kicked = Time.Now;
        Assert.Equal(spring.distanceExpanded, spring.springJoint.Distance);

        // Retraction is awaited by the flag rather than by a fixed number of frames, so the length
        // of the kick can be measured from the two times.
        h.StepTill(() => !spring.expanded, 30, "the end of the kick");
        // The kick starts inside a physics step of the frame, its timer counts from the start of that frame.
        Assert.InRange(Time.Now - kicked, 0.13f, 0.17f);
        Assert.Equal(spring.distanceRetracted, spring.springJoint.Distance);
        var top = 0f;
        // Tracks the highest point over 60 frames. A mere bounce could not pass the 2.2 the ball
        // fell from, so anything higher must have come from the spring.
        for (var i = 0; i < 60; i++)
        {
            h.Step();
            top = MathF.Max(top, ball.Transform.Position.Y);
        }

        Assert.True(top > 2.2f, "the ball rose above where it fell from, to " + top);
        var coil = spring.visual.LocalScale.Y;
        // The coil is stretched to fill the space between the fixed base and the pad, less a
        // constant gap, so its y scale has to equal that distance wherever the pad is now.
        var gap = spring.springJoint.Transform.LocalPosition.Y - spring.stablePlatform.LocalPosition.Y - Game.Spring.COIL_GAP;
        Assert.Equal(gap, coil, 4);
    }

    [Fact]
    public void A_spring_ignores_its_own_pad_and_anything_else_that_arrives_during_a_kick()
    {
        using var h = ActivePieceWorld.Boot(Spring, """{ "kind": "crate", "position": [-2, 0.2] }""", """{ "kind": "crate", "position": [2, 0.2] }""");
        var spring = h.Get<Game.Spring>();
        // The spring brings bodies of its own, so the crates are picked out by name.
        var crates = h.All<RigidBody>().Where(b => b.Name.StartsWith("crate", StringComparison.Ordinal)).ToList();
        var kicks = 0;
        var was = false;
        // Counts only changes from retracted to expanded, so a kick lasting several frames counts
        // once. The last state is kept between calls, and a kick that runs on from one call into
        // the next is not counted again.
        void Step(int n)
        {
            for (var i = 0; i < n; i++)
            {
                h.Step();
                kicks += spring.expanded && !was ? 1 : 0;
                was = spring.expanded;
            }
        }

        Step(10);
        var pad = spring.springyPlatformRigidbody;
        // The pad pushed up into the area over it, as a kick would: no kick.
        pad.Position += new Vector2(0f, 0.2f);
        Step(20);
        Assert.Equal(0, kicks);

        ActivePieceWorld.Throw(crates[0], pad.Position + new Vector2(0f, 0.3f), Vector2.Zero);
        Step(3);
        Assert.Equal(1, kicks);
        Assert.True(spring.expanded);
        // The second crate arrives while the first kick lasts: 3 + 4 frames are about 0.12 s. With
        // more frames the first kick could end and the crate might rightly start another.
        ActivePieceWorld.Throw(crates[1], pad.Position + new Vector2(0.3f, 0.3f), Vector2.Zero);
        Step(4);
        Assert.Equal(1, kicks);
    }

    /// <summary>
    /// The rope is tied 0.32 below the balloon's centre, and the platform overhead stands in the
    /// way of its rise.
    /// </summary>
    private const string BalloonWithBall = """
        { "id": "bl", "kind": "balloon", "position": [0, 4], "lift": 1.6 },
        { "id": "b", "kind": "ball", "position": [0, 2.7] },
        { "kind": "rope", "start": "bl", "end": "b", "startOffset": [0, -0.32] },
        { "kind": "platform", "position": [0, 5.3], "size": [2, 0.2] }
        """;

    [Fact]
    public void A_tapped_balloon_pops_once_drops_its_load_with_its_rope_counts_as_the_players_move_and_goes_later()
    {
        using var h = ActivePieceWorld.Boot(BalloonWithBall);
        var balloon = h.Get<Balloon>();
        var ball = h.Get<Ball>();
        h.StepSeconds(1.5);
        Assert.True(ball.Transform.Position.Y > 2.7f, "the balloon holds the ball up, at " + ball.Transform.Position.Y);
        var pops = ActivePieceWorld.Playing(StaticHelper.audio!.balloonPop);

        h.TapAt(balloon.Transform.Position.ToVector2());
        // The second Pop must do nothing, which the sound count shows by growing by one only.
        balloon.Pop();

        Assert.True(balloon.popped);
        Assert.False(balloon.rb.Simulated);
        Assert.False(balloon.visual!.ActiveSelf);
        Assert.True(balloon.particles!.ActiveSelf);
        Assert.Equal(pops + 1, ActivePieceWorld.Playing(StaticHelper.audio.balloonPop));
        Assert.True(h.Level!.HasDoneAction);
        var rope = h.Ropes().Single();
        var from = ball.Transform.Position.Y;
        var knot = rope.links[0].Transform.Position.Y;
        // The popped balloon's object remains for a while with its body and picture off and its
        // particles on. It is still there after 0.6 s and gone after 2.6 s.
        h.StepSeconds(0.6);
        Assert.True(ball.Transform.Position.Y < from - 1f, "the ball falls");
        Assert.True(rope.links[0].Transform.Position.Y < knot - 1f, "and its rope with it");
        Assert.False(balloon.IsDestroyed);
        h.StepSeconds(2);
        Assert.True(balloon.IsDestroyed);
    }

    [Fact]
    public void A_swipe_across_a_balloon_pops_it_and_one_elsewhere_does_not()
    {
        using var h = ActivePieceWorld.Boot(BalloonWithBall);
        var balloon = h.Get<Balloon>();
        h.StepSeconds(1);
        var at = balloon.Transform.Position.ToVector2();

        // The miss has to come first, since a popped balloon could not show it. This swipe runs
        // level 1.2 above the centre; the next one slopes right through it.
        h.Swipe(at + new Vector2(-1.5f, 1.2f), at + new Vector2(1.5f, 1.2f));
        Assert.False(balloon.popped);
        h.Swipe(at + new Vector2(-0.8f, 0.1f), at + new Vector2(0.8f, -0.1f));
        Assert.True(balloon.popped);
    }
}
