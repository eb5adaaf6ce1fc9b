/*
 * Checks how the audio manager drives the music volume from the stored music switch, across
 * start-up, toggling and a scene reload. BuildScene makes a camera that carries a looping source
 * and a separate object with the Audio behaviour, and returns the source so that a test can watch
 * it. A switch changed through PersistentData reaches the source without a call to the manager,
 * but only after the runtime has stepped some frames, which let the manager find the source. xUnit
 * builds a new instance per test, so each has its own CoreWorld and disposes it.
 */
using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game.Tests;

public sealed class AudioManagerMusicTests : IDisposable
{
    private const float Authored = 0.4f;

    private readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>The game scene's share of sound: a main camera carrying the music, and the effects registry.</summary>
    private static AudioSource BuildScene()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddBehaviour<Camera>();
        var music = camera.AddBehaviour<AudioSource>(s =>
        {
            // 8000 samples at 1000 Hz last 8 seconds, far longer than the few frames a test steps,
            // and the source loops as well.
            s.Clip = AudioClip.FromFloat("music", new float[8000], 1000);
            s.Loop = true;
            s.Volume = Authored;
            s.PlayOnAwake = true;
        });
        new SceneObject("Audio").AddBehaviour<Audio>();
        return music;
    }

    [Theory]
    [InlineData(true, Authored)]
    [InlineData(false, 0f)]
    public void At_start_the_music_plays_at_its_authored_level_or_not_at_all(bool stored, float expected)
    {
        // The switch event arrives before the manager reads the source, as in the game's start-up.
        PersistentData.SaveMusicState(stored);
        var music = BuildScene();
        _w.Runtime.Frames(2);

        Assert.True(music.IsPlaying);
        Assert.Equal(expected, music.Volume);
        Assert.Same(music, AudioManager.Instance!.music);
        Assert.Equal(Authored, AudioManager.Instance.defaultMusicVolume);
    }

    [Fact]
    public void The_music_switch_mutes_at_once_and_restores_the_authored_level()
    {
        PersistentData.SaveMusicState(true);
        var music = BuildScene();
        _w.Runtime.Frames(2);

        PersistentData.ToggleMusicState();
        Assert.Equal(0f, music.Volume);
        PersistentData.ToggleMusicState();
        Assert.Equal(Authored, music.Volume);

        // Setting the fade takes an explicit update here. The result is the product, 0.4 * 0.5 =
        // 0.2, compared to 5 decimals because it is computed in floats.
        AudioManager.Instance!.musicFadeVolume = 0.5f;
        AudioManager.Instance.UpdateMusicVolume();
        Assert.Equal(Authored * 0.5f, music.Volume, 5);
    }

    [Fact]
    public void After_a_reload_of_the_scene_the_switches_act_on_the_new_scene()
    {
        _w.Runtime.RegisterScene("GameScene", _ => BuildScene());
        PersistentData.SaveMusicState(true);
        _w.Runtime.LoadScene("GameScene");
        _w.Runtime.Frames(2);
        var manager = AudioManager.Instance!;
        // Switched off before the reload, so the new source has to come up muted without a fresh
        // switch event.
        PersistentData.SaveMusicState(false);
        var effect = new SoundEffect("e") { clips = [AudioClip.FromFloat("c", new float[1000], 1000)] };
        effect.Play();

        _w.Runtime.ReloadActiveScene();
        _w.Runtime.Frames(2);

        Assert.Same(manager, AudioManager.Instance);
        var music = manager.music!;
        Assert.False(music.IsDestroyed);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Volume);
        // Getting 0.4 back shows that the manager did not take the muted level of 0 as the
        // authored one.
        PersistentData.SaveMusicState(true);
        Assert.Equal(Authored, music.Volume);

        // The pools start afresh under the new camera.
        Assert.Empty(manager.sourceEffectMap);
        var s = effect.Play()!;
        Assert.Same(music.SceneObject.Transform, s.Transform.Parent);
    }

    [Fact]
    public void Without_a_music_source_the_music_switch_does_nothing()
    {
        new SceneObject("Audio").AddBehaviour<Audio>();
        _w.Runtime.Frames(2);
        PersistentData.SaveMusicState(true);
        PersistentData.SaveMusicState(false);
        Assert.Null(AudioManager.Instance!.music);
    }
}
