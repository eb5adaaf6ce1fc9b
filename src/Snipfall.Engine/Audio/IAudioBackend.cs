namespace Snipfall.Engine.Audio;

/// <summary>What a voice sounds like right now: gain after the mixer, pitch, stereo pan (-1 left … 1 right) and loop flag.</summary>
public readonly record struct VoiceParameters(float Volume, float Pitch, float Pan, bool Loop);

/// <summary>
/// Turns playing sources into sound. The <see cref="AudioSystem"/> keeps every source's playback clock, so
/// a backend only starts, stops and adjusts voices; a backend without a device may ignore every call.
/// Calls come from the main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no sound device is available: everything runs, nothing is heard.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Starts a voice for <paramref name="source"/> playing <paramref name="clip"/> from its beginning.</summary>
    void Start(AudioSource source, AudioClip clip, VoiceParameters parameters);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    /// <summary>The source's volume, pitch or pan changed while its voice plays.</summary>
    void Apply(AudioSource source, VoiceParameters parameters);

    /// <summary>Playback moved to <paramref name="position"/> seconds while the voice plays.</summary>
    void Seek(AudioSource source, float position);

    /// <summary>Once per frame, after the clocks have advanced (streams refill here).</summary>
    void Update(float unscaledDeltaTime);

    /// <summary>The source is gone; free its voice.</summary>
    void Release(AudioSource source);
}
