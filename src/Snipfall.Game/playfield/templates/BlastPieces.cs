/*
 * Builds cannons, bombs and blasting balls by adding colliders, bodies, child nodes, sprites and
 * particle bursts to a scene object the caller passes in. Each public builder adds the behaviour
 * that runs the piece last, because that behaviour is handed references to the body, nodes and
 * effects made before it. The builders only set things up; catching, firing and exploding are left
 * to those behaviours. The barrel's constants feed its colliders, its mesh and its trim alike, so
 * changing one moves them together. Private helpers make the cannon's mount, the soft glowing
 * sprites and the growing flashes.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Dresses scene objects as the pieces that add force: the cannon, the bomb and the heavy ball whose hard hits blast.
/// </summary>
public static class BlastPieces
{
    /// <summary>Half the width of the bore, a little more than a ball's radius.</summary>
    public const float BORE = 0.34f;
    /// <summary>
    /// Thickness of the barrel's side. The outer half width is BORE + WALL = 0.42 along the bore
    /// and MOUTH + WALL = 0.52 at the mouth, and both the colliders and the mesh derive from these
    /// sums.
    /// </summary>
    public const float WALL = 0.08f;

    /// <summary>Half the width of the mouth, where the bore has flared out.</summary>
    public const float MOUTH = 0.44f;
    /// <summary>
    /// Height where the straight bore ends and starts to open towards MOUTH. Heights are measured
    /// from the object's origin, the pivot the barrel turns about.
    /// </summary>
    public const float FLARE_START = 0.6f;
    public const float BARREL_TOP = 0.85f;
    /// <summary>
    /// Below the pivot, so the barrel's colliders span 0.85 + 0.55 = 1.4 and the pivot sits nearer
    /// the breech than the mouth.
    /// </summary>
    public const float BARREL_BOTTOM = -0.55f;
    public const float BOMB_RADIUS = 0.24f;
    public const float BOMB_MASS = 0.6f;

    private static readonly Color FlashColor = new(1f, 0.9f, 0.55f);
    private static readonly Color FireA = new(1f, 0.85f, 0.3f);
    private static readonly Color FireB = new(1f, 0.35f, 0.1f);
    private static readonly Color Smoke = new(0.55f, 0.55f, 0.6f, 0.8f);

    /// <summary>
    /// Made on first use and then shared by all cannons, so it is marked read-only: an edit made
    /// for one would show on the others.
    /// </summary>
    private static readonly Lazy<Mesh> BarrelMesh = new(() =>
    {
        var outer = BORE + WALL;
        var top = MOUTH + WALL;
        // The outline starts on the axis at the bottom, climbs the outside and returns to the axis
        // at the top; each point is a radius and a height, then the direction the surface faces.
        // Radius 0 at both ends closes the solid, so the mesh has no real hollow and the opening
        // is drawn by the dark "Bore" disc on top.
        ReadOnlySpan<LathePoint> profile =
        [
            new(0f, BARREL_BOTTOM - 0.1f, 0f, -1f),
            new(outer * 0.75f, BARREL_BOTTOM - 0.07f, 0.5f, -0.85f),
            new(outer + 0.08f, BARREL_BOTTOM + 0.04f, 0.9f, -0.4f),
            new(outer + 0.1f, BARREL_BOTTOM + 0.16f, 1f, 0.05f),
            new(outer, FLARE_START, 1f, 0.1f),
            new(top, BARREL_TOP - 0.03f, 0.9f, -0.4f),
            new(top - 0.02f, BARREL_TOP, 0f, 1f),
            new(0f, BARREL_TOP, 0f, 1f),
        ];
        return Mesh.CreateLathe(profile, 40, "CannonBarrel").MarkReadOnly();
    });

    /// <summary>
    /// With a ring radius of 0.5, the scale given to the part equals the diameter of the ring's
    /// centre line.
    /// </summary>
    private static readonly Lazy<Mesh> LipMesh = new(() => PlayfieldMeshes.Torus(0.5f, 0.07f, 40, 10, "CannonLip").MarkReadOnly());
    private static readonly Lazy<Mesh> WheelMesh = new(() => PlayfieldMeshes.Torus(0.5f, 0.1f, 36, 8, "CannonWheel").MarkReadOnly());

    /// <summary>
    /// A cannon: a kinematic barrel open at its top (its up is where it fires), a mouth that catches what drops in
    /// and a muzzle point, on a mount that stays put while the barrel turns. <paramref name="steps"/> is the script
    /// the barrel plays once when it catches something (and backwards after the shot); none for a fixed barrel.
    /// </summary>
    public static Cannon Cannon(SceneObject o, float fireDelay, float force, Rigidbody2DAnimation.AnimEntry[] steps)
    {
        // The walls, breech and catching trigger are children without bodies of their own, so they
        // turn together with this one.
        var rb = o.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        // The bore is a little wider than a ball and flares towards the mouth, so that a ball dropped roughly over
        // it slides in.
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var s = side;
            // Goes up the inside and back down the outside, starting at the breech's top.
            // Multiplying x by s mirrors the right wall into the left one and so reverses the
            // order of its points; the bend at FLARE_START also makes the outline concave.
            // SetPoints has to cope with both.
            Vector2[] wall =
            [
                new(s * BORE, BARREL_BOTTOM + 0.1f), new(s * BORE, FLARE_START), new(s * MOUTH, BARREL_TOP),
                new(s * (MOUTH + WALL), BARREL_TOP), new(s * (BORE + WALL), FLARE_START), new(s * (BORE + WALL), BARREL_BOTTOM + 0.1f),
            ];
            var w = new SceneObject(side < 0f ? "WallL" : "WallR", o.Transform);
            w.AddBehaviour<PolygonCollider>(c =>
            {
                c.SetPoints(wall);
                c.Friction = 0.2f;
            });
        }

        // The floor of the bore: centred at -0.5 and 0.1 high, it spans -0.55 to -0.45, where the
        // walls begin, and it is as wide as both walls and the bore, leaving no gap for a ball to
        // slip through.
        var breech = new SceneObject("Breech", o.Transform);
        breech.Transform.LocalPosition = new Vector3(0f, BARREL_BOTTOM + 0.05f, 0f);
        breech.AddBehaviour<BoxCollider>(c => c.Size = new Vector2((BORE + WALL) * 2f, 0.1f));
        // The catching trigger sits deep in the bore, not at the opening. It reaches up to -0.15 +
        // 0.16 = 0.01, so a centred ball of radius 0.28 touches it with its centre at 0.29 and its
        // top at 0.57, already below the flare. A ball that only brushes the rim is not caught.
        var mouth = new SceneObject("Mouth", o.Transform);
        mouth.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
        mouth.AddBehaviour<CircleCollider>(c =>
        {
            c.Radius = 0.16f;
            c.IsTrigger = true;
        });
        // An empty script leaves the barrel without an animation; the trigger and animator below
        // are added either way, because Cannon takes both. With a script, autoStart stays off so
        // that the barrel waits for a catch.
        if (steps.Length > 0)
        {
            o.AddBehaviour<Rigidbody2DAnimation>(a =>
            {
                a.anims = steps;
                a.loop = false;
                a.autoStart = false;
            });
        }

        var trigger = o.AddBehaviour<StartAnimationTrigger>();
        var animator = o.AddBehaviour<Animator>();
        // A child of the cannon, so the firing point turns with the barrel; it lies 0.02 beyond
        // the top.
        var muzzle = new SceneObject("Muzzle", o.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, BARREL_TOP + 0.02f, 0f);

        // Copies the cannon's position and parent as they are now, so the caller must place the
        // cannon before dressing it.
        Mount(o);
        // The model hangs under a node of its own, which CannonVisual receives: moving or scaling
        // that node leaves the colliders and the muzzle where they are.
        var barrel = new SceneObject("Barrel", o.Transform);
        PieceVisuals.Part(barrel, "Tube", BarrelMesh.Value, ActiveLooks.Barrel, Vector3.Zero, Vector3.One);
        // The diameter 2 * (0.44 + 0.04) = 0.96 puts the ring over the middle of the wall's top
        // edge. The quarter turn lays it flat around the barrel's axis.
        PieceVisuals.Part(barrel, "Lip", LipMesh.Value, PlayfieldMaterials.Gold, new Vector3(0f, BARREL_TOP - 0.01f, 0f), new Vector3(2f * (MOUTH + WALL * 0.5f)), Rotations.FromEuler(90f, 0f, 0f));
        // Slightly more than the outer diameter: 0.84 + 0.1 = 0.94. The low band adds more than
        // the middle one because the barrel thickens towards the breech, and a narrower band would
        // sink into it.
        var band = 2f * (BORE + WALL) + 0.1f;
        PieceVisuals.Part(barrel, "BandLow", Mesh.Cylinder, PlayfieldMaterials.Gold, new Vector3(0f, BARREL_BOTTOM + 0.2f, 0f), new Vector3(band + 0.16f, 0.08f, band + 0.16f));
        PieceVisuals.Part(barrel, "BandMid", Mesh.Cylinder, PlayfieldMaterials.Gold, new Vector3(0f, 0.22f, 0f), new Vector3(band + 0.04f, 0.06f, band + 0.04f));
        // Raised 0.004 above the barrel's closed top, so that the two flat faces do not lie in the
        // same plane and flicker.
        PieceVisuals.Part(barrel, "Bore", Mesh.Cylinder, PlayfieldMaterials.DarkMetal, new Vector3(0f, BARREL_TOP + 0.004f, 0f), new Vector3(2f * MOUTH, 0.01f, 2f * MOUTH));
        PieceVisuals.Part(barrel, "Knob", Mesh.Sphere, ActiveLooks.Barrel, new Vector3(0f, BARREL_BOTTOM - 0.14f, 0f), new Vector3(0.16f));
        // Negative z is the side facing the viewer. At 0.44 in front of the axis the chevrons just
        // clear the barrel, whose radius at their height is a little under that.
        var face = -(BORE + WALL) - 0.02f;
        PieceVisuals.Chevron(barrel, 0.62f, 0.13f, 0.1f, 0.05f, face, ActiveLooks.Chevron);
        PieceVisuals.Chevron(barrel, 0.44f, 0.13f, 0.1f, 0.05f, face, ActiveLooks.Chevron);
        // Alpha starts at 0, so the glow is invisible until CannonVisual raises it.
        var glow = Sprite(barrel, "Glow", new Vector3(0f, -0.05f, -(BORE + WALL) - 0.05f), new Vector2(1f, 1.5f), new Color(1f, 0.5f, 0.15f, 0f));
        var flash = Sprite(muzzle, "Flash", new Vector3(0f, 0.18f, -0.6f), new Vector2(1f), FlashColor);
        var smoke = ActiveLooks.Burst(muzzle, "Smoke", Vector3.Zero, 10, Smoke, new Color(0.8f, 0.8f, 0.82f, 0.7f), new FloatRange(0.8f, 2.6f),
            new FloatRange(0.45f, 0.9f), new FloatRange(0.22f, 0.42f), gravity: -0.05f, drag: 2.5f, shape: EmitterShape.Cone, cone: 28f, playOnEnable: false);
        smoke.SizeOverLifetime = LifetimeCurve.Linear(0.7f, 1.6f);
        // Nested under the smoke's object, since Cannon is given only the smoke as its particles.
        // Neither burst plays on enable, so building a cannon sets off no shot effect.
        ActiveLooks.Burst(smoke.SceneObject, "Sparks", Vector3.Zero, 12, FireA, FireB, new FloatRange(3f, 7f), new FloatRange(0.15f, 0.35f),
            new FloatRange(0.05f, 0.1f), gravity: 0.6f, additive: true, shape: EmitterShape.Cone, cone: 20f, playOnEnable: false);

        // Gets the same delay as Cannon below; the two values must agree for the loading look to
        // last as long as the wait before the shot.
        o.AddBehaviour<CannonVisual>(v =>
        {
            v.animator = animator;
            v.barrel = barrel.Transform;
            v.glow = glow;
            v.flash = flash;
            v.loadSeconds = fireDelay;
        });
        return o.AddBehaviour<Cannon>(c =>
        {
            c.fireDelay = fireDelay;
            c.force = force;
            c.objectPos = muzzle.Transform;
            c.particles = smoke;
            c.rb = rb;
            c.startAnimationTrigger = trigger;
            c.animator = animator;
        });
    }

    /// <summary>
    /// A bomb with a lit fuse; when it goes its model hides and the blast shows: a flash, a ring that grows to the
    /// blast radius, fire, smoke and debris. <paramref name="fixedInPlace"/> holds it where it is (kinematic).
    /// </summary>
    public static Bomb Bomb(SceneObject o, float radius, float force, int triggerLayers, bool fixedInPlace, float chainDelay, float chainDelayExtra)
    {
        o.Layer = PlayfieldLayers.BOMB;
        o.AddBehaviour<CircleCollider>(c =>
        {
            c.Radius = BOMB_RADIUS;
            c.Friction = 0.5f;
            c.Bounciness = 0.1f;
        });
        var rb = o.AddBehaviour<RigidBody>(b =>
        {
            // The mass below is set in both cases, but a kinematic body is not moved by forces, so
            // it matters only for a loose bomb.
            b.BodyType = fixedInPlace ? RigidBodyType.Kinematic : RigidBodyType.Dynamic;
            b.Mass = BOMB_MASS;
            b.AngularDrag = 0.4f;
        });

        // What is seen before the explosion goes under this node and what is seen after it under
        // "Blast", so Bomb can swap the two as wholes.
        var model = new SceneObject("Model", o.Transform);
        PieceVisuals.Part(model, "Shell", Mesh.Sphere, ActiveLooks.Bomb, Vector3.Zero, new Vector3(BOMB_RADIUS * 2f));
        PieceVisuals.Part(model, "Cap", Mesh.Cylinder, PlayfieldMaterials.DarkMetal, new Vector3(0f, BOMB_RADIUS + 0.01f, 0f), new Vector3(0.14f, 0.08f, 0.14f));
        PieceVisuals.Bar(model, "Fuse", new Vector2(0f, BOMB_RADIUS + 0.04f), new Vector2(0.07f, BOMB_RADIUS + 0.14f), 0.035f, 0.035f, ActiveLooks.Fuse);
        // Just past the fuse's upper end at (0.07, 0.38), and a little nearer the viewer so that
        // the fuse does not cover the spark.
        var tip = new Vector3(0.08f, BOMB_RADIUS + 0.16f, -0.05f);
        var spark = Sprite(model, "Spark", tip, new Vector2(0.22f), new Color(1f, 0.8f, 0.3f, 0.95f));
        spark.SceneObject.AddBehaviour<ObjectAnimation>(a => a.anims =
        [
            new ObjectAnimation.AnimEntry { action = ObjectAnimation.AnimAction.Scale, duration = 0.08f, value = new Vector3(1.5f), ease = Snipfall.Engine.Tweening.Ease.OutQuad },
            new ObjectAnimation.AnimEntry { action = ObjectAnimation.AnimAction.Scale, duration = 0.11f, value = new Vector3(0.8f), ease = Snipfall.Engine.Tweening.Ease.InQuad },
        ]);
        // The burst count is 0; the looping and the rate set below turn it into a steady stream of
        // 22 sparks a second instead.
        var sparks = ActiveLooks.Burst(model, "Sparks", tip, 0, FireA, FireB, new FloatRange(0.4f, 1.3f), new FloatRange(0.15f, 0.35f),
            new FloatRange(0.03f, 0.06f), gravity: 0.4f, additive: true, shape: EmitterShape.Cone, cone: 60f);
        sparks.Looping = true;
        sparks.Duration = 1f;
        sparks.RateOverTime = 22f;

        var blast = new SceneObject("Blast", o.Transform);
        blast.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        // Flash and shock grow with the blast radius, while the speeds and sizes of the fire,
        // smoke and debris are fixed. The ring's end width is the blast's diameter: for radius 1
        // it stops at 2, which shows the true reach.
        Flash(blast, "Flash", SpriteShape.SoftCircle, new Color(1f, 0.72f, 0.28f, 0.9f), 0.3f, radius * 1.8f, 0.35f, additive: false);
        Flash(blast, "Shock", SpriteShape.Ring, new Color(1f, 0.95f, 0.85f, 0.9f), 0.2f, radius * 2f, 0.4f);
        ActiveLooks.Burst(blast, "Fire", Vector3.Zero, 36, FireA, FireB, new FloatRange(1.5f, 5.5f), new FloatRange(0.25f, 0.55f),
            new FloatRange(0.14f, 0.32f), drag: 3f, additive: true);
        var smoke = ActiveLooks.Burst(blast, "Smoke", Vector3.Zero, 14, Smoke, new Color(0.35f, 0.33f, 0.35f, 0.8f), new FloatRange(0.6f, 1.8f),
            new FloatRange(0.7f, 1.3f), new FloatRange(0.3f, 0.55f), gravity: -0.08f, drag: 2f);
        smoke.SizeOverLifetime = LifetimeCurve.Linear(0.6f, 1.5f);
        ActiveLooks.Burst(blast, "Debris", Vector3.Zero, 12, new Color(0.15f, 0.15f, 0.18f), new Color(0.4f, 0.3f, 0.25f), new FloatRange(2.5f, 6f),
            new FloatRange(0.5f, 0.9f), new FloatRange(0.05f, 0.1f), gravity: 1f, look: SpriteShape.Square);
        // Switched off once it is filled, so nothing of it shows on an unexploded bomb. Its
        // bursts, unlike the cannon's, do not turn playOnEnable off.
        blast.SetActive(false);

        return o.AddBehaviour<Bomb>(b =>
        {
            b.rb = rb;
            b.radius = radius;
            b.force = force;
            // A bit mask with one bit per layer, such as 1 << PlayfieldLayers.BALL, not a single
            // layer number.
            b.triggerLayers = triggerLayers;
            b.otherBombTriggerDelay = chainDelay;
            b.otherBombTriggerDelayExtra = chainDelayExtra;
            b.model = model;
            b.particles = blast;
        });
    }

    /// <summary>
    /// A heavy steel ball whose hard hits blast: a puff where it hits and, on a can, a burst in the can's colours.
    /// </summary>
    public static ImpactForce ImpactBall(SceneObject o, float radius, float mass, float force, float blastRadius, float minimumImpulse, float minSpecialImpulse)
    {
        // Must come first: it makes the "Visual" child and its renderer, which are looked up next.
        // Renaming that child in BodyPieces.Ball would make the lookup fail. The object keeps its
        // Ball behaviour beside the ImpactForce.
        BodyPieces.Ball(o, radius, mass);
        var visual = o.Transform.Find("Visual")!.SceneObject;
        visual.GetBehaviour<MeshRenderer>()!.SharedMaterial = ActiveLooks.HeavyBall;
        // "Visual" is already scaled to the ball's diameter, so sizes here are fractions of it:
        // 1.02 stands 2% proud of the ball, and the stud's z of -0.5 is exactly its front surface.
        PieceVisuals.Part(visual, "Band", PlayfieldMeshes.KeyRing, PlayfieldMaterials.Gold, Vector3.Zero, new Vector3(1.02f, 1.02f, 0.4f), Rotations.FromEuler(90f, 0f, 0f));
        PieceVisuals.Part(visual, "Stud", Mesh.Sphere, PlayfieldMaterials.Gold, new Vector3(0f, 0f, -0.5f), new Vector3(0.18f));
        // Speed 0 keeps the puff where it appears, and it grows from 0.4 to 1.3 times its size.
        // With a count of 0 it emits nothing by itself; ImpactForce holds it as ps.
        var puff = ActiveLooks.Burst(o, "HitPuff", Vector3.Zero, 0, new Color(1f, 1f, 1f, 0.75f), null, new FloatRange(0f), new FloatRange(0.3f),
            new FloatRange(1.1f), playOnEnable: false);
        puff.SizeOverLifetime = LifetimeCurve.Linear(0.4f, 1.3f);
        var special = ActiveLooks.Burst(o, "HitBurst", Vector3.Zero, 18, new Color(1f, 0.9f, 0.4f), new Color(1f, 0.4f, 0.3f), new FloatRange(2f, 5f),
            new FloatRange(0.4f, 0.8f), new FloatRange(0.06f, 0.12f), gravity: 0.8f, look: SpriteShape.Square, playOnEnable: false);
        return o.AddBehaviour<ImpactForce>(i =>
        {
            i.force = force;
            // The reach of the blast, not the ball's own radius, which went to BodyPieces.Ball.
            i.radius = blastRadius;
            i.minimumImpulse = minimumImpulse;
            i.minSpecialImpulse = minSpecialImpulse;
            i.ps = puff;
            i.psSpecial = special;
        });
    }

    /// <summary>A carriage with a spoked wheel behind the pivot; a sibling of the cannon so that it stays put when the barrel turns.</summary>
    private static void Mount(SceneObject cannon)
    {
        var mount = new SceneObject("Mount", cannon.Transform.Parent);
        mount.Transform.Position = cannon.Transform.Position;
        Vector2[] outline = [new(-0.55f, -0.7f), new(0.55f, -0.7f), new(0.22f, 0.05f), new(-0.22f, 0.05f)];
        // Placed at z 0.75, behind the barrel, whose thickest part reaches back only to 0.52.
        PieceVisuals.Part(mount, "Carriage", PlayfieldMeshes.SharedPrism(outline, 0.3f), ActiveLooks.Mount, new Vector3(0f, 0f, 0.75f), Vector3.One);
        // Runs for -1 and 1, giving a wheel on either side of the pivot.
        for (var side = -1; side <= 1; side += 2)
        {
            var wheel = new SceneObject("Wheel", mount.Transform);
            wheel.Transform.LocalPosition = new Vector3(side * 0.46f, -0.5f, 0.5f);
            PieceVisuals.Part(wheel, "Rim", WheelMesh.Value, ActiveLooks.Mount, Vector3.Zero, new Vector3(0.5f));
            // Each bar crosses the whole wheel, so three of them at 0, 60 and 120 degrees look
            // like six spokes. Half a bar is 0.23 long and ends inside the rim, whose centre line
            // has radius 0.25.
            for (var i = 0; i < 3; i++)
            {
                PieceVisuals.Part(wheel, "Spoke", PlayfieldMeshes.RoundedBox(new Vector3(0.46f, 0.045f, 0.045f), 0.02f), ActiveLooks.Mount, Vector3.Zero, Vector3.One, Rotations.FromZ(60f * i));
            }

            PieceVisuals.Part(wheel, "Hub", Mesh.Sphere, PlayfieldMaterials.DarkMetal, Vector3.Zero, new Vector3(0.11f));
        }
    }

    /// <summary>
    /// Makes a soft round light. Additive blending brightens what is behind it, so an alpha of 0
    /// adds nothing.
    /// </summary>
    private static Sprite Sprite(SceneObject parent, string name, Vector3 at, Vector2 size, Color color)
    {
        var s = new SceneObject(name, parent.Transform);
        s.Transform.LocalPosition = at;
        return s.AddBehaviour<Sprite>(sp =>
        {
            sp.Shape = SpriteShape.SoftCircle;
            sp.Size = size;
            sp.Color = color;
            sp.Additive = true;
            sp.SortingOrder = 5;
        });
    }

    /// <summary>
    /// Makes a sprite that FlashEffect grows from one scale to another over the given seconds. The
    /// sprite is one unit wide, so both scales read directly as widths in the parent's units.
    /// </summary>
    private static void Flash(SceneObject parent, string name, SpriteShape shape, Color color, float from, float to, float seconds, bool additive = true)
    {
        var f = new SceneObject(name, parent.Transform);
        var sprite = f.AddBehaviour<Sprite>(s =>
        {
            s.Shape = shape;
            s.Size = Vector2.One;
            s.Color = color;
            s.Additive = additive;
            s.SortingOrder = 6;
        });
        f.AddBehaviour<FlashEffect>(e =>
        {
            e.sprite = sprite;
            e.fromScale = from;
            e.toScale = to;
            e.seconds = seconds;
            // Taken from the sprite's own colour, so the fade starts at the brightness the sprite
            // was given, without a jump.
            e.startAlpha = color.A;
        });
    }
}
