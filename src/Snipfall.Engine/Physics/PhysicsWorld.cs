using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>
/// The physics of one runtime: an Aether world behind our components. Each fixed step:
/// structural changes (bodies, colliders, joints created, enabled or removed since the last step) →
/// script moves of transforms into bodies → pending joints tied → sleep requests → kinematic moves as
/// velocities → sub-steps (own gravity scales and forces before each) → transforms written from bodies →
/// contact-begin and trigger-enter callbacks, in the order the contacts began.
/// Components never touch Aether while it steps: everything they change is applied at the next step's
/// start (or before a query), so callbacks may create, destroy, enable or retype anything.
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeSystem
{
    /// <summary>Sub-steps are at most this long (a 0.02 s step runs as four). Long hinge chains need it; see docs/architecture.md.</summary>
    public const float DefaultMaxSubStepTime = 0.005f;

    private readonly World _world;
    private readonly int[] _layerMasks = new int[PhysicsLayers.Count];
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private SolverIterations _iterations;
    private float _maxSubStepTime = DefaultMaxSubStepTime;

    private PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        _world = new World(new AVector2(0f, -9.81f));
        Ground = _world.CreateBody(AVector2.Zero, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        Array.Fill(_layerMasks, PhysicsLayers.AllLayers);
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        _world.ContactManager.PostSolve = OnPostSolve;
        _world.JointRemoved = OnJointRemoved;
        _queryCallback = CollectCandidate;
    }

    public Runtime Runtime { get; }

    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToAether();
    }

    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Longest sub-step; a fixed step runs as ceil(step / this) equal sub-steps.</summary>
    public float MaxSubStepTime
    {
        get => _maxSubStepTime;
        set => _maxSubStepTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a sub-step must be longer than 0");
    }

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => _bodies.Count;

    /// <summary>Our bodies, for the benches that copy the world.</summary>
    internal IReadOnlyList<RigidBody> Bodies => _bodies;

    internal World AetherWorld => _world;

    /// <summary>A static body at the origin: the "world" end of joints without a connected body.</summary>
    internal Body Ground { get; }

    internal SolverIterations Iterations => _iterations;

    /// <summary>When set, bytes allocated inside Aether's own step calls are added to <see cref="AetherAllocatedBytes"/>.</summary>
    internal bool TrackAetherAllocations { get; set; }

    internal long AetherAllocatedBytes { get; set; }

    /// <summary>How many equal sub-steps a fixed step of <paramref name="dt"/> runs as.</summary>
    public int SubStepsFor(float dt) => Math.Max(1, (int)MathF.Ceiling(dt / _maxSubStepTime - 1e-3f));

    /// <summary>Adds the physics world to a runtime (once; later calls return the same world).</summary>
    public static PhysicsWorld Install(Runtime runtime)
    {
        var existing = runtime.GetSystem<PhysicsWorld>();
        if (existing != null)
        {
            return existing;
        }

        var world = new PhysicsWorld(runtime);
        runtime.AddSystem(world, Engine.SystemOrder.Physics);
        return world;
    }

    public static PhysicsWorld? Find(Runtime runtime) => runtime.GetSystem<PhysicsWorld>();

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        var ma = PhysicsLayers.Mask(a);
        var mb = PhysicsLayers.Mask(b);
        if (collide)
        {
            _layerMasks[a] |= mb;
            _layerMasks[b] |= ma;
        }
        else
        {
            _layerMasks[a] &= ~mb;
            _layerMasks[b] &= ~ma;
        }

        RefreshFilters(a, b);
    }

    public bool GetLayerCollision(int a, int b) => (_layerMasks[a] & PhysicsLayers.Mask(b)) != 0;

    /// <summary>The layers that colliders on <paramref name="layer"/> collide with.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        PhysicsLayers.Mask(layer);
        return _layerMasks[layer];
    }

    void IRuntimeSystem.FixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>One fixed step of <paramref name="dt"/> seconds, callbacks included.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        Synchronize();
        StepCount++;
        var subSteps = SubStepsFor(dt);
        var h = dt / subSteps;
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeginStep(dt);
        }

        var gravity = _world.Gravity;
        for (var s = 0; s < subSteps; s++)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].ApplySubStepForces(gravity);
            }

            if (TrackAetherAllocations)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                _world.Step(h, ref _iterations);
                AetherAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            else
            {
                _world.Step(h, ref _iterations);
            }
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].EndStep();
        }

        WriteTransforms();
        DeliverEvents();
    }

    private void RefreshFilters(int a, int b)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var colliders = _bodies[i].Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.Layer == a || c.Layer == b)
                {
                    c.ApplyFilter(this);
                }
            }
        }

        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            if (c.Layer == a || c.Layer == b)
            {
                c.ApplyFilter(this);
            }
        }
    }

    private void OnJointRemoved(World world, AJoint joint)
    {
        if (joint.Tag is PhysicsJoint pj && pj.AetherJoint == joint)
        {
            pj.OnRemovedByWorld();
        }
    }
}
