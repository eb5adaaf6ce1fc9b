/*
 * Keeps the spring's settings in its own fields and mirrors them into an Aether DistanceJoint
 * while one exists. Distance, frequency and damping are written straight into that live joint,
 * whereas changing auto-configuration goes through Rebuild. CreateJoint reads the fields, so
 * values set before the joint exists still count.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>
/// Keeps the anchors at <see cref="Distance"/>, softly: <see cref="Frequency"/> (Hz, 0 = rigid) and
/// <see cref="DampingRatio"/> (0 = undamped, 1 = critical). The distance may change at any time.
/// </summary>
public sealed class SpringJoint : PhysicsJoint
{
    private float _distance = 1f;
    private bool _autoConfigureDistance = true;
    private float _frequency = 1f;
    private float _dampingRatio;

    /// <summary>Setting it switches <see cref="AutoConfigureDistance"/> off.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _distance = Math.Max(MinLength, value);
            // Otherwise the next CreateJoint would replace the chosen length with the anchors'
            // separation.
            _autoConfigureDistance = false;
            if (AetherJoint is DistanceJoint d)
            {
                d.Length = _distance;
                // Aether skips sleeping bodies, so a resting pair would not react to the new
                // length until something else woke it.
                d.BodyA.Awake = true;
                d.BodyB.Awake = true;
            }
        }
    }

    /// <summary>Take the distance from the anchors' separation when the joint ties.</summary>
    public bool AutoConfigureDistance
    {
        get => _autoConfigureDistance;
        set
        {
            _autoConfigureDistance = value;
            Rebuild();
        }
    }

    public float Frequency
    {
        get => _frequency;
        set
        {
            // Negative input becomes 0, so -2 gives a rigid joint.
            _frequency = Math.Max(0f, value);
            if (AetherJoint is DistanceJoint d)
            {
                d.Frequency = _frequency;
            }
        }
    }

    public float DampingRatio
    {
        get => _dampingRatio;
        set
        {
            _dampingRatio = Math.Max(0f, value);
            if (AetherJoint is DistanceJoint d)
            {
                d.DampingRatio = _dampingRatio;
            }
        }
    }

    private protected override AJoint CreateJoint(Body other, Body own, AVector2 localOther, AVector2 localOwn)
    {
        if (_autoConfigureDistance)
        {
            // Overwrites the field, so Distance reports the measured separation, and that length
            // stays in use if auto-configuration is switched off later.
            _distance = AnchorDistance(other, own, localOther, localOwn);
        }

        return new DistanceJoint(other, own, localOther, localOwn, false)
        {
            Length = _distance,
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
        };
    }
}
