/*
 * Assembles a cannon from colliders, drawn parts and behaviours, all sized from one set of
 * constants so that what is seen matches what a ball hits. Build puts the colliders, the catching
 * trigger and the muzzle on the turning object, and the visible tube on a child of its own. It
 * then wires CannonVisual and Cannon to the same animator, through which a catch or a shot reaches
 * the visuals. The meshes are made on first use and shared between cannons.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Dresses a scene object as a cannon: a kinematic barrel open at its top (its up is where it fires), a mouth that
/// catches what drops in and a muzzle point, on a mount that stays put while the barrel turns.
/// </summary>
public static class CannonTemplate
{
    /// <summary>Half the width of the bore, a little more than a ball's radius.</summary>
    public const float BORE = 0.34f;
    /// <summary>
    /// Added to BORE and MOUTH wherever an outer edge is needed, so it thickens the mesh, the side
    /// walls and the breech together.
    /// </summary>
    public const float WALL = 0.08f;

    /// <summary>Half the width of the mouth, where the bore has flared out.</summary>
    public const float MOUTH = 0.44f;
    /// <summary>
    /// Height above the pivot where the bore begins to widen, reaching MOUTH at BARREL_TOP; both
    /// the mesh and the wall colliders bend here.
    /// </summary>
    public const float FLARE_START = 0.6f;
    public const float BARREL_TOP = 0.85f;
    public const float BARREL_BOTTOM = -0.55f;

    private static readonly Color FlashColor = new(1f, 0.9f, 0.55f);

    private static readonly Lazy<Mesh> BarrelMesh = new(() =>
    {
        var outer = BORE + WALL;
        var top = MOUTH + WALL;
        // Runs from the centre of the closed end up the outside to the rim and back to the centre,
        // so the top is a flat cap with no hole in it.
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

    private static readonly Lazy<Mesh> LipMesh = new(() => PlayfieldMeshes.Torus(0.5f, 0.07f, 40, 10, "CannonLip").MarkReadOnly());
    private static readonly Lazy<Mesh> WheelMesh = new(() => PlayfieldMeshes.Torus(0.5f, 0.1f, 36, 8, "CannonWheel").MarkReadOnly());
    private static readonly RuntimeLocal<Material> BarrelLazy = new(() => PlayfieldMaterials.Solid("CannonBarrel", new Color(0.23f, 0.28f, 0.42f), 0.8f, 0.55f));
    private static readonly RuntimeLocal<Material> MountLazy = new(() => PlayfieldMaterials.Solid("CannonMount", new Color(0.55f, 0.34f, 0.2f), 0.3f));

    public static Material Barrel => BarrelLazy.Value;

    public static Material Mount => MountLazy.Value;

    /// <summary>
    /// The cannon on <paramref name="o"/>. <paramref name="steps"/> is the script the barrel plays once when it
    /// catches something (and backwards after the shot); none for a fixed barrel.
    /// </summary>
    public static Cannon Build(SceneObject o, float fireDelay, float force, Rigidbody2DAnimation.AnimEntry[] steps)
    {
        // Kinematic, so that neither gravity nor a ball's impact moves the barrel. Cannon takes
        // the direction of its shot from this body's rotation.
        var rb = o.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        // The bore is a little wider than a ball and flares towards the mouth, so that a ball dropped roughly over
        // it slides in.
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var s = side;
            // For the right side (s = 1) this climbs the inside from (0.34, -0.45) to (0.34, 0.6),
            // leans out to (0.44, 0.85) and returns down the outside by x = 0.52 and 0.42. The
            // left side is its mirror image, which reverses the winding.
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

        // Closes the bore from below: it spans y -0.55 to -0.45, ending where the walls begin, and
        // its width of 0.84 reaches both outer faces.
        var breech = new SceneObject("Breech", o.Transform);
        breech.Transform.LocalPosition = new Vector3(0f, BARREL_BOTTOM + 0.05f, 0f);
        breech.AddBehaviour<BoxCollider>(c => c.Size = new Vector2((BORE + WALL) * 2f, 0.1f));
        // Sits deep in the bore rather than at the rim: it covers y -0.31 to 0.01, so a ball is
        // well between the walls before it can be caught. As a trigger it does not block the ball.
        var mouth = new SceneObject("Mouth", o.Transform);
        mouth.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
        mouth.AddBehaviour<CircleCollider>(c =>
        {
            c.Radius = 0.16f;
            c.IsTrigger = true;
        });
        if (steps.Length > 0)
        {
            o.AddBehaviour<Rigidbody2DAnimation>(a =>
            {
                // Nothing may play until something is caught, and then once only, hence no loop
                // and no automatic start.
                a.anims = steps;
                a.loop = false;
                a.autoStart = false;
            });
        }

        var trigger = o.AddBehaviour<StartAnimationTrigger>();
        var animator = o.AddBehaviour<Animator>();
        // At y 0.87, just past the rim at 0.85. Cannon.Fire moves the ball here before giving it
        // speed, and as a child of the cannon the point turns with the barrel.
        var muzzle = new SceneObject("Muzzle", o.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, BARREL_TOP + 0.02f, 0f);

        BuildMount(o);
        // Holds the drawn parts apart from the colliders, so that CannonVisual can squash and kick
        // this transform without moving what the ball touches.
        var barrel = new SceneObject("Barrel", o.Transform);
        PieceVisuals.Part(barrel, "Tube", BarrelMesh.Value, Barrel, Vector3.Zero, Vector3.One);
        // A scale of 0.96 brings the 0.5 ring to a radius of 0.48, midway through the wall between
        // 0.44 and 0.52.
        PieceVisuals.Part(barrel, "Lip", LipMesh.Value, PlayfieldMaterials.Gold, new Vector3(0f, BARREL_TOP - 0.01f, 0f), new Vector3(2f * (MOUTH + WALL * 0.5f)), Rotations.FromEuler(90f, 0f, 0f));
        var band = 2f * (BORE + WALL) + 0.1f;
        PieceVisuals.Part(barrel, "BandLow", Mesh.Cylinder, PlayfieldMaterials.Gold, new Vector3(0f, BARREL_BOTTOM + 0.2f, 0f), new Vector3(band + 0.16f, 0.08f, band + 0.16f));
        PieceVisuals.Part(barrel, "BandMid", Mesh.Cylinder, PlayfieldMaterials.Gold, new Vector3(0f, 0.22f, 0f), new Vector3(band + 0.04f, 0.06f, band + 0.04f));
        // A thin dark disc as wide as the mouth, raised 0.004 above the tube's flat cap so that it
        // shows on top and reads as the opening.
        PieceVisuals.Part(barrel, "Bore", Mesh.Cylinder, PlayfieldMaterials.DarkMetal, new Vector3(0f, BARREL_TOP + 0.004f, 0f), new Vector3(2f * MOUTH, 0.01f, 2f * MOUTH));
        PieceVisuals.Part(barrel, "Knob", Mesh.Sphere, Barrel, new Vector3(0f, BARREL_BOTTOM - 0.14f, 0f), new Vector3(0.16f));
        // Just in front of the tube's surface, which lies 0.42 from the axis; negative z is the
        // side away from the mount.
        var face = -(BORE + WALL) - 0.02f;
        PieceVisuals.Chevron(barrel, 0.62f, 0.13f, 0.1f, 0.05f, face, ActiveLooks.Chevron);
        PieceVisuals.Chevron(barrel, 0.44f, 0.13f, 0.1f, 0.05f, face, ActiveLooks.Chevron);
        // Starts with zero alpha; CannonVisual raises it during the hold. The flash hangs on the
        // muzzle instead, so the barrel's kick does not drag it along.
        var glow = ActiveLooks.Flare(barrel, "Glow", new Vector3(0f, -0.05f, -(BORE + WALL) - 0.05f), new Vector2(1f, 1.5f), new Color(1f, 0.5f, 0.15f, 0f));
        var flash = ActiveLooks.Flare(muzzle, "Flash", new Vector3(0f, 0.18f, -0.6f), new Vector2(1f), FlashColor);
        var smoke = ActiveLooks.Burst(muzzle, "Smoke", Vector3.Zero, 10, ActiveLooks.Smoke, new Color(0.8f, 0.8f, 0.82f, 0.7f), new FloatRange(0.8f, 2.6f),
            new FloatRange(0.45f, 0.9f), new FloatRange(0.22f, 0.42f), gravity: -0.05f, drag: 2.5f, shape: EmitterShape.Cone, cone: 28f, playOnEnable: false);
        smoke.SizeOverLifetime = LifetimeCurve.Linear(0.7f, 1.6f);
        // Parented to the smoke, the one effect Cannon is given and starts with Play(true);
        // neither effect plays by itself.
        ActiveLooks.Burst(smoke.SceneObject, "Sparks", Vector3.Zero, 12, ActiveLooks.FireA, ActiveLooks.FireB, new FloatRange(3f, 7f), new FloatRange(0.15f, 0.35f),
            new FloatRange(0.05f, 0.1f), gravity: 0.6f, additive: true, shape: EmitterShape.Cone, cone: 20f, playOnEnable: false);

        // CannonVisual.Awake already uses the animator, barrel, glow and flash, so they must be
        // set in this callback. Its loadSeconds equals the firing delay, so the glow peaks as the
        // shot leaves.
        o.AddBehaviour<CannonVisual>(v =>
        {
            v.animator = animator;
            v.barrel = barrel.Transform;
            v.glow = glow;
            v.flash = flash;
            v.loadSeconds = fireDelay;
        });
        // Cannon.Start can look up a missing body, trigger or animator on the object, but
        // objectPos has no such fallback and Fire depends on it.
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

    /// <summary>A carriage with a spoked wheel behind the pivot; a sibling of the cannon so that it stays put when the barrel turns.</summary>
    private static void BuildMount(SceneObject cannon)
    {
        var mount = new SceneObject("Mount", cannon.Transform.Parent);
        // Copied once, without the rotation: the mount stands upright whatever the aim, and the
        // cannon must already be in its place when Build runs.
        mount.Transform.Position = cannon.Transform.Position;
        Vector2[] outline = [new(-0.55f, -0.7f), new(0.55f, -0.7f), new(0.22f, 0.05f), new(-0.22f, 0.05f)];
        PieceVisuals.Part(mount, "Carriage", PlayfieldMeshes.SharedPrism(outline, 0.3f), Mount, new Vector3(0f, 0f, 0.75f), Vector3.One);
        for (var side = -1; side <= 1; side += 2)
        {
            var wheel = new SceneObject("Wheel", mount.Transform);
            wheel.Transform.LocalPosition = new Vector3(side * 0.46f, -0.5f, 0.5f);
            PieceVisuals.Part(wheel, "Rim", WheelMesh.Value, Mount, Vector3.Zero, new Vector3(0.5f));
            // Each spoke crosses the whole wheel, so three of them at 0, 60 and 120 degrees look
            // like six.
            for (var i = 0; i < 3; i++)
            {
                PieceVisuals.Part(wheel, "Spoke", PlayfieldMeshes.RoundedBox(new Vector3(0.46f, 0.045f, 0.045f), 0.02f), Mount, Vector3.Zero, Vector3.One, Rotations.FromZ(60f * i));
            }

            PieceVisuals.Part(wheel, "Hub", Mesh.Sphere, PlayfieldMaterials.DarkMetal, Vector3.Zero, new Vector3(0.11f));
        }
    }
}
