using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>
/// Base of the joints. A joint sits on an object with a <see cref="RigidBody"/> and ties that body to
/// <see cref="ConnectedBody"/>, or to a fixed point of the world when there is none. <see cref="Anchor"/> is
/// in this object's local space; <see cref="ConnectedAnchor"/> in the connected body's local space (a world
/// point without one). Disabling the joint lets go; enabling it again re-ties it. A joint whose connected
/// body is destroyed stops holding. Changes take effect at the next physics step.
/// </summary>
public abstract class PhysicsJoint : Behaviour
{
    private PhysicsWorld? _world;
    private RigidBody? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;
    private bool _rebuild;
    private bool _missingBodyReported;

    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Rebuild();
        }
    }

    /// <summary>With <see cref="AutoConfigureConnectedAnchor"/> set, the joint works this out when it ties (the bodies keep their current offset).</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            Rebuild();
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            Rebuild();
        }
    }

    /// <summary>Let the two joined bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (AetherJoint != null)
            {
                AetherJoint.CollideConnected = value;
            }
        }
    }

    /// <summary>True while the joint is part of the simulation (it may still be idle while a body is not simulated).</summary>
    public bool IsHolding => AetherJoint != null;

    internal AJoint? AetherJoint { get; private set; }

    internal bool DirtyQueued { get; set; }

    internal bool Waiting { get; set; }

    private PhysicsWorld World => _world ??= PhysicsWorld.For(SceneObject.Runtime);

    protected override void OnEnable() => World.MarkDirty(this);

    protected override void OnDisable() => World.MarkDirty(this);

    protected override void OnDestroy() => World.MarkDirty(this);

    /// <summary>Creates the Aether joint between <paramref name="other"/> (connected body or world) and <paramref name="own"/>.</summary>
    private protected abstract AJoint CreateJoint(Body other, Body own, AVector2 localOther, AVector2 localOwn);

    /// <summary>Re-ties the joint at the next step with the current settings.</summary>
    protected void Rebuild()
    {
        if (State == LifeState.Created)
        {
            return;
        }

        _rebuild = true;
        World.MarkDirty(this);
    }

    /// <summary>Aether removed the joint with one of its bodies.</summary>
    internal void OnRemovedByWorld()
    {
        AetherJoint = null;
        World.MarkDirty(this);
    }

    /// <summary>Ties or unties the Aether joint. Returns false while it should hold but a body is not in the world yet.</summary>
    internal bool Sync()
    {
        var world = World;
        var own = IsDestroyed ? null : GetBehaviour<RigidBody>();
        var want = !IsDestroyed && IsActiveAndEnabled && own != null && (_connectedBody == null || !_connectedBody.IsDestroyed);
        if (!IsDestroyed && IsActiveAndEnabled && own == null && !_missingBodyReported)
        {
            _missingBodyReported = true;
            Log.Warning($"[Physics] {GetType().Name} on '{SceneObject.Name}' needs a RigidBody on the same object; it holds nothing");
        }

        if (AetherJoint != null && (!want || _rebuild))
        {
            var j = AetherJoint;
            AetherJoint = null;
            if (j.World != null)
            {
                world.AetherWorld.Remove(j);
            }
        }

        _rebuild = false;
        if (!want || AetherJoint != null)
        {
            return true;
        }

        var ownBody = own!.AetherBody;
        var otherBody = _connectedBody == null ? world.Ground : _connectedBody.AetherBody;
        if (ownBody == null || otherBody == null)
        {
            return false;
        }

        var worldAnchor = Transform.TransformPoint(new Vector3(_anchor, 0f));
        if (_autoConfigureConnectedAnchor)
        {
            _connectedAnchor = _connectedBody == null
                ? worldAnchor.ToVector2()
                : _connectedBody.Transform.InverseTransformPoint(worldAnchor).ToVector2();
        }

        var worldConnected = _connectedBody == null
            ? new Vector3(_connectedAnchor, 0f)
            : _connectedBody.Transform.TransformPoint(new Vector3(_connectedAnchor, 0f));
        var localOwn = AetherConvert.ToBodyFrame(worldAnchor, ownBody.Position, ownBody.Rotation);
        var localOther = AetherConvert.ToBodyFrame(worldConnected, otherBody.Position, otherBody.Rotation);
        var joint = CreateJoint(otherBody, ownBody, localOther, localOwn);
        joint.CollideConnected = _enableCollision;
        joint.Tag = this;
        world.AetherWorld.Add(joint);
        AetherJoint = joint;
        ownBody.Awake = true;
        otherBody.Awake = true;
        return true;
    }

    /// <summary>The shortest length a distance joint keeps: Aether's length tolerance, below which it cannot hold a length.</summary>
    private protected const float MinLength = nkast.Aether.Physics2D.Settings.LinearSlop;

    /// <summary>World distance between the two anchor points as the joint would tie them now (at least <see cref="MinLength"/>).</summary>
    private protected static float AnchorDistance(Body other, Body own, AVector2 localOther, AVector2 localOwn) =>
        Math.Max(MinLength, (other.GetWorldPoint(ref localOther) - own.GetWorldPoint(ref localOwn)).Length());
}
