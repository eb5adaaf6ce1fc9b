/*
 * Checks rigid bodies in a simulated scene: gravity, sleeping, scripted kinematic moves, the link
 * between transforms and bodies, mass, layers and fast motion. Each test gets its own
 * PhysicsScene, sets up objects, advances time with Steps or Seconds, and compares positions with
 * values worked out by hand. Expected values are rounded or given as ranges where contacts or
 * rotation are involved. Box builds a box-shaped body, and Mover drives kinematic bodies from
 * FixedUpdate, as a game script would.
 */
using System.Numerics;
using Snipfall.Engine.Physics;

namespace Snipfall.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void Gravity_scale_multiplies_gravity_exactly(float scale)
    {
        // The two balls start 10 units apart and so never touch. The tested one weighs three times
        // as much, which must make no difference to its fall.
        var reference = _s.Ball(new Vector2(-5f, 0f), name: "reference");
        var ball = _s.Ball(new Vector2(5f, 0f), mass: 3f);
        ball.GravityScale = scale;
        _s.Seconds(1f);

        var g = _s.World.Gravity.Y;
        Assert.Equal(g * scale, ball.Velocity.Y, 3);
        // Scaling the distance of the reference ball avoids a formula that would depend on the
        // step size; with -0.5 the ball rises half as far as the reference falls.
        Assert.Equal(reference.Position.Y * scale, ball.Position.Y, 3);
        Assert.Equal(0f, ball.Velocity.X);
    }

    [Fact]
    public void A_body_with_gravity_scale_zero_can_fall_asleep_and_stays_put()
    {
        var ball = _s.Ball(new Vector2(0f, 2f));
        ball.GravityScale = 0f;
        _s.Seconds(2f);
        Assert.False(ball.IsAwake);
        // Exact equality, because with no force at all the position must not drift even slightly.
        Assert.Equal(2f, ball.Position.Y);
    }

    [Fact]
    public void A_kinematic_body_moved_by_a_script_pushes_and_carries_dynamic_bodies()
    {
        _s.Ground();
        // The front face of the pusher starts at -0.75 and the crate's near face at -0.2, so the
        // contact happens during the run and not at the start.
        var pusher = Box(new Vector2(-1f, 0.25f), new Vector2(0.5f, 0.5f), RigidBodyType.Kinematic, "pusher");
        pusher.SceneObject.AddBehaviour<Mover>(m => m.Velocity = new Vector2(1f, 0f));
        var crate = Box(new Vector2(0f, 0.2f), new Vector2(0.4f, 0.4f), RigidBodyType.Dynamic, "crate");
        var lift = Box(new Vector2(-6f, 0.5f), new Vector2(2f, 0.2f), RigidBodyType.Kinematic, "lift");
        lift.SceneObject.AddBehaviour<Mover>(m => m.Velocity = new Vector2(0.5f, 0.5f));
        // The lift's top is at 0.5 + 0.1 = 0.6 and the rider is 0.2 high from centre to base, so
        // it starts exactly at rest on the lift at 0.8.
        var rider = Box(new Vector2(-6f, 0.8f), new Vector2(0.4f, 0.4f), RigidBodyType.Dynamic, "rider");
        var gate = Box(new Vector2(6f, 1f), new Vector2(1f, 0.1f), RigidBodyType.Kinematic, "gate");
        gate.SceneObject.AddBehaviour<Mover>(m => m.Spin = -45f);
        _s.Seconds(2f);

        // The pusher moved 2 from −1 and never passed through the crate, which sits just ahead of it.
        Assert.Equal(1f, pusher.Position.X, 2);
        Assert.Equal(1f, pusher.Transform.Position.X, 2);
        // Scripted moves leave no velocity behind on a kinematic body, although it pushes others
        // as it goes.
        Assert.Equal(Vector2.Zero, pusher.Velocity);
        // The pusher's front ends at 1 + 0.25 = 1.25; adding half the crate's width, 0.2, puts the
        // crate at 1.45 or slightly beyond.
        Assert.InRange(crate.Position.X, 1.44f, 1.5f);
        // The lift rose by 1 and moved right by 1; the rider stayed on it.
        Assert.Equal(1.5f, lift.Position.Y, 2);
        Assert.Equal(-6f + 1f, rider.Position.X, 1);
        // Lift centre 1.5, plus 0.1 to its top, plus 0.2 to the rider's centre.
        Assert.Equal(1.8f, rider.Position.Y, 1);
        // Two seconds at -45 degrees a second.
        Assert.Equal(-90f, gate.Rotation, 1);
        Assert.Equal(0f, gate.AngularVelocity);
    }

    [Fact]
    public void Moving_a_transform_moves_its_body_and_the_step_moves_the_transform()
    {
        var ball = _s.Ball(new Vector2(0f, 0f));
        ball.GravityScale = 0f;
        ball.Velocity = new Vector2(1f, 0f);
        _s.Steps(10);
        Assert.Equal(10 * _s.Dt, ball.Transform.Position.X, 4);

        // Writing the transform between steps must teleport the body. The depth of 7 has no
        // meaning in the 2D simulation and has to survive the write-back.
        ball.Transform.Position = new Vector3(5f, 2f, 7f);
        ball.Transform.Rotation = Rotations.FromZ(30f);
        _s.Steps(1);
        // The velocity is kept across the teleport, so one step adds one more Dt of travel.
        Assert.Equal(5f + _s.Dt, ball.Position.X, 4);
        Assert.Equal(2f, ball.Position.Y, 4);
        Assert.Equal(30f, ball.Rotation, 3);
        Assert.Equal(7f, ball.Transform.Position.Z);
        Assert.Equal(1f, ball.Velocity.X, 4);
    }

    [Fact]
    public void A_child_collider_follows_its_body_and_a_body_below_another_keeps_its_own_pose()
    {
        var parent = _s.Ball(new Vector2(0f, 0f), name: "parent");
        parent.GravityScale = 0f;
        // Without drag the body turns exactly 90 degrees in the one second simulated.
        parent.AngularDrag = 0f;
        parent.AngularVelocity = 90f;
        var arm = new SceneObject("arm", parent.Transform);
        arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        arm.AddBehaviour<CircleCollider>(c => c.Radius = 0.1f);
        // A second arm opposite keeps the centre of mass on the origin, so the body turns in place.
        var counter = new SceneObject("counter", parent.Transform);
        counter.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        counter.AddBehaviour<CircleCollider>(c => c.Radius = 0.1f);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        child.AddBehaviour<CircleCollider>(c => c.Radius = 0.1f);
        // Having a RigidBody of its own separates the child from the parent's body, unlike the two
        // arms, whose colliders belong to the parent.
        var childBody = child.AddBehaviour<RigidBody>(b => b.GravityScale = 0f);
        _s.Seconds(1f);

        Assert.Same(parent, arm.GetBehaviour<Collider>()!.AttachedBody);
        Assert.Equal(90f, parent.Rotation, 1);
        var armAt = new List<Collider>();
        // A quarter turn carries the arm from (1, 0) to (0, 1), where the small circle must find
        // it and nothing else.
        _s.World.OverlapCircle(new Vector2(0f, 1f), 0.05f, armAt);
        Assert.Equal(["arm"], armAt.Select(c => c.Name));
        // The child body does not turn with its parent's object: physics owns its pose.
        Assert.Equal(0f, childBody.Position.X, 3);
        Assert.Equal(3f, childBody.Position.Y, 3);
        Assert.Equal(3f, child.Transform.Position.Y, 3);
    }

    [Fact]
    public void Angles_are_degrees_and_velocities_degrees_per_second()
    {
        var wheel = _s.Ball(Vector2.Zero);
        wheel.GravityScale = 0f;
        wheel.AngularDrag = 0f;
        wheel.AngularVelocity = 90f;
        _s.Seconds(1f);

        Assert.Equal(90f, wheel.AngularVelocity, 3);
        Assert.Equal(90f, wheel.Rotation, 1);
        // The transform stores a quaternion, so this also checks the conversion from the body's
        // angle.
        Assert.Equal(90f, Rotations.ToEuler(wheel.Transform.Rotation).Z, 1);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 0f)]
    public void An_impulse_changes_velocity_by_impulse_over_mass(bool autoMass, float mass)
    {
        var o = new SceneObject("box");
        o.AddBehaviour<BoxCollider>(c => { c.Size = new Vector2(2f, 1f); c.Density = 3f; });
        var box = o.AddBehaviour<RigidBody>(b =>
        {
            b.GravityScale = 0f;
            b.UseAutoMass = autoMass;
            if (!autoMass)
            {
                b.Mass = mass;
            }
        });
        // The mass is read after a step, once the collider and the body have both been taken into
        // the simulation.
        _s.Steps(1);
        // Area 2 x 1 times density 3 gives 6 in the automatic case, where the mass parameter is
        // not used.
        var expectedMass = autoMass ? 6f : mass;
        Assert.Equal(expectedMass, box.Mass, 3);

        box.AddImpulse(new Vector2(3f, 0f));
        // An impulse of 3 gives a speed of 3 / 2 = 1.5 with the set mass and 3 / 6 = 0.5 with the
        // automatic one.
        Assert.Equal(3f / expectedMass, box.Velocity.X, 4);
        // Off-centre, the same impulse also spins the box.
        box.AddImpulse(new Vector2(0f, 1f), box.Position + new Vector2(1f, 0f));
        // An upward push one unit to the right of the centre turns the box counter-clockwise,
        // which is the positive direction.
        Assert.True(box.AngularVelocity > 0f);
    }

    [Fact]
    public void A_sleeping_body_stays_still_until_something_hits_it()
    {
        _s.Ground();
        var sleeper = Box(new Vector2(0f, 0.2f), new Vector2(0.4f, 0.4f), RigidBodyType.Dynamic, "sleeper");
        // The centres are 0.4 apart and the boxes 0.4 wide, so their sides touch; that contact
        // must not wake either of them.
        var neighbour = Box(new Vector2(0.4f, 0.2f), new Vector2(0.4f, 0.4f), RigidBodyType.Dynamic, "neighbour");
        sleeper.Sleep();
        neighbour.Sleep();
        _s.Seconds(1f);
        Assert.False(sleeper.IsAwake);
        Assert.False(neighbour.IsAwake);

        var ball = _s.Ball(new Vector2(0f, 2f));
        _s.Seconds(1f);
        // The box may have come to rest and fallen asleep again within the second, so a changed
        // position counts as proof as well.
        Assert.True(sleeper.IsAwake || sleeper.Position != new Vector2(0f, 0.2f));
        // A ball lying on the ground has its centre at about 0.15, so a height above 0.3 means the
        // boxes hold it up.
        Assert.True(ball.Position.Y > 0.3f);
    }

    [Fact]
    public void The_collision_matrix_and_a_change_of_layer_decide_what_collides()
    {
        const int ghosts = 5;
        _s.Ground();
        var ball = _s.Ball(new Vector2(0f, 1f), layer: ghosts);
        var other = _s.Ball(new Vector2(2f, 1f));
        _s.World.SetLayerCollision(ghosts, 0, false);
        // Asked with the layers swapped, because a setting applies to the pair in either order.
        Assert.False(_s.World.GetLayerCollision(0, ghosts));
        _s.Seconds(0.5f);
        Assert.True(ball.Position.Y < -0.1f, "a ghost falls through the ground");
        Assert.True(other.Position.Y > 0f);

        // Moves a ball already lying on the ground into the ghosts layer while that layer is
        // allowed to collide again, so it must stay where it is.
        other.SceneObject.Layer = ghosts;
        _s.World.SetLayerCollision(ghosts, 0, true);
        ball.Position = new Vector2(0f, 1f);
        // The ball fell freely until now; without this it would come back with that speed.
        ball.Velocity = Vector2.Zero;
        _s.Seconds(1f);
        Assert.Equal(0.15f, ball.Position.Y, 1);
        Assert.Equal(0.15f, other.Position.Y, 1);

        // This time the object changes layer first and the pair is switched off afterwards, and
        // the resting ball must lose its support.
        other.SceneObject.Layer = PhysicsLayers.IgnoreRaycast;
        _s.World.SetLayerCollision(PhysicsLayers.IgnoreRaycast, 0, false);
        _s.Seconds(0.5f);
        Assert.True(other.Position.Y < -0.1f, "moved to a layer that does not meet the ground");
    }

    [Fact]
    public void A_collider_takes_its_objects_scale_also_when_it_changes()
    {
        var o = new SceneObject("plank");
        // A box one unit wide and high becomes 4 by 0.5, reaching 2 to the side and 0.25 up: x =
        // 1.9 is inside and y = 0.3 outside.
        o.Transform.LocalScale = new Vector3(4f, 0.5f, 1f);
        var box = o.AddBehaviour<BoxCollider>();
        var found = new List<Collider>();
        Assert.Equal(1, _s.World.OverlapCircle(new Vector2(1.9f, 0f), 0.01f, found));
        Assert.Equal(0, _s.World.OverlapCircle(new Vector2(0f, 0.3f), 0.01f, found));

        // Back at scale 1 the box reaches 0.5 each way, so the answers swap: x = 1.9 is outside
        // and y = 0.45 inside.
        o.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        Assert.Equal(0, _s.World.OverlapCircle(new Vector2(1.9f, 0f), 0.01f, found));
        Assert.Equal(1, _s.World.OverlapCircle(new Vector2(0f, 0.45f), 0.01f, found));
        Assert.Same(box, found[0]);
    }

    /// <summary>
    /// The second and third rows differ only in the collision mode, which shows that continuous
    /// collision is what stops the small ball at speed 150.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.1f, false, true)]
    [InlineData(150f, 0.05f, false, false)]
    [InlineData(150f, 0.05f, true, true)]
    public void A_fast_ball_stops_on_a_thin_platform_at_the_speeds_its_collision_mode_covers(float speed, float radius, bool continuous, bool stops)
    {
        var platform = new SceneObject("platform");
        platform.AddBehaviour<BoxCollider>(c => c.Size = new Vector2(4f, 0.05f));
        var ball = _s.Ball(new Vector2(0f, 2f), radius);
        ball.ContinuousCollision = continuous;
        ball.GravityScale = 0f;
        ball.Velocity = new Vector2(0f, -speed);
        // Long enough for the slowest case, which covers the 2 units in 0.1 s at speed 20.
        _s.Seconds(0.2f);

        // The platform is centred on 0, so a ball that stopped is still above it and one that
        // passed through is below.
        Assert.Equal(stops, ball.Position.Y > 0f);
    }

    private RigidBody Box(Vector2 position, Vector2 size, RigidBodyType type, string name)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(position, 0f);
        o.AddBehaviour<BoxCollider>(c => c.Size = size);
        // The body is added after its collider and the position is set before either, so the body
        // starts at the right place with its shape.
        return o.AddBehaviour<RigidBody>(b => b.BodyType = type);
    }

    /// <summary>Moves (or turns) its kinematic body at a constant rate through the body's scripted moves.</summary>
    private sealed class Mover : Behaviour
    {
        private Vector2 _start;
        private float _time;

        public Vector2 Velocity { get; set; }

        public float Spin { get; set; }

        /// <summary>
        /// The start is remembered so that each target is computed from it, which keeps rounding
        /// errors from adding up over many steps.
        /// </summary>
        protected override void Start() => _start = GetBehaviour<RigidBody>()!.Position;

        protected override void FixedUpdate()
        {
            // Time advances before the move, so the first step already moves the body and n steps
            // cover n times the step length.
            _time += Time.DeltaTime;
            var body = GetBehaviour<RigidBody>()!;
            if (Spin != 0f)
            {
                // The angle is absolute and counted from zero, so this suits a body that starts
                // unrotated. With a Spin set, Velocity has no effect.
                body.MoveRotation(Spin * _time);
            }
            else
            {
                body.MovePosition(_start + Velocity * _time);
            }
        }
    }
}
