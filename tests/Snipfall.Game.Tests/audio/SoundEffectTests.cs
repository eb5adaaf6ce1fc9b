/*
 * Exercises SoundEffect and the source pools of AudioManager: minimum delays, clip selection,
 * concurrency limits, the sound switch and spatial plays. The Effect helper builds an effect with
 * silent clips, and tests then alternate Play with stepped frames, since delays, sequence resets
 * and clip ends all run on game time. One second is 60 frames, so 0.5 s is 30. Play returns the
 * source it used, or null when it refuses, and most checks rest on that result. A pooled source
 * stays mapped to its effect after it stops.
 */
using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game.Tests;

public sealed class SoundEffectTests : IDisposable
{
    private readonly CoreWorld _w = new();

    public SoundEffectTests()
    {
        // A fixed seed makes the random clip picks repeat from run to run.
        Rng.Seed(1234);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// At 1000 Hz the sample count is the length in milliseconds, so 0.05 s gives 50 silent
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => AudioClip.FromFloat(name, new float[(int)(seconds * 1000)], 1000);

    private static SoundEffect Effect(int clips, float seconds = 1f, Action<SoundEffect>? configure = null)
    {
        var e = new SoundEffect("test");
        e.clips = new AudioClip[clips];
        for (var i = 0; i < clips; i++)
        {
            e.clips[i] = Clip("c" + i, seconds);
        }

        // Settings go in before OnEnable, so that enabling sees the final values, as for an effect
        // whose settings were loaded.
        configure?.Invoke(e);
        e.OnEnable();
        return e;
    }

    /// <summary>
    /// A refused play maps to -1, which the expected sequences use as their mark for it.
    /// </summary>
    private static int IndexOf(SoundEffect e, AudioSource? s) => s == null ? -1 : Array.IndexOf(e.clips, s.Clip);

    private AudioManager Manager => AudioManager.Instance!;

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.25f, 15)]
    public void At_game_start_an_effect_waits_for_its_minimum_delay(float minDelay, int framesUntilAllowed)
    {
        var e = Effect(1, configure: x => x.minDelay = minDelay);

        Assert.Null(e.Play());
        // With a delay of 0.5 s, frame 29 is still refused and frame 30 is allowed. The play right
        // after it is refused again, because the delay now counts from that success.
        _w.Runtime.Frames(framesUntilAllowed - 1);
        Assert.Null(e.Play());
        _w.Runtime.Frame();
        Assert.NotNull(e.Play());
        Assert.Null(e.Play());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void RandomNonLast_never_repeats_a_clip_unless_there_is_only_one(int clips)
    {
        var e = Effect(clips, configure: x =>
        {
            x.mode = SoundEffect.Mode.RandomNonLast;
            // The 40 plays happen in one frame and overlap, so a limit would refuse or restart
            // some of them.
            x.concurrentLimit = SoundEffect.ConcurrentLimit.None;
        });
        var played = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            played.Add(IndexOf(e, e.Play()));
        }

        Assert.DoesNotContain(-1, played);
        // Every clip must turn up at least once. With one clip the repeat check below is skipped,
        // as repeating is then the only choice.
        Assert.Equal(Math.Min(clips, 4), played.Distinct().Count());
        for (var i = 1; i < played.Count && clips > 1; i++)
        {
            Assert.NotEqual(played[i - 1], played[i]);
        }
    }

    /// <summary>
    /// The reset time in the test is 1 s, or 60 frames: a pause of 60 restarts at clip 0, while 59
    /// goes on. In the last case the delay is 90 frames, and the plays fall at frames 90, 126, 162
    /// and 192. The middle two come 36 and 72 frames after the success and are refused. The last
    /// comes 102 frames after it and is allowed, yet it plays clip 1, because the latest attempt
    /// was only 30 frames ago.
    /// </summary>
    public static TheoryData<string, float, int[], int[]> Sequences => new()
    {
        // case, min delay, frames to wait before each play, clip index of each play (-1: refused)
        { "steps one clip a play, then stays on the last", 0f, [0, 1, 1, 1, 1], [0, 1, 2, 2, 2] },
        { "a pause of the reset time starts again", 0f, [0, 1, 60, 1], [0, 1, 0, 1] },
        { "a pause just short of it goes on", 0f, [0, 59, 59], [0, 1, 2] },
        { "refused plays keep the sequence alive", 1.5f, [90, 36, 36, 30], [0, -1, -1, 1] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void SequentialAutoReset_advances_and_restarts(string scenario, float minDelay, int[] waits, int[] expected)
    {
        var e = Effect(3, configure: x =>
        {
            x.mode = SoundEffect.Mode.SequentialAutoReset;
            x.sequentialResetTime = 1f;
            x.minDelay = minDelay;
        });
        var played = new List<int>();
        foreach (var wait in waits)
        {
            _w.Runtime.Frames(wait);
            played.Add(IndexOf(e, e.Play()));
        }

        Assert.True(expected.SequenceEqual(played), $"{scenario}: played {string.Join(",", played)}");
    }

    [Theory]
    [InlineData(SoundEffect.ConcurrentLimit.DontPlay)]
    [InlineData(SoundEffect.ConcurrentLimit.RestartOldest)]
    public void A_limit_of_zero_means_no_limit(SoundEffect.ConcurrentLimit limit)
    {
        var e = Effect(1, configure: x =>
        {
            x.concurrentLimit = limit;
            x.maxConcurrentSounds = 0;
        });
        // A set, so a restarted source would lower the count below five.
        var sources = new HashSet<AudioSource>();
        for (var i = 0; i < 5; i++)
        {
            sources.Add(e.Play()!);
        }

        Assert.Equal(5, sources.Count);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void DontPlay_at_its_limit_refuses_but_counts_the_attempt_for_the_delay()
    {
        var e = Effect(1, configure: x =>
        {
            x.concurrentLimit = SoundEffect.ConcurrentLimit.DontPlay;
            x.maxConcurrentSounds = 2;
        });
        Assert.NotNull(e.Play());
        Assert.NotNull(e.Play());
        // Moves the clock on, so that lastPlayTime can equal the present time only if the refused
        // attempt was recorded.
        _w.Runtime.Frames(3);
        Assert.Null(e.Play());
        Assert.Equal(SoundEffect.GameTime, e.lastPlayTime);
        Assert.Equal(2, Manager.audioSources.Count);
    }

    [Fact]
    public void RestartOldest_at_its_limit_restarts_the_source_furthest_into_its_clip_and_takes_no_fresh_one()
    {
        var e = Effect(2, configure: x =>
        {
            x.concurrentLimit = SoundEffect.ConcurrentLimit.RestartOldest;
            x.maxConcurrentSounds = 2;
        });
        var first = e.Play(0)!;
        _w.Runtime.Frames(10);
        var second = e.Play(0)!;
        _w.Runtime.Frames(10);
        // A free source of another effect must not be taken either.
        var other = Effect(1, 0.05f);
        _w.Runtime.Frames(1);
        other.Play();
        _w.Runtime.Frames(10);

        // By now the first source is 31 frames into its clip and the second 21, both short of the
        // 60-frame end, so the first is the one to restart.
        var third = e.Play(1);

        Assert.Same(first, third);
        Assert.Equal(0f, third!.Time);
        Assert.Same(e.clips[1], third.Clip);
        Assert.True(second.IsPlaying);
        Assert.Equal(3, Manager.audioSources.Count);
    }

    [Fact]
    public void RestartOldest_at_its_limit_prefers_a_stopped_source_of_its_own()
    {
        var e = Effect(1, configure: x =>
        {
            x.concurrentLimit = SoundEffect.ConcurrentLimit.RestartOldest;
            x.maxConcurrentSounds = 3;
        });
        // The pool's first source belongs to another effect and is free when the test plays.
        var other = Effect(1, 0.2f);
        var otherSource = other.Play()!;
        var a = e.Play()!;
        _w.Runtime.Frames(5);
        var b = e.Play()!;
        var c = e.Play()!;
        // The other effect's clip lasts 12 frames and 15 have passed, so its source is free too
        // and would be a wrong pick.
        _w.Runtime.Frames(10);
        Assert.False(otherSource.IsPlaying);
        b.Stop();
        // Lowered only after three sources have been started. The two still playing, a and c, now
        // fill the limit, while b is stopped and can be reused without cutting either off.
        e.maxConcurrentSounds = 2;

        Assert.Same(b, e.Play());
        Assert.Same(e, Manager.sourceEffectMap[b]);
        Assert.Same(other, Manager.sourceEffectMap[otherSource]);
        Assert.True(a.IsPlaying && c.IsPlaying);
    }

    [Fact]
    public void With_the_sound_switch_off_plays_still_take_sources_at_volume_zero()
    {
        new SceneObject("audio").AddBehaviour<Audio>();
        _w.Runtime.Frame();
        PersistentData.SaveSoundState(false);
        var e = Effect(1, configure: x =>
        {
            x.volume = 0.8f;
            x.concurrentLimit = SoundEffect.ConcurrentLimit.DontPlay;
            x.maxConcurrentSounds = 1;
        });

        var muted = e.Play();
        Assert.NotNull(muted);
        Assert.True(muted.IsPlaying);
        Assert.Equal(0f, muted.Volume);
        Assert.Equal(SoundEffect.GameTime, e.lastPlayTime);
        // The muted play still counts towards the limit of one, so a second is refused.
        Assert.Null(e.Play());

        PersistentData.SaveSoundState(true);
        // The switch does not touch a sound already playing; the volume is settled when a play
        // starts, so the next one gets 0.8.
        Assert.Equal(0f, muted.Volume);
        muted.Stop();
        Assert.Equal(0.8f, e.Play()!.Volume);
    }

    [Fact]
    public void An_effect_without_clips_warns_on_every_play_and_plays_nothing()
    {
        var e = new SoundEffect("cutOnTap");
        Assert.Null(e.Play());
        // The clip index does not matter here, since the lack of clips is caught first.
        Assert.Null(e.Play(3));
        e.Play3D(default, 1f);
        Assert.Equal(3, _w.Warnings.Count(m => m == "Trying to play sound effect cutOnTap, but no clips are assigned"));
    }

    [Fact]
    public void Two_dimensional_plays_apply_the_effect_settings_and_sit_under_the_main_camera()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.AddBehaviour<Camera>();
        var mixer = AudioSystem.Of(_w.Runtime).Mixer.GetOrAddGroup("Effects");
        var e = Effect(1, configure: x =>
        {
            x.volume = 0.5f;
            x.pitch = 5f;
            x.looping = true;
            x.mixerAttach = mixer;
        });

        var s = e.Play()!;

        Assert.Equal(0.5f, s.Volume);
        // The pitch of 5 is clamped to 3.
        Assert.Equal(3f, s.Pitch);
        Assert.True(s.Loop);
        Assert.Same(mixer, s.OutputGroup);
        Assert.Same(camera.Transform, s.Transform.Parent);
        Assert.Equal(AudioManager.SOURCES_NAME, s.SceneObject.Name);
    }

    [Fact]
    public void StopAll_stops_only_the_sources_of_that_effect()
    {
        var e = Effect(1);
        var other = Effect(1);
        var a = e.Play()!;
        var b = e.Play()!;
        var c = other.Play()!;

        e.StopAll();

        Assert.False(a.IsPlaying || b.IsPlaying);
        Assert.True(c.IsPlaying);
    }

    [Fact]
    public void A_spatial_play_uses_a_fully_spatial_source_at_the_position()
    {
        var e = Effect(1);
        var position = new System.Numerics.Vector3(3f, -2f, 0f);
        e.Play3D(position, 1.5f);

        // The source is found through the 3D pool, which is kept apart from the one for plain
        // plays.
        var s = Assert.Single(Manager.audioSources3D);
        Assert.True(s.IsPlaying);
        Assert.Equal(1f, s.SpatialBlend);
        Assert.Equal(1.5f, s.Pitch);
        Assert.Equal(position, s.Transform.Position);
    }
}
