/*
 * Supplies the active pieces with shared materials, meshes and colours, and builds their rings and
 * particle bursts. The shared materials and meshes sit in lazy holders that create them on first
 * use; later reads hand out the same instance, so a change to one shows on all the pieces that use
 * it. Ring is the exception: it makes a new material per call. Burst builds a child object with a
 * configured particle effect and returns the effect for the caller to drive.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Materials, shapes and effect presets of the active pieces: the materials made once per runtime, the read-only shapes once per process.</summary>
public static class ActiveLooks
{
    /// <summary>
    /// Has to match the number of entries in BalloonColors: a larger value makes the material loop
    /// index past the colours and throw, a smaller one leaves the last colours unused.
    /// </summary>
    public const int BALLOON_VARIANTS = 3;

    public static readonly Color RingGold = new(1f, 0.78f, 0.25f);
    public static readonly Color RingCyan = new(0.3f, 0.9f, 1f);

    private static readonly Color[] BalloonColors = [new(0.96f, 0.24f, 0.32f), new(1f, 0.78f, 0.18f), new(0.3f, 0.56f, 1f)];

    private static readonly RuntimeLocal<Material> BarrelLazy = new(() => PlayfieldMaterials.Solid("CannonBarrel", new Color(0.23f, 0.28f, 0.42f), 0.8f, 0.55f));
    private static readonly RuntimeLocal<Material> MountLazy = new(() => PlayfieldMaterials.Solid("CannonMount", new Color(0.55f, 0.34f, 0.2f), 0.3f));
    private static readonly RuntimeLocal<Material> BombLazy = new(() => PlayfieldMaterials.Solid("Bomb", new Color(0.11f, 0.11f, 0.15f), 0.95f, 0.7f));
    private static readonly RuntimeLocal<Material> FuseLazy = new(() => PlayfieldMaterials.Solid("Fuse", new Color(0.86f, 0.72f, 0.5f), 0.15f));
    private static readonly RuntimeLocal<Material> PadLazy = new(() => PlayfieldMaterials.Solid("SpringPad", new Color(0.96f, 0.32f, 0.26f), 0.6f));
    private static readonly RuntimeLocal<Material> PadTopLazy = new(() => PlayfieldMaterials.Solid("SpringPadTop", new Color(1f, 0.86f, 0.3f), 0.5f));
    private static readonly RuntimeLocal<Material> LauncherLazy = new(() => PlayfieldMaterials.Solid("Launcher", new Color(0.52f, 0.33f, 0.82f), 0.6f, 0.55f));
    private static readonly RuntimeLocal<Material> ChevronLazy = new(() => new Material(new Color(1f, 1f, 1f, 0.85f), Shading.Unlit, "Chevron"));
    private static readonly RuntimeLocal<Material> HeavyLazy = new(() => PlayfieldMaterials.Solid("HeavyBall", new Color(0.3f, 0.31f, 0.36f), 0.95f, 0.6f));
    /// <summary>
    /// The first request for any balloon material makes the whole set, "Balloon0" to "Balloon2",
    /// with index i taking its tint from BalloonColors[i].
    /// </summary>
    private static readonly RuntimeLocal<Material[]> BalloonLazy = new(() =>
    {
        var result = new Material[BALLOON_VARIANTS];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = PlayfieldMaterials.Solid("Balloon" + i, BalloonColors[i], 0.95f, 0.75f);
        }

        return result;
    });

    /// <summary>
    /// Four turns at 24 segments each give 96 segments along the tube. The coil is one unit high,
    /// so an object's y scale is directly the coil's length. One mesh serves all springs, hence
    /// read-only.
    /// </summary>
    private static readonly Lazy<Mesh> CoilLazy = new(() => Helix(0.5f, 0.05f, 4f, 24, 8, "SpringCoil").MarkReadOnly());
    private static readonly Lazy<Mesh> ThinRingLazy = new(() => PlayfieldMeshes.Torus(0.5f, 0.05f, 48, 10, "AttacherRing").MarkReadOnly());

    public static Material Barrel => BarrelLazy.Value;

    public static Material Mount => MountLazy.Value;

    public static Material Bomb => BombLazy.Value;

    public static Material Fuse => FuseLazy.Value;

    public static Material SpringPad => PadLazy.Value;

    public static Material SpringPadTop => PadTopLazy.Value;

    public static Material Launcher => LauncherLazy.Value;

    public static Material Chevron => ChevronLazy.Value;

    public static Material HeavyBall => HeavyLazy.Value;

    /// <summary>
    /// Goes through the same Wrap call as BalloonColor, so one variant number gives a material and
    /// a colour that match, for instance for a balloon and its shreds.
    /// </summary>
    public static Material Balloon(int variant) => BalloonLazy.Value[PlayfieldMaterials.Wrap(variant, BALLOON_VARIANTS)];

    public static Color BalloonColor(int variant) => BalloonColors[PlayfieldMaterials.Wrap(variant, BALLOON_VARIANTS)];

    /// <summary>A coil from y = 0 to y = 1, radius 0.5 about the y axis: stretch it along y.</summary>
    public static Mesh Coil => CoilLazy.Value;

    /// <summary>A thin ring of diameter 1 facing the camera.</summary>
    public static Mesh ThinRing => ThinRingLazy.Value;

    /// <summary>A glowing ring material of its own (each ring fades its own copy).</summary>
    public static Material Ring(Color color)
    {
        // Made anew on each call, so fading one ring leaves the others alone. Keep the result;
        // calling again gives a different material.
        var m = new Material(color, Shading.Lit, "Ring");
        m.SetFloat("_Glossiness", 0.9f);
        m.SetFloat("_Emission", 0.55f);
        m.SetFloat("_RimStrength", 0.9f);
        return m;
    }

    /// <summary>A burst of soft particles: the shared settings of the puffs, sparks and shreds of the pieces.</summary>
    public static ParticleEffect Burst(SceneObject parent, string name, Vector3 localPosition, int count, Color color, Color? color2,
        FloatRange speed, FloatRange lifetime, FloatRange size, float gravity = 0f, float drag = 0f, bool additive = false,
        SpriteShape look = SpriteShape.SoftCircle, EmitterShape shape = EmitterShape.Sphere, float cone = 30f, bool playOnEnable = true)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        // The settings are made in the callback, which runs before the behaviour wakes, so
        // PlayOnEnable and the burst are already in place when the effect starts.
        var effect = o.AddBehaviour<ParticleEffect>(e =>
        {
            e.Looping = false;
            e.PlayOnEnable = playOnEnable;
            e.Duration = 0.1f;
            // With a count of zero no burst is scheduled, and the effect shows nothing until the
            // caller emits particles through the returned effect.
            if (count > 0)
            {
                e.AddBurst(0f, count);
            }

            // At least 8 places even for small or empty bursts: a count of 3 or 0 gives 8, a count
            // of 20 gives 20.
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

    /// <summary>A tube wound <paramref name="turns"/> times round the y axis while it climbs from 0 to 1.</summary>
    private static Mesh Helix(float radius, float tube, float turns, int segmentsPerTurn, int sides, string name) =>
        PlayfieldMeshes.Tube((int)MathF.Ceiling(turns * segmentsPerTurn), sides, tube, name, t =>
        {
            // t runs from 0 to 1 over the whole coil, not over one turn. With 4 turns, t = 0.125
            // is half a turn: the angle is pi and the point is (-radius, 0.125, 0).
            var (s, c) = MathF.SinCos(MathF.Tau * turns * t);
            // The point on the centre line, then two directions for the tube's cross-section:
            // outward from the axis, and straight up. They are unit length and at right angles for
            // every t; the slope of the climb is left out of them.
            return (new Vector3(c * radius, t, s * radius), new Vector3(c, 0f, s), Vector3.UnitY);
        });
}
