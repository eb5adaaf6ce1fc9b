using System.Diagnostics;
using Snipfall.Engine.Physics;

namespace Snipfall.Bench;

/// <summary>
/// What the suites measure alike: a warm-up, frames timed one by one with what this thread allocates meanwhile,
/// percentiles, and our stepping timed against a bare one in alternating blocks.
/// </summary>
internal static class BenchTiming
{
    /// <summary>Long enough in wall time for the JIT to finish its optimised tier; a frame count alone is over too soon.</summary>
    public const double WarmUpSeconds = 1.0;

    /// <summary>Runs <paramref name="frame"/> (given the frame's index) at least <paramref name="frames"/> times and for at least <see cref="WarmUpSeconds"/>.</summary>
    public static void WarmUp(int frames, Action<int> frame)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames || watch.Elapsed.TotalSeconds < WarmUpSeconds; i++)
        {
            frame(i);
        }
    }

    /// <summary>
    /// Times <paramref name="frames"/> runs of <paramref name="frame"/> and counts the bytes allocated over them; with a
    /// world, what Aether's own step calls allocate is counted apart, so that our code's share can be told.
    /// </summary>
    public static FrameSample Sample(int frames, Action<int> frame, PhysicsWorld? world = null)
    {
        var ms = new double[frames];
        if (world != null)
        {
            world.TrackAetherAllocations = true;
            world.AetherAllocatedBytes = 0;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame(i);
            ms[i] = Milliseconds(Stopwatch.GetTimestamp() - start);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var aether = 0L;
        if (world != null)
        {
            aether = world.AetherAllocatedBytes;
            world.TrackAetherAllocations = false;
        }

        Array.Sort(ms);
        return new FrameSample(ms, allocated, aether);
    }

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The <paramref name="p"/> quantile (0..1) of ascending values, linear between the two nearest; 0 for none.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0)
        {
            return 0;
        }

        var x = p * (sorted.Count - 1);
        var lo = (int)Math.Floor(x);
        var hi = Math.Min(lo + 1, sorted.Count - 1);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (x - lo));
    }

    /// <summary>
    /// Runs <paramref name="blocks"/> blocks of <paramref name="stepsPerBlock"/> steps of <paramref name="ours"/>, each
    /// followed by the same steps of <paramref name="bare"/> (both given the step's number, counted from
    /// <paramref name="firstStep"/>), so that drift in the machine's speed hits both alike. Returns the ticks of each.
    /// </summary>
    public static (long Ours, long Bare) SideBySide(int blocks, int stepsPerBlock, int firstStep, Action<int> ours, Action<int> bare)
    {
        long oursTicks = 0, bareTicks = 0;
        var step = firstStep;
        for (var b = 0; b < blocks; b++)
        {
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < stepsPerBlock; i++)
            {
                ours(step + i);
            }

            var t1 = Stopwatch.GetTimestamp();
            for (var i = 0; i < stepsPerBlock; i++)
            {
                bare(step + i);
            }

            var t2 = Stopwatch.GetTimestamp();
            oursTicks += t1 - t0;
            bareTicks += t2 - t1;
            step += stepsPerBlock;
        }

        return (oursTicks, bareTicks);
    }
}

/// <summary>Frame times in milliseconds, ascending, and the bytes allocated over those frames.</summary>
internal sealed class FrameSample(double[] sortedMs, long allocatedBytes, long aetherBytes)
{
    public double Median => BenchTiming.Percentile(sortedMs, 0.5);

    public double P95 => BenchTiming.Percentile(sortedMs, 0.95);

    public double AllocatedPerFrame => allocatedBytes / (double)sortedMs.Length;

    /// <summary>All but what Aether's own step calls allocated.</summary>
    public double OwnAllocatedPerFrame => (allocatedBytes - aetherBytes) / (double)sortedMs.Length;
}
