/*
 * Checks the drawn shape of ropes against the physics links they follow. Slack builds level 35
 * with a ball on two equally slack ropes, and the tests let it run before reading each rope's
 * RopeRenderer. Curve turns the tube's ring centres into world points and Turn measures the bend
 * between them, so the curve can be compared with the chain of links. The other tests follow one
 * mesh over many frames, and a cut from its flicking ends until the loose piece is gone.
 */
using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game.Tests;

/// <summary>How a rope is drawn: a smooth tube through its links at any slack, one mesh moved in place, and its cut ends.</summary>
public sealed class RopeLookTests
{
    /// <summary>A ball hung between two anchors 2.4 apart by two ropes with <paramref name="extra"/> links of slack each.</summary>
    private static GameHarness Slack(int extra, bool record = false)
    {
        // string.Format fills {0} with the slack of both ropes, so each brace that belongs to the
        // JSON is doubled.
        var json = string.Format(CultureInfo.InvariantCulture, """
            {{ "pieces": [
                {{ "id": "left", "kind": "anchor", "position": [-1.2, 5] }},
                {{ "id": "right", "kind": "anchor", "position": [1.2, 5] }},
                {{ "id": "ball", "kind": "ball", "position": [0, 4.5] }},
                {{ "kind": "rope", "start": "left", "end": "ball", "extraLinks": {0} }},
                {{ "kind": "rope", "start": "right", "end": "ball", "extraLinks": {0} }},
                {{ "kind": "platform", "position": [0, -0.15], "size": [4, 0.3] }},
                {{ "kind": "can", "position": [1.6, 0.26] }},
                {{ "kind": "key", "position": [-1.6, 0.5] }}
            ] }}
            """, extra);
        return new GameHarness(new HarnessOptions { Levels = LevelFixtures.FromJson((35, json)), RecordDrawing = record });
    }

    /// <summary>The drawn curve of <paramref name="r"/>, in world space.</summary>
    private static List<Vector3> Curve(RopeRenderer r)
    {
        var tube = r.Tube!;
        var list = new List<Vector3>();
        // Only the active rings belong to the drawn rope; their centres are local to the renderer
        // and are transformed to compare with link positions.
        for (var k = 0; k < tube.ActiveRings; k++)
        {
            list.Add(r.Transform.TransformPoint(tube.Centre(k)));
        }

        return list;
    }

    /// <summary>
    /// Angle in degrees between the directions a to b and b to c: 0 on a straight line, 90 at a
    /// right angle. The points must differ, since a zero vector has no direction, and the clamp
    /// keeps rounding from pushing the dot product outside the range of Acos, which would give NaN.
    /// </summary>
    private static float Turn(Vector3 a, Vector3 b, Vector3 c)
    {
        var u = Vector3.Normalize(b - a);
        var v = Vector3.Normalize(c - b);
        return MathF.Acos(Math.Clamp(Vector3.Dot(u, v), -1f, 1f)) * Mathf.Rad2Deg;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void A_rope_is_a_smooth_curve_from_its_first_hinge_through_every_link_at_any_slack(int extra)
    {
        using var h = Slack(extra);
        h.StepSeconds(1.5);
        foreach (var rope in h.Ropes())
        {
            var r = rope.GetBehaviour<RopeRenderer>()!;
            var curve = Curve(r);
            var links = rope.links;
            // One span runs from the hinge to the first link and one between each pair of links,
            // so there are as many spans as links, plus one closing point. Link k therefore lies
            // at sample (k + 1) * SAMPLES_PER_SPAN.
            Assert.Equal(links.Count * RopeMesh.SAMPLES_PER_SPAN + 1, curve.Count);

            // No gap below the anchor: the curve starts at the hinge of the first link, on the anchor.
            Assert.True(Vector3.Distance(curve[0], new Vector3(rope.GetStartPoint(), 0f)) < 0.02f, $"starts at {curve[0]}");
            for (var k = 0; k < links.Count; k++)
            {
                Assert.True(Vector3.Distance(curve[(k + 1) * RopeMesh.SAMPLES_PER_SPAN], links[k].Transform.Position) < 1e-4f, $"link {k} is off the curve");
            }

            // Where the chain of links turns sharply, the curve shares the turn out over its samples.
            var corner = 0f;
            for (var k = 1; k < links.Count - 1; k++)
            {
                corner = MathF.Max(corner, Turn(links[k - 1].Transform.Position, links[k].Transform.Position, links[k + 1].Transform.Position));
            }

            var bend = 0f;
            for (var k = 1; k < curve.Count - 1; k++)
            {
                bend = MathF.Max(bend, Turn(curve[k - 1], curve[k], curve[k + 1]));
            }

            // The curve may turn at one sample by half the sharpest link corner or by 4°,
            // whichever is larger. A corner of 40° allows 20°; a corner of 5° allows 4° and not
            // 2.5°, so nearly straight ropes do not fail over tiny bends.
            Assert.True(bend <= MathF.Max(corner * 0.5f, 4f), $"{extra} extra links: the curve turns {bend:F1}° at once where the links turn {corner:F1}°");
        }
    }

    [Fact]
    public void Each_rope_keeps_one_mesh_and_moves_it_in_place_and_the_tube_is_drawn_lit()
    {
        // Drawing is recorded because the last checks read the draw call back through h.Drawing.
        using var h = Slack(4, record: true);
        h.Step(2);
        var r = h.Ropes()[0].GetBehaviour<RopeRenderer>()!;
        var mesh = r.ropeMesh.Mesh!;
        var topology = mesh.TopologyVersion;
        var version = mesh.Version;
        var vertices = mesh.VertexCount;
        h.Step(30);

        Assert.Same(mesh, r.ropeMesh.Mesh);
        Assert.Equal(topology, mesh.TopologyVersion);
        Assert.Equal(vertices, mesh.VertexCount);
        // A rising version with the same topology and vertex count means the vertices were
        // rewritten in place and the mesh was not rebuilt.
        Assert.True(mesh.Version > version);
        var drawn = h.Drawing.Of(r.ropeMesh);
        Assert.Equal(DrawStage.Opaque, drawn.Stage);
        Assert.Same(PlayfieldTextures.TwistedRope, drawn.Texture);
        Assert.Equal(Shading.Lit, drawn.Material!.Shading);
    }

    [Fact]
    public void A_cut_shortens_the_drawn_rope_flicks_both_new_ends_and_fades_the_loose_piece_out()
    {
        using var h = Slack(2);
        h.StepSeconds(1);
        var rope = h.Ropes()[0];
        var r = rope.GetBehaviour<RopeRenderer>()!;
        var count = rope.links.Count;
        // Kept before the swipe, because the cut hands this link to the new piece; its rope field
        // then leads to that piece.
        var cut = rope.links[count / 2];

        h.SwipeAcross(rope);

        var piece = cut.rope!;
        Assert.NotSame(rope, piece);
        var pr = piece.GetBehaviour<RopeRenderer>()!;
        Assert.Equal(count / 2, r.pointCount);
        // The positions array keeps its full length after a cut; only the first pointCount entries
        // still belong to the rope.
        Assert.Equal(count, r.positions.Length);
        Assert.True(r.IsFlicking && pr.IsFlicking);
        h.Step(2);

        // Drawn away from where the links are, for a moment: the anchor side's last point, the loose piece's first.
        var end = Curve(r)[^1];
        Assert.True(Vector3.Distance(end, rope.links[^1].Transform.Position) > 0.03f, "the anchor side's cut end does not flick");
        var start = Curve(pr)[0];
        // A link's upper hinge lies half a joint length along its local y axis, which is where the
        // loose piece's curve would start without the flick.
        var hinge = piece.links[0].Transform.TransformPoint(new Vector3(0f, Rope.LINK_JOINT_LENGTH * 0.5f, 0f));
        Assert.True(Vector3.Distance(start, hinge) > 0.03f, "the loose piece's cut end does not flick");
        var fading = pr.ropeMesh.SharedMaterial!;
        Assert.True(fading.IsTransparent);

        // Long enough for both the fade and the flick to end: the anchored side must again meet
        // its last link within 1e-4, and the loose piece must be destroyed.
        h.StepSeconds(RopeRenderer.FADE_SECONDS + 0.6);
        Assert.False(r.IsFlicking);
        Assert.True(Vector3.Distance(Curve(r)[^1], rope.links[^1].Transform.Position) < 1e-4f);
        Assert.True(pr.IsDestroyed);
        Assert.DoesNotContain(piece, h.Ropes());
    }
}
