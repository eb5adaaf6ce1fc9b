/*
 * Tests the two kinds of ring that tie a rope to a ball passing through: AutoRopeAttacher, which
 * works once, and RepeatAutoRopeAttacher, which arms itself again after its rope is cut. Each test
 * boots a small level through ActivePieceWorld, brings a ball into the ring, mostly by throwing
 * it, and waits for triggered. The tie is then read from both ends, the ring's rope and the ball's
 * attachedRopes, which must agree.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game.Tests;

public sealed class AttacherTests
{
    private const string Ring = """{ "kind": "ring", "position": [0, 3], "extraLinks": 2 }""";
    /// <summary>
    /// Three pieces in one string: Boot joins its arguments with commas into the JSON array, so the
    /// text must have no comma at its end.
    /// </summary>
    private const string Balls = """
        { "id": "a", "kind": "ball", "position": [-2.5, 1] }, { "id": "b", "kind": "ball", "position": [2.5, 1] },
        { "kind": "crate", "position": [-2.5, 2] }
        """;

    /// <summary>
    /// Picks out the ropes that start at the ring's own body, so other ropes in the level do not
    /// count.
    /// </summary>
    private static List<Rope> RopesOf(GameHarness h, AutoRopeAttacher ring) => h.Ropes().Where(r => r.start == ring.GetBehaviour<RigidBody>()).ToList();

    [Fact]
    public void A_ring_ties_the_first_ball_through_it_ignores_what_is_not_a_ball_and_every_ball_after()
    {
        using var h = ActivePieceWorld.Boot(Ring, Balls);
        var ring = h.Get<AutoRopeAttacher>();
        // The crate has no id in the JSON, so it is found by the start of its name, while the
        // balls are found by their ids.
        var crate = h.All<RigidBody>().Single(b => b.Name.StartsWith("crate", StringComparison.Ordinal));
        var a = h.All<Ball>().Single(x => x.Name == "a");
        var b = h.All<Ball>().Single(x => x.Name == "b");
        h.Step(5);

        // From x = -1.5 at 6 units a second the crate reaches the ring's centre line in about 0.25
        // s, so half a second covers the whole pass.
        ActivePieceWorld.Throw(crate, new Vector2(-1.5f, 3.1f), new Vector2(6f, 0f));
        h.StepSeconds(0.5);
        Assert.False(ring.triggered);
        Assert.Empty(RopesOf(h, ring));

        // Counted before the throw, so that the check below proves one new sound and not merely
        // that one is playing.
        var sounds = ActivePieceWorld.Playing(StaticHelper.audio!.attachRope);
        ActivePieceWorld.Throw(a.rb, new Vector2(-1.5f, 3.1f), new Vector2(6f, 0f));
        h.StepTill(() => ring.triggered, 60, "the tie");
        var rope = RopesOf(h, ring).Single();
        Assert.Same(a.rb, rope.end);
        Assert.Contains(rope, a.attachedRopes);
        Assert.Equal(2, rope.extraLinks);
        Assert.Equal(sounds + 1, ActivePieceWorld.Playing(StaticHelper.audio.attachRope));

        h.StepSeconds(0.5);
        Assert.False(ring.visual.SceneObject.ActiveSelf);
        // The limit allows 0.25 units for each link and 0.1 to spare, so a rope of 8 links would
        // let the ball be up to 2.1 units away.
        Assert.True(Vector2.Distance(a.rb.Position, ring.Transform.Position.ToVector2()) < 0.25f * rope.links.Count + 0.1f, "the ball swings on the new rope");
        // The second ball comes from the other side at the same speed, so only the spent ring can
        // be why it gets no rope.
        ActivePieceWorld.Throw(b.rb, new Vector2(1.5f, 3.1f), new Vector2(-6f, 0f));
        h.StepSeconds(0.5);
        Assert.Single(RopesOf(h, ring));
        Assert.Empty(b.attachedRopes);
    }

    [Fact]
    public void Cutting_the_rope_of_a_one_shot_ring_leaves_it_spent()
    {
        using var h = ActivePieceWorld.Boot(Ring, Balls);
        var ring = h.Get<AutoRopeAttacher>();
        var a = h.All<Ball>().Single(x => x.Name == "a");
        h.Step(5);
        ActivePieceWorld.Throw(a.rb, new Vector2(-1.5f, 3.1f), new Vector2(6f, 0f));
        h.StepTill(() => ring.triggered, 60, "the tie");

        var rope = RopesOf(h, ring).Single();
        rope.CutLink(rope.links[rope.links.Count - 1]);
        // Two seconds is longer than the one second a repeating ring waits, so a ring that wrongly
        // armed itself again would tie the ball on the next throw.
        h.StepSeconds(2);
        ActivePieceWorld.Throw(a.rb, new Vector2(-1.5f, 3.1f), new Vector2(6f, 0f));
        h.StepSeconds(0.5);

        Assert.Empty(a.attachedRopes);
        Assert.True(ring.triggered);
    }

    [Fact]
    public void A_repeating_ring_lets_go_when_its_rope_is_cut_and_ties_a_ball_still_inside_it_one_second_later()
    {
        // The ball starts inside the ring, just above the floor, so it is tied without a throw and
        // is still within reach after the cut.
        using var h = ActivePieceWorld.Boot("""{ "kind": "ring", "position": [0, 0.5], "repeat": true }""", """{ "id": "a", "kind": "ball", "position": [0, 0.28] }""");
        var ring = h.Get<RepeatAutoRopeAttacher>();
        var ball = h.Get<Ball>();
        h.StepTill(() => ring.triggered, 30, "the first tie");
        var first = ring.rope!;
        Assert.Same(ball.rb, first.end);
        h.StepSeconds(0.5);

        first.CutLink(first.links[0]);
        // The cut clears the rope on the ring and on the ball within the call itself, before any
        // frame runs. triggered stays true through the wait, which keeps the ring from tying
        // early.
        Assert.Null(ring.rope);
        Assert.Empty(ball.attachedRopes);
        Assert.True(first.isDisappearing, "the piece left on the ring fades too");
        h.StepSeconds(0.9);
        Assert.True(ring.triggered);
        Assert.Empty(ball.attachedRopes);

        // Together with the 0.9 s before, this makes 1.05 s, just past the one-second wait, so the
        // two checks pin the new tie down to that short span.
        h.StepSeconds(0.15);
        Assert.NotNull(ring.rope);
        Assert.NotSame(first, ring.rope);
        Assert.Same(ball.rb, ring.rope!.end);
        Assert.Contains(ring.rope, ball.attachedRopes);
    }

    [Fact]
    public void A_repeating_ring_whose_ball_has_gone_waits_for_the_next_one()
    {
        using var h = ActivePieceWorld.Boot("""{ "kind": "ring", "position": [0, 3], "repeat": true }""", Balls);
        var ring = h.Get<RepeatAutoRopeAttacher>();
        var a = h.All<Ball>().Single(x => x.Name == "a");
        var b = h.All<Ball>().Single(x => x.Name == "b");
        h.Step(5);
        ActivePieceWorld.Throw(a.rb, new Vector2(-1.5f, 3.1f), new Vector2(6f, 0f));
        h.StepTill(() => ring.triggered, 60, "the tie");
        ring.rope!.CutLink(ring.rope.links[^1]);
        // By now the wait is over and the ball has fallen away. With nothing inside to tie, the
        // ring resets triggered and shows its visual again, ready for the next ball.
        h.StepSeconds(1.2);
        Assert.False(ring.triggered);
        Assert.True(ring.visual.SceneObject.ActiveSelf);

        ActivePieceWorld.Throw(b.rb, new Vector2(1.5f, 3.1f), new Vector2(-6f, 0f));
        h.StepTill(() => ring.triggered, 60, "the second tie");
        Assert.Same(b.rb, ring.rope!.end);
    }
}
