using Snipfall.Game;

namespace Snipfall.Solver;

public enum RunOutcome
{
    /// <summary>The level decided nothing while the run lasted.</summary>
    None,
    Won,
    Lost,
}

/// <summary>
/// How a run ended: the level's outcome and when it came (level clock), how long the run went and in how many frames,
/// whether (and when) every can had moved, the gestures it made as a plan, the steps it skipped (nothing to cut), the
/// cans the level began with and those still unmoved at the end, and a hash of every body's final state.
/// </summary>
public sealed record RunResult(
    RunOutcome Outcome,
    double DecidedAt,
    double Seconds,
    long Frames,
    bool AllCansMoved,
    double AllCansMovedAt,
    LevelPlan Played,
    int Skipped,
    int Cans,
    int CansUnmoved,
    ulong Hash)
{
    public bool Won => Outcome == RunOutcome.Won;

    /// <summary>The most cut targets there were at once, when the script counted them.</summary>
    public int MostTargets { get; init; }

    /// <summary>What went wrong inside the run (an exception, an error the game logged), or null.</summary>
    public string? Error { get; init; }

    public static RunResult Failed(string error) =>
        new(RunOutcome.None, 0, 0, 0, false, double.NaN, new LevelPlan([]), 0, 0, 0, 0) { Error = error };
}
