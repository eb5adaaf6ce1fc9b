/*
 * Assembles a bomb from a collider and body, a Model branch seen while it is whole, and a Blast
 * branch kept inactive until it goes off. The Bomb behaviour is added last and receives the body,
 * both branches and the level's settings. Bomb.Explode hides the model and activates the blast,
 * which starts the FlashEffect sprites through their OnEnable. The blast radius sizes only the
 * flash and shock ring and Bomb's own query, while the body and model keep fixed sizes.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Dresses a scene object as a bomb with a lit fuse; when it goes its model hides and the blast shows: a flash, a
/// ring that grows to the blast radius, fire, smoke and debris.
/// </summary>
public static class BombTemplate
{
    public const float BOMB_RADIUS = 0.24f;
    public const float BOMB_MASS = 0.6f;

    private static readonly RuntimeLocal<Material> BombLazy = new(() => PlayfieldMaterials.Solid("Bomb", new Color(0.11f, 0.11f, 0.15f), 0.95f, 0.7f));
    private static readonly RuntimeLocal<Material> FuseLazy = new(() => PlayfieldMaterials.Solid("Fuse", new Color(0.86f, 0.72f, 0.5f), 0.15f));

    public static Material Bomb => BombLazy.Value;

    public static Material Fuse => FuseLazy.Value;

    /// <summary>The bomb on <paramref name="o"/>; <paramref name="fixedInPlace"/> holds it where it is (kinematic).</summary>
    public static Bomb Build(SceneObject o, float radius, float force, int triggerLayers, bool fixedInPlace, float chainDelay, float chainDelayExtra)
    {
        // Other bombs test this layer against their trigger mask, so touching bombs set each other
        // off only if the mask includes it.
        o.Layer = PlayfieldLayers.BOMB;
        o.AddBehaviour<CircleCollider>(c =>
        {
            c.Radius = BOMB_RADIUS;
            c.Friction = 0.5f;
            c.Bounciness = 0.1f;
        });
        var rb = o.AddBehaviour<RigidBody>(b =>
        {
            b.BodyType = fixedInPlace ? RigidBodyType.Kinematic : RigidBodyType.Dynamic;
            b.Mass = BOMB_MASS;
            b.AngularDrag = 0.4f;
        });

        var model = new SceneObject("Model", o.Transform);
        PieceVisuals.Part(model, "Shell", Mesh.Sphere, Bomb, Vector3.Zero, new Vector3(BOMB_RADIUS * 2f));
        PieceVisuals.Part(model, "Cap", Mesh.Cylinder, PlayfieldMaterials.DarkMetal, new Vector3(0f, BOMB_RADIUS + 0.01f, 0f), new Vector3(0.14f, 0.08f, 0.14f));
        PieceVisuals.Bar(model, "Fuse", new Vector2(0f, BOMB_RADIUS + 0.04f), new Vector2(0.07f, BOMB_RADIUS + 0.14f), 0.035f, 0.035f, Fuse);
        // Just beyond the fuse's upper end: the bar stops at (0.07, 0.38) and the tip sits at
        // (0.08, 0.40), a little nearer the camera. The flare and the sparks share it.
        var tip = new Vector3(0.08f, BOMB_RADIUS + 0.16f, -0.05f);
        var spark = ActiveLooks.Flare(model, "Spark", tip, new Vector2(0.22f), new Color(1f, 0.8f, 0.3f, 0.95f));
        spark.SceneObject.AddBehaviour<ObjectAnimation>(a => a.anims =
        [
            new ObjectAnimation.AnimEntry { action = ObjectAnimation.AnimAction.Scale, duration = 0.08f, value = new Vector3(1.5f), ease = Snipfall.Engine.Tweening.Ease.OutQuad },
            new ObjectAnimation.AnimEntry { action = ObjectAnimation.AnimAction.Scale, duration = 0.11f, value = new Vector3(0.8f), ease = Snipfall.Engine.Tweening.Ease.InQuad },
        ]);
        // The burst count is 0 because these sparks come as a steady stream, set by the looping
        // and rate below.
        var sparks = ActiveLooks.Burst(model, "Sparks", tip, 0, ActiveLooks.FireA, ActiveLooks.FireB, new FloatRange(0.4f, 1.3f), new FloatRange(0.15f, 0.35f),
            new FloatRange(0.03f, 0.06f), gravity: 0.4f, additive: true, shape: EmitterShape.Cone, cone: 60f);
        sparks.Looping = true;
        sparks.Duration = 1f;
        sparks.RateOverTime = 22f;

        // A sibling of the model, so hiding the model leaves the blast visible.
        var blast = new SceneObject("Blast", o.Transform);
        blast.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        Flash(blast, "Flash", SpriteShape.SoftCircle, new Color(1f, 0.72f, 0.28f, 0.9f), 0.3f, radius * 1.8f, 0.35f, additive: false);
        // The end scale is a diameter: with radius 1 the ring grows to 2 units across, matching
        // the reach of the blast query.
        Flash(blast, "Shock", SpriteShape.Ring, new Color(1f, 0.95f, 0.85f, 0.9f), 0.2f, radius * 2f, 0.4f);
        ActiveLooks.Burst(blast, "Fire", Vector3.Zero, 36, ActiveLooks.FireA, ActiveLooks.FireB, new FloatRange(1.5f, 5.5f), new FloatRange(0.25f, 0.55f),
            new FloatRange(0.14f, 0.32f), drag: 3f, additive: true);
        // Slightly negative gravity lets the smoke drift upwards, while the debris below falls.
        var smoke = ActiveLooks.Burst(blast, "Smoke", Vector3.Zero, 14, ActiveLooks.Smoke, new Color(0.35f, 0.33f, 0.35f, 0.8f), new FloatRange(0.6f, 1.8f),
            new FloatRange(0.7f, 1.3f), new FloatRange(0.3f, 0.55f), gravity: -0.08f, drag: 2f);
        smoke.SizeOverLifetime = LifetimeCurve.Linear(0.6f, 1.5f);
        ActiveLooks.Burst(blast, "Debris", Vector3.Zero, 12, new Color(0.15f, 0.15f, 0.18f), new Color(0.4f, 0.3f, 0.25f), new FloatRange(2.5f, 6f),
            new FloatRange(0.5f, 0.9f), new FloatRange(0.05f, 0.1f), gravity: 1f, look: SpriteShape.Square);
        // Must be inactive before play, or the flashes would have run out before the explosion and
        // activating it would not restart them.
        blast.SetActive(false);

        return o.AddBehaviour<Bomb>(b =>
        {
            b.rb = rb;
            b.radius = radius;
            b.force = force;
            b.triggerLayers = triggerLayers;
            b.otherBombTriggerDelay = chainDelay;
            b.otherBombTriggerDelayExtra = chainDelayExtra;
            b.model = model;
            b.particles = blast;
        });
    }

    /// <summary>
    /// Adds a sprite that grows and fades each time its parent is activated; from and to are widths
    /// in world units as long as the parents are unscaled.
    /// </summary>
    private static void Flash(SceneObject parent, string name, SpriteShape shape, Color color, float from, float to, float seconds, bool additive = true)
    {
        var f = new SceneObject(name, parent.Transform);
        var sprite = f.AddBehaviour<Sprite>(s =>
        {
            s.Shape = shape;
            // A unit size makes the scale set by FlashEffect equal the drawn width.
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
            // FlashEffect overwrites the sprite's alpha when enabled, so the colour's own alpha
            // has to be passed on; otherwise the fade would start from its default of 1.
            e.startAlpha = color.A;
        });
    }
}
