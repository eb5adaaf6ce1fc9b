/*
 * Boots the game with drawing recorded, plays it to a chosen moment and inspects the draw list of
 * the last frame. A lower index means drawn earlier, hence underneath, so layering is checked by
 * comparing indices. Single entries also give the mesh, material, stage, camera and alpha used.
 * Each test owns its harness and disposes it at the end.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>What the frame draws, read from the recorded draw list: the order the window draws in.</summary>
public sealed class DrawnTests
{
    [Fact]
    public void The_game_over_card_is_drawn_over_its_dim_which_is_drawn_over_the_level()
    {
        // Without RecordDrawing, reading the harness's Drawing throws.
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.FromJson((35, LevelFixtures.HangingBall)), RecordDrawing = true });
        h.Step(10);
        h.Levels.LevelFailed();
        // Leaves time for the game-over panel to come up and its card to reach full alpha, which
        // is asserted below.
        h.StepSeconds(1.5);

        var root = h.Director.GetPanel<GameOver>()!.Transform;
        var dim = root.Find("Dim")!.SceneObject.GetBehaviour<UiImage>()!;
        var card = root.Find("Card")!.SceneObject.GetBehaviour<UiImage>()!;
        var heading = root.Find("Card/Ribbon/Heading")!.SceneObject.GetBehaviour<UiText>()!;
        var ball = h.Level!.SceneObject.GetBehavioursInChildren<Ball>()[0].SceneObject.GetBehaviourInChildren<MeshRenderer>()!;
        var drawn = h.Drawing;
        var d = drawn.Describe();

        Assert.True(drawn.IndexOf(ball) < drawn.IndexOf(dim), d);
        Assert.True(drawn.IndexOf(dim) < drawn.IndexOf(card), d);
        Assert.True(drawn.IndexOf(card) < drawn.IndexOf(heading), d);
        Assert.True(drawn.Of(dim).Alpha > 0.3f, d);
        Assert.Equal(1f, drawn.Of(card).Alpha, 2);
    }

    [Fact]
    public void A_crushed_can_is_drawn_on_a_crushed_mesh_in_the_knocked_material_and_the_others_stay_whole()
    {
        // The can lies 0.7 from the bomb horizontally and 0.02 vertically, well within the blast
        // radius of 1.
        using var h = ActivePieceWorld.BootDrawing(
            """{ "kind": "bomb", "position": [0, 0.24], "radius": 1 }""",
            """{ "kind": "can", "position": [0.7, 0.26] }""");
        var cans = h.All<Target>();
        var near = cans.Single(t => MathF.Abs(t.Transform.Position.X - 0.7f) < 0.01f);
        // Single throws unless exactly two targets exist, so the booted world has to hold one can
        // besides the one placed here.
        var far = cans.Single(t => t != near);
        h.Step(10);
        // Read before the blast, so the far can's later material can be compared with what it had
        // while nothing had happened.
        var whole = h.Drawing.Of(far.visual!.meshRenderer);

        h.Get<Bomb>().Explode();
        h.Step(2);

        var crushed = h.Drawing.Of(near.visual!.meshRenderer);
        Assert.Contains(crushed.Mesh, PlayfieldMeshes.CrushedCans);
        Assert.Same(near.visual!.crushedMaterial, crushed.Material);
        Assert.Equal(DrawStage.Opaque, crushed.Stage);
        var still = h.Drawing.Of(far.visual!.meshRenderer);
        Assert.Same(PlayfieldMeshes.Can, still.Mesh);
        Assert.Same(whole.Material, still.Material);
        // Guards the comparison above: an unchanged material would prove nothing if the can had
        // worn the crushed one from the start.
        Assert.NotSame(far.visual!.crushedMaterial, still.Material);
    }

    [Fact]
    public void The_cut_line_is_drawn_see_through_over_the_level_while_the_finger_is_held_and_not_after()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.FromJson((35, LevelFixtures.HangingBall)), RecordDrawing = true });
        h.Step(10);
        var line = StaticHelper.gameInput!.lineRenderer.meshRenderer;
        Assert.False(h.Drawing.Draws(line));

        // The drag runs along y = 2 from x = -1 to 1, crossing the rope that hangs at x = 0
        // between the anchor at 3 and the ball at 1.2.
        h.Host.PointerDown(h.ToScreen(new Vector2(-1f, 2f)));
        h.Step();
        h.Host.PointerMove(h.ToScreen(new Vector2(1f, 2f)));
        // The finger stays down through these frames, as the line is expected only while it is
        // held.
        h.Step(3);

        var cut = h.Drawing.Of(line);
        Assert.Equal(DrawStage.Transparent, cut.Stage);
        Assert.Same(h.GameCamera, cut.Camera);
        Assert.Same(PlayfieldMaterials.CutLine, cut.Material);
        Assert.True(cut.Alpha > 0.9f, h.Drawing.Describe());
        var level = h.Level!.SceneObject.GetBehavioursInChildren<MeshRenderer>();
        // Compares the line with each mesh renderer under the level, so a single piece drawn later
        // fails the test and is named.
        Assert.All(level, r => Assert.True(h.Drawing.IndexOf(r) < h.Drawing.IndexOf(line), r.Name + " is drawn over the cut line"));

        // The release needs a frame to be processed before the line can be gone from the recorded
        // drawing.
        h.Host.PointerUp();
        h.Step();
        Assert.False(h.Drawing.Draws(line), h.Drawing.Describe());
    }
}
