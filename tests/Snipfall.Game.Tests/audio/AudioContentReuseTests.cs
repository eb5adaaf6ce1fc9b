using Snipfall.Engine;

namespace Snipfall.Game.Tests;

/// <summary>One loaded content serves every game scene of the test run, as the program's does every scene of a runtime.</summary>
public sealed class AudioContentReuseTests
{
    [Fact]
    public void Each_scene_plays_copies_with_timers_of_its_own()
    {
        using var world = new CoreWorld();
        var loaded = TestContent.Sounds.effects["cutOnTap"];
        var first = new SceneObject("Audio").AddBehaviour<Audio>();
        TestContent.Sounds.ApplyTo(first);
        // As a scene whose clock had run on would leave it.
        first.cutOnTap.lastPlayTime = 120f;

        var second = new SceneObject("Audio").AddBehaviour<Audio>();
        TestContent.Sounds.ApplyTo(second);

        Assert.NotSame(loaded, second.cutOnTap);
        Assert.NotSame(first.cutOnTap, second.cutOnTap);
        Assert.Equal(0f, second.cutOnTap.lastPlayTime);
        Assert.Equal(0f, loaded.lastPlayTime);
        Assert.Same(loaded.clips, second.cutOnTap.clips);
        Assert.Equal(loaded.minDelay, second.cutOnTap.minDelay);
    }

    [Fact]
    public void A_sequence_left_part_way_by_an_earlier_scene_starts_again_at_its_first_clip()
    {
        using var world = new CoreWorld();
        var earlier = new SceneObject("Audio").AddBehaviour<Audio>();
        TestContent.Sounds.ApplyTo(earlier);
        // Three steps up the scale, its reset due long after a fresh clock's start.
        earlier.gemCounter.lastIndex = 2;
        earlier.gemCounter.nextResetTime = 120f;

        var audio = new SceneObject("Audio").AddBehaviour<Audio>();
        TestContent.Sounds.ApplyTo(audio);
        world.Runtime.Frames(5);

        Assert.Same(audio.gemCounter.clips[0], audio.gemCounter.Play()?.Clip);
    }
}
