using System.Runtime.CompilerServices;

namespace Snipfall.Engine.Audio.Synthesis;

/// <summary>
/// Renders clip recipes to PCM: each layer (expanded into its notes and repeats) is an oscillator or noise
/// through its filters and envelope, mixed at its offset; then the whole clip is filtered, echoed, reverberated,
/// folded into a seamless loop when asked, normalised to its peak and faded at its end. Deterministic: noise and
/// random spreads come from the clip's seed. Thread-safe; large clips render their layers in parallel.
/// </summary>
public static class Synthesizer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>
    /// The most one clip may take (<see cref="Cost"/>): about a second of one core. The shipped music loop takes 7
    /// million, the largest effect 2 million.
    /// </summary>
    public const long MaxClipCost = 50_000_000;

    /// <summary>The most all the sounds of the game may take together; the shipped ones take about 26 million.</summary>
    public const long MaxTotalCost = 200_000_000;

    private const int ParallelLayerThreshold = 12;

    // Eight combs, their sum and four all-passes each go over the whole clip.
    private const int ReverbPasses = 13;

    /// <summary>Renders a clip; throws <see cref="InvalidDataException"/> when the recipe costs too much or gives silence.</summary>
    public static AudioClip Render(string name, ClipRecipe recipe) =>
        AudioClip.FromFloat(name, RenderSamples(recipe), recipe.SampleRate);

    /// <summary>Why the clip may not be made (it costs more than <see cref="MaxClipCost"/>), or null.</summary>
    public static string? CostProblem(ClipRecipe recipe)
    {
        var cost = Cost(recipe);
        return cost <= MaxClipCost
            ? null
            : $"making it would take {Millions(cost)} million voice-samples (length × sample rate × voices × repeats × notes, "
                + $"over its layers), more than the {Millions(MaxClipCost)} million a clip may";
    }

    /// <summary>A cost in millions for messages, such as "50" or "3.6".</summary>
    public static string Millions(long cost) =>
        (cost / 1e6).ToString(cost >= 10_000_000 ? "0" : "0.#", System.Globalization.CultureInfo.InvariantCulture);

    // Rendering runs once at start-up: compile these fully at once instead of waiting for tiering.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] RenderSamples(ClipRecipe recipe)
    {
        if (CostProblem(recipe) is { } problem)
        {
            throw new InvalidDataException(problem);
        }

        var sr = recipe.SampleRate;
        var frames = Math.Max(1, (int)MathF.Round(recipe.Length * sr));
        var tail = recipe.Loop ? (int)MathF.Round(recipe.LoopTail * sr) : 0;
        var total = frames + tail;

        var instances = Expand(recipe);
        var mix = new float[total];
        if (instances.Count >= ParallelLayerThreshold)
        {
            RenderParallel(instances, mix, sr);
        }
        else
        {
            foreach (var inst in instances)
            {
                LayerRenderer.Render(inst, mix, 0, sr);
            }
        }

        Dsp.HighPass(mix, recipe.Highpass, sr);
        if (recipe.Lowpass.HasValue)
        {
            Dsp.LowPass(mix, recipe.Lowpass.Value, sr);
        }

        if (recipe.Echo != null)
        {
            Dsp.Echo(mix, recipe.Echo, sr);
        }

        if (recipe.Reverb != null)
        {
            Dsp.Reverb(mix, recipe.Reverb, sr);
        }

        float[] output;
        if (recipe.Loop)
        {
            output = new float[frames];
            for (var i = 0; i < total; i++)
            {
                output[i % frames] += mix[i];
            }
        }
        else
        {
            output = mix;
        }

        var peak = 0f;
        foreach (var v in output)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        if (peak < 1e-6f)
        {
            throw new InvalidDataException("the recipe renders silence");
        }

        var gain = MathF.Pow(10f, recipe.PeakDb / 20f) / peak;
        for (var i = 0; i < output.Length; i++)
        {
            output[i] *= gain;
        }

        if (!recipe.Loop)
        {
            var fade = Math.Min(output.Length, (int)MathF.Round(recipe.FadeOut * sr));
            for (var i = 0; i < fade; i++)
            {
                output[output.Length - 1 - i] *= i / (float)fade;
            }
        }

        return output;
    }

    /// <summary>
    /// What making the clip takes, in voice-samples: every copy of every layer (notes × repeats × unison voices) for as
    /// long as it sounds within the clip, and the whole clip once per pass over it (mixing, filters, echo, the
    /// reverb's combs and all-passes). The time and memory a clip takes grow with it.
    /// </summary>
    public static long Cost(ClipRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        double seconds = recipe.Length + (recipe.Loop ? recipe.LoopTail : 0f);
        var voiceSeconds = 0.0;
        foreach (var l in recipe.Layers)
        {
            double voices = l.Wave is Wave.Noise or Wave.Pink ? 1 : l.Unison?.Voices ?? 1;
            voiceSeconds += (double)(l.Notes?.Count ?? 1) * (l.Repeat?.Count ?? 1) * voices * Math.Min(l.Span, seconds);
        }

        var passes = 2 + (recipe.Lowpass.HasValue ? 1 : 0) + (recipe.Echo != null ? 1 : 0) + (recipe.Reverb != null ? ReverbPasses : 0);
        var cost = (voiceSeconds + passes * seconds) * recipe.SampleRate;
        return cost >= long.MaxValue ? long.MaxValue : (long)cost;
    }

    private static int StartOf(Instance inst, int sr) => (int)MathF.Round(inst.Offset * sr);

    private static int SamplesOf(Instance inst, int sr) => (int)MathF.Ceiling(inst.Layer.Span * sr);

    /// <summary>
    /// Renders many layers on all cores: layers sorted by start are cut into runs of about equal work, and each
    /// run mixes into a buffer covering only its own stretch of time, so memory stays near the clip's size.
    /// </summary>
    private static void RenderParallel(List<Instance> instances, float[] mix, int sr)
    {
        instances.Sort(static (a, b) => a.Offset.CompareTo(b.Offset));
        long work = 0;
        foreach (var inst in instances)
        {
            work += (long)SamplesOf(inst, sr) * (inst.Layer.Unison?.Voices ?? 1);
        }

        var runs = new List<(int From, int To)>();
        var chunks = Math.Max(1, Math.Min(Environment.ProcessorCount * 2, instances.Count / 2));
        var per = work / chunks + 1;
        long acc = 0;
        var from = 0;
        for (var i = 0; i < instances.Count; i++)
        {
            acc += (long)SamplesOf(instances[i], sr) * (instances[i].Layer.Unison?.Voices ?? 1);
            if (acc >= per || i == instances.Count - 1)
            {
                runs.Add((from, i + 1));
                from = i + 1;
                acc = 0;
            }
        }

        var parts = new (int Start, float[] Buffer)[runs.Count];
        Parallel.For(0, runs.Count, r =>
        {
            var (a, b) = runs[r];
            var start = int.MaxValue;
            var end = 0;
            for (var i = a; i < b; i++)
            {
                start = Math.Min(start, StartOf(instances[i], sr));
                end = Math.Max(end, StartOf(instances[i], sr) + SamplesOf(instances[i], sr));
            }

            start = Math.Min(start, mix.Length);
            var buf = new float[Math.Max(0, Math.Min(end, mix.Length) - start)];
            for (var i = a; i < b; i++)
            {
                LayerRenderer.Render(instances[i], buf, start, sr);
            }

            parts[r] = (start, buf);
        });

        foreach (var (start, buf) in parts)
        {
            var dst = mix.AsSpan(start, buf.Length);
            for (var i = 0; i < buf.Length; i++)
            {
                dst[i] += buf[i];
            }
        }
    }

    private static List<Instance> Expand(ClipRecipe recipe)
    {
        var list = new List<Instance>();
        var rng = new Noise((uint)recipe.Seed * 2654435761u + 12345u);
        for (var li = 0; li < recipe.Layers.Count; li++)
        {
            var l = recipe.Layers[li];
            var notes = l.Notes ?? [l.Frequency];
            for (var ni = 0; ni < notes.Count; ni++)
            {
                var noteOffset = l.Offset + ni * l.NoteInterval;
                var notePitch = l.Notes != null ? notes[ni] / l.Frequency : 1f;
                var rep = l.Repeat;
                var count = rep?.Count ?? 1;
                for (var ri = 0; ri < count; ri++)
                {
                    var offset = noteOffset;
                    var pitch = notePitch;
                    var gain = l.Gain;
                    if (rep != null)
                    {
                        offset += ri * rep.Interval + rep.Jitter * rep.Interval * rng.NextUnit();
                        var semis = rep.Semitones * ri + rep.Detune / 100f * (rng.NextUnit() * 2f - 1f);
                        pitch *= MathF.Pow(2f, semis / 12f);
                        gain *= MathF.Pow(rep.Gain, ri);
                    }

                    if (offset < recipe.Length && gain > 0f)
                    {
                        list.Add(new Instance(l, offset, pitch, gain, rng.NextUInt() | 1u));
                    }
                }
            }
        }

        return list;
    }
}
