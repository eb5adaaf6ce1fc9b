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

    private const int ParallelLayerThreshold = 12;

    /// <summary>Renders a clip; throws <see cref="InvalidDataException"/> when the recipe gives silence.</summary>
    public static AudioClip Render(string name, ClipRecipe recipe) =>
        AudioClip.FromFloat(name, RenderSamples(recipe), recipe.SampleRate);

    // Rendering runs once at start-up: compile these fully at once instead of waiting for tiering.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] RenderSamples(ClipRecipe recipe)
    {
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
                RenderLayer(inst, mix, 0, sr);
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
                RenderLayer(instances[i], buf, start, sr);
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

    /// <summary>One sounding copy of a layer: where it starts, its pitch factor and gain, its noise seed.</summary>
    private readonly record struct Instance(LayerRecipe Layer, float Offset, float Pitch, float Gain, uint Seed);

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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderLayer(Instance inst, float[] buf, int bufStart, int sr)
    {
        var l = inst.Layer;
        var start = StartOf(inst, sr) - bufStart;
        var gate = l.Duration ?? (l.Attack + l.Hold + l.Decay);
        var span = gate + l.Release;
        var count = Math.Min(buf.Length - start, SamplesOf(inst, sr));
        if (count <= 0)
        {
            return;
        }

        var dt = 1f / sr;
        var env = new Envelope(l, gate);
        var f0 = l.Frequency * inst.Pitch;
        var f1 = (l.FrequencyEnd ?? l.Frequency) * inst.Pitch;
        var sweepTime = l.SweepTime ?? span;
        var logRatio = MathF.Log(MathF.Max(f1, 1e-3f) / MathF.Max(f0, 1e-3f));
        var noise = new Noise(inst.Seed);
        var isNoise = l.Wave is Wave.Noise or Wave.Pink;

        var voices = isNoise ? 1 : l.Unison?.Voices ?? 1;
        Span<float> mul = stackalloc float[voices];
        Span<float> phase = stackalloc float[voices];
        for (var v = 0; v < voices; v++)
        {
            var cents = voices == 1 ? 0f : l.Unison!.Cents * (v / (float)(voices - 1) - 0.5f) * 2f;
            mul[v] = MathF.Pow(2f, cents / 1200f);
            phase[v] = voices == 1 ? 0f : noise.NextUnit();
        }

        var voiceGain = 1f / MathF.Sqrt(voices);
        var modPhase = 0f;
        var pink = new PinkState();

        var hpOn = l.Highpass.HasValue;
        var hp = hpOn ? new OnePole(l.Highpass!.Value, sr, highPass: true) : default;
        var lpOn = l.Lowpass.HasValue;
        var lpStart = l.Lowpass ?? 0f;
        var lpLogRatio = lpOn ? MathF.Log((l.LowpassEnd ?? lpStart) / lpStart) : 0f;
        var lp = lpOn ? new OnePole(lpStart, sr, highPass: false) : default;
        var bpOn = l.Bandpass != null;
        var bpStart = l.Bandpass?.Frequency ?? 1000f;
        var bpLogRatio = bpOn ? MathF.Log((l.Bandpass!.FrequencyEnd ?? bpStart) / bpStart) : 0f;
        var bp = bpOn ? new Svf(bpStart, l.Bandpass!.Q, sr) : default;
        var fm = l.Fm;
        var vib = l.Vibrato;
        var trem = l.Tremolo;
        var wave = l.Wave;
        var gain = inst.Gain;

        // Envelope, pitch, modulation depths and filter sweeps change at a control rate of one value per block;
        // the envelope is interpolated across the block so that fast attacks stay smooth.
        Span<float> block = stackalloc float[ControlBlock];
        Span<float> pmBlock = stackalloc float[ControlBlock];
        var a0 = env.At(0f) * Tremolo(trem, 0f);
        for (var b = 0; b < count; b += ControlBlock)
        {
            var n = Math.Min(ControlBlock, count - b);
            var t = b * dt;
            var tEnd = (b + n) * dt;
            var a1 = env.At(tEnd) * Tremolo(trem, tEnd);
            var da = (a1 - a0) / n;
            var a = a0;
            a0 = a1;

            var f = 0f;
            var index = 0f;
            if (!isNoise)
            {
                var tm = t + 0.5f * n * dt;
                var u = sweepTime > 0f ? MathF.Min(1f, tm / sweepTime) : 1f;
                f = l.Sweep == Sweep.Exponential ? f0 * MathF.Exp(logRatio * u) : f0 + (f1 - f0) * u;
                if (vib != null)
                {
                    f *= MathF.Pow(2f, vib.Depth * MathF.Sin(2f * MathF.PI * vib.Rate * tm) / 12f);
                }

                if (fm != null)
                {
                    index = (fm.Index + (fm.IndexEnd - fm.Index) * MathF.Min(1f, tm / span)) * (1f / (2f * MathF.PI));
                }
            }

            if (lpOn && lpLogRatio != 0f)
            {
                lp.SetCutoff(lpStart * MathF.Exp(lpLogRatio * MathF.Min(1f, t / span)), sr, highPass: false);
            }

            if (bpOn && bpLogRatio != 0f)
            {
                bp.SetCutoff(bpStart * MathF.Exp(bpLogRatio * MathF.Min(1f, t / span)), sr);
            }

            var blk = block[..n];
            if (isNoise)
            {
                for (var i = 0; i < n; i++)
                {
                    var w = noise.NextSigned();
                    blk[i] = wave == Wave.Pink ? pink.Next(w) : w;
                }
            }
            else
            {
                blk.Clear();
                if (fm != null)
                {
                    var modInc = f * fm.Ratio * dt;
                    for (var i = 0; i < n; i++)
                    {
                        pmBlock[i] = index * SineTable.Sin01(modPhase);
                        modPhase += modInc;
                        if (modPhase >= 1f)
                        {
                            modPhase -= 1f;
                        }
                    }
                }

                for (var v = 0; v < voices; v++)
                {
                    phase[v] = Oscillate(wave, blk, phase[v], f * mul[v] * dt, l.Duty, fm != null ? pmBlock[..n] : default);
                }
            }

            if (hpOn)
            {
                for (var i = 0; i < n; i++)
                {
                    blk[i] = hp.HighPass(blk[i]);
                }
            }

            if (lpOn)
            {
                for (var i = 0; i < n; i++)
                {
                    blk[i] = lp.LowPass(blk[i]);
                }
            }

            if (bpOn)
            {
                for (var i = 0; i < n; i++)
                {
                    blk[i] = bp.BandPass(blk[i]);
                }
            }

            var g = gain * (isNoise ? 1f : voiceGain);
            var dst = buf.AsSpan(start + b, n);
            for (var i = 0; i < n; i++)
            {
                dst[i] += blk[i] * a * g;
                a += da;
            }
        }
    }

    /// <summary>Adds one voice of <paramref name="wave"/> into <paramref name="into"/>; returns the phase after it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Oscillate(Wave wave, Span<float> into, float phase, float inc, float duty, ReadOnlySpan<float> pm)
    {
        var n = into.Length;
        switch (wave)
        {
            case Wave.Sine when pm.IsEmpty:
                for (var i = 0; i < n; i++)
                {
                    into[i] += SineTable.Sin01(phase);
                    phase += inc;
                    if (phase >= 1f)
                    {
                        phase -= 1f;
                    }
                }

                break;
            case Wave.Sine:
                for (var i = 0; i < n; i++)
                {
                    var p = phase + pm[i];
                    into[i] += SineTable.Sin01(p - MathF.Floor(p));
                    phase += inc;
                    if (phase >= 1f)
                    {
                        phase -= 1f;
                    }
                }

                break;
            case Wave.Triangle:
                for (var i = 0; i < n; i++)
                {
                    into[i] += 4f * MathF.Abs(phase - 0.5f) - 1f;
                    phase += inc;
                    if (phase >= 1f)
                    {
                        phase -= 1f;
                    }
                }

                break;
            case Wave.Saw:
                for (var i = 0; i < n; i++)
                {
                    into[i] += 2f * phase - 1f - Dsp.PolyBlep(phase, inc);
                    phase += inc;
                    if (phase >= 1f)
                    {
                        phase -= 1f;
                    }
                }

                break;
            case Wave.Square:
                for (var i = 0; i < n; i++)
                {
                    var q = phase - duty;
                    if (q < 0f)
                    {
                        q += 1f;
                    }

                    into[i] += (phase < duty ? 1f : -1f) + Dsp.PolyBlep(phase, inc) - Dsp.PolyBlep(q, inc);
                    phase += inc;
                    if (phase >= 1f)
                    {
                        phase -= 1f;
                    }
                }

                break;
        }

        return phase;
    }

    private const int ControlBlock = 32;

    private static float Tremolo(ModulationRecipe? trem, float t) =>
        trem == null ? 1f : 1f - trem.Depth * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * trem.Rate * t));

    /// <summary>Attack, hold, decay to sustain, hold until the gate, release from wherever the level stood.</summary>
    private readonly struct Envelope
    {
        private readonly float _a, _h, _d, _s, _r, _curve, _gate, _gateLevel;

        public Envelope(LayerRecipe l, float gate)
        {
            _a = l.Attack;
            _h = l.Hold;
            _d = l.Decay;
            _s = l.Sustain;
            _r = l.Release;
            _curve = l.Curve;
            _gate = gate;
            _gateLevel = 0f;
            _gateLevel = Before(gate);
        }

        public float At(float t)
        {
            if (t < _gate)
            {
                return Before(t);
            }

            if (_r <= 0f)
            {
                return 0f;
            }

            var x = (t - _gate) / _r;
            return x >= 1f ? 0f : _gateLevel * MathF.Pow(1f - x, _curve);
        }

        private float Before(float t)
        {
            if (t < _a)
            {
                return t / _a;
            }

            t -= _a;
            if (t < _h)
            {
                return 1f;
            }

            t -= _h;
            if (t < _d)
            {
                return _s + (1f - _s) * MathF.Pow(1f - t / _d, _curve);
            }

            return _s;
        }
    }
}
