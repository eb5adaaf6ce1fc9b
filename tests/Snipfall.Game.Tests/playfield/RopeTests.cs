/*
 * Checks how ropes are built from links, carry a weight and come apart when cut. Hanging boots
 * level 35 with a single rope of an exact link count between a fixed anchor and a ball, and the
 * tests call CutLink on a chosen link and count what remains on each side. A cut leaves the
 * original rope with the links before the cut and gives the rest to a new rope; the side without a
 * kinematic body fades out. Steps in between give joints and fades time to act.
 */
using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game.Tests;

public sealed class RopeTests
{
    /// <summary>An anchor with a ball hanging from it by a rope of exactly <paramref name="links"/> links, over a floor.</summary>
    private static GameHarness Hanging(int links, bool ballOnTop = false)
    {
        // ceil(4d) + 1 = links for d just under (links - 1) / 4; one link needs the two ends at one point.
        var d = links > 1 ? (links - 1) / 4f - 0.01f : 0f;
        // For one link the ball hangs 0.3 below the anchor and the rope is tied 0.3 above the
        // ball's centre, so both rope ends meet at y = 4. The offset always goes to the ball's
        // end, which is the start when the ball is on top.
        var offset = links > 1 ? 0f : 0.3f;
        var (top, bottom) = ballOnTop ? ("ball", "top") : ("top", "ball");
        var json = string.Format(CultureInfo.InvariantCulture, """
            {{ "pieces": [
                {{ "id": "top", "kind": "anchor", "position": [0, 4] }},
                {{ "id": "ball", "kind": "ball", "position": [0, {0}] }},
                {{ "kind": "rope", "start": "{1}", "end": "{2}", "{3}": [0, {4}] }},
                {{ "kind": "platform", "position": [0, -0.15], "size": [4, 0.3] }},
                {{ "kind": "can", "position": [1.6, 0.26] }},
                {{ "kind": "key", "position": [-1.6, 0.5] }}
            ] }}
            """, 4f - d - offset, top, bottom, ballOnTop ? "startOffset" : "endOffset", offset);
        return new GameHarness(new HarnessOptions { Levels = LevelFixtures.FromJson((35, json)) });
    }

    private static Ball TheBall(GameHarness h) => h.Level!.SceneObject.GetBehaviourInChildren<Ball>()!;

    /// <summary>
    /// The link count is the distance times 4, rounded up, plus one, plus the extra links: 1.0 and
    /// 0.99 both give 4 + 1, 1.01 gives 5 + 1, and two extra links turn 5 into 7.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0, 5)]
    [InlineData(0.99f, 0, 5)]
    [InlineData(1.01f, 0, 6)]
    [InlineData(1.0f, 2, 7)]
    public void A_rope_gets_enough_links_to_span_the_gap_plus_one_and_its_extra_links(float distance, int extra, int expected)
    {
        // Only supplies a running world; the rope under test is built separately between the two
        // bodies below.
        using var h = Hanging(5);
        var a = new SceneObject("a");
        var start = a.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(distance, 6f, 0f);
        a.Transform.Position = new Vector3(0f, 6f, 0f);
        var end = b.AddBehaviour<RigidBody>();

        var rope = RopeTemplate.Build(new SceneObject("rope"), r =>
        {
            r.start = start;
            r.end = end;
            r.extraLinks = extra;
        });

        Assert.Equal(expected, rope.links.Count);
        for (var i = 0; i < expected; i++)
        {
            // Links are laid from the start point, a step short of the end point.
            Assert.Equal(distance * i / expected, rope.links[i].Transform.Position.X, 4);
            Assert.Same(rope, rope.links[i].rope);
        }

        Assert.Same(start, rope.links[0].joint.ConnectedBody);
        // The first link is joined to the start body and the last one to the link before it.
        Assert.Same(rope.links[expected - 2].rb, rope.links[expected - 1].joint.ConnectedBody);
    }

    /// <summary>
    /// The cut link goes with the split-off piece, so cutting link 3 of 6 gives 3 and 3. An
    /// anchored side left with fewer than two links is destroyed, which is why cutting link 1 of 2
    /// keeps none, and a rope of a single link leaves nothing on either side.
    /// </summary>
    [Theory]
    // links, cut index, links the anchored side keeps (0: it is destroyed), links of the piece split off (0: none)
    [InlineData(6, 0, 0, 6)]
    [InlineData(6, 3, 3, 3)]
    [InlineData(6, 5, 5, 1)]
    [InlineData(3, 2, 2, 1)]
    [InlineData(2, 1, 0, 1)]
    [InlineData(2, 0, 0, 2)]
    [InlineData(1, 0, 0, 0)]
    public void Cutting_an_anchored_rope_splits_it_at_the_cut_link(int links, int cut, int kept, int splitOff)
    {
        using var h = Hanging(links);
        h.Step(10);
        var rope = h.Ropes().Single();
        Assert.Equal(links, rope.links.Count);
        var ball = TheBall(h);
        Assert.Contains(rope, ball.attachedRopes);

        rope.CutLink(rope.links[cut]);
        var ropes = h.Ropes();

        // The ball lets go of the rope even though the loose piece still names the ball's body as
        // its end.
        Assert.Empty(ball.attachedRopes);
        // Only the original rope has a start body; a split-off piece has none, which tells the two
        // apart.
        var anchored = ropes.SingleOrDefault(r => r.start != null);
        var piece = ropes.SingleOrDefault(r => r.start == null);
        Assert.Equal(kept, anchored?.links.Count ?? 0);
        Assert.Equal(splitOff, piece?.links.Count ?? 0);
        if (anchored != null)
        {
            Assert.Null(anchored.end);
            Assert.False(anchored.isDisappearing);
        }

        if (piece != null)
        {
            Assert.Same(ball.rb, piece.end);
            Assert.True(piece.isDisappearing);
            Assert.All(piece.links, l => Assert.Same(piece, l.rope));
        }

        // The loose piece fades for 0.25 s and goes with its links; the anchored side stays hanging.
        h.StepSeconds(0.2);
        // Checks a present piece before and after its fade, at 0.2 s and at 0.3 s. When the row
        // has no piece, both sides are false and the line passes.
        Assert.Equal(piece != null, piece != null && !piece.IsGone);
        h.StepSeconds(0.1);
        Assert.True(piece == null || piece.IsGone);
        Assert.Equal(kept, h.Game.linksParent!.ChildCount);
        Assert.Equal(anchored != null, anchored != null && !anchored.IsGone);
    }

    [Fact]
    public void A_piece_that_still_hangs_from_a_kinematic_body_stays_and_the_ball_side_fades()
    {
        // With the ball on top the rope starts at the ball and ends at the anchor, so the
        // split-off piece is the one that stays.
        using var h = Hanging(6, ballOnTop: true);
        h.Step(10);
        var rope = h.Ropes().Single();
        Assert.Equal("ball", rope.start!.Name);

        rope.CutLink(rope.links[2]);
        h.StepSeconds(0.3);

        var left = h.Ropes().Single();
        Assert.NotSame(rope, left);
        Assert.True(rope.IsGone);
        Assert.Equal("top", left.end!.Name);
        // Cutting link 2 of 6 leaves links 0 and 1 with the ball, which fade, and gives links 2 to
        // 5 to the piece on the anchor.
        Assert.Equal(4, left.links.Count);
        Assert.False(left.isDisappearing);
    }

    [Fact]
    public void A_disappearing_rope_ignores_cuts_and_a_second_destroy_is_harmless()
    {
        using var h = Hanging(6);
        h.Step(10);
        var rope = h.Ropes().Single();
        rope.CutLink(rope.links[3]);
        var piece = h.Ropes().Single(r => r.isDisappearing);
        var count = piece.links.Count;

        piece.CutLink(piece.links[1]);
        Assert.Equal(count, piece.links.Count);
        // The anchored side and the fading piece; a cut that took effect would have added a third
        // rope.
        Assert.Equal(2, h.Ropes().Count);

        piece.Destroy();
        // Called again before the step, so the second call meets a rope that is already being
        // destroyed.
        piece.Destroy();
        h.Step();
        Assert.Single(h.Ropes());
    }

    [Fact]
    public void A_heavy_end_is_carried_by_the_rope_until_the_cut_and_then_falls()
    {
        using var h = Hanging(9);
        h.StepSeconds(2);
        var ball = TheBall(h);
        var rope = h.Ropes().Single();
        // The chain's full length: half a pitch to the first link's centre, then a pitch per link.
        var full = Rope.LINK_JOINT_LENGTH * (9 - 0.5f) + Rope.LIMIT_MARGIN;
        // The ball may hang up to 0.08 short of the full length, but the chain may stretch by no
        // more than 0.01.
        Assert.InRange(4f - ball.Transform.Position.Y, full - 0.08f, full + 0.01f);

        rope.CutLink(rope.links[4]);
        h.StepSeconds(0.3);
        Assert.True(ball.Transform.Position.Y < 4f - full - 0.2f, $"ball at {ball.Transform.Position}");
    }

    /// <summary>
    /// The anchor lies 0.2 from the weight's centre, in the weight's own space, so its turn has to
    /// be undone. At 30° with the link straight above, the world direction (0, 1) becomes (0.5,
    /// 0.866) locally, and times 0.2 that is (0.1, 0.1732).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0.2f)]
    [InlineData(0f, 1f, 0f, 0.2f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, -0.2f)]
    [InlineData(30f, 0f, 1f, 0.1f, 0.17320508f)]
    public void A_weight_hangs_from_the_point_on_its_side_facing_the_last_link(float turn, float linkX, float linkY, float ax, float ay)
    {
        using var h = Hanging(5);
        var w = new SceneObject("weight");
        w.Transform.Rotation = Rotations.FromZ(turn);
        w.AddBehaviour<RigidBody>();
        var weight = w.AddBehaviour<Weight>();
        var l = new SceneObject("link");
        l.Transform.Position = new Vector3(linkX, linkY, 0f);
        var link = l.AddBehaviour<RigidBody>();

        var joint = weight.ConnectRopeEnd(link);

        Assert.Equal(ax, joint.Anchor.X, 4);
        Assert.Equal(ay, joint.Anchor.Y, 4);
        // Zero is the link's centre; automatic configuration must be off, or the joint would work
        // out this anchor itself.
        Assert.Equal(Vector2.Zero, joint.ConnectedAnchor);
        Assert.False(joint.AutoConfigureConnectedAnchor);
        Assert.Same(link, joint.ConnectedBody);
    }

    [Fact]
    public void The_line_is_drawn_through_every_link_and_shortened_at_a_split()
    {
        using var h = Hanging(6);
        h.Step(3);
        var rope = h.Ropes().Single();
        var line = rope.GetBehaviour<RopeRenderer>()!;
        Assert.Equal(6, line.positions.Length);
        Assert.Equal(6, line.pointCount);
        // Line points are in link order, one at each link's position.
        Assert.Equal(rope.links[3].Transform.Position, line.positions[3]);

        rope.CutLink(rope.links[4]);
        // Read without a step in between: the cut itself shortens the line to links 0 to 3, while
        // the array keeps room for six.
        Assert.Equal(4, line.pointCount);
        Assert.Equal(6, line.positions.Length);
    }
}
