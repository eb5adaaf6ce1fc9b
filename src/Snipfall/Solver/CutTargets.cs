using System.Numerics;
using Snipfall.Engine;
using Snipfall.Game;

namespace Snipfall.Solver;

/// <summary>
/// What a player can cut in the level right now, in scene order: every rope still tying two bodies (not cut, not
/// fading) and every balloon not yet popped. A rope is cut by a swipe of <see cref="SWIPE_LENGTH"/> through its middle
/// link, across the rope; a balloon by a tap on it.
/// </summary>
public sealed class CutTargets
{
    public const float SWIPE_LENGTH = 0.3f;

    private readonly List<Rope> _ropes = new();
    private readonly List<Balloon> _balloons = new();
    private readonly List<Rope> _scratchRopes = new();
    private readonly List<Balloon> _scratchBalloons = new();

    public int Count => _ropes.Count + _balloons.Count;

    public int RopeCount => _ropes.Count;

    /// <summary>Reads the targets of <paramref name="level"/> as they stand.</summary>
    public void Refresh(Level? level)
    {
        _ropes.Clear();
        _balloons.Clear();
        if (level == null || level.IsDestroyed)
        {
            return;
        }

        level.SceneObject.GetBehavioursInChildren(_scratchRopes);
        foreach (var r in _scratchRopes)
        {
            if (!r.IsGone && !r.isDisappearing && r.start != null && r.end != null && r.links.Count > 0)
            {
                _ropes.Add(r);
            }
        }

        level.SceneObject.GetBehavioursInChildren(_scratchBalloons);
        foreach (var b in _scratchBalloons)
        {
            if (!b.popped)
            {
                _balloons.Add(b);
            }
        }

        _scratchRopes.Clear();
        _scratchBalloons.Clear();
    }

    /// <summary>The gesture that cuts target <paramref name="index"/> now: pressed at <paramref name="now"/>, lifted as soon as it can be.</summary>
    public PlanAction? ActionFor(int index, double now)
    {
        var press = Math.Floor(now * 1000.0) / 1000.0;
        if (index < _ropes.Count)
        {
            var (from, to) = SwipeAcross(_ropes[index]);
            return PlanAction.Swipe(press, press, Round(from), Round(to));
        }

        index -= _ropes.Count;
        if (index < _balloons.Count)
        {
            return PlanAction.Tap(press, Round(_balloons[index].Transform.Position.ToVector2()));
        }

        return null;
    }

    /// <summary>A swipe through the rope's middle link, across the rope there.</summary>
    public static (Vector2 From, Vector2 To) SwipeAcross(Rope rope)
    {
        var links = rope.links;
        var m = links.Count / 2;
        var at = links[m].Transform.Position.ToVector2();
        var before = links[Math.Max(0, m - 1)].Transform.Position.ToVector2();
        var after = links[Math.Min(links.Count - 1, m + 1)].Transform.Position.ToVector2();
        var along = (after - before).NormalizedOrZero();
        if (along == Vector2.Zero)
        {
            along = Vector2.UnitY;
        }

        var across = new Vector2(-along.Y, along.X) * (SWIPE_LENGTH * 0.5f);
        return (at - across, at + across);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X * 1000f) / 1000f, MathF.Round(v.Y * 1000f) / 1000f);
}
