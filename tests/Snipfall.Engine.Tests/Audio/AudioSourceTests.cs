/*
 * Checks what an audio source reports about itself and what it tells its backend, without a sound
 * device. xUnit builds a new instance for each test, so each starts with its own runtime and an
 * audio system installed over `RecordingBackend`. Time moves only when a test calls `Frame` or
 * `Frames`, in steps of 1/60 s, which makes positions and clip ends predictable. The tests then
 * compare the source's state with the backend's counters and the last parameters it was given.
 */
using Snipfall.Engine;
using Snipfall.Engine.Audio;

namespace Snipfall.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly Runtime _rt = new();
    private readonly RecordingBackend _backend = new();
    private readonly AudioSystem _audio;

    /// <summary>
    /// Installed before any source plays; otherwise the first play would bring in a headless system
    /// and nothing would be recorded.
    /// </summary>
    public AudioSourceTests()
    {
        _audio = AudioSystem.Install(_rt, _backend);
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Silence, since only the length matters here: 0.25 s gives 12000 samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.FromFloat("clip", new float[(int)(seconds * 48000)], 48000);

    /// <summary>
    /// The scene object is given no runtime and joins the current one. `configure` runs after the
    /// clip is set, so it can override it.
    /// </summary>
    private AudioSource Source(float seconds, Action<AudioSource>? configure = null) =>
        new SceneObject("s").AddBehaviour<AudioSource>(s =>
        {
            s.Clip = Clip(seconds);
            configure?.Invoke(s);
        });

    /// <summary>
    /// The loop case runs 36 frames, 0.6 s, over a 0.5 s clip and so stands at 0.1. The ending
    /// cases use 31 frames to be clearly past the end, where the position returns to 0.
    /// </summary>
    public static TheoryData<string, float, float, bool, int, bool, float> Playback => new()
    {
        // case, clip seconds, pitch, loop, frames of 1/60 s after the play, still playing, position
        { "a frame after the start", 1f, 1f, false, 1, true, 1f / 60f },
        { "half way", 1f, 1f, false, 30, true, 0.5f },
        { "past the end", 0.5f, 1f, false, 31, false, 0f },
        { "double speed ends in half the time", 1f, 2f, false, 31, false, 0f },
        { "half speed", 1f, 0.5f, false, 60, true, 0.5f },
        { "a loop wraps", 0.5f, 1f, true, 36, true, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Playback))]
    public void Position_and_playing_follow_unscaled_time(string scenario, float seconds, float pitch, bool loop, int frames, bool playing, float position)
    {
        var s = Source(seconds, x =>
        {
            x.Pitch = pitch;
            x.Loop = loop;
        });
        _rt.Frame();
        // Slow motion must not stretch sound.
        _rt.Timing.TimeScale = 0.2f;
        s.Play();
        Assert.Equal(0f, s.Time);
        _rt.Frames(frames);

        Assert.True(playing == s.IsPlaying, scenario);
        // The tolerance is far below one frame (about 0.017 s), so being a single frame off fails.
        Assert.True(MathF.Abs(position - s.Time) < 1e-3f, $"{scenario}: position {s.Time}, expected {position}");
    }

    [Fact]
    public void A_clip_that_ran_out_frees_its_voice_and_a_pause_holds_the_position()
    {
        // The clip lasts 15 frames. Six are played, the 60 paused ones would outlast it four times
        // over, and the last 20 cover the nine that remain.
        var s = Source(0.25f);
        s.Play();
        _rt.Frames(6);
        s.Pause();
        var held = s.Time;
        _rt.Frames(60);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(held, s.Time);

        s.UnPause();
        _rt.Frames(20);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount);
        // Resuming is not a second start, and running out stops the voice just once.
        Assert.Equal(1, _backend.Starts);
        Assert.Equal(1, _backend.Stops);
    }

    [Fact]
    public void The_backend_hears_the_volume_through_the_mixer_groups_and_their_changes()
    {
        var effects = _audio.Mixer.GetOrAddGroup("Effects");
        var s = Source(2f, x =>
        {
            x.Volume = 0.5f;
            x.OutputGroup = effects;
        });
        effects.Volume = 0.5f;
        _audio.MasterVolume = 0.8f;
        s.Play();
        Assert.Equal(0.5f * 0.5f * 0.8f, _backend.Last.Volume, 5);

        effects.Muted = true;
        // The mute reaches the backend with the next frame, not at the assignment.
        _rt.Frame();
        Assert.Equal(0f, _backend.Last.Volume);

        effects.Muted = false;
        s.Volume = 1f;
        _rt.Frame();
        Assert.Equal(0.4f, _backend.Last.Volume, 5);
    }

    [Fact]
    public void A_spatial_source_pans_by_its_offset_from_the_listener()
    {
        // Pan is the offset divided by this width: 5 / 10 gives 0.5, while -30 / 10 is held at -1.
        new SceneObject("ears").AddBehaviour<AudioListener>(l => l.PanWidth = 10f);
        var s = Source(2f, x => x.SpatialBlend = 1f);
        s.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        s.Play();
        Assert.Equal(0.5f, _backend.Last.Pan, 5);

        s.Transform.Position = new System.Numerics.Vector3(-30f, 0f, 0f);
        _rt.Frame();
        Assert.Equal(-1f, _backend.Last.Pan, 5);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it()
    {
        var a = Source(2f);
        var b = Source(2f);
        a.Play();
        b.Play();
        // Both ways silence the source at once, with no frame in between, but only the destroyed
        // one is released.
        a.Enabled = false;
        b.SceneObject.DestroyImmediate();
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount);
        Assert.Equal(1, _backend.Released);
    }

    [Fact]
    public void A_runtime_without_an_audio_system_gets_a_headless_one_on_the_first_play()
    {
        using var rt = new Runtime();
        var s = new SceneObject("s").AddBehaviour<AudioSource>(x => x.Clip = Clip(0.1f));
        s.Play();
        Assert.IsType<HeadlessAudioBackend>(rt.GetSystem<AudioSystem>()!.Backend);
        rt.Frames(10);
        Assert.False(s.IsPlaying);
        // The local runtime became the current one when it was created, so the fixture's is put
        // back.
        _rt.MakeCurrent();
    }

    /// <summary>
    /// Reports no progress to its caller, so the positions and clip ends seen in the tests are
    /// worked out on the engine's side.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public int Starts;
        public int Stops;
        public int Released;
        public VoiceParameters Last;

        public bool IsDeviceReady => false;

        public void Start(AudioSource source, AudioClip clip, VoiceParameters parameters)
        {
            Starts++;
            Last = parameters;
        }

        public void Stop(AudioSource source) => Stops++;

        public void Pause(AudioSource source)
        {
        }

        public void Resume(AudioSource source)
        {
        }

        /// <summary>
        /// Shares `Last` with `Start`, so a test sees the newest parameters whichever call brought
        /// them.
        /// </summary>
        public void Apply(AudioSource source, VoiceParameters parameters) => Last = parameters;

        public void Seek(AudioSource source, float position)
        {
        }

        public void Update(float unscaledDeltaTime)
        {
        }

        public void Release(AudioSource source) => Released++;

        public void Dispose()
        {
        }
    }
}
