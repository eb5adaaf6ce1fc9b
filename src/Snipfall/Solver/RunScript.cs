using Snipfall.Game;

namespace Snipfall.Solver;

/// <summary>What one run plays and when it ends. Times are seconds of game time since the level was built.</summary>
public sealed record RunScript
{
    /// <summary>How long a run goes on after its last gesture for the level to decide.</summary>
    public const double SETTLE_SECONDS = 8;

    /// <summary>The gestures, in order; each waits for the finger to be free.</summary>
    public IReadOnlyList<RunStep> Steps { get; init; } = [];

    /// <summary>Ends the run when the level is won or lost.</summary>
    public bool StopAtOutcome { get; init; } = true;

    /// <summary>Ends the run as soon as every can has moved (what the runtime would count as a win once the player has acted).</summary>
    public bool StopWhenAllCansMoved { get; init; }

    /// <summary>The run lasts at least this long.</summary>
    public double MinSeconds { get; init; }

    /// <summary>And this long after its last gesture lifts.</summary>
    public double SettleSeconds { get; init; } = SETTLE_SECONDS;

    /// <summary>Ends the run at once when a step finds nothing to cut.</summary>
    public bool AbortOnSkip { get; init; }

    /// <summary>Counts the cut targets every frame, for <see cref="RunResult.MostTargets"/>.</summary>
    public bool CountTargets { get; init; }

    /// <summary>And never longer than this.</summary>
    public double MaxSeconds { get; init; } = 120;

    public static RunScript Of(LevelPlan plan) => new()
    {
        Steps = plan.Actions.Select(a => (RunStep)new PlannedStep(a)).ToArray(),
        MaxSeconds = Math.Max(120, plan.End + SETTLE_SECONDS + 1),
    };

    /// <summary>No gesture for <paramref name="seconds"/>; ends early once every can has moved.</summary>
    public static RunScript LeftAlone(double seconds) =>
        new() { MinSeconds = seconds, MaxSeconds = seconds, StopAtOutcome = false, StopWhenAllCansMoved = true, SettleSeconds = 0 };

    /// <summary>From the first frame after the build, <paramref name="ropes"/> quick swipes, each through the middle of the first rope still tying two bodies.</summary>
    public static RunScript CutEveryRope(int ropes) =>
        new() { Steps = Enumerable.Range(0, ropes).Select(_ => (RunStep)new FirstRopeStep(0)).ToArray() };
}
