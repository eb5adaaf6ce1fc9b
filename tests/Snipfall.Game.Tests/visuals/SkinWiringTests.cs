/*
 * Boots the whole game through a harness on a small two-can level and checks that the skins held
 * by the unlock and visual controllers reach the renderers of the ball, the cans and the
 * platforms. Each test boots its own harness first, because the controllers are then read from
 * StaticHelper, and compares textures and materials by reference. Cans are looked up again after a
 * level is rebuilt, since the earlier list still holds the earlier level's objects.
 */
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game.Tests;

public sealed class SkinWiringTests
{
    private const string BallAndCans = """
        { "pieces": [
            { "id": "a", "kind": "anchor", "position": [0, 5] }, { "id": "ball", "kind": "ball", "position": [0, 3.5] },
            { "kind": "rope", "start": "a", "end": "ball" },
            { "kind": "platform", "position": [0, -0.15], "size": [4, 0.3] },
            { "kind": "can", "position": [-1, 0.26] }, { "kind": "can", "position": [1, 0.26] }
        ] }
        """;

    private static GameHarness Boot() => new(new HarnessOptions { Levels = LevelFixtures.FromJson((35, BallAndCans), (36, BallAndCans)) });

    private static List<TargetVisual> Cans(GameHarness h) => h.Level!.SceneObject.GetBehavioursInChildren<TargetVisual>();

    [Fact]
    public void The_first_level_wears_the_starting_skins_and_the_wipe_steps_the_look_while_the_screen_is_covered()
    {
        using var h = Boot();
        var unlocks = StaticHelper.unlockController!;
        var visuals = StaticHelper.visualController!;
        var ball = h.Level!.SceneObject.GetBehaviourInChildren<BallVisual>()!;
        Assert.Same(unlocks.balls.starting!.texture, ball.mr.SharedMaterial!.MainTexture);
        Assert.All(Cans(h), c => Assert.Same(unlocks.targets.starting!.texture, c.meshRenderer.SharedMaterial!.MainTexture));
        var first = visuals.data.visualPresetId;

        h.WinToScreen().OnNextButton();
        // Stops 0.05 s short of the cover time, where the old preset must still be in place. The
        // 0.1 s step below ends 0.05 s past it, so the change is pinned to that short window.
        h.StepSeconds(LevelTransition.COVER_TIME - 0.05);
        Assert.Equal(first, visuals.data.visualPresetId);
        h.StepSeconds(0.1);
        // The modulo covers a start on the last preset: with 3 presets and first = 2, the expected
        // index is 0.
        Assert.Equal((first + 1) % visuals.visualPresets.Length, visuals.data.visualPresetId);
        Assert.Same(visuals.visualPresets[visuals.data.visualPresetId].obstaclesTexture, PlayfieldMaterials.Platform.MainTexture);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_level_built_after_a_new_can_skin_shows_it_while_the_cans_already_there_keep_theirs()
    {
        using var h = Boot();
        var unlocks = StaticHelper.unlockController!;
        var old = Cans(h);
        var skin = (TargetVisualData)unlocks.targets.pages[0].visuals[1];
        var before = old[0].meshRenderer.SharedMaterial!.MainTexture;

        unlocks.SetUnlocked(skin, false);
        unlocks.SetSelected(skin, true);
        Assert.Same(before, old[0].meshRenderer.SharedMaterial!.MainTexture);

        h.Levels.StartLevel();
        h.Step();
        var fresh = Cans(h);
        // Two matches the layout; four would mean that cans of the replaced level were still found
        // under the current one.
        Assert.Equal(2, fresh.Count);
        Assert.All(fresh, c =>
        {
            Assert.Same(skin.texture, c.meshRenderer.SharedMaterial!.MainTexture);
            Assert.Same(skin.collidedMeshes, c.collidedMeshes);
        });
        // Every can has its own copy of the label's material and of the crushed look.
        Assert.NotSame(fresh[0].meshRenderer.SharedMaterial, fresh[1].meshRenderer.SharedMaterial);
        Assert.NotSame(fresh[0].crushedMaterial, fresh[1].crushedMaterial);
    }

    [Fact]
    public void A_crushed_skinned_can_takes_one_of_its_skins_crushed_shapes_and_its_crushed_look_once_it_counts_as_moved()
    {
        using var h = Boot();
        var can = Cans(h)[0];
        var target = can.SceneObject.GetBehaviourInParent<Target>()!;

        target.Crush();
        Assert.Contains(can.meshRenderer.Mesh, can.collidedMeshes);
        // The crushed mesh is checked straight after Crush, but the crushed material only after
        // this frame, when the can counts as moved.
        h.Step();

        Assert.True(target.HasMoved());
        Assert.Same(can.crushedMaterial, can.meshRenderer.SharedMaterial);
        Assert.Same(StaticHelper.unlockController!.targets.starting!.crushedTexture, can.crushedMaterial!.MainTexture);
    }
}
