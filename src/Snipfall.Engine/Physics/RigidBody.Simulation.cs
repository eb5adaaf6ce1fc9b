using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>The body's side of the fixed step, called by <see cref="PhysicsWorld"/>.</summary>
public sealed partial class RigidBody
{
    internal void AttachCollider(Collider c)
    {
        if (!_colliders.Contains(c))
        {
            _colliders.Add(c);
        }
    }

    internal void DetachCollider(Collider c) => _colliders.Remove(c);

    /// <summary>Brings the Aether body in line with this component: created, enabled, typed, or removed once destroyed.</summary>
    internal void Sync()
    {
        var world = World;
        if (IsDestroyed)
        {
            if (_body != null)
            {
                var body = _body;
                _body = null;
                world.RemoveBody(this, body);
                for (var i = _colliders.Count - 1; i >= 0; i--)
                {
                    _colliders[i].OnHostLost();
                }

                _colliders.Clear();
            }

            return;
        }

        if (State == LifeState.Created)
        {
            return;
        }

        if (_body == null)
        {
            CreateBody(world);
        }

        var body2 = _body!;
        var type = ToAether(_bodyType);
        if (body2.BodyType != type)
        {
            body2.BodyType = type;
            ApplyContinuous();
            MassDirty = true;
        }

        var enabled = IsActiveAndEnabled && _simulated;
        if (body2.Enabled != enabled)
        {
            body2.Enabled = enabled;
            // Aether leaves jointed bodies asleep: a weight at rest under a switched-off balloon would hang on.
            for (var je = body2.JointList; je != null; je = je.Next)
            {
                if (je.Other != null && je.Other.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
                {
                    je.Other.Awake = true;
                }
            }
        }

        if (MassDirty)
        {
            ApplyMass();
        }
    }

    /// <summary>Its colliders changed: the mass is spread again at the next flush.</summary>
    internal void InvalidateMass()
    {
        MassDirty = true;
        World.MarkDirty(this);
    }

    /// <summary>Spreads the mass over the colliders (uniform density) so that inertia stays consistent with the shapes.</summary>
    internal void ApplyMass()
    {
        MassDirty = false;
        if (_body == null || _bodyType != RigidBodyType.Dynamic)
        {
            return;
        }

        var area = 0f;
        for (var i = 0; i < _colliders.Count; i++)
        {
            area += _colliders[i].BuiltArea;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.SetFixtureDensity(_useAutoMass ? c.Density : area > 0f ? _mass / area : 0f);
        }

        _body.ResetMassData();
        if (!_useAutoMass && area <= 0f)
        {
            _body.Mass = _mass;
        }
    }

    /// <summary>Takes a script's move of the transform into the body. Returns true when the scale changed (colliders must be rebuilt).</summary>
    internal bool PushTransform()
    {
        var t = Transform;
        if (_body == null || t.Version == SyncedVersion)
        {
            return false;
        }

        AetherConvert.ReadPose(t, out var p, out var a);
        ReadTilt(t);
        PlaceBody(_body, p, a, t.Version);
        var scale = t.LossyScale;
        if (scale != _builtScale)
        {
            _builtScale = scale;
            return true;
        }

        return false;
    }

    /// <summary>Turns pending script moves into velocities for the coming step.</summary>
    internal void BeginStep(float dt)
    {
        if (_body == null || (!_moveRequested && !_turnRequested))
        {
            return;
        }

        if (_bodyType == RigidBodyType.Static || !_body.Enabled)
        {
            _moveRequested = _turnRequested = false;
            return;
        }

        _savedVelocity = _body.LinearVelocity;
        _savedAngularVelocity = _body.AngularVelocity;
        _restoreVelocity = true;
        if (_moveRequested)
        {
            _body.LinearVelocity = (_moveTarget.ToAether() - _body.Position) * (1f / dt);
        }

        if (_turnRequested)
        {
            _body.AngularVelocity = (AetherConvert.ToRadians(_turnTarget) - _body.Rotation) * (1f / dt);
        }

        _moveRequested = _turnRequested = false;
    }

    /// <summary>Gravity of its own scale and the step's forces, before every sub-step (Aether clears forces after each).</summary>
    internal void ApplySubStepForces(AVector2 gravity)
    {
        var body = _body;
        if (body == null || _bodyType != RigidBodyType.Dynamic || !body.Enabled)
        {
            return;
        }

        if (_hasForce)
        {
            var c = body.WorldCenter;
            body.ApplyForce(ref _force, ref c);
            body.ApplyTorque(_torque);
        }

        // Sensitive: ApplyForce wakes a body, so a sleeping body gets no gravity force or it would never sleep.
        if (UsesOwnGravity && _gravityScale != 0f && body.Awake)
        {
            var f = gravity * (body.Mass * _gravityScale);
            var c = body.WorldCenter;
            body.ApplyForce(ref f, ref c);
        }
    }

    internal void EndStep()
    {
        if (_restoreVelocity && _body != null)
        {
            _body.LinearVelocity = _savedVelocity;
            _body.AngularVelocity = _savedAngularVelocity;
        }

        _restoreVelocity = false;
        _force = default;
        _torque = 0f;
        _hasForce = false;
    }

    /// <summary>Writes the body's pose into the transform (z and any tilt about x and y kept). Returns whether it wrote.</summary>
    internal bool WriteTransform(bool force)
    {
        var body = _body;
        if (body == null)
        {
            return false;
        }

        var p = body.Position;
        var a = body.Rotation;
        if (!force && p == _writtenPosition && a == _writtenAngle)
        {
            return false;
        }

        var t = Transform;
        ShowPose(t, p, a);
        MarkSynced(p, a, t.Version);
        return true;
    }

    internal bool TransformChangedSinceWrite => _body != null && Transform.Version != SyncedVersion;

    /// <summary>Simulated and not static: the step may have moved it.</summary>
    internal bool MovesInStep => _body != null && _body.Enabled && _bodyType != RigidBodyType.Static;

    /// <summary>Applies a sleep request now; the world has already paired the body with what it touches.</summary>
    internal void ApplySleep()
    {
        if (_body != null && _sleepRequested && _bodyType != RigidBodyType.Static)
        {
            _body.Awake = false;
        }

        _sleepRequested = false;
    }

    private void CreateBody(PhysicsWorld world)
    {
        var t = Transform;
        AetherConvert.ReadPose(t, out var p, out var a);
        ReadTilt(t);
        var body = world.AetherWorld.CreateBody(p, a, ToAether(_bodyType));
        body.Tag = this;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = UsesOwnGravity;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = AetherConvert.ToRadians(_angularVelocity);
        _body = body;
        ApplyContinuous();
        MarkSynced(p, a, t.Version);
        _builtScale = t.LossyScale;
        MassDirty = true;
        world.RegisterBody(this);

        // Colliders that woke before this body (or bound elsewhere) move onto it.
        var found = ListPool<Collider>.Rent();
        SceneObject.GetBehavioursInChildren(found, includeInactive: true);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].FindHost() == this)
            {
                world.MarkDirty(found[i]);
            }
        }

        ListPool<Collider>.Return(found);
    }

    /// <summary>Puts the transform at a body pose, keeping its z and any tilt about x and y.</summary>
    private void ShowPose(Transform t, AVector2 position, float radians)
    {
        t.Position = new Vector3(position.X, position.Y, t.Position.Z);
        var degrees = AetherConvert.ToDegrees(radians);
        t.Rotation = _tilted ? Rotations.FromEuler(_tiltX, _tiltY, degrees) : Rotations.FromZ(degrees);
    }

    /// <summary>Moves the body to the pose its transform (at <paramref name="version"/>) shows; a moved body wakes.</summary>
    private void PlaceBody(Body body, AVector2 position, float radians, int version)
    {
        body.SetTransformIgnoreContacts(ref position, radians);
        if (_bodyType != RigidBodyType.Static && body.Enabled)
        {
            body.Awake = true;
        }

        MarkSynced(position, radians, version);
    }

    /// <summary>Body and transform agree: the next step's write and push can tell what changed since.</summary>
    private void MarkSynced(AVector2 position, float radians, int version)
    {
        _writtenPosition = position;
        _writtenAngle = radians;
        SyncedVersion = version;
    }

    private void ReadTilt(Transform t)
    {
        var e = Rotations.ToEuler(t.Rotation);
        _tiltX = e.X;
        _tiltY = e.Y;
        _tilted = e.X != 0f || e.Y != 0f;
    }

    private static BodyType ToAether(RigidBodyType type) => type switch
    {
        RigidBodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidBodyType.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
