using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>Pins the anchor of this body to the connected anchor; the bodies turn freely about it (or within limits).</summary>
public sealed class HingeJoint : PhysicsJoint
{
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Rebuild();
        }
    }

    /// <summary>Degrees of this body's turn relative to the connected body, from its turn when the joint tied.</summary>
    public float LowerAngle
    {
        get => _lowerAngle;
        set
        {
            _lowerAngle = value;
            Rebuild();
        }
    }

    public float UpperAngle
    {
        get => _upperAngle;
        set
        {
            _upperAngle = value;
            Rebuild();
        }
    }

    /// <summary>Current turn of this body relative to the connected one, degrees, 0 when the joint tied.</summary>
    public float JointAngle => AetherJoint is RevoluteJoint r ? AetherConvert.ToDegrees(r.JointAngle) : 0f;

    private protected override AJoint CreateJoint(Body other, Body own, AVector2 localOther, AVector2 localOwn)
    {
        var j = new RevoluteJoint(other, own, localOther, localOwn, false)
        {
            ReferenceAngle = own.Rotation - other.Rotation,
        };
        if (_useLimits)
        {
            j.LimitEnabled = true;
            j.SetLimits(AetherConvert.ToRadians(Math.Min(_lowerAngle, _upperAngle)), AetherConvert.ToRadians(Math.Max(_lowerAngle, _upperAngle)));
        }

        return j;
    }
}
