namespace Snipfall.Engine.Audio;

/// <summary>
/// Plays one clip at a time: volume, pitch, loop, stereo pan, spatial blend and an output group. The playback
/// clock runs on unscaled time (slow motion does not slow sound) and is advanced by the <see cref="AudioSystem"/>
/// once per frame: a clip started in a frame reads position 0 until the next frame's update.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _panStereo;
    private float _time;
    private AudioSystem? _system;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            // A voice belongs to its clip: changing the clip ends what plays.
            if (IsPlaying || IsPaused)
            {
                Stop();
            }

            _clip = value;
            _time = 0f;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, -3..3; the clock runs at its magnitude (0 holds the voice in place).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>0 = two-dimensional (plain stereo pan), 1 = panned from the position relative to the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>-1 left … 1 right, for the two-dimensional part.</summary>
    public float PanStereo
    {
        get => _panStereo;
        set => _panStereo = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    public bool Mute { get; set; }

    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Starts playing each time the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => _time;
        set
        {
            var length = _clip?.Length ?? 0f;
            _time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            if (IsPlaying || IsPaused)
            {
                System.Backend.Seek(this, _time);
            }
        }
    }

    /// <summary>Index in the system's list of sounding sources; -1 when silent.</summary>
    internal int PlayingIndex { get; set; } = -1;

    /// <summary>The frame in which the voice started; its clock first moves the frame after.</summary>
    internal long StartFrame { get; set; }

    /// <summary>The parameters last handed to the backend.</summary>
    internal VoiceParameters Applied { get; set; }

    /// <summary>The backend's voice, owned by the backend.</summary>
    internal object? BackendData { get; set; }

    internal float RawTime
    {
        get => _time;
        set => _time = value;
    }

    private AudioSystem System => _system ??= AudioSystem.Of(SceneObject.Runtime);

    /// <summary>Plays the clip from the start (restarting it if it already plays). Without a clip nothing happens.</summary>
    public void Play()
    {
        if (_clip == null || IsDestroyed)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{Name}' is not active; Play is ignored");
            return;
        }

        if (IsPlaying || IsPaused)
        {
            System.StopVoice(this);
        }

        _time = 0f;
        IsPlaying = true;
        IsPaused = false;
        System.StartVoice(this, _clip);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused)
        {
            _time = 0f;
            return;
        }

        System.StopVoice(this);
        IsPlaying = false;
        IsPaused = false;
        _time = 0f;
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        IsPaused = true;
        System.PauseVoice(this);
    }

    public void UnPause()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        IsPlaying = true;
        System.ResumeVoice(this);
    }

    /// <summary>The clip ran out; called by the system.</summary>
    internal void Finished()
    {
        IsPlaying = false;
        IsPaused = false;
        _time = 0f;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        _system?.Backend.Release(this);
    }
}
