/*
 * Builds a balloon from a circle collider, a light body with upward gravity, a visible model and a
 * hidden pop effect, then adds the Balloon behaviour that links them. Balloon.Pop later hides the
 * model and switches the effect on, so the two hang side by side under the object and not one
 * inside the other. Materials and shred colours are picked by the same wrapped variant number,
 * which keeps the shreds the colour of the skin.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Dresses a scene object as a balloon that holds up its lift (its own gravity turned round); the pop shows rubber
/// shreds and a ring. Its load hangs by a rope from the balloon (the knot is at (0, −radius)).
/// </summary>
public static class BalloonTemplate
{
    public const float BALLOON_MASS = 0.1f;
    public const int BALLOON_VARIANTS = 3;

    /// <summary>
    /// Needs at least BALLOON_VARIANTS entries, because the material loop indexes it up to that
    /// count.
    /// </summary>
    private static readonly Color[] BalloonColors = [new(0.96f, 0.24f, 0.32f), new(1f, 0.78f, 0.18f), new(0.3f, 0.56f, 1f)];

    private static readonly RuntimeLocal<Material[]> BalloonLazy = new(() =>
    {
        var result = new Material[BALLOON_VARIANTS];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = PlayfieldMaterials.Solid("Balloon" + i, BalloonColors[i], 0.95f, 0.75f);
        }

        return result;
    });

    public static Material BalloonMaterial(int variant) => BalloonLazy.Value[PlayfieldMaterials.Wrap(variant, BALLOON_VARIANTS)];

    public static Color BalloonColor(int variant) => BalloonColors[PlayfieldMaterials.Wrap(variant, BALLOON_VARIANTS)];

    /// <summary>The balloon on <paramref name="o"/>, holding up <paramref name="lift"/> mass units.</summary>
    public static Balloon Build(SceneObject o, float radius, float lift, int variant)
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
            // Dividing by the mass makes the upward force equal the weight of lift mass units:
            // lift 1.5 over mass 0.1 gives a scale of -15, and 0.1 × 15 carries 1.5. The balloon's
            // own weight takes nothing off that.
            b.GravityScale = -lift / BALLOON_MASS;
            b.LinearDrag = 1.2f;
            b.AngularDrag = 3f;
        });
        var visual = new SceneObject("Visual", o.Transform);
        var material = BalloonMaterial(variant);
        // The skin is drawn slightly taller than the round collider and moved up a little; the
        // collider stays a plain circle of the given radius.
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
        var color = BalloonColor(variant);
        ActiveLooks.Burst(pop, "Shreds", Vector3.Zero, 16, color, color * new Color(0.75f, 0.75f, 0.75f), new FloatRange(1.8f, 4f), new FloatRange(0.45f, 0.8f),
            new FloatRange(0.06f, 0.13f), gravity: 0.9f, drag: 1f, look: SpriteShape.Square);
        var ring = new SceneObject("Ring", pop.Transform);
        var sprite = ring.AddBehaviour<Sprite>(sp =>
        {
            sp.Shape = SpriteShape.Ring;
            sp.Color = new Color(1f, 1f, 1f, 0.9f);
            sp.Additive = true;
        });
        // The ring's scale runs from 1.6 to 3.4 radii, so a 0.32 balloon takes it from about 0.51
        // to 1.09 in a quarter of a second.
        ring.AddBehaviour<FlashEffect>(f =>
        {
            f.sprite = sprite;
            f.fromScale = radius * 1.6f;
            f.toScale = radius * 3.4f;
            f.seconds = 0.25f;
            f.startAlpha = 0.9f;
        });
        // Switched off only once its children are in place; FlashEffect restarts in OnEnable, so
        // the ring plays when Pop activates this object.
        pop.SetActive(false);
        return o.AddBehaviour<Balloon>(b =>
        {
            b.rb = rb;
            b.visual = visual;
            b.particles = pop;
        });
    }
}
