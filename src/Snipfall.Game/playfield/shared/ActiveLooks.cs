using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>What the looks of the active pieces share: their fire and smoke colours, the chevrons, flares and bursts.</summary>
public static class ActiveLooks
{
    public static readonly Color FireA = new(1f, 0.85f, 0.3f);
    public static readonly Color FireB = new(1f, 0.35f, 0.1f);
    public static readonly Color Smoke = new(0.55f, 0.55f, 0.6f, 0.8f);

    private static readonly RuntimeLocal<Material> ChevronLazy = new(() => new Material(new Color(1f, 1f, 1f, 0.85f), Shading.Unlit, "Chevron"));

    /// <summary>The arrowheads that show which way a cannon or a launcher fires.</summary>
    public static Material Chevron => ChevronLazy.Value;

    /// <summary>A soft additive glow drawn over the piece's see-through things (a muzzle flash, a fuse spark).</summary>
    public static Sprite Flare(SceneObject parent, string name, Vector3 at, Vector2 size, Color color)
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

    /// <summary>A burst of soft particles: the shared settings of the puffs, sparks and shreds of the pieces.</summary>
    public static ParticleEffect Burst(SceneObject parent, string name, Vector3 localPosition, int count, Color color, Color? color2,
        FloatRange speed, FloatRange lifetime, FloatRange size, float gravity = 0f, float drag = 0f, bool additive = false,
        SpriteShape look = SpriteShape.SoftCircle, EmitterShape shape = EmitterShape.Sphere, float cone = 30f, bool playOnEnable = true)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        var effect = o.AddBehaviour<ParticleEffect>(e =>
        {
            e.Looping = false;
            e.PlayOnEnable = playOnEnable;
            e.Duration = 0.1f;
            if (count > 0)
            {
                e.AddBurst(0f, count);
            }

            e.MaxParticles = Math.Max(count, 8);
            e.StartSpeed = speed;
            e.StartLifetime = lifetime;
            e.StartSize = size;
            e.StartColor = color;
            e.StartColor2 = color2;
            e.GravityModifier = gravity;
            e.Drag = drag;
            e.Additive = additive;
            e.Look = look;
            e.Shape = shape;
            e.ShapeRadius = 0.05f;
            e.ConeAngle = cone;
            e.StartRotation = new FloatRange(0f, 360f);
            e.ColorOverLifetime = LifetimeGradient.FadeOut;
        });

        // The pool is made now, with the level, rather than in the frame of the blast or the pop.
        effect.Emit(0);
        return effect;
    }
}
