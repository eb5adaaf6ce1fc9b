using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>
/// A simulated body. Its colliders are the colliders on its object and below it (down to the next rigid
/// body). Angles are degrees, angular velocities degrees per second. The body follows its transform when a
/// script moves the transform, and the transform follows the body after every physics step.
/// Kinematic bodies that scripts move should use <see cref="MovePosition"/> / <see cref="MoveRotation"/>:
/// those moves run as velocities inside the step, so they carry and push dynamic bodies.
/// </summary>
public sealed partial class RigidBody : Behaviour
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

    private bool MassDirty { get; set; }

    internal int SyncedVersion { get; private set; } = -1;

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

    private void Teleport(AVector2 position, float radians)
    {
        var t = Transform;
        ShowPose(t, position, radians);
        if (_body == null || World.AetherWorld.IsLocked)
        {
            // The next step takes the new pose from the transform.
            return;
        }

        PlaceBody(_body, position, radians, t.Version);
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
}
