using System.Numerics;
using Snipfall.Engine.Physics;

namespace Snipfall.Engine.Tests.Physics;

/// <summary>A headless runtime with physics, and builders for the pieces the tests need.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const int LinkLayer = 10;
    public const float Pitch = 0.2f;
    public const float LinkMass = 0.02f;

    public PhysicsScene()
    {
        Runtime = new Runtime();
        World = PhysicsWorld.Install(Runtime);
        World.SetLayerCollision(LinkLayer, LinkLayer, false);
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World { get; }

    public float Dt => Runtime.Timing.FixedDeltaTime;

    public void Dispose() => Runtime.Dispose();

    /// <summary>Changes the fixed step (as slow motion does) with frames of the same length, one step each.</summary>
    public void SetFixedStep(float dt)
    {
        Runtime.Timing.FixedDeltaTime = dt;
        ((FixedClock)Runtime.Clock).FrameSeconds = dt;
    }

    /// <summary>Runs frames until <paramref name="steps"/> more fixed steps have run.</summary>
    public void Steps(int steps)
    {
        var target = World.StepCount + steps;
        while (World.StepCount < target)
        {
            Runtime.Frame();
        }
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Dt));

    public RigidBody Ball(Vector2 position, float radius = 0.15f, float mass = 1f, int layer = 0, string name = "ball")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(position, 0f);
        o.AddBehaviour<CircleCollider>(c => c.Radius = radius);
        return o.AddBehaviour<RigidBody>(b => b.Mass = mass);
    }

    public BoxCollider Ground(float y = 0f, float width = 20f, float thickness = 0.2f, int layer = 0)
    {
        var o = new SceneObject("ground") { Layer = layer };
        o.Transform.Position = new Vector3(0f, y - thickness / 2f, 0f);
        return o.AddBehaviour<BoxCollider>(c => c.Size = new Vector2(width, thickness));
    }

    /// <summary>
    /// A chain of <paramref name="links"/> hinged links hanging (or lying, along <paramref name="direction"/>)
    /// from a static anchor at <paramref name="top"/>, with a ball of <paramref name="ballMass"/> at its end.
    /// </summary>
    public Chain Chain(Vector2 top, int links = 17, float ballMass = 50f * LinkMass, Vector2? direction = null, RigidBodyType anchorType = RigidBodyType.Static)
    {
        var dir = Vector2.Normalize(direction ?? -Vector2.UnitY);
        var angle = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI + 90f;
        var anchorObj = new SceneObject("anchor");
        anchorObj.Transform.Position = new Vector3(top, 0f);
        var anchor = anchorObj.AddBehaviour<RigidBody>(b => b.BodyType = anchorType);
        var chain = new Chain(anchor);
        var previous = anchor;
        for (var i = 0; i < links; i++)
        {
            var o = new SceneObject($"link{i}") { Layer = LinkLayer };
            o.Transform.Position = new Vector3(top + dir * ((i + 0.5f) * Pitch), 0f);
            o.Transform.Rotation = Rotations.FromZ(angle);
            o.AddBehaviour<BoxCollider>(c => c.Size = new Vector2(0.06f, Pitch));
            var rb = o.AddBehaviour<RigidBody>(b => b.Mass = LinkMass);
            // As the rope code does: the joint is live before it learns its connected body.
            var joint = o.AddBehaviour<HingeJoint>(j => j.Anchor = new Vector2(0f, Pitch / 2f));
            joint.ConnectedBody = previous;
            chain.Joints.Add(joint);
            chain.Links.Add(rb);
            previous = rb;
        }

        const float ballRadius = 0.15f;
        var ball = Ball(top + dir * (links * Pitch + ballRadius), ballRadius, ballMass);
        var last = previous;
        chain.Joints.Add(ball.SceneObject.AddBehaviour<HingeJoint>(j => { j.ConnectedBody = last; j.Anchor = -dir * ballRadius; }));
        chain.Ball = ball;
        chain.NominalLength = links * Pitch;
        chain.BallRadius = ballRadius;
        return chain;
    }
}

internal sealed class Chain
{
    public Chain(RigidBody anchor) => Anchor = anchor;

    public RigidBody Anchor { get; }

    public List<RigidBody> Links { get; } = new();

    public List<HingeJoint> Joints { get; } = new();

    public RigidBody Ball { get; set; } = null!;

    public float NominalLength { get; set; }

    public float BallRadius { get; set; }

    /// <summary>Distance from the anchor to the ball's near surface point, relative to the rope's nominal length, minus one.</summary>
    public float Stretch => (Vector2.Distance(Anchor.Position, Ball.Position) - BallRadius) / NominalLength - 1f;
}
