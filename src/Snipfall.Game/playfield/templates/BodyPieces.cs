/*
 * Turns bare scene objects into balls, cans, rope anchors, keys, weights and planks. Each builder
 * sets the collider and, except for the key, a rigid body on the object itself, and puts the looks
 * on child nodes, so that scaling a model never changes its collision shape. It then returns the
 * behaviour or body that callers need to hook the piece up. The builders do not depend on one
 * another, but other code builds on their results, as BlastPieces.ImpactBall does with the ball's
 * "Visual" child.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as one of the playfield's bodies: colliders, body, behaviours and looks.</summary>
public static class BodyPieces
{
    /// <summary>
    /// The cannon's bore is sized against this: a ball is 0.56 wide and the bore 0.68, so a larger
    /// default ball could jam in it.
    /// </summary>
    public const float BALL_RADIUS = 0.28f;
    public const float BALL_MASS = 1f;
    public const float CAN_RADIUS = 0.2f;
    public const float CAN_HEIGHT = 0.52f;
    /// <summary>
    /// Far below BALL_MASS, so that a ball at ordinary speed knocks a can away and keeps most of
    /// its own motion.
    /// </summary>
    public const float CAN_MASS = 0.15f;
    public const float ANCHOR_RADIUS = 0.12f;
    public const float KEY_RADIUS = 0.3f;

    /// <summary>
    /// Radius sets both the collider and the model, while variant picks only the material. Mass is
    /// not derived from radius, so a caller who changes the size must choose the mass as well.
    /// </summary>
    public static Ball Ball(SceneObject o, float radius = BALL_RADIUS, float mass = BALL_MASS, int variant = 0)
    {
        o.Layer = PlayfieldLayers.BALL;
        o.AddBehaviour<CircleCollider>(c =>
        {
            c.Radius = radius;
            c.Friction = 0.5f;
            c.Bounciness = 0.15f;
        });
        var rb = o.AddBehaviour<RigidBody>(b =>
        {
            b.Mass = mass;
            b.AngularDrag = 0.3f;
            b.LinearDrag = 0.02f;
        });
        var visual = new SceneObject("Visual", o.Transform);
        // The sphere mesh is one unit across, so the scale is the diameter. It is set on the child
        // because scaling the object itself would also affect its collider, and parts later hung
        // under "Visual" are measured in ball diameters.
        visual.Transform.LocalScale = new Vector3(radius * 2f);
        visual.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = Mesh.Sphere;
            m.SharedMaterial = PlayfieldMaterials.Ball(variant);
        });
        return o.AddBehaviour<Ball>(b => b.rb = rb);
    }

    /// <summary>
    /// Expects a height above half the radius; otherwise the bevel would reach below the base and
    /// the outline would cross itself.
    /// </summary>
    public static Target Can(SceneObject o, int variant = 0, float radius = CAN_RADIUS, float height = CAN_HEIGHT, float mass = CAN_MASS)
    {
        o.Layer = PlayfieldLayers.TARGET;
        // The rim is bevelled, so that a ball landing on a can's edge pushes it over rather than into the floor.
        var h = height * 0.5f;
        var bevel = radius * 0.5f;
        // Runs anticlockwise from the bottom left, centred on the origin. With the default sizes
        // the sides rise from -0.26 to 0.16, then lean in at 45 degrees to a top at 0.26 that is
        // only 0.2 wide, half the base.
        Vector2[] outline =
        [
            new(-radius, -h), new(radius, -h), new(radius, h - bevel), new(radius - bevel, h), new(-radius + bevel, h), new(-radius, h - bevel),
        ];
        o.AddBehaviour<PolygonCollider>(c =>
        {
            c.SetPoints(outline);
            c.Friction = 0.6f;
            c.Bounciness = 0.05f;
        });
        o.AddBehaviour<RigidBody>(b =>
        {
            b.Mass = mass;
            b.AngularDrag = 0.2f;
        });
        var visual = new SceneObject("Visual", o.Transform);
        visual.Transform.LocalScale = new Vector3(radius * 2f, height, radius * 2f);
        visual.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = PlayfieldMeshes.Can;
            m.SharedMaterial = PlayfieldMaterials.Can(variant);
        });
        var look = visual.AddBehaviour<TargetVisual>(v =>
        {
            // The damaged meshes are shown under the same scaled node, so they need the same unit
            // proportions as the whole can. The collider keeps the outline given above. Materials
            // and colours all come from one variant, which keeps a knocked can in its own colours.
            v.dentedMeshes = PlayfieldMeshes.DentedCans;
            v.collidedMeshes = PlayfieldMeshes.CrushedCans;
            v.crushedMaterial = PlayfieldMaterials.CanKnocked(variant);
            (v.colorA, v.colorB) = PlayfieldMaterials.CanColors(variant);
        });
        return o.AddBehaviour<Target>(t => t.visual = look);
    }

    /// <summary>A fixed point to hang ropes from: a kinematic body, so what hangs from it stays.</summary>
    public static RigidBody Anchor(SceneObject o, float radius = ANCHOR_RADIUS)
    {
        o.AddBehaviour<CircleCollider>(c => c.Radius = radius);
        var rb = o.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        // Turns the cylinder's axis towards the viewer, so that the bolt shows its round end; its
        // y scale of 0.16 thereby becomes its depth.
        var face = Rotations.FromEuler(90f, 0f, 0f);
        PieceVisuals.Part(o, "Bolt", Mesh.Cylinder, PlayfieldMaterials.DarkMetal, new Vector3(0f, 0f, 0.02f), new Vector3(radius * 2f, 0.16f, radius * 2f), face);
        PieceVisuals.Part(o, "Cap", Mesh.Sphere, PlayfieldMaterials.Steel, new Vector3(0f, 0f, -0.04f), new Vector3(radius * 1.1f, radius * 1.1f, radius * 0.7f));
        return rb;
    }

    /// <summary>A collectible key: a trigger that balls touch, with a spinning golden key under "Visual".</summary>
    public static Key Key(SceneObject o)
    {
        o.Layer = PlayfieldLayers.KEY;
        o.AddBehaviour<CircleCollider>(c =>
        {
            c.Radius = KEY_RADIUS;
            // Balls pass through the key instead of bouncing off it, and only the touch is
            // reported.
            c.IsTrigger = true;
        });
        var visual = new SceneObject("Visual", o.Transform);
        // Hangs on "Visual" rather than on "Spin", so the flat glow keeps facing the viewer while
        // the key turns.
        PieceVisuals.Glow(visual, new Color(1f, 0.85f, 0.35f, 0.55f), new Vector2(0.9f));
        var spin = new SceneObject("Spin", visual.Transform);
        // Leans the key, whose parts are laid out upright below: ring at the top, shaft downwards,
        // teeth to the right.
        spin.Transform.LocalRotation = Rotations.FromZ(-35f);
        spin.AddBehaviour<ConstantRotation>(r => r.rotation = new Vector3(0f, 80f, 0f));
        var gold = PlayfieldMaterials.Gold;
        PieceVisuals.Part(spin, "Ring", PlayfieldMeshes.KeyRing, gold, new Vector3(0f, 0.11f, 0f), new Vector3(0.2f));
        PieceVisuals.Part(spin, "Shaft", PlayfieldMeshes.RoundedBox(new Vector3(0.055f, 0.3f, 0.05f), 0.02f), gold, new Vector3(0f, -0.11f, 0f), Vector3.One);
        // Both teeth start inside the shaft, whose half width is 0.0275: this one spans x 0.01 to
        // 0.1 and the next 0.0125 to 0.0775, so no gap shows between them.
        PieceVisuals.Part(spin, "ToothA", PlayfieldMeshes.RoundedBox(new Vector3(0.09f, 0.045f, 0.045f), 0.015f), gold, new Vector3(0.055f, -0.2f, 0f), Vector3.One);
        PieceVisuals.Part(spin, "ToothB", PlayfieldMeshes.RoundedBox(new Vector3(0.065f, 0.045f, 0.045f), 0.015f), gold, new Vector3(0.045f, -0.12f, 0f), Vector3.One);
        return o.AddBehaviour<Key>();
    }

    /// <summary>A heavy iron block that hangs from a rope's end by its top.</summary>
    public static Weight Weight(SceneObject o, Vector2 size, float mass, float distanceFromChainEnd)
    {
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        // Tapers to 70% of the width at the top: a block 1 wide spans -0.5 to 0.5 below and -0.35
        // to 0.35 above. The collider and the drawn prism use the same points, so what is seen is
        // what collides.
        Vector2[] outline = [new(-hw, -hh), new(hw, -hh), new(hw * 0.7f, hh), new(-hw * 0.7f, hh)];
        o.AddBehaviour<PolygonCollider>(c =>
        {
            c.SetPoints(outline);
            c.Friction = 0.5f;
        });
        o.AddBehaviour<RigidBody>(b =>
        {
            b.Mass = mass;
            b.AngularDrag = 0.5f;
        });
        PieceVisuals.Part(o, "Block", PlayfieldMeshes.SharedPrism(outline, 0.42f), PlayfieldMaterials.Iron, Vector3.Zero, Vector3.One);
        // Sits just above the block's top edge and is only drawn; it has no collider.
        PieceVisuals.Part(o, "Ring", PlayfieldMeshes.KeyRing, PlayfieldMaterials.DarkMetal, new Vector3(0f, hh + 0.05f, 0f), new Vector3(0.14f));
        return o.AddBehaviour<Weight>(w => w.distanceFromChainEnd = distanceFromChainEnd);
    }

    /// <summary>A loose wooden plank or crate: a dynamic box.</summary>
    public static RigidBody Plank(SceneObject o, Vector2 size, float mass, bool crate)
    {
        o.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            c.Friction = 0.6f;
        });
        var rb = o.AddBehaviour<RigidBody>(b =>
        {
            b.Mass = mass;
            b.AngularDrag = 0.3f;
        });
        // A crate is as deep as its shorter side, so 0.3 by 0.3 gives a cube, while a plank has a
        // fixed depth. The flag changes only depth and material; the physics is the same for both.
        var depth = crate ? MathF.Min(size.X, size.Y) : 0.5f;
        var mesh = PlayfieldMeshes.RoundedBox(new Vector3(size.X, size.Y, depth), 0.04f);
        PieceVisuals.Part(o, "Visual", mesh, crate ? PlayfieldMaterials.Crate : PlayfieldMaterials.Wood, Vector3.Zero, Vector3.One);
        return rb;
    }
}
