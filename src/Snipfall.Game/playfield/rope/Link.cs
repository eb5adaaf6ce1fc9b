using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>One link of a rope: its own dynamic body and the hinge that holds it to the link before it.</summary>
public sealed class Link : Behaviour
{
    public Rope? rope;
    public RigidBody rb = null!;
    public HingeJoint joint = null!;

    protected override void Awake()
    {
        rb ??= GetBehaviour<RigidBody>()!;
        joint ??= GetBehaviour<HingeJoint>()!;
    }
}
