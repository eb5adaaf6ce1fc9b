using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Engine.Physics;

public enum RigidBodyType
{
    Dynamic,
    Kinematic,
    Static,
}

/// <summary>
/// A simulated body. Its colliders are the colliders on its object and below it (down to the next rigid
/// body). Angles are degrees, angular velocities degrees per second. The body follows its transform when a
/// script moves the transform, and the transform follows the body after every physics step.
/// Kinematic bodies that scripts move should use <see cref="MovePosition"/> / <see cref="MoveRotation"/>:
/// those moves run as velocities inside the step, so they carry and push dynamic bodies.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private readonly List<Collider> _colliders = new();
    private PhysicsWorld? _world;
    private Body? _body;
    private RigidBodyType _bodyType = RigidBodyType.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _mass = 1f;
    private bool _useAutoMass;
    private float _gravityScale = 1f;
    private bool _simulated = true;
    private bool _freezeRotation;
    private bool _isBullet;
    private bool _continuous;
    private bool _sleepRequested;

    private bool _moveRequested;
    private Vector2 _moveTarget;
    private bool _turnRequested;
    private float _turnTarget;
    private bool _restoreVelocity;
    private AVector2 _savedVelocity;
    private float _savedAngularVelocity;

    private AVector2 _force;
    private float _torque;
    private bool _hasForce;

    private AVector2 _writtenPosition;
    private float _writtenAngle;
    private bool _tilted;
    private float _tiltX;
    private float _tiltY;
    private Vector3 _builtScale;

    public RigidBodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            ApplyStructure();
        }
    }

    /// <summary>World position of the body's origin (its object's position in the plane).</summary>
    public Vector2 Position
    {
        get => _body != null ? _body.Position.ToNumerics() : Transform.Position.ToVector2();
        set => Teleport(value.ToAether(), _body?.Rotation ?? AetherConvert.ToRadians(Rotations.ZDegrees(Transform.Rotation)));
    }

    /// <summary>Turn about z in degrees (counter-clockwise seen by the camera).</summary>
    public float Rotation
    {
        get => _body != null ? AetherConvert.ToDegrees(_body.Rotation) : Rotations.ZDegrees(Transform.Rotation);
        set => Teleport(_body?.Position ?? Transform.Position.ToVector2().ToAether(), AetherConvert.ToRadians(value));
    }

    public Vector2 Velocity
    {
        get => _body != null ? _body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (_body != null)
            {
                _body.LinearVelocity = value.ToAether();
            }
        }
    }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity
    {
        get => _body != null ? AetherConvert.ToDegrees(_body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body != null)
            {
                _body.AngularVelocity = AetherConvert.ToRadians(value);
            }
        }
    }

    /// <summary>Linear damping per second: velocity shrinks by drag × step each step (a large value stops the body).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = Math.Max(0f, value);
            if (_body != null)
            {
                _body.LinearDamping = _linearDrag;
            }
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            if (_body != null)
            {
                _body.AngularDamping = _angularDrag;
            }
        }
    }

    /// <summary>The body's mass; when <see cref="UseAutoMass"/> is set it is the sum of its colliders' density × area.</summary>
    public float Mass
    {
        get => _useAutoMass && _body != null && _bodyType == RigidBodyType.Dynamic ? _body.Mass : _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be a positive number");
            }

            _mass = value;
            MassDirty = true;
            ApplyStructure();
        }
    }

    /// <summary>Take the mass from the colliders' <see cref="Collider.Density"/> instead of <see cref="Mass"/>.</summary>
    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            _useAutoMass = value;
            MassDirty = true;
            ApplyStructure();
        }
    }

    /// <summary>Multiplies gravity for this body; 0 floats, negative rises.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (_body != null)
            {
                _body.IgnoreGravity = UsesOwnGravity;
            }
        }
    }

    /// <summary>Off: the body, its colliders and every joint that involves it leave the simulation (what hung from it falls).</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
            {
                return;
            }

            _simulated = value;
            ApplyStructure();
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (_body != null)
            {
                _body.FixedRotation = value;
            }
        }
    }

    /// <summary>
    /// Continuous collision: a dynamic body is swept against everything it could pass through within a
    /// sub-step; a kinematic or static body makes dynamic bodies sweep against it. Off (discrete), the
    /// 200 Hz sub-steps keep anything thicker than about a twentieth of its speed from passing through.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            ApplyContinuous();
        }
    }

    /// <summary>Continuous collision against dynamic bodies too (a dynamic body only; same as <see cref="ContinuousCollision"/> there).</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            ApplyContinuous();
        }
    }

    public bool IsAwake => _body != null ? _body.Awake : !_sleepRequested;

    public Vector2 WorldCenterOfMass => _body != null ? _body.WorldCenter.ToNumerics() : Position;

    /// <summary>The colliders attached to this body.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal Body? AetherBody => _body;

    internal bool DirtyQueued { get; set; }

    internal bool MassDirty { get; set; }

    internal int SyncedVersion { get; private set; } = -1;

    internal bool SleepRequested => _sleepRequested;

    private bool UsesOwnGravity => _gravityScale != 1f;

    private PhysicsWorld World => _world ??= PhysicsWorld.For(SceneObject.Runtime);

    /// <summary>Puts the body to sleep: it stops and stays still until something touches it or it is woken.</summary>
    public void Sleep()
    {
        _sleepRequested = true;
        World.RequestSleep(this);
    }

    public void WakeUp()
    {
        _sleepRequested = false;
        if (_body != null)
        {
            _body.Awake = true;
        }
    }

    /// <summary>A force at the centre of mass for the next physics step.</summary>
    public void AddForce(Vector2 force)
    {
        _force += force.ToAether();
        _hasForce = true;
    }

    /// <summary>A force at a world point for the next physics step; off-centre points also turn the body.</summary>
    public void AddForce(Vector2 force, Vector2 worldPoint)
    {
        AddForce(force);
        var r = worldPoint - WorldCenterOfMass;
        _torque += r.X * force.Y - r.Y * force.X;
    }

    public void AddTorque(float torque)
    {
        _torque += torque;
        _hasForce = true;
    }

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (_body != null)
        {
            var i = impulse.ToAether();
            _body.ApplyLinearImpulse(ref i);
        }
        else if (_bodyType == RigidBodyType.Dynamic)
        {
            _velocity += impulse / _mass;
        }
    }

    /// <summary>An impulse at a world point: changes the velocity and, off-centre, the spin.</summary>
    public void AddImpulse(Vector2 impulse, Vector2 worldPoint)
    {
        if (_body != null)
        {
            var i = impulse.ToAether();
            var p = worldPoint.ToAether();
            _body.ApplyLinearImpulse(ref i, ref p);
        }
        else
        {
            AddImpulse(impulse);
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step, as a velocity.</summary>
    public void MovePosition(Vector2 position)
    {
        _moveTarget = position;
        _moveRequested = true;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> during the next physics step, as an angular velocity.</summary>
    public void MoveRotation(float degrees)
    {
        _turnTarget = degrees;
        _turnRequested = true;
    }

    /// <summary>Velocity of the body's material at a world point (spin included).</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        _body != null ? _body.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() : Velocity;

    protected override void Awake() => World.MarkDirty(this);

    protected override void OnEnable() => World.MarkDirty(this);

    protected override void OnDisable() => World.MarkDirty(this);

    protected override void OnDestroy() => World.MarkDirty(this);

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
        _body.SetTransformIgnoreContacts(ref p, a);
        if (_bodyType != RigidBodyType.Static && _body.Enabled)
        {
            _body.Awake = true;
        }

        _writtenPosition = p;
        _writtenAngle = a;
        SyncedVersion = t.Version;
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
        t.Position = new Vector3(p.X, p.Y, t.Position.Z);
        var degrees = AetherConvert.ToDegrees(a);
        t.Rotation = _tilted ? Rotations.FromEuler(_tiltX, _tiltY, degrees) : Rotations.FromZ(degrees);
        _writtenPosition = p;
        _writtenAngle = a;
        SyncedVersion = t.Version;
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
        _writtenPosition = p;
        _writtenAngle = a;
        SyncedVersion = t.Version;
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

    private void Teleport(AVector2 position, float radians)
    {
        var t = Transform;
        var degrees = AetherConvert.ToDegrees(radians);
        t.Position = new Vector3(position.X, position.Y, t.Position.Z);
        t.Rotation = _tilted ? Rotations.FromEuler(_tiltX, _tiltY, degrees) : Rotations.FromZ(degrees);
        if (_body == null || World.AetherWorld.IsLocked)
        {
            // The next step takes the new pose from the transform.
            return;
        }

        _body.SetTransformIgnoreContacts(ref position, radians);
        if (_bodyType != RigidBodyType.Static && _body.Enabled)
        {
            _body.Awake = true;
        }

        _writtenPosition = position;
        _writtenAngle = radians;
        SyncedVersion = t.Version;
    }

    private void ApplyStructure()
    {
        if (_body != null && !World.AetherWorld.IsLocked)
        {
            Sync();
        }
        else if (State != LifeState.Created)
        {
            World.MarkDirty(this);
        }
    }

    /// <summary>
    /// Aether sweeps a contact when one side is a bullet, or is static or kinematic and not ignoring
    /// sweeps. Its sweep allocates, so only bodies that ask for it take part.
    /// </summary>
    private void ApplyContinuous()
    {
        if (_body == null)
        {
            return;
        }

        var dynamic = _bodyType == RigidBodyType.Dynamic;
        _body.IsBullet = dynamic && (_isBullet || _continuous);
        _body.IgnoreCCD = !dynamic && !_continuous;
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
