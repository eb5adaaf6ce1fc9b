/*
 * Exercises hinge, spring and slider joints by simulating small set-ups and comparing positions,
 * angles and stretch with geometry or textbook motion. Most rope tests take a Chain from
 * PhysicsScene, where Joints[i] ties Links[i] to the link before it, Joints[0] ties the first link
 * to the anchor and the last joint holds the ball. Cutting, destroying or deactivating something
 * is followed by more steps, since the effect is read from how the bodies then move. Peak values
 * are gathered step by step, because a rope may recover before the end.
 */
using System.Numerics;
using Snipfall.Engine.Physics;

namespace Snipfall.Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_chain_of_17_links_holds_a_ball_fifty_times_heavier_than_a_link_stretching_under_5_percent()
    {
        // The ball weighs 50 · 0.02 = 1. Over the nominal length of 17 · 0.2 = 3.4, the 5 percent
        // limit allows 0.17 of stretch.
        var chain = _s.Chain(new Vector2(0f, 4f), links: 17, ballMass: 50f * PhysicsScene.LinkMass);
        _s.Seconds(4f);

        Assert.InRange(chain.Stretch, -0.01f, 0.05f);
        Assert.Equal(0f, chain.Ball.Position.X, 2);
    }

    [Fact]
    public void A_chain_dropped_from_level_swings_without_blowing_apart()
    {
        // Laid out level, the ball starts 3.55 to the right of the anchor and swings down from
        // there.
        var chain = _s.Chain(new Vector2(0f, 4f), links: 17, direction: Vector2.UnitX);
        var worst = 0f;
        for (var i = 0; i < 250; i++)
        {
            _s.Steps(1);
            // The largest stretch is kept, as a rope that tears apart briefly could look whole
            // again at the end. Starting from 0 means slack is ignored.
            worst = MathF.Max(worst, chain.Stretch);
            Assert.False(float.IsNaN(chain.Ball.Position.X));
        }

        Assert.InRange(worst, 0f, 0.1f);
    }

    [Fact]
    public void A_cut_chain_falls_and_the_part_above_the_cut_keeps_hanging()
    {
        var chain = _s.Chain(new Vector2(0f, 4f), links: 10);
        _s.Seconds(1f);
        var ballY = chain.Ball.Position.Y;
        var keptY = chain.Links[4].Position.Y;

        // Joint 5 ties link 5 to link 4, so links 0 to 4 stay with the anchor while link 5 and the
        // rest fall with the ball.
        chain.Joints[5].Enabled = false;
        _s.Seconds(0.5f);

        Assert.False(chain.Joints[5].IsHolding);
        // Free fall over 0.5 s is about 1.2; the lower part must really drop, the upper part stay.
        Assert.True(chain.Ball.Position.Y < ballY - 1f, $"ball at {chain.Ball.Position.Y}, was {ballY}");
        // Link 5 hung 0.2 below link 4, so being 1 below that height means it dropped at least
        // about 0.8.
        Assert.True(chain.Links[5].Position.Y < keptY - 1f);
        Assert.Equal(keptY, chain.Links[4].Position.Y, 1);
    }

    [Fact]
    public void A_chain_cut_mid_swing_lands_on_a_thin_platform_without_passing_through_it()
    {
        var platform = new SceneObject("platform");
        platform.Transform.Position = new Vector3(0f, -1f, 0f);
        // The platform's top is at -0.975. A hanging ball reaches down to about 0.3, so the rope
        // can only touch the platform after the cut.
        platform.AddBehaviour<BoxCollider>(c => c.Size = new Vector2(12f, 0.05f));
        var chain = _s.Chain(new Vector2(0f, 4f), links: 17, direction: Vector2.UnitX);
        _s.Seconds(0.55f);

        // The first joint is the one to the anchor, so the whole rope comes loose with the speed
        // of its swing.
        chain.Joints[0].Enabled = false;
        _s.Seconds(3f);

        Assert.All(chain.Links, l => Assert.True(l.Position.Y > -1.1f, $"{l.Name} at {l.Position}"));
        Assert.True(chain.Ball.Position.Y > -1f, $"ball at {chain.Ball.Position}");
    }

    [Fact]
    public void A_chain_struck_by_a_fast_ball_stays_whole()
    {
        var chain = _s.Chain(new Vector2(0f, 4f), links: 17);
        _s.Seconds(1f);
        // With no gravity the shot stays at height 2, where the rope hangs between 4 and 0.6. At
        // 40 units per second, a step of 0.02 covers 0.8, many times the 0.06 width of a link.
        var bullet = _s.Ball(new Vector2(-3f, 2f), 0.15f, mass: 2f, name: "bullet");
        bullet.GravityScale = 0f;
        bullet.IsBullet = true;
        bullet.Velocity = new Vector2(40f, 0f);
        var worst = 0f;
        for (var i = 0; i < 150; i++)
        {
            _s.Steps(1);
            worst = MathF.Max(worst, chain.Stretch);
        }

        // Guards against a test that proves nothing: a shot that missed would be far to the right
        // with the links still at x = 0.
        Assert.True(bullet.Position.X < 3f || chain.Links.Exists(l => MathF.Abs(l.Position.X) > 0.2f), "the bullet hit the rope");
        Assert.InRange(worst, -1f, 0.15f);
        Assert.True(chain.Stretch < 0.05f, $"stretch after the hit {chain.Stretch}");
    }

    [Fact]
    public void Destroying_the_connected_body_lets_go()
    {
        var chain = _s.Chain(new Vector2(0f, 4f), links: 6);
        _s.Seconds(0.5f);
        var ballY = chain.Ball.Position.Y;

        // Counted before the link is destroyed, so the later count shows that exactly one body
        // left the world.
        var bodies = _s.World.BodyCount;
        var at = chain.Links[5].Position;
        chain.Links[5].SceneObject.Destroy();
        _s.Seconds(0.5f);

        Assert.Equal(bodies - 1, _s.World.BodyCount);
        Assert.Equal(0, _s.World.OverlapCircle(at, 0.01f, new List<Collider>()));

        Assert.False(chain.Joints[6].IsHolding, "the ball's joint was tied to the destroyed link");
        Assert.True(chain.Ball.Position.Y < ballY - 1f);
        Assert.True(chain.Joints[4].IsHolding);
    }

    [Fact]
    public void Switching_a_body_out_of_the_simulation_lets_go_of_what_hangs_from_it()
    {
        var balloon = new SceneObject("balloon");
        balloon.Transform.Position = new Vector3(0f, 4f, 0f);
        balloon.AddBehaviour<CircleCollider>(c => c.Radius = 0.3f);
        var body = balloon.AddBehaviour<RigidBody>(b => b.GravityScale = 0f);
        var weight = _s.Ball(new Vector2(0f, 3f), 0.1f, mass: 0.5f);
        weight.SceneObject.AddBehaviour<HingeJoint>(j =>
        {
            j.ConnectedBody = body;
            j.AutoConfigureConnectedAnchor = false;
            // Both anchors meet at y = 3.7 (4 - 0.3 on the balloon, 3 + 0.7 on the weight), so the
            // joint starts without any pull.
            j.ConnectedAnchor = new Vector2(0f, -0.3f);
            j.Anchor = new Vector2(0f, 0.7f);
        });
        // The weight would pull the balloon down too; pin it for the test with a second joint to the world.
        balloon.AddBehaviour<HingeJoint>();
        _s.Seconds(1f);
        Assert.Equal(3f, weight.Position.Y, 1);
        var overlaps = new List<Collider>();
        Assert.Equal(1, _s.World.OverlapCircle(new Vector2(0f, 4f), 0.1f, overlaps));

        // One switch has two effects checked below: the hinge releases the weight, and overlap
        // queries stop finding the balloon's collider.
        body.Simulated = false;
        _s.Seconds(0.5f);

        Assert.True(weight.Position.Y < 2f, $"weight at {weight.Position.Y}");
        Assert.Equal(0, _s.World.OverlapCircle(new Vector2(0f, 4f), 0.1f, overlaps));
    }

    [Fact]
    public void Deactivating_an_anchor_lets_go_and_reactivating_it_holds_again()
    {
        var chain = _s.Chain(new Vector2(0f, 4f), links: 4, anchorType: RigidBodyType.Kinematic);
        _s.Seconds(0.5f);
        chain.Anchor.SceneObject.SetActive(false);
        _s.Seconds(0.3f);
        // Free fall for 0.3 s gives about -2.9, so a speed beyond -2 shows that the rope is no
        // longer holding.
        var falling = chain.Ball.Velocity.Y;
        Assert.True(falling < -2f, $"falls at {falling}");

        chain.Anchor.SceneObject.SetActive(true);
        _s.Seconds(2f);
        Assert.True(MathF.Abs(chain.Ball.Velocity.Y) < 1f, "the rope holds the ball again");
        // At rest the ball's centre is 0.8 + 0.15 from the anchor; the margin of 0.5 leaves room
        // for some remaining swing.
        Assert.True(Vector2.Distance(chain.Anchor.Position, chain.Ball.Position) < chain.NominalLength + 0.5f);
    }

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.5f, 0.02f)]
    [InlineData(1f, 0.004f)]
    public void A_pendulum_swings_with_the_small_swing_period(float length, float fixedStep)
    {
        _s.SetFixedStep(fixedStep);
        var bob = _s.Ball(new Vector2(0f, -length), 0.02f, mass: 1f);
        bob.SceneObject.AddBehaviour<HingeJoint>(j =>
        {
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedAnchor = Vector2.Zero;
            // The bob starts at (0, -length), which puts this anchor on the world origin, the
            // pivot.
            j.Anchor = new Vector2(0f, length);
        });
        // The bob turns as it swings, so angular drag would damp the motion being timed.
        bob.AngularDrag = 0f;
        // Scaling by the root of the length gives the same swing for both lengths, 0.2 / √g or
        // about 0.06 radians, small enough for the formula below.
        bob.Velocity = new Vector2(0.2f * MathF.Sqrt(length), 0f);
        var crossings = new List<double>();
        var previous = 0f;
        while (crossings.Count < 5 && _s.World.StepCount * _s.Dt < 10f)
        {
            _s.Steps(1);
            var x = bob.Position.X;
            // A previous x of exactly 0 is skipped, which keeps the start from counting as a
            // crossing. Going from 0.03 to -0.01 puts the crossing at 0.03 / 0.04 = 0.75 of the
            // step.
            if (previous != 0f && MathF.Sign(x) != MathF.Sign(previous))
            {
                // Interpolate the crossing inside the step.
                crossings.Add((_s.World.StepCount - 1 + previous / (previous - x)) * (double)_s.Dt);
            }

            previous = x;
        }

        // Neighbouring crossings are half a period apart, so the first and fifth span two periods.
        var period = (crossings[4] - crossings[0]) / 2.0;
        var expected = 2.0 * Math.PI * Math.Sqrt(length / -_s.World.Gravity.Y);
        Assert.InRange(period, expected * 0.97, expected * 1.03);
    }

    [Fact]
    public void A_hinge_with_limits_stops_at_them()
    {
        var bob = _s.Ball(new Vector2(0f, -1f), 0.05f);
        var hinge = bob.SceneObject.AddBehaviour<HingeJoint>(j =>
        {
            j.Anchor = new Vector2(0f, 1f);
            j.UseLimits = true;
            j.LowerAngle = -20f;
            j.UpperAngle = 30f;
        });
        // Without limits this speed would carry the bob to almost 80 degrees, so it surely reaches
        // the upper stop.
        bob.Velocity = new Vector2(4f, 0f);
        var low = 0f;
        var high = 0f;
        for (var i = 0; i < 150; i++)
        {
            _s.Steps(1);
            low = MathF.Min(low, hinge.JointAngle);
            high = MathF.Max(high, hinge.JointAngle);
        }

        // Swinging right turns the bob counter-clockwise, against the upper limit first.
        Assert.InRange(high, 28f, 31.5f);
        Assert.InRange(low, -21.5f, -15f);
        // The hinge is tied to the world and the bob started unrotated, so the two angles must
        // agree.
        Assert.Equal(bob.Rotation, hinge.JointAngle, 2);
    }

    [Fact]
    public void A_spring_joint_takes_a_new_distance_at_run_time()
    {
        var platform = _s.Ball(new Vector2(0f, 0.3f), 0.1f, mass: 0.5f);
        // Without gravity the body comes to rest at the spring's own length and not below it.
        platform.GravityScale = 0f;
        var spring = platform.SceneObject.AddBehaviour<SpringJoint>(j =>
        {
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedAnchor = Vector2.Zero;
            j.Frequency = 8f;
            j.DampingRatio = 1f;
        });
        _s.Seconds(0.5f);
        // The distance was not set, so it must come from where the body was placed.
        Assert.Equal(0.3f, spring.Distance, 3);

        spring.Distance = 1f;
        _s.Seconds(1f);
        Assert.Equal(1f, platform.Position.Length(), 2);
    }

    [Fact]
    public void A_slider_lets_its_body_move_only_along_its_axis_between_its_limits_and_never_turn()
    {
        var block = _s.Ball(new Vector2(1f, 2f), 0.2f);
        var slider = block.SceneObject.AddBehaviour<SliderJoint>(j =>
        {
            j.Axis = new Vector2(1f, 1f);
            j.UseLimits = true;
            j.LowerTranslation = -0.5f;
            j.UpperTranslation = 1f;
        });
        _s.Steps(2);

        // The push is half across the axis and acts above the centre, so a free body would drift
        // sideways and spin.
        block.AddImpulse(new Vector2(3f, 0f), block.Position + new Vector2(0f, 0.2f));
        _s.Seconds(1f);
        var moved = block.Position - new Vector2(1f, 2f);
        var along = Vector2.Normalize(new Vector2(1f, 1f));
        // The cross product with the unit axis is the distance from the line of travel.
        Assert.True(MathF.Abs(moved.X * along.Y - moved.Y * along.X) < 0.01f, "no sideways play: " + moved);
        Assert.Equal(0f, block.Rotation, 1);
        Assert.InRange(slider.Translation, -0.52f, 1.02f);

        block.Velocity = new Vector2(-20f, -20f);
        _s.Seconds(0.5f);
        Assert.Equal(-0.5f, slider.Translation, 1);
    }
}
