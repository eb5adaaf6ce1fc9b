/*
 * Synthesises one layer copy and adds it to a buffer that may already hold other sound. Render
 * works out the sample range, sets up phases, noise and filters in locals, then walks the range in
 * blocks of ControlBlock samples. For each block it computes envelope, pitch and cutoffs once,
 * fills a scratch span from the noise or from Oscillate, filters it in place and adds it under a
 * gain ramp. Phases and filter memories carry over from block to block, so the blocks must run in
 * order. Nothing is kept between calls.
 */
using System.Runtime.CompilerServices;

namespace Snipfall.Engine.Audio.Synthesis;

/// <summary>One sounding copy of a layer: where it starts, its pitch factor and gain, its noise seed.</summary>
internal readonly record struct Instance(LayerRecipe Layer, float Offset, float Pitch, float Gain, uint Seed);

/// <summary>Renders one layer copy: oscillator voices or noise, filters, envelope and modulations, added into a buffer.</summary>
internal static class LayerRenderer
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Instance inst, float[] buf, int bufStart, int sr)
    {
        var l = inst.Layer;
        // Index in buf where the copy begins, bufStart being the position of buf[0]: at 48000 Hz
        // an offset of 0.5 s with bufStart 20000 gives 4000. It must not be negative, or AsSpan
        // below throws.
        var start = (int)MathF.Round(inst.Offset * sr) - bufStart;
        // An explicit duration replaces attack + hold + decay as the moment of release, so it can
        // cut the decay short or keep the sustain level sounding.
        var gate = l.Duration ?? (l.Attack + l.Hold + l.Decay);
        var span = gate + l.Release;
        var count = Math.Min(buf.Length - start, (int)MathF.Ceiling(span * sr));
        // Beyond skipping copies outside the buffer, this rules out a zero span, which is a
        // divisor further down.
        if (count <= 0)
        {
            return;
        }

        var dt = 1f / sr;
        var env = new Envelope(l, gate);
        var f0 = l.Frequency * inst.Pitch;
        var f1 = (l.FrequencyEnd ?? l.Frequency) * inst.Pitch;
        var sweepTime = l.SweepTime ?? span;
        // The floor of 1e-3 keeps the logarithm finite when a frequency is 0.
        var logRatio = MathF.Log(MathF.Max(f1, 1e-3f) / MathF.Max(f0, 1e-3f));
        var noise = new Noise(inst.Seed);
        var isNoise = l.Wave is Wave.Noise or Wave.Pink;

        var voices = isNoise ? 1 : l.Unison?.Voices ?? 1;
        Span<float> mul = stackalloc float[voices];
        Span<float> phase = stackalloc float[voices];
        for (var v = 0; v < voices; v++)
        {
            // Spreads the voices evenly from -Cents to +Cents: three voices at 10 get -10, 0 and
            // 10. One voice is handled apart because voices - 1 would divide by zero.
            var cents = voices == 1 ? 0f : l.Unison!.Cents * (v / (float)(voices - 1) - 0.5f) * 2f;
            mul[v] = MathF.Pow(2f, cents / 1200f);
            // Unison voices start at random phases so that they do not peak together; the draws
            // come from the seeded noise, so they repeat from run to run.
            phase[v] = voices == 1 ? 0f : noise.NextUnit();
        }

        // Voices with unrelated phases add in power, not amplitude, so four voices are scaled by
        // 0.5.
        var voiceGain = 1f / MathF.Sqrt(voices);
        var modPhase = 0f;
        var pink = new PinkState();

        var hpOn = l.Highpass.HasValue;
        var hp = hpOn ? new OnePole(l.Highpass!.Value, sr, highPass: true) : default;
        var lpOn = l.Lowpass.HasValue;
        var lpStart = l.Lowpass ?? 0f;
        // Stays 0 when no end cutoff is given, and the block loop then leaves the coefficient
        // alone.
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
            // The ramp ends on the value the next block starts from, so the gain has no step
            // between blocks. Dividing by n, not ControlBlock, keeps this true for a shorter last
            // block.
            var da = (a1 - a0) / n;
            var a = a0;
            a0 = a1;

            var f = 0f;
            var index = 0f;
            if (!isNoise)
            {
                // Pitch is sampled at the middle of the block, the best single value for a span
                // over which it is held constant.
                var tm = t + 0.5f * n * dt;
                var u = sweepTime > 0f ? MathF.Min(1f, tm / sweepTime) : 1f;
                // Halfway from 440 to 880 Hz the exponential sweep is at about 622 Hz, equal
                // musical steps in equal times, and the linear one at 660 Hz.
                f = l.Sweep == Sweep.Exponential ? f0 * MathF.Exp(logRatio * u) : f0 + (f1 - f0) * u;
                if (vib != null)
                {
                    // Depth counts semitones each way: a depth of 12 swings the pitch an octave up
                    // and down.
                    f *= MathF.Pow(2f, vib.Depth * MathF.Sin(2f * MathF.PI * vib.Rate * tm) / 12f);
                }

                if (fm != null)
                {
                    // The division by 2π turns the index from radians into cycles, the unit of the
                    // phases and of SineTable.
                    index = (fm.Index + (fm.IndexEnd - fm.Index) * MathF.Min(1f, tm / span)) * (1f / (2f * MathF.PI));
                }
            }

            // SetCutoff replaces only the coefficient and keeps the filter's memory, so a sweep
            // does not restart the filter.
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
                    // The empty span passed without FM selects the plain sine loop; only the sine
                    // cases read the modulation.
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
        // Phase is in cycles and stays in [0, 1) by one subtraction per sample, which is enough
        // only while inc is below 1. Noise waves have no case here, as Render generates them
        // itself.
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
                    // Modulation can push the phase below 0 or past 1, and the floor brings it
                    // back into the table's range: -0.25 becomes 0.75.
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
                    // Runs from 1 at phase 0 down to -1 at 0.5 and back. It has corners but no
                    // jumps, so it gets no step correction.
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
                    // The saw drops from 1 to -1 at the wrap. PolyBlep is -1 at phase 0, so the
                    // sample there becomes 0, the middle of the jump.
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
                    // Phase measured from the falling edge, wrapped into the cycle: with duty
                    // 0.25, phase 0.1 gives 0.85. It lets the same correction serve both edges,
                    // added at the rise and subtracted at the fall.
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

    /// <summary>
    /// Samples per control value, about 0.7 ms at 44100 Hz. It also sizes the stack buffers in
    /// Render.
    /// </summary>
    private const int ControlBlock = 32;

    /// <summary>
    /// Only ever lowers the level, between 1 - Depth and 1: a depth of 0.4 moves between 0.6 and 1,
    /// starting from 0.8.
    /// </summary>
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
            // Must follow the other assignments, since Before reads them. If the gate falls midway
            // through the attack, this is 0.5 and the release fades from there without a jump.
            _gateLevel = Before(gate);
        }

        public float At(float t)
        {
            if (t < _gate)
            {
                return Before(t);
            }

            // Without a release the sound stops at the gate; this also avoids dividing by zero.
            if (_r <= 0f)
            {
                return 0f;
            }

            var x = (t - _gate) / _r;
            return x >= 1f ? 0f : _gateLevel * MathF.Pow(1f - x, _curve);
        }

        private float Before(float t)
        {
            // A stage of zero length fails its comparison and is skipped, so neither division
            // below meets a zero.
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
                // With sustain 0.2 and curve 2, halfway through the decay gives 0.2 + 0.8 * 0.25 =
                // 0.4.
                return _s + (1f - _s) * MathF.Pow(1f - t / _d, _curve);
            }

            return _s;
        }
    }
}
