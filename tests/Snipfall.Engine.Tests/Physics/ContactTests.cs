/*
 * Checks what a behaviour is told when colliders meet: the contact data at first touch, trigger
 * entries, and the changes a callback may make to the world. Tests build bodies through
 * PhysicsScene, attach a ContactLog to the objects of interest, advance the world in fixed steps
 * and then read the log. A log must be attached before the steps that should fill it. xUnit makes
 * a new instance per test case, so cases do not share a scene, and Dispose ends its runtime.
 */
using System.Numerics;
using Snipfall.Engine.Physics;

namespace Snipfall.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    // The heights make the contact begin in different sub-steps of a fixed step.
    [InlineData(2f, 1f, 0f)]
    [InlineData(2f, 3f, 0.5f)]
    [InlineData(1.1f, 2f, 0f)]
    [InlineData(0.8f, 1f, 0f)]
    [InlineData(0.4f, 1f, 0.5f)]
    public void A_dropped_ball_hits_at_the_free_fall_speed_with_the_impulse_that_stops_or_bounces_it(float drop, float mass, float bounciness)
    {
        const float radius = 0.2f;
        var ground = _s.Ground();
        // The ground's top is at y = 0, so the ball's lowest point starts exactly drop above it.
        var ball = _s.Ball(new Vector2(0f, radius + drop), radius, mass);
        ball.GetBehaviour<CircleCollider>()!.Bounciness = bounciness;
        var ballLog = ball.SceneObject.AddBehaviour<ContactLog>();
        var groundLog = ground.SceneObject.AddBehaviour<ContactLog>();
        // Stopping at the first contact keeps later bounces out of the log. The cap of 200 steps
        // makes a missed contact fail at Assert.Single instead of looping forever.
        for (var i = 0; i < 200 && ballLog.Contacts.Count == 0; i++)
        {
            _s.Steps(1);
        }

        var g = -_s.World.Gravity.Y;
        var speed = MathF.Sqrt(2f * g * drop);
        var hit = Assert.Single(ballLog.Contacts);
        Assert.Same(ground, hit.Other);
        Assert.Equal(0f, hit.RelativeVelocity.X, 3);
        // The other body (ground) rises towards the ball at the impact speed; a step of gravity is the tolerance.
        Assert.InRange(hit.RelativeVelocity.Y, speed - 0.03f * speed - g * _s.Dt / 4f, speed + 0.01f * speed);
        Assert.Equal(0f, hit.Points[0].Point.Y, 1);
        // The normal points from the other collider towards the one being told, so the ball gets
        // up and the ground gets down.
        Assert.Equal(Vector2.UnitY, hit.Points[0].Normal);
        // Stopping (and bouncing back) takes m·v·(1 + e); resting on the ground for the rest of the step adds m·g·dt.
        var impulse = hit.Points.Sum(p => p.NormalImpulse);
        Assert.InRange(impulse, mass * speed * (1f + bounciness) * 0.95f, mass * (speed * (1f + bounciness) + g * _s.Dt) * 1.03f);

        var seen = Assert.Single(groundLog.Contacts);
        Assert.Same(ball.Colliders[0], seen.Other);
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.Equal(-Vector2.UnitY, seen.Points[0].Normal);
        Assert.Equal(impulse, seen.Points.Sum(p => p.NormalImpulse));
    }

    [Fact]
    public void A_trigger_is_entered_once_per_pair_until_they_part_even_across_several_shapes()
    {
        // An L-shaped trigger is split into convex parts; the falling ball reaches the second part steps
        // after it entered the first, while still inside the first.
        var zone = new SceneObject("zone");
        var trigger = zone.AddBehaviour<PolygonCollider>(c =>
        {
            c.IsTrigger = true;
            c.SetPoints([new(0f, 0f), new(2f, 0f), new(2f, 0.5f), new(0.5f, 0.5f), new(0.5f, 2f), new(0f, 2f)]);
        });
        var zoneLog = zone.AddBehaviour<ContactLog>();
        var ball = _s.Ball(new Vector2(0.4f, 2.5f), 0.2f);
        // This ball comes down on the foot of the L, so the zone must count entries per pair, not
        // per trigger.
        var other = _s.Ball(new Vector2(1.5f, 1.5f), 0.2f, name: "other");
        var ballLog = ball.SceneObject.AddBehaviour<ContactLog>();
        _s.Steps(1);
        Assert.True(trigger.Fixtures.Count > 1, "the outline is split into convex parts");

        _s.Seconds(1f);
        Assert.Equal(["ball", "other"], zoneLog.Triggers.Select(c => c.Name).Order());
        Assert.Equal([trigger], ballLog.Triggers);

        // Once it has left, putting it back in is a new enter.
        Assert.True(ball.Position.Y < -0.5f);
        // The spot lies inside the upright arm and two steps barely move the ball, so the zone's
        // list becomes ball, other, ball.
        ball.Position = new Vector2(0.4f, 1f);
        _s.Steps(2);
        Assert.Equal(3, zoneLog.Triggers.Count);
        Assert.Equal(2, ballLog.Triggers.Count);
        Assert.Empty(zoneLog.Contacts);
    }

    [Fact]
    public void A_callback_may_destroy_disable_and_create_physics_objects()
    {
        _s.Ground();
        var ball = _s.Ball(new Vector2(0f, 1f));
        var spawned = new List<RigidBody>();
        ball.SceneObject.AddBehaviour<ContactLog>(l => l.OnContact = c =>
        {
            c.OtherCollider.Enabled = false;
            c.Collider.AttachedBody!.Simulated = false;
            // x = 3 is still above the 20 wide ground, so this ball can only sink below zero if
            // the ground's collider is off.
            spawned.Add(_s.Ball(new Vector2(3f, 1f)));
            c.Collider.SceneObject.Destroy();
        });

        _s.Seconds(1f);
        Assert.True(ball.SceneObject.IsDestroyed);
        var fresh = Assert.Single(spawned);
        Assert.True(fresh.Position.Y < 0f, "the ground was switched off, so the new ball falls through");
    }

    [Fact]
    public void A_resting_ball_reports_its_contact_once()
    {
        _s.Ground();
        // The centre height equals the radius, so the ball starts out touching the ground and
        // stays there for the three seconds.
        var ball = _s.Ball(new Vector2(0f, 0.15f));
        var log = ball.SceneObject.AddBehaviour<ContactLog>();
        _s.Seconds(3f);
        Assert.Single(log.Contacts);
        Assert.Equal(0.15f, ball.Position.Y, 2);
    }

    internal sealed class ContactLog : Behaviour
    {
        public List<Seen> Contacts { get; } = new();

        public List<Collider> Triggers { get; } = new();

        public Action<Contact>? OnContact { get; set; }

        protected internal override void OnContactBegin(Contact contact)
        {
            // The points are copied during the callback, so the log does not depend on the Contact
            // staying valid afterwards.
            var points = new ContactPoint[contact.PointCount];
            for (var i = 0; i < points.Length; i++)
            {
                points[i] = contact.GetPoint(i);
            }

            // Logged before OnContact runs, because that action may destroy the very objects
            // involved.
            Contacts.Add(new Seen(contact.OtherCollider, contact.RelativeVelocity, points));
            OnContact?.Invoke(contact);
        }

        protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
    }

    internal sealed record Seen(Collider Other, Vector2 RelativeVelocity, ContactPoint[] Points);
}
