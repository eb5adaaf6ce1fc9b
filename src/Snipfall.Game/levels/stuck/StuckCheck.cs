using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>
/// Whether a level has come to a dead end: nothing is left for the finger (no rope it can cut, no balloon to pop),
/// no piece will move anything by itself, and nothing moves. It reads the level and changes nothing; the rules of
/// winning and losing are the level's own.
/// </summary>
public static class StuckCheck
{
    /// <summary>
    /// World units per second under which a body counts as still. Nothing slows a ball rolling on the flat but its drag,
    /// so a ball left on the floor creeps along for many seconds: creeping like that counts as still.
    /// </summary>
    public const float REST_SPEED = 0.2f;

    /// <summary>Degrees per second under which a body counts as still (a ball of the usual size rolling at <see cref="REST_SPEED"/> turns about 40).</summary>
    public const float REST_SPIN = 45f;

    /// <summary>
    /// No rope the finger can still cut to let something go (one between two bodies: what is left hanging from an anchor
    /// after a cut holds nothing), no balloon it can pop, and no piece that will still act.
    /// </summary>
    public static bool NoActionLeft(Level level)
    {
        var root = level.SceneObject;
        var ropes = ListPool<Rope>.Rent();
        root.GetBehavioursInChildren(ropes);
        var left = false;
        for (var i = 0; i < ropes.Count && !left; i++)
        {
            var r = ropes[i];
            left = !r.IsGone && !r.isDisappearing && r.links.Count > 0 && r.start != null && r.end != null;
        }

        ListPool<Rope>.Return(ropes);
        if (left)
        {
            return false;
        }

        var balloons = ListPool<Balloon>.Rent();
        root.GetBehavioursInChildren(balloons);
        for (var i = 0; i < balloons.Count && !left; i++)
        {
            left = !balloons[i].popped && !balloons[i].IsDestroyed;
        }

        ListPool<Balloon>.Return(balloons);
        if (left)
        {
            return false;
        }

        var pieces = ListPool<IActivePiece>.Rent();
        root.GetBehavioursInChildren(pieces);
        for (var i = 0; i < pieces.Count && !left; i++)
        {
            left = pieces[i].WillStillAct();
        }

        ListPool<IActivePiece>.Return(pieces);
        return !left;
    }

    /// <summary>Every simulated dynamic body of the level is asleep or all but still.</summary>
    public static bool AllAtRest(Level level)
    {
        var bodies = ListPool<RigidBody>.Rent();
        level.SceneObject.GetBehavioursInChildren(bodies);
        var still = true;
        for (var i = 0; i < bodies.Count && still; i++)
        {
            var b = bodies[i];
            if (b.IsDestroyed || b.BodyType != RigidBodyType.Dynamic || !b.Simulated || !b.IsAwake)
            {
                continue;
            }

            still = b.Velocity.LengthSquared() < REST_SPEED * REST_SPEED && MathF.Abs(b.AngularVelocity) < REST_SPIN;
        }

        ListPool<RigidBody>.Return(bodies);
        return still;
    }
}
