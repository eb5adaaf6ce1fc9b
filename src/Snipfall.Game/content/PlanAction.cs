using System.Numerics;

namespace Snipfall.Game;

/// <summary>What one finger gesture of a plan is: a swipe from one point to another, or a tap on one point.</summary>
public enum PlanActionKind
{
    Swipe,
    Tap,
}

/// <summary>
/// One gesture of a plan: the finger goes down at <see cref="From"/> at <see cref="Press"/> and lifts at
/// <see cref="Release"/>, having moved in a straight line to <see cref="To"/>; the cut is made at the lift. Times are
/// seconds of game time since the level was built (slow motion runs that clock slower while the finger is down);
/// points are world units on the level plane. A tap is a swipe that stays on one point and lifts at once.
/// </summary>
public readonly record struct PlanAction(PlanActionKind Kind, double Press, double Release, Vector2 From, Vector2 To)
{
    /// <summary>The latest time a plan may name (seconds): a plan is a player's few gestures, not a long wait.</summary>
    public const double MAX_TIME = 300;

    public static PlanAction Swipe(double press, double release, Vector2 from, Vector2 to) =>
        new(PlanActionKind.Swipe, press, Math.Max(press, release), from, to);

    public static PlanAction Tap(double press, Vector2 at) => new(PlanActionKind.Tap, press, press, at, at);

    /// <summary>The same gesture <paramref name="seconds"/> later (earlier when negative).</summary>
    public PlanAction Shifted(double seconds) => this with { Press = Press + seconds, Release = Release + seconds };
}
