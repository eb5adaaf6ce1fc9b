using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>
/// Keeps the anchors at most <see cref="MaxDistance"/> apart and lets them come closer freely. Laid from a
/// rope's first body to its last, it stops a long chain with a heavy end from stretching; remove or disable
/// it when the rope is cut.
/// </summary>
public sealed class DistanceLimitJoint : PhysicsJoint
{
    private float _maxDistance = 1f;
    private bool _autoConfigureDistance = true;

    /// <summary>Setting it switches <see cref="AutoConfigureDistance"/> off.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            _maxDistance = Math.Max(MinLength, value);
            _autoConfigureDistance = false;
            if (AetherJoint is RopeJoint r)
            {
                r.MaxLength = _maxDistance;
                r.BodyA.Awake = true;
                r.BodyB.Awake = true;
            }
        }
    }

    /// <summary>Take the limit from the anchors' separation when the joint ties.</summary>
    public bool AutoConfigureDistance
    {
        get => _autoConfigureDistance;
        set
        {
            _autoConfigureDistance = value;
            Rebuild();
        }
    }

    private protected override AJoint CreateJoint(Body other, Body own, AVector2 localOther, AVector2 localOwn)
    {
        if (_autoConfigureDistance)
        {
            _maxDistance = AnchorDistance(other, own, localOther, localOwn);
        }

        return new RopeJoint(other, own, localOther, localOwn, false) { MaxLength = _maxDistance };
    }
}
