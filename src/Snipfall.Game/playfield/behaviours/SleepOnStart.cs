using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>Puts its body and every body below it to sleep before the first frame: they keep still until touched.</summary>
public sealed class SleepOnStart : Behaviour
{
    protected override void Start()
    {
        var bodies = ListPool<RigidBody>.Rent();
        SceneObject.GetBehavioursInChildren(bodies);
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Sleep();
        }

        ListPool<RigidBody>.Return(bodies);
    }
}
