using Snipfall.Game;

namespace Snipfall.Solver;

/// <summary>How far one gesture of a plan can move, the others fixed, with the plan still winning; "limited" when a neighbour or the level's start stops it first.</summary>
public sealed record TimingWindow(int Action, double Earlier, double Later, bool EarlierLimited, bool LaterLimited, bool EarlierOpen, bool LaterOpen);

/// <summary>What the search found: the shortest winning plan (none when there is none up to two gestures) and how many runs it took.</summary>
public sealed record SearchResult(LevelPlan? Plan, double DecidedAt, int Runs);

/// <summary>Every proof and measure of one level, and the reasons it failed (none when it passed).</summary>
public sealed class LevelReport
{
    public LevelReport(int id, LevelDefinition definition)
    {
        Id = id;
        Definition = definition;
    }

    public int Id { get; }

    public LevelDefinition Definition { get; }

    public LevelPlan? Plan => Definition.Solution;

    public RunResult? PlanRun { get; set; }

    public RunResult? SelfRun { get; set; }

    /// <summary>Null when the level is exempt (<see cref="LevelDefinition.CutAllExempt"/>) or has no rope.</summary>
    public RunResult? CutAllRun { get; set; }

    public int Ropes { get; set; }

    public List<TimingWindow> Windows { get; } = new();

    public int RandomPlans { get; set; }

    public int RandomWins { get; set; }

    /// <summary>The number of gestures of the random plans (the plan's own, or the searched one's).</summary>
    public int RandomActions { get; set; }

    /// <summary>1 − the share of random plans that won; null when no random plans were played.</summary>
    public double? Difficulty => RandomPlans == 0 ? null : 1.0 - (RandomWins / (double)RandomPlans);

    public SearchResult? Search { get; set; }

    public List<string> Failures { get; } = new();

    public List<string> Notes { get; } = new();

    public bool Passed => Failures.Count == 0;
}
