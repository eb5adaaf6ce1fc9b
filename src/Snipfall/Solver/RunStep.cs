using Snipfall.Game;

namespace Snipfall.Solver;

/// <summary>
/// One gesture of a run: a fixed one from a plan, or one decided from the scene when its time comes (cut the rope
/// that is the n-th cut target then, pop the n-th balloon). A step decided from the scene becomes a fixed action of the
/// run's plan, with its press the level's clock at that frame (to the millisecond below) and its points to the
/// millimetre, so that the plan the run reports replays the run frame for frame.
/// </summary>
public abstract record RunStep(double At)
{
    /// <summary>The gesture to make now, at <paramref name="now"/> on the level's clock; none skips the step.</summary>
    public abstract PlanAction? Resolve(CutTargets targets, double now);
}

/// <summary>A gesture of a plan, as written.</summary>
public sealed record PlannedStep(PlanAction Action) : RunStep(Action.Press)
{
    public override PlanAction? Resolve(CutTargets targets, double now) => Action;
}

/// <summary>A short quick swipe across the middle of the <see cref="Index"/>-th cut target, or a tap on it when it is a balloon.</summary>
public sealed record CutStep(double At, int Index) : RunStep(At)
{
    public override PlanAction? Resolve(CutTargets targets, double now) => targets.ActionFor(Index, now);
}

/// <summary>A short quick swipe across the middle of the first rope still tying two bodies (never a balloon).</summary>
public sealed record FirstRopeStep(double At) : RunStep(At)
{
    public override PlanAction? Resolve(CutTargets targets, double now) => targets.RopeCount > 0 ? targets.ActionFor(0, now) : null;
}

/// <summary>A cut of a target drawn at random from those there when the step's time comes.</summary>
public sealed record RandomCutStep(double At, double Draw) : RunStep(At)
{
    public override PlanAction? Resolve(CutTargets targets, double now)
    {
        var n = targets.Count;
        return n == 0 ? null : targets.ActionFor(Math.Min(n - 1, (int)(Draw * n)), now);
    }
}
