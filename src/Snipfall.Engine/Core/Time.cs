/*
 * Forwards reads and writes to the timing and clock of the current runtime, looked up afresh on
 * each access, so a current runtime is required and nothing is stored here.
 */
namespace Snipfall.Engine;

/// <summary>The current runtime's time, for game code.</summary>
public static class Time
{
    private static FrameTime T => Runtime.RequireCurrent().Timing;

    public static float DeltaTime => T.DeltaTime;

    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => T.FixedDeltaTime;
        set => T.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }

    /// <summary>
    /// Float spacing widens as the value grows: near 131072 neighbouring floats are 1/64 apart, so
    /// prefer DeltaTime to subtracting two readings.
    /// </summary>
    public static float Now => (float)T.Time;

    public static float UnscaledNow => (float)T.UnscaledTime;

    public static float FixedNow => (float)T.FixedTime;

    public static long FrameCount => T.FrameCount;

    public static bool InFixedStep => T.InFixedStep;

    /// <summary>Wall-clock UTC time from the runtime's clock (tests control it).</summary>
    public static DateTime UtcNow => Runtime.RequireCurrent().Clock.UtcNow;
}
