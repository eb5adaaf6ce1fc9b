namespace Snipfall.Solver;

/// <summary>How hard the solver looks. The defaults are what `snipfall solve` uses.</summary>
public sealed record SolverSettings
{
    /// <summary>With no gesture for this long, some can must still stand where it was.</summary>
    public double SelfSolveSeconds { get; init; } = 10;

    /// <summary>Timing windows are measured in steps of this much, up to <see cref="WindowMax"/> either way.</summary>
    public double WindowStep { get; init; } = 0.02;

    public double WindowMax { get; init; } = 0.5;

    /// <summary>A window narrower than this on either side is flagged: a human needs about a tenth of a second.</summary>
    public double HumanWindow { get; init; } = 0.1;

    /// <summary>Random plans played to rate a level.</summary>
    public int RandomPlans { get; init; } = 64;

    /// <summary>Only the three proofs (the plan wins, not by itself, not by cutting everything): no windows, no rating, no search.</summary>
    public bool ProofsOnly { get; init; }

    /// <summary>Look for a winning plan even when the level has one.</summary>
    public bool Search { get; init; }

    /// <summary>The search's grid of times and its last time for a gesture.</summary>
    public double SearchGrid { get; init; } = 0.1;

    public double SearchHorizon { get; init; } = 8;

    /// <summary>The most two-gesture plans the search plays for one level.</summary>
    public int PairBudget { get; init; } = 40000;
}
