/*
 * Assembles a rope ring on an existing scene object: a trigger circle and kinematic body for
 * catching, a fixed bolt, and a separate Visual child for what shrinks and fades. Build picks the
 * colour and the attacher class from the repeat flag, and Configure hands either class the same
 * references. The collider radius drives the ring's size, because the attacher scales Visual from
 * it.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Dresses a scene object as a rope ring: a glowing ring (one colour for the one-shot kind, another for the repeating
/// one) around a bolt that stays when the ring has tied its rope and shrunk away.
/// </summary>
public static class RingTemplate
{
    public static readonly Color RingGold = new(1f, 0.78f, 0.25f);
    public static readonly Color RingCyan = new(0.3f, 0.9f, 1f);

    /// <summary>
    /// Built on first use and then shared by the rings, hence read-only; a ring's own size comes
    /// from its transform, not from the mesh.
    /// </summary>
    private static readonly Lazy<Mesh> ThinRingLazy = new(() => PlayfieldMeshes.Torus(0.5f, 0.05f, 48, 10, "AttacherRing").MarkReadOnly());

    /// <summary>A thin ring of diameter 1 facing the camera.</summary>
    public static Mesh ThinRing => ThinRingLazy.Value;

    /// <summary>A glowing ring material of its own (each ring fades its own copy).</summary>
    public static Material Ring(Color color)
    {
        var m = new Material(color, Shading.Lit, "Ring");
        m.SetFloat("_Glossiness", 0.9f);
        m.SetFloat("_Emission", 0.55f);
        m.SetFloat("_RimStrength", 0.9f);
        return m;
    }

    public static AutoRopeAttacher Build(SceneObject o, float radius, int extraLinks, bool repeat)
    {
        // PlayfieldLayers.Apply switches this layer off against links, keys, kill zones and other
        // triggers, so a rope passing through does not reach the attacher.
        o.Layer = PlayfieldLayers.TRIGGER;
        var circle = o.AddBehaviour<CircleCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = true;
        });
        // The attacher looks this body up in Awake and starts its rope from it; being kinematic,
        // it is not dragged along by the ball.
        o.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        var face = Rotations.FromEuler(90f, 0f, 0f);
        // Bolt and cap hang on the object itself rather than on Visual, so they keep their size
        // and remain when Visual is scaled to zero and hidden.
        PieceVisuals.Part(o, "Bolt", Mesh.Cylinder, PlayfieldMaterials.DarkMetal, new Vector3(0f, 0f, 0.02f), new Vector3(0.16f, 0.12f, 0.16f), face);
        PieceVisuals.Part(o, "Cap", Mesh.Sphere, PlayfieldMaterials.Steel, new Vector3(0f, 0f, -0.04f), new Vector3(0.1f, 0.1f, 0.06f));
        var color = repeat ? RingCyan : RingGold;
        var visual = new SceneObject("Visual", o.Transform);
        var ring = visual.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = ThinRing;
            m.SharedMaterial = Ring(color);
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
                // Six dots 60 degrees apart, in Visual's local units: i = 1 lands at about (0.31,
                // 0.54). With radius 0.4 Visual is scaled by 0.8, putting the dots about 0.5 from
                // the centre, just outside the ring.
                var (sin, cos) = MathF.SinCos(MathF.Tau * i / 6f);
                PieceVisuals.Part(dots, "Dot", Mesh.Sphere, ring.SharedMaterial!, new Vector3(cos * 0.62f, sin * 0.62f, 0f), new Vector3(0.07f));
            }

            return o.AddBehaviour<RepeatAutoRopeAttacher>(a => Configure(a, visual, ring, circle, extraLinks));
        }

        return o.AddBehaviour<AutoRopeAttacher>(a => Configure(a, visual, ring, circle, extraLinks));
    }

    /// <summary>
    /// The attacher's Awake reads the renderer's material and sizes Visual from the circle, so
    /// these references have to be in place before it runs.
    /// </summary>
    private static void Configure(AutoRopeAttacher a, SceneObject visual, MeshRenderer ring, CircleCollider circle, int extraLinks)
    {
        a.visual = visual.Transform;
        a.visualRenderer = ring;
        a.circleCollider = circle;
        a.extraLinks = extraLinks;
    }
}
