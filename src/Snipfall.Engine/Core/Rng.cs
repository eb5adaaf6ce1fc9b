using System.Numerics;

namespace Snipfall.Engine;

/// <summary>
/// The one random source of the game and the engine. Integer ranges exclude the upper end, float ranges
/// include both ends, points inside the unit circle are uniform over the disc. Seed it for tests and tools;
/// simulation code never uses an unseeded <see cref="System.Random"/>.
/// </summary>
/// <remarks>
/// Each runtime draws from a source of its own (kept in its <see cref="Runtime.Services"/>), so a run seeded alike
/// plays alike however many runtimes run beside it. Code outside any runtime draws from a source of its thread.
/// </remarks>
public static class Rng
{
    [ThreadStatic]
    private static Random? _outsideRuntimes;

    private static Random R => Runtime.Current is { } runtime
        ? runtime.Services.GetOrAdd<Source>().Random
        : _outsideRuntimes ??= new Random(Environment.TickCount);

    /// <summary>Seeds the current runtime's source (the thread's when no runtime is current).</summary>
    public static void Seed(int seed)
    {
        if (Runtime.Current is { } runtime)
        {
            runtime.Services.GetOrAdd<Source>().Random = new Random(seed);
        }
        else
        {
            _outsideRuntimes = new Random(seed);
        }
    }

    /// <summary>Uniform integer in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // 2^24 + 1 evenly spaced values so that both ends can come up.
        var k = R.Next(0, (1 << 24) + 1);
        return min + (max - min) * (k / (float)(1 << 24));
    }

    /// <summary>Uniform float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>A point uniformly distributed over the unit disc.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            var r = MathF.Sqrt((float)R.NextDouble());
            var a = (float)(R.NextDouble() * 2.0 * Math.PI);
            var (s, c) = MathF.SinCos(a);
            return new Vector2(r * c, r * s);
        }
    }

    /// <summary>A point uniformly distributed on the unit sphere's surface.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            var z = (float)(R.NextDouble() * 2.0 - 1.0);
            var a = (float)(R.NextDouble() * 2.0 * Math.PI);
            var r = MathF.Sqrt(1f - z * z);
            var (s, c) = MathF.SinCos(a);
            return new Vector3(r * c, r * s, z);
        }
    }

    /// <summary>A fresh 128-bit random key, for shuffles that sort by a key drawn per item.</summary>
    public static UInt128 Key128()
    {
        Span<byte> b = stackalloc byte[16];
        R.NextBytes(b);
        return new UInt128(BitConverter.ToUInt64(b[..8]), BitConverter.ToUInt64(b[8..]));
    }

    private sealed class Source
    {
        public Random Random = new(Environment.TickCount);
    }
}
