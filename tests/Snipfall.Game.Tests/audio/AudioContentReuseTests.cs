using Snipfall.Engine;

namespace Snipfall.Game.Tests;

[Collection("Game")]
public sealed class AudioContentReuseTests
{
    [Fact]
    public void Effects_put_into_a_new_scene_start_with_their_timers_cleared()
    {
        using var runtime = new Runtime();
        var effect = TestContent.Sounds.effects["cutOnTap"];
        // As left by a scene of an earlier runtime whose clock had run on.
        effect.lastPlayTime = 120f;

        TestContent.Sounds.ApplyTo(new SceneObject("Audio").AddBehaviour<Audio>());

        Assert.Equal(0f, effect.lastPlayTime);
    }

    [Fact]
    public void A_sequence_left_part_way_by_an_earlier_runtime_starts_again_at_its_first_clip()
    {
        using var world = new CoreWorld();
        var effect = TestContent.Sounds.effects["gemCounter"];
        // As left by an earlier runtime: three steps up the scale, its reset due long after a fresh clock's start.
        effect.lastIndex = 2;
        effect.nextResetTime = 120f;

        TestContent.Sounds.ApplyTo(new SceneObject("Audio").AddBehaviour<Audio>());
        world.Runtime.Frames(5);

        Assert.Same(effect.clips[0], effect.Play()?.Clip);
    }
}
