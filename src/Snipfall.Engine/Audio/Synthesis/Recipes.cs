namespace Snipfall.Engine.Audio.Synthesis;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
    Pink,
}

public enum Sweep
{
    Exponential,
    Linear,
}

/// <summary>A resonant band-pass (state-variable) filter whose centre may glide.</summary>
public sealed record BandpassRecipe(float Frequency, float? FrequencyEnd, float Q);

/// <summary>A sine modulation: rate in hertz, depth in the owner's unit (semitones for vibrato, 0..1 for tremolo).</summary>
public sealed record ModulationRecipe(float Rate, float Depth);

/// <summary>Frequency modulation of a sine carrier by a sine at <see cref="Ratio"/> × its frequency.</summary>
public sealed record FmRecipe(float Ratio, float Index, float IndexEnd);

/// <summary>Several detuned copies of the oscillator, spread over <see cref="Cents"/>.</summary>
public sealed record UnisonRecipe(int Voices, float Cents);

/// <summary>The layer played <see cref="Count"/> times, <see cref="Interval"/> apart, each time scaled by
/// <see cref="Gain"/> and shifted by <see cref="Semitones"/>, with seeded random timing and pitch spread.</summary>
public sealed record RepeatRecipe(int Count, float Interval, float Gain, float Semitones, float Jitter, float Detune);

public sealed record EchoRecipe(float Delay, float Feedback, float Mix);

public sealed record ReverbRecipe(float Size, float Damping, float Mix);

/// <summary>
/// One voice of a clip: an oscillator or noise, its pitch glide, envelope (attack, hold, decay to sustain, held
/// until <see cref="Duration"/>, then release), filters and modulations, placed at <see cref="Offset"/>.
/// </summary>
public sealed record LayerRecipe
{
    public Wave Wave { get; init; } = Wave.Sine;

    public float Frequency { get; init; } = 440f;

    public float? FrequencyEnd { get; init; }

    public Sweep Sweep { get; init; } = Sweep.Exponential;

    /// <summary>Seconds the glide takes; the whole layer when unset.</summary>
    public float? SweepTime { get; init; }

    public float Duty { get; init; } = 0.5f;

    public float Offset { get; init; }

    public float Gain { get; init; } = 1f;

    public float Attack { get; init; } = 0.002f;

    public float Hold { get; init; }

    public float Decay { get; init; } = 0.25f;

    public float Sustain { get; init; }

    public float Release { get; init; }

    /// <summary>Seconds the note is held before its release; with no sustain, attack + hold + decay.</summary>
    public float? Duration { get; init; }

    /// <summary>Shape of decay and release: 1 linear, larger falls faster at first.</summary>
    public float Curve { get; init; } = 2f;

    public float? Lowpass { get; init; }

    public float? LowpassEnd { get; init; }

    public float? Highpass { get; init; }

    public BandpassRecipe? Bandpass { get; init; }

    public ModulationRecipe? Vibrato { get; init; }

    public ModulationRecipe? Tremolo { get; init; }

    public FmRecipe? Fm { get; init; }

    public UnisonRecipe? Unison { get; init; }

    /// <summary>An arpeggio: the layer is played once per frequency, <see cref="NoteInterval"/> apart.</summary>
    public IReadOnlyList<float>? Notes { get; init; }

    public float NoteInterval { get; init; }

    public RepeatRecipe? Repeat { get; init; }

    /// <summary>Seconds from the layer's start until its release has ended.</summary>
    public float Span
    {
        get
        {
            var gate = Duration ?? (Attack + Hold + Decay);
            return gate + Release;
        }
    }

    /// <summary>The same layer with every pitch multiplied by <paramref name="factor"/>.</summary>
    public LayerRecipe Transposed(float factor)
    {
        if (factor == 1f)
        {
            return this;
        }

        float[]? notes = null;
        if (Notes != null)
        {
            notes = new float[Notes.Count];
            for (var i = 0; i < notes.Length; i++)
            {
                notes[i] = Notes[i] * factor;
            }
        }

        return this with
        {
            Frequency = Frequency * factor,
            FrequencyEnd = FrequencyEnd * factor,
            Bandpass = Bandpass == null ? null : Bandpass with { Frequency = Bandpass.Frequency * factor, FrequencyEnd = Bandpass.FrequencyEnd * factor },
            Notes = notes,
        };
    }
}

/// <summary>
/// How to make one clip: its exact length, the layers mixed into it, whole-clip filters and effects, and the
/// peak it is normalised to. <see cref="Loop"/> folds the tail that rings past the end back onto the start, so
/// the clip repeats without a seam.
/// </summary>
public sealed record ClipRecipe
{
    public float Length { get; init; } = 0.5f;

    /// <summary>Peak level after normalisation, in dBFS.</summary>
    public float PeakDb { get; init; } = -3f;

    public int Seed { get; init; } = 1;

    public IReadOnlyList<LayerRecipe> Layers { get; init; } = System.Array.Empty<LayerRecipe>();

    public float? Lowpass { get; init; }

    /// <summary>Removes rumble and any offset; 10 Hz unless set.</summary>
    public float Highpass { get; init; } = 10f;

    public EchoRecipe? Echo { get; init; }

    public ReverbRecipe? Reverb { get; init; }

    /// <summary>Seconds of linear fade at the end, so that no clip ends in a click.</summary>
    public float FadeOut { get; init; } = 0.004f;

    public bool Loop { get; init; }

    /// <summary>Seconds rendered past the end of a looping clip and folded back onto its start.</summary>
    public float LoopTail { get; init; } = 3f;

    public int SampleRate { get; init; } = Synthesizer.DefaultSampleRate;
}
