using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>
/// Lets this body slide along <see cref="Axis"/> relative to the connected body (or the world) and nothing else:
/// no sideways play, no turn. With limits, the slide stays between <see cref="LowerTranslation"/> and
/// <see cref="UpperTranslation"/>, measured along the axis from where the anchors were when the joint tied.
/// </summary>
public sealed class SliderJoint : PhysicsJoint
{
    private Vector2 _axis = Vector2.UnitY;
    private bool _useLimits;
    private float _lower;
    private float _upper;

    /// <summary>The slide direction in the connected body's frame (the world's without one); need not be unit length.</summary>
    public Vector2 Axis
    {
        get => _axis;
        set
        {
            _axis = value.LengthSquared() > 1e-12f ? Vector2.Normalize(value) : Vector2.UnitY;
            Rebuild();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Rebuild();
        }
    }

    public float LowerTranslation
    {
        get => _lower;
        set
        {
            _lower = value;
            Rebuild();
        }
    }

    public float UpperTranslation
    {
        get => _upper;
        set
        {
            _upper = value;
            Rebuild();
        }
    }

    /// <summary>How far this body has slid along the axis since the joint tied.</summary>
    public float Translation => AetherJoint is PrismaticJoint p ? p.JointTranslation : 0f;

    private protected override AJoint CreateJoint(Body other, Body own, AVector2 localOther, AVector2 localOwn)
    {
        var j = new PrismaticJoint(other, own, localOther, localOwn, _axis.ToAether(), false)
        {
            ReferenceAngle = own.Rotation - other.Rotation,
        };
        if (_useLimits)
        {
            j.LimitEnabled = true;
            j.SetLimits(Math.Min(_lower, _upper), Math.Max(_lower, _upper));
        }

        return j;
    }
}
