namespace Snipfall.Engine.Audio;

/// <summary>
/// The backend of tests and tools: no device, no voices. The <see cref="AudioSystem"/> still advances every
/// source's clock with unscaled time, so "is playing" and positions hold exactly as they would with sound.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public bool IsDeviceReady => false;

    public void Start(AudioSource source, AudioClip clip, VoiceParameters parameters)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void Pause(AudioSource source)
    {
    }

    public void Resume(AudioSource source)
    {
    }

    public void Apply(AudioSource source, VoiceParameters parameters)
    {
    }

    public void Seek(AudioSource source, float position)
    {
    }

    public void Update(float unscaledDeltaTime)
    {
    }

    public void Release(AudioSource source)
    {
    }

    public void Dispose()
    {
    }
}
