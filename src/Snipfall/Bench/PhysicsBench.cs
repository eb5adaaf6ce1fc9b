/*
 * Builds one rope scene twice, as engine components and as a copied Aether world, and times the
 * two while they take the same kicks and steps. Run owns the order: sync the components, copy
 * them, warm both up, time them, compare ball positions, and only then let the runtime advance its
 * own world for the allocation sample. BuildOurs lays out the scene and hands back its balls and
 * contact tally; BuildBare pairs each ball with its copy, in the same list order. Kick works from
 * nothing but a step number, so equal numbers mean equal impulses.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Bench;

/// <summary>
/// The physics bridge against bare Aether: eight swinging ropes of 17 links with their balls, 20 cans and a
/// ground, built through our components, copied body by body into a bare Aether world with the same step
/// settings, and stepped side by side. Balls are kicked now and then so the scene stays in motion.
/// Figures: our step (sync, sub-steps, transform write-back, callbacks) over bare stepping; bytes allocated
/// per runtime frame in all, and by our code alone (all minus what Aether's own step calls allocate).
/// </summary>
public sealed class PhysicsBench : IBenchSuite
{
    private const int Ropes = 8;
    private const int LinksPerRope = 17;
    private const int Cans = 20;
    private const int LinkLayer = 10;
    /// <summary>
    /// Both the length of a link and the distance between link centres, so links meet end to end:
    /// 17 * 0.2 makes a rope of 3.4.
    /// </summary>
    private const float Pitch = 0.2f;
    private const float LinkWidth = 0.06f;
    private const float LinkMass = 0.02f;
    private const float BallRadius = 0.15f;
    private const float BallMass = 50f * LinkMass;
    private const float CanMass = 0.25f;
    private static readonly Vector2 CanSize = new(0.3f, 0.4f);
    private static readonly Vector2 RopeDirection = Vector2.Normalize(new Vector2(1f, -1f));
    private const float Step = 0.02f;
    private const int WarmUpSteps = 200;
    private const int Blocks = 40;
    private const int StepsPerBlock = 25;
    private const int AllocationFrames = 600;

    public string Name => "physics";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        var world = PhysicsWorld.Install(runtime);
        // Neighbouring links meet at their ends and overlap as soon as the rope bends; if they
        // collided, the contacts would work against the hinges.
        world.SetLayerCollision(LinkLayer, LinkLayer, false);
        var ours = BuildOurs();
        // Must come before the copy: BuildBare uses each ball's AetherBody as a key and takes it
        // to be set.
        world.Synchronize();
        var bare = BuildBare(world, ours);

        for (var i = 0; i < WarmUpSteps; i++)
        {
            Kick(i, ours, bare.Balls);
            world.Step(Step);
            bare.Step();
        }

        var (ourTicks, bareTicks) = BenchTiming.SideBySide(
            Blocks,
            StepsPerBlock,
            WarmUpSteps,
            step =>
            {
                // Each side kicks only its own balls inside its own delegate, so the cost of
                // kicking falls on both.
                Kick(step, ours, null);
                world.Step(Step);
            },
            step =>
            {
                Kick(step, null, bare.Balls);
                bare.Step();
            });

        // Both worlds took the same steps from the same state: anything but 0 means they were not alike.
        var divergence = 0f;
        // Has to be read before the runtime's frames below, which advance our world and leave the
        // bare one where it is.
        for (var i = 0; i < Ropes; i++)
        {
            var p = bare.Balls[i].Position;
            // MathF.Max passes NaN on, so a position that is no longer a number shows up in the
            // figure.
            divergence = MathF.Max(divergence, Vector2.Distance(ours.Balls[i].Position, new Vector2(p.X, p.Y)));
        }

        // Allocation over whole frames of the runtime (clock, fixed steps, callbacks, updates).
        runtime.Frames(60);
        var sample = BenchTiming.Sample(
            AllocationFrames,
            i =>
            {
                Kick(i, ours, null);
                runtime.Frame();
            },
            world);

        // 40 * 25 = 1000 timed steps per side, which turns the tick totals into time per step.
        var steps = Blocks * StepsPerBlock;
        report.Add("physics_rig_overhead_ratio", Math.Round((double)ourTicks / bareTicks, 3));
        report.Add("physics_step_ms", BenchTiming.Milliseconds(ourTicks) / steps);
        report.Add("physics_bare_step_ms", BenchTiming.Milliseconds(bareTicks) / steps);
        report.Add("physics_rig_alloc_bytes_per_frame", Math.Round(sample.AllocatedPerFrame, 1));
        report.Add("physics_rig_own_alloc_bytes_per_frame", Math.Round(sample.OwnAllocatedPerFrame, 1));
        // The tally is not reset between phases, so it covers the warm-up and the allocation
        // frames as well as the timed steps.
        report.Add("physics_contacts_delivered", ours.Contacts.Count);
        report.Add("physics_mirror_divergence", divergence);
    }

    /// <summary>
    /// Acts on every 40th step and goes round the ropes, reversing the sideways push after each
    /// full round. Step 0 pushes rope 0 with (2.5, 1), step 40 rope 1, step 280 rope 7, and step
    /// 320 rope 0 again with (-2.5, 1). A side passed as null is left out.
    /// </summary>
    private static void Kick(int step, Ours? ours, List<Body>? bare)
    {
        if (step % 40 != 0)
        {
            return;
        }

        var i = step / 40 % Ropes;
        var impulse = new Vector2((step / 40 / Ropes % 2 == 0 ? 1f : -1f) * 2.5f, 1f);
        ours?.Balls[i].AddImpulse(impulse);
        if (bare != null)
        {
            var j = new AVector2(impulse.X, impulse.Y);
            bare[i].ApplyLinearImpulse(ref j);
        }
    }

    /// <summary>
    /// Spaces the ropes 2.2 apart around x = -1.2: rope 0 hangs at (0 - 3.5) * 2.2 - 1.2 = -8.9 and
    /// rope 7 at 6.5.
    /// </summary>
    private static float AnchorX(int rope) => (rope - (Ropes - 1) / 2f) * 2.2f - 1.2f;

    /// <summary>
    /// Deals the cans out over the ropes; a higher stack number moves a can sideways, not up. Can 0
    /// stands at x = -8.45 and can 8, again at rope 0, at -8.1, which leaves 0.05 between cans 0.3
    /// wide.
    /// </summary>
    private static Vector2 CanPosition(int can)
    {
        var rope = can % Ropes;
        var stack = can / Ropes;
        return new Vector2(AnchorX(rope) + 0.45f + stack * 0.35f, CanSize.Y / 2f);
    }

    private static Ours BuildOurs()
    {
        var scene = new Ours();
        var ground = new SceneObject("ground");
        // Half the ground's 0.2 thickness below zero puts its top face at y = 0, where the cans
        // stand.
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        ground.AddBehaviour<BoxCollider>(c => c.Size = new Vector2(40f, 0.2f));
        for (var r = 0; r < Ropes; r++)
        {
            // The ball's centre is 3.55 along the rope, so from a height of 4 a ball hanging
            // straight has its bottom at 0.3, below the 0.4 can tops, and can hit them as it
            // swings.
            var top = new Vector2(AnchorX(r), 4f);
            var anchorObj = new SceneObject("anchor");
            anchorObj.Transform.Position = new Vector3(top, 0f);
            RigidBody previous = anchorObj.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Static);
            // Atan2 gives -45 degrees for the rope; adding 90 turns a link by 45, so that its
            // local +Y points back along the rope to the anchor.
            var angle = MathF.Atan2(RopeDirection.Y, RopeDirection.X) * Mathf.Rad2Deg + 90f;
            for (var i = 0; i < LinksPerRope; i++)
            {
                var link = new SceneObject("link") { Layer = LinkLayer };
                link.Transform.Position = new Vector3(top + RopeDirection * ((i + 0.5f) * Pitch), 0f);
                link.Transform.Rotation = Rotations.FromZ(angle);
                link.AddBehaviour<BoxCollider>(c => c.Size = new Vector2(LinkWidth, Pitch));
                var rb = link.AddBehaviour<RigidBody>(b => b.Mass = LinkMass);
                // Local +Y is the upper end, so the hinge sits where this link meets the body
                // before it.
                var joint = link.AddBehaviour<HingeJoint>(j => j.Anchor = new Vector2(0f, Pitch / 2f));
                joint.ConnectedBody = previous;
                previous = rb;
            }

            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(top + RopeDirection * (LinksPerRope * Pitch + BallRadius), 0f);
            ball.AddBehaviour<CircleCollider>(c => c.Radius = BallRadius);
            var ballBody = ball.AddBehaviour<RigidBody>(b => b.Mass = BallMass);
            var last = previous;
            // The ball is not rotated, so its local axes match the world's and this anchor is the
            // point on its rim that touches the rope's end at 3.4.
            ball.AddBehaviour<HingeJoint>(j => { j.ConnectedBody = last; j.Anchor = -RopeDirection * BallRadius; });
            ball.AddBehaviour(new ContactCounter { Tally = scene.Contacts });
            scene.Balls.Add(ballBody);
        }

        for (var c = 0; c < Cans; c++)
        {
            var can = new SceneObject("can");
            can.Transform.Position = new Vector3(CanPosition(c), 0f);
            can.AddBehaviour<BoxCollider>(b => b.Size = CanSize);
            can.AddBehaviour<RigidBody>(b => b.Mass = CanMass);
            can.AddBehaviour(new ContactCounter { Tally = scene.Contacts });
        }

        return scene;
    }

    private static Bare BuildBare(PhysicsWorld ours, Ours scene)
    {
        var bare = new Bare(AetherMirror.Copy(ours, Step));
        foreach (var ball in scene.Balls)
        {
            // Keeps the order of the scene's list, because Kick and the divergence check address
            // both lists by rope index.
            bare.Balls.Add(bare.Mirror.Bodies[ball.AetherBody!]);
        }

        return bare;
    }

    private sealed class Ours
    {
        public List<RigidBody> Balls { get; } = new();

        public Tally Contacts { get; } = new();
    }

    /// <summary>
    /// A class rather than a bare number, so that the counters on balls and cans hold one reference
    /// and raise the same count.
    /// </summary>
    private sealed class Tally
    {
        public int Count { get; set; }
    }

    private sealed class Bare(AetherMirror mirror)
    {
        public AetherMirror Mirror { get; } = mirror;

        public List<Body> Balls { get; } = new();

        public void Step() => Mirror.Step();
    }

    /// <summary>Listens for contacts on balls and cans, so the step's callbacks are part of what is measured.</summary>
    private sealed class ContactCounter : Behaviour
    {
        public Tally Tally { get; init; } = null!;

        protected internal override void OnContactBegin(Contact contact) => Tally.Count++;
    }
}
