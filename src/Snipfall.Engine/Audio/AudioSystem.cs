namespace Snipfall.Engine.Audio;

/// <summary>
/// Hooks sound into the frame: keeps the list of sounding sources, advances their clocks with unscaled time,
/// ends clips that ran out, and hands volume (through the mixer), pitch and pan changes to the backend.
/// One per runtime; <see cref="Of"/> installs a headless one for a runtime that has none, so game code can
/// play sounds in any test.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly List<AudioSource> _playing = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly Runtime _runtime;

    private AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    // The listener enabled last hears: a camera that takes over is heard at once.
    private AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public AudioMixer Mixer { get; } = new();

    /// <summary>Linear gain over everything, 0..1.</summary>
    public float MasterVolume
    {
        get => Mixer.Master.Volume;
        set => Mixer.Master.Volume = value;
    }

    /// <summary>Sources sounding now (playing, not paused).</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _playing.Count; i++)
            {
                if (_playing[i].IsPlaying)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Installs the audio system with <paramref name="backend"/> on <paramref name="runtime"/>.</summary>
    public static AudioSystem Install(Runtime runtime, IAudioBackend backend)
    {
        if (runtime.GetSystem<AudioSystem>() != null)
        {
            throw new InvalidOperationException("This runtime already has an audio system; install the backend before anything plays");
        }

        var system = new AudioSystem(runtime, backend);
        runtime.AddSystem(system, SystemOrder.Audio);
        return system;
    }

    /// <summary>The runtime's audio system; a headless one is installed when there is none.</summary>
    public static AudioSystem Of(Runtime runtime) =>
        runtime.GetSystem<AudioSystem>() ?? Install(runtime, new HeadlessAudioBackend());

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        var frame = _runtime.Timing.FrameCount;
        var listener = Listener;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (!s.IsPlaying)
            {
                continue;
            }

            var clip = s.Clip!;
            if (s.StartFrame != frame)
            {
                var t = s.RawTime + unscaledDeltaTime * MathF.Abs(s.Pitch);
                if (t >= clip.Length)
                {
                    if (s.Loop && clip.Length > 0f)
                    {
                        t %= clip.Length;
                    }
                    else
                    {
                        Backend.Stop(s);
                        RemoveAt(i);
                        s.Finished();
                        continue;
                    }
                }

                s.RawTime = t;
            }

            var p = ParametersOf(s, listener);
            if (p != s.Applied)
            {
                s.Applied = p;
                Backend.Apply(s, p);
            }
        }

        Backend.Update(unscaledDeltaTime);
    }

    public void Quit()
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            Backend.Stop(s);
            RemoveAt(i);
            s.Finished();
        }
    }

    internal void StartVoice(AudioSource s, AudioClip clip)
    {
        Add(s);
        s.StartFrame = _runtime.Timing.FrameCount;
        var p = ParametersOf(s, Listener);
        s.Applied = p;
        Backend.Start(s, clip, p);
    }

    internal void StopVoice(AudioSource s)
    {
        if (s.PlayingIndex >= 0)
        {
            RemoveAt(s.PlayingIndex);
        }

        Backend.Stop(s);
    }

    internal void PauseVoice(AudioSource s) => Backend.Pause(s);

    internal void ResumeVoice(AudioSource s)
    {
        s.StartFrame = _runtime.Timing.FrameCount;
        Backend.Resume(s);
    }

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l))
        {
            _listeners.Add(l);
        }
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    private VoiceParameters ParametersOf(AudioSource s, AudioListener? listener)
    {
        // A group's effective volume includes the master above it.
        var group = s.OutputGroup ?? Mixer.Master;
        var volume = s.Mute ? 0f : s.Volume * group.EffectiveVolume;
        var pan = s.PanStereo;
        if (s.SpatialBlend > 0f && listener != null && listener.IsActiveAndEnabled)
        {
            var dx = s.Transform.Position.X - listener.Transform.Position.X;
            var spatial = listener.PanWidth > 0f ? Math.Clamp(dx / listener.PanWidth, -1f, 1f) : 0f;
            pan = pan * (1f - s.SpatialBlend) + spatial * s.SpatialBlend;
        }

        return new VoiceParameters(volume, s.Pitch, pan, s.Loop);
    }

    private void Add(AudioSource s)
    {
        if (s.PlayingIndex >= 0)
        {
            return;
        }

        s.PlayingIndex = _playing.Count;
        _playing.Add(s);
    }

    private void RemoveAt(int i)
    {
        var s = _playing[i];
        var last = _playing.Count - 1;
        if (i != last)
        {
            var moved = _playing[last];
            _playing[i] = moved;
            moved.PlayingIndex = i;
        }

        _playing.RemoveAt(last);
        s.PlayingIndex = -1;
    }
}
