using System.Diagnostics;

namespace Snipfall.Engine;

/// <summary>Where the runtime's frame time and wall-clock time come from.</summary>
public interface IClock
{
    /// <summary>Seconds since the previous call (the first call returns the time since construction).</summary>
    double Tick();

    /// <summary>The current wall-clock time in UTC.</summary>
    DateTime UtcNow { get; }
}

/// <summary>Real time: a stopwatch for frames and the system clock for wall-clock time.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private long _last;

    public DateTime UtcNow => DateTime.UtcNow;

    public double Tick()
    {
        var now = _watch.ElapsedTicks;
        var dt = (now - _last) / (double)Stopwatch.Frequency;
        _last = now;
        return dt;
    }
}

/// <summary>A fixed frame time for tests and tools; wall-clock time advances with the frames and can be set.</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(double frameSeconds = 1.0 / 60.0, DateTime? start = null)
    {
        FrameSeconds = frameSeconds;
        UtcNow = start ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    public double FrameSeconds { get; set; }

    public DateTime UtcNow { get; set; }

    public double Tick()
    {
        UtcNow = UtcNow.AddSeconds(FrameSeconds);
        return FrameSeconds;
    }

    public void AdvanceWallClock(TimeSpan span) => UtcNow += span;
}
