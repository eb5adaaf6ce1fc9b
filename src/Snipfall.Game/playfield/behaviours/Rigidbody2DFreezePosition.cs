using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>Pins a body's position where it began, in every physics step; it may still turn (a seesaw's pivot).</summary>
public sealed class Rigidbody2DFreezePosition : Behaviour
{
    public Vector2 startPos;
    public RigidBody rb = null!;

    protected override void Awake() => rb ??= GetBehaviour<RigidBody>()!;

    protected override void Start() => startPos = rb.Position;

    protected override void FixedUpdate()
    {
        rb.Position = startPos;
        // Gravity would otherwise pile up speed in a body that never moves, and hand it to whatever it touches.
        rb.Velocity = Vector2.Zero;
    }
}
