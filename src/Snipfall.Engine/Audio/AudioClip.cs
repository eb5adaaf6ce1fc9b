namespace Snipfall.Engine.Audio;

/// <summary>
/// PCM sound data: interleaved float samples in [-1, 1] at a sample rate, with one or more channels.
/// Clips are immutable once built; backends may attach their own native copy.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be > 0");
        }

        if (channels is < 1 or > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "channels are 1..8");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not fill whole frames of {channels} channels", nameof(samples));
        }

        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
        Length = Frames / (float)sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames per channel.</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>The interleaved samples; callers must not change them.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The backend's native copy of this clip (a loaded sound), owned and released by that backend.</summary>
    internal object? BackendData { get; set; }

    /// <summary>Takes ownership of <paramref name="samples"/> (interleaved, nominally in [-1, 1]).</summary>
    public static AudioClip FromFloat(string name, float[] samples, int sampleRate, int channels = 1) =>
        new(name, samples, sampleRate, channels);

    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        var f = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            f[i] = samples[i] / 32768f;
        }

        return new AudioClip(name, f, sampleRate, channels);
    }

    /// <summary>The samples as 16-bit PCM, clamped, rounded to nearest.</summary>
    public short[] ToPcm16()
    {
        var s = new short[_samples.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var v = _samples[i] * 32767f;
            s[i] = (short)Math.Clamp(MathF.Round(v), -32768f, 32767f);
        }

        return s;
    }

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        var m = 0f;
        foreach (var v in _samples)
        {
            var a = MathF.Abs(v);
            if (a > m)
            {
                m = a;
            }
        }

        return m;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
