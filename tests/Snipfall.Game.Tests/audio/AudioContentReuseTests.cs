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
}
