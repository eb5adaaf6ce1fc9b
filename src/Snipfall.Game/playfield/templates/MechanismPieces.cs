using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Dresses scene objects as the springs, balloons, launchers and rope rings of a level, and makes what launchers fire.</summary>
public static class MechanismPieces
{
    public const float BASE_HEIGHT = 0.24f;
    public const float PAD_HEIGHT = 0.16f;
    public const float PAD_MASS = 0.5f;
    public const float BALLOON_MASS = 0.1f;
    public const float LAUNCHED_BALL_RADIUS = 0.22f;
    public const float LAUNCHED_BALL_MASS = 0.6f;

    private static readonly Template LaunchedBall = new("LaunchedBall", o => BodyPieces.Ball(o, LAUNCHED_BALL_RADIUS, LAUNCHED_BALL_MASS, 1));
    private static readonly Template LaunchedCrate = new("LaunchedCrate", o => BodyPieces.Plank(o, new Vector2(0.3f, 0.3f), 0.3f, crate: true));
    private static readonly Template LaunchedBomb = new("LaunchedBomb", o => BlastPieces.Bomb(o, 1f, 5f, (1 << PlayfieldLayers.DEFAULT) | (1 << PlayfieldLayers.TARGET) | (1 << PlayfieldLayers.BALL), false, 0.25f, 0.1f));

    /// <summary>What a launcher may fire, by the name a level file gives.</summary>
    public static readonly IReadOnlyList<string> LaunchedKinds = ["ball", "crate", "bomb"];

    /// <summary>
    /// A spring: a fixed base, a pad on a spring joint and a slide above it (so it moves only along the spring's up),
    /// the coil between them, and the area over the pad that makes it kick. The pad rests
    /// <paramref name="distanceRetracted"/> above the base's top and kicks out to <paramref name="distanceExpanded"/>.
    /// </summary>
    public static Spring Spring(SceneObject o, float width, float distanceRetracted, float distanceExpanded, float frequency)
    {
        var top = BASE_HEIGHT * 0.5f;
        var baseObj = new SceneObject("Base", o.Transform);
        baseObj.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector2(width + 0.1f, BASE_HEIGHT);
            c.Friction = 0.6f;
        });
        var baseRb = baseObj.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        PieceVisuals.Part(baseObj, "Visual", PlayfieldMeshes.RoundedBox(new Vector3(width + 0.1f, BASE_HEIGHT, 0.8f), 0.06f), PlayfieldMaterials.DarkMetal, Vector3.Zero, Vector3.One);
        for (var side = -1; side <= 1; side += 2)
        {
            PieceVisuals.Part(baseObj, "Bolt", Mesh.Sphere, PlayfieldMaterials.Steel, new Vector3(side * (width * 0.5f - 0.04f), 0f, -0.41f), new Vector3(0.08f, 0.08f, 0.04f));
        }

        // The joint holds the pad's centre its distance above a point COIL_GAP over the base's centre; base and pad
        // are half that gap thick together, so the coil runs from the base's top to the pad's bottom.
        var rest = Game.Spring.COIL_GAP + distanceRetracted;
        var pad = new SceneObject("Pad", o.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, rest, 0f);
        pad.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector2(width, PAD_HEIGHT);
            c.Friction = 0.8f;
        });
        var padRb = pad.AddBehaviour<RigidBody>(b =>
        {
            b.Mass = PAD_MASS;
            b.LinearDrag = 0.5f;
        });
        var joint = pad.AddBehaviour<SpringJoint>(j =>
        {
            j.ConnectedBody = baseRb;
            j.AutoConfigureConnectedAnchor = false;
            j.Anchor = Vector2.Zero;
            j.ConnectedAnchor = new Vector2(0f, Game.Spring.COIL_GAP);
            j.Distance = distanceRetracted;
            j.Frequency = frequency;
            j.DampingRatio = 0.35f;
        });
        pad.AddBehaviour<SliderJoint>(j =>
        {
            j.ConnectedBody = baseRb;
            j.Axis = Vector2.UnitY;
            j.UseLimits = true;
            j.LowerTranslation = 0.05f - distanceRetracted;
            j.UpperTranslation = distanceExpanded - distanceRetracted + 0.05f;
        });
        PieceVisuals.Part(pad, "Visual", PlayfieldMeshes.RoundedBox(new Vector3(width, PAD_HEIGHT, 0.72f), 0.06f), ActiveLooks.SpringPad, Vector3.Zero, Vector3.One);
        PieceVisuals.Part(pad, "Top", PlayfieldMeshes.RoundedBox(new Vector3(width - 0.06f, 0.05f, 0.74f), 0.025f), ActiveLooks.SpringPadTop, new Vector3(0f, PAD_HEIGHT * 0.5f - 0.02f, 0f), Vector3.One);

        var coil = new SceneObject("Coil", o.Transform);
        coil.Transform.LocalPosition = new Vector3(0f, top, 0f);
        coil.Transform.LocalScale = new Vector3(width * 0.62f, distanceRetracted, 0.45f);
        coil.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = ActiveLooks.Coil;
            m.SharedMaterial = PlayfieldMaterials.Steel;
        });

        // The area just over the resting pad: whatever comes down onto it sets the kick off.
        o.Layer = PlayfieldLayers.TRIGGER;
        o.AddBehaviour<BoxCollider>(c =>
        {
            c.Offset = new Vector2(0f, rest + PAD_HEIGHT * 0.5f + 0.07f);
            c.Size = new Vector2(width - 0.08f, 0.14f);
            c.IsTrigger = true;
        });
        return o.AddBehaviour<Spring>(s =>
        {
            s.springyPlatformRigidbody = padRb;
            s.springJoint = joint;
            s.stablePlatform = baseObj.Transform;
            s.visual = coil.Transform;
            s.distanceRetracted = distanceRetracted;
            s.distanceExpanded = distanceExpanded;
        });
    }

    /// <summary>
    /// A balloon that holds up <paramref name="lift"/> mass units (its own gravity turned round); the pop shows rubber
    /// shreds and a ring. Tie its load with a rope from the balloon (the knot is at (0, −radius)).
    /// </summary>
    public static Balloon Balloon(SceneObject o, float radius, float lift, int variant)
    {
        o.AddBehaviour<CircleCollider>(c =>
        {
            c.Radius = radius;
            c.Friction = 0.2f;
            c.Bounciness = 0.4f;
        });
        var rb = o.AddBehaviour<RigidBody>(b =>
        {
            b.Mass = BALLOON_MASS;
            b.GravityScale = -lift / BALLOON_MASS;
            b.LinearDrag = 1.2f;
            b.AngularDrag = 3f;
        });
        var visual = new SceneObject("Visual", o.Transform);
        var material = ActiveLooks.Balloon(variant);
        PieceVisuals.Part(visual, "Skin", Mesh.Sphere, material, new Vector3(0f, 0.03f, 0f), new Vector3(radius * 2f, radius * 2.25f, radius * 2f));
        PieceVisuals.Part(visual, "Knot", Mesh.Sphere, material, new Vector3(0f, -radius - 0.03f, 0f), new Vector3(0.09f, 0.08f, 0.09f));
        var shine = new SceneObject("Shine", visual.Transform);
        shine.Transform.LocalPosition = new Vector3(-radius * 0.38f, radius * 0.45f, -radius - 0.02f);
        shine.AddBehaviour<Sprite>(sp =>
        {
            sp.Shape = SpriteShape.SoftCircle;
            sp.Size = new Vector2(radius * 0.45f, radius * 0.6f);
            sp.Color = new Color(1f, 1f, 1f, 0.65f);
            sp.Additive = true;
        });
        var pop = new SceneObject("Pop", o.Transform);
        pop.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        var color = ActiveLooks.BalloonColor(variant);
        ActiveLooks.Burst(pop, "Shreds", Vector3.Zero, 16, color, color * new Color(0.75f, 0.75f, 0.75f), new FloatRange(1.8f, 4f), new FloatRange(0.45f, 0.8f),
            new FloatRange(0.06f, 0.13f), gravity: 0.9f, drag: 1f, look: SpriteShape.Square);
        var ring = new SceneObject("Ring", pop.Transform);
        var sprite = ring.AddBehaviour<Sprite>(sp =>
        {
            sp.Shape = SpriteShape.Ring;
            sp.Color = new Color(1f, 1f, 1f, 0.9f);
            sp.Additive = true;
        });
        ring.AddBehaviour<FlashEffect>(f =>
        {
            f.sprite = sprite;
            f.fromScale = radius * 1.6f;
            f.toScale = radius * 3.4f;
            f.seconds = 0.25f;
            f.startAlpha = 0.9f;
        });
        pop.SetActive(false);
        return o.AddBehaviour<Balloon>(b =>
        {
            b.rb = rb;
            b.visual = visual;
            b.particles = pop;
        });
    }

    /// <summary>
    /// A launcher: a kinematic barrel whose up is its aim, firing from its origin (inside the barrel's mouth) what
    /// <paramref name="prefab"/> makes. Its collider is the barrel's back half, clear of what it fires.
    /// </summary>
    public static ObjectLauncher Launcher(SceneObject o, Template prefab, Action<ObjectLauncher> configure)
    {
        o.AddBehaviour<BoxCollider>(c =>
        {
            c.Offset = new Vector2(0f, -0.47f);
            c.Size = new Vector2(0.62f, 0.36f);
        });
        var rb = o.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        var body = new SceneObject("Visual", o.Transform);
        PieceVisuals.Part(body, "Barrel", PlayfieldMeshes.RoundedBox(new Vector3(0.62f, 0.82f, 0.7f), 0.12f), ActiveLooks.Launcher, new Vector3(0f, -0.24f, 0f), Vector3.One);
        PieceVisuals.Part(body, "Mouth", PlayfieldMeshes.RoundedBox(new Vector3(0.7f, 0.1f, 0.76f), 0.04f), PlayfieldMaterials.Gold, new Vector3(0f, 0.14f, 0f), Vector3.One);
        PieceVisuals.Part(body, "Stripe", PlayfieldMeshes.RoundedBox(new Vector3(0.64f, 0.06f, 0.72f), 0.03f), PlayfieldMaterials.Gold, new Vector3(0f, -0.5f, 0f), Vector3.One);
        for (var i = 0; i < 2; i++)
        {
            PieceVisuals.Chevron(body, -0.02f - i * 0.2f, 0.12f, 0.09f, 0.045f, -0.37f, ActiveLooks.Chevron);
        }

        var puff = ActiveLooks.Burst(o, "Puff", new Vector3(0f, 0.2f, -0.2f), 6, new Color(1f, 1f, 1f, 0.7f), new Color(0.85f, 0.8f, 0.95f, 0.6f),
            new FloatRange(0.5f, 1.6f), new FloatRange(0.25f, 0.5f), new FloatRange(0.15f, 0.3f), drag: 3f, shape: EmitterShape.Cone, cone: 35f, playOnEnable: false);
        return o.AddBehaviour<ObjectLauncher>(l =>
        {
            l.rb = rb;
            l.prefab = prefab;
            l.muzzleParticles = puff;
            configure(l);
        });
    }

    /// <summary>
    /// A rope ring: a glowing ring (one colour for the one-shot kind, another for the repeating one) around a bolt that
    /// stays when the ring has tied its rope and shrunk away.
    /// </summary>
    public static AutoRopeAttacher Ring(SceneObject o, float radius, int extraLinks, bool repeat)
    {
        o.Layer = PlayfieldLayers.TRIGGER;
        var circle = o.AddBehaviour<CircleCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = true;
        });
        o.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        var face = Rotations.FromEuler(90f, 0f, 0f);
        PieceVisuals.Part(o, "Bolt", Mesh.Cylinder, PlayfieldMaterials.DarkMetal, new Vector3(0f, 0f, 0.02f), new Vector3(0.16f, 0.12f, 0.16f), face);
        PieceVisuals.Part(o, "Cap", Mesh.Sphere, PlayfieldMaterials.Steel, new Vector3(0f, 0f, -0.04f), new Vector3(0.1f, 0.1f, 0.06f));
        var color = repeat ? ActiveLooks.RingCyan : ActiveLooks.RingGold;
        var visual = new SceneObject("Visual", o.Transform);
        var ring = visual.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = ActiveLooks.ThinRing;
            m.SharedMaterial = ActiveLooks.Ring(color);
        });
        var glow = new SceneObject("Glow", visual.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        glow.AddBehaviour<Sprite>(s =>
        {
            s.Shape = SpriteShape.Ring;
            s.Size = new Vector2(1.25f);
            s.Color = color.WithAlpha(0.5f);
            s.Additive = true;
        });
        if (repeat)
        {
            var dots = new SceneObject("Dots", visual.Transform);
            dots.AddBehaviour<ConstantRotation>(r => r.rotation = new Vector3(0f, 0f, -90f));
            for (var i = 0; i < 6; i++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * i / 6f);
                PieceVisuals.Part(dots, "Dot", Mesh.Sphere, ring.SharedMaterial!, new Vector3(cos * 0.62f, sin * 0.62f, 0f), new Vector3(0.07f));
            }

            return o.AddBehaviour<RepeatAutoRopeAttacher>(a => Configure(a, visual, ring, circle, extraLinks));
        }

        return o.AddBehaviour<AutoRopeAttacher>(a => Configure(a, visual, ring, circle, extraLinks));
    }

    /// <summary>The template a launcher fires for a level file's name of it: a ball, a crate or a bomb; null for another name.</summary>
    public static Template? LaunchedTemplate(string kind) => kind switch
    {
        "ball" => LaunchedBall,
        "crate" => LaunchedCrate,
        "bomb" => LaunchedBomb,
        _ => null,
    };

    private static void Configure(AutoRopeAttacher a, SceneObject visual, MeshRenderer ring, CircleCollider circle, int extraLinks)
    {
        a.visual = visual.Transform;
        a.visualRenderer = ring;
        a.circleCollider = circle;
        a.extraLinks = extraLinks;
    }
}
