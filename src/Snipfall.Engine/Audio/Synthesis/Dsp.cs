using System.Runtime.CompilerServices;

namespace Snipfall.Engine.Audio.Synthesis;

/// <summary>Seeded xorshift noise: the same seed gives the same sound on every machine.</summary>
internal struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => NextUnit() * 2f - 1f;
}

/// <summary>Pink (−3 dB per octave) noise from white by a three-pole approximation.</summary>
internal struct PinkState
{
    private float _b0, _b1, _b2;

    public float Next(float white)
    {
        _b0 = 0.99765f * _b0 + white * 0.0990460f;
        _b1 = 0.96300f * _b1 + white * 0.2965164f;
        _b2 = 0.57000f * _b2 + white * 1.0526913f;
        return (_b0 + _b1 + _b2 + white * 0.1848f) * 0.3f;
    }
}

/// <summary>First-order low- or high-pass.</summary>
internal struct OnePole
{
    private float _k;
    private float _y;
    private float _x;

    public OnePole(float cutoff, int sr, bool highPass)
    {
        _k = 0f;
        _y = 0f;
        _x = 0f;
        SetCutoff(cutoff, sr, highPass);
    }

    public void SetCutoff(float cutoff, int sr, bool highPass)
    {
        var w = 2f * MathF.PI * MathF.Min(cutoff, 0.49f * sr) / sr;
        _k = highPass ? 1f / (1f + w) : 1f - MathF.Exp(-w);
    }

    public float LowPass(float x)
    {
        _y = Dsp.Flush(_y + _k * (x - _y));
        return _y;
    }

    public float HighPass(float x)
    {
        _y = Dsp.Flush(_k * (_y + x - _x));
        _x = x;
        return _y;
    }
}

/// <summary>Trapezoidal state-variable filter; the band output is scaled to unit gain at the centre.</summary>
internal struct Svf
{
    private float _k, _a1, _a2, _a3;
    private float _ic1, _ic2;

    public Svf(float cutoff, float q, int sr)
    {
        _k = 1f / q;
        _a1 = _a2 = _a3 = 0f;
        _ic1 = _ic2 = 0f;
        SetCutoff(cutoff, sr);
    }

    public void SetCutoff(float cutoff, int sr)
    {
        var g = MathF.Tan(MathF.PI * MathF.Min(cutoff, 0.45f * sr) / sr);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float BandPass(float x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = Dsp.Flush(2f * v1 - _ic1);
        _ic2 = Dsp.Flush(2f * v2 - _ic2);
        return _k * v1;
    }
}

internal static class Dsp
{
    /// <summary>
    /// Zero for values too small to hear. A decaying filter state otherwise sinks into subnormal floats, which
    /// the processor handles a hundred times slower (silent tails took most of the render time).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Flush(float v) => MathF.Abs(v) < 1e-20f ? 0f : v;

    /// <summary>The band-limited step correction of a saw or square edge at phase 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }

    // Whole-buffer filters keep their state in locals: a struct's fields would make every sample wait on memory.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(float[] buf, float cutoff, int sr)
    {
        var k = 1f / (1f + 2f * MathF.PI * MathF.Min(cutoff, 0.49f * sr) / sr);
        var y = 0f;
        var x0 = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var x = buf[i];
            y = Flush(k * (y + x - x0));
            x0 = x;
            buf[i] = y;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(float[] buf, float cutoff, int sr)
    {
        var k = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, 0.49f * sr) / sr);
        var y = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            y = Flush(y + k * (buf[i] - y));
            buf[i] = y;
        }
    }

    /// <summary>A feedback delay mixed under the dry signal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(float[] buf, EchoRecipe e, int sr)
    {
        var d = Math.Max(1, (int)MathF.Round(e.Delay * sr));
        var wet = new float[buf.Length];
        for (var i = d; i < buf.Length; i++)
        {
            wet[i] = Flush(buf[i - d] + e.Feedback * wet[i - d]);
        }

        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] += e.Mix * wet[i];
        }
    }

    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356];
    private static readonly int[] AllpassTunings = [556, 441];

    /// <summary>A small room: four damped combs in parallel, two all-passes in series, mixed under the dry signal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Reverb(float[] buf, ReverbRecipe r, int sr)
    {
        var scale = sr / 44100f * (0.5f + r.Size);
        var feedback = 0.7f + 0.26f * r.Size;
        var damp = r.Damping * 0.45f;
        var combs = new float[CombTunings.Length][];
        // The combs are independent; long buffers run them side by side.
        if (buf.Length > sr)
        {
            Parallel.For(0, CombTunings.Length, c => combs[c] = Comb(buf, Math.Max(1, (int)(CombTunings[c] * scale)), feedback, damp));
        }
        else
        {
            for (var c = 0; c < CombTunings.Length; c++)
            {
                combs[c] = Comb(buf, Math.Max(1, (int)(CombTunings[c] * scale)), feedback, damp);
            }
        }

        var wet = combs[0];
        for (var c = 1; c < combs.Length; c++)
        {
            var other = combs[c];
            for (var i = 0; i < wet.Length; i++)
            {
                wet[i] += other[i];
            }
        }

        foreach (var tuning in AllpassTunings)
        {
            var line = new float[Math.Max(1, (int)(tuning * scale))];
            var idx = 0;
            for (var i = 0; i < wet.Length; i++)
            {
                var o = line[idx];
                var x = wet[i];
                wet[i] = o - x;
                line[idx] = Flush(x + o * 0.5f);
                if (++idx == line.Length)
                {
                    idx = 0;
                }
            }
        }

        var dry = 1f - 0.5f * r.Mix;
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = buf[i] * dry + wet[i] * r.Mix;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Comb(float[] input, int length, float feedback, float damp)
    {
        var line = new float[length];
        var output = new float[input.Length];
        var idx = 0;
        var store = 0f;
        for (var i = 0; i < input.Length; i++)
        {
            var o = line[idx];
            store = Flush(o * (1f - damp) + store * damp);
            line[idx] = input[i] * 0.25f + store * feedback;
            if (++idx == length)
            {
                idx = 0;
            }

            output[i] = o;
        }

        return output;
    }
}

/// <summary>sin(2π·x) for x in [0, 1) from a table with linear interpolation (error below 1e-6).</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin01(float x)
    {
        var p = x * Size;
        var i = (int)p;
        var frac = p - i;
        i &= Size - 1;
        var a = Table[i];
        return a + (Table[i + 1] - a) * frac;
    }

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++)
        {
            t[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        }

        return t;
    }
}
