using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>A ball of the level: hangs from ropes, falls when they are cut, is lost in a kill zone.</summary>
public sealed class Ball : Behaviour
{
    public RigidBody rb = null!;
    public HashSet<Rope> attachedRopes = new();

    protected override void Awake() => rb ??= GetBehaviour<RigidBody>()!;

    public bool IsAttached() => attachedRopes.Count > 0;

    public void OnRopeConnected(Rope rope) => attachedRopes.Add(rope);

    public void OnRopeDisconnected(Rope rope) => attachedRopes.Remove(rope);

    /// <summary>The ball is lost: the level forgets it, every rope still holding it goes, then the ball.</summary>
    public new void Destroy()
    {
        if (SceneObject.IsDestroyed || SceneObject.IsDestroyPending)
        {
            return;
        }

        StaticHelper.levelController?.currentLevel?.OnBallDestroyed(this);
        foreach (var rope in attachedRopes)
        {
            rope.Destroy();
        }

        attachedRopes.Clear();
        SceneObject.Destroy();
    }

    public void Reset()
    {
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0f;
    }
}
