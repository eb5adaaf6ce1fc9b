using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The rope's templates. A rope link is a light dynamic body on the link layer hinged at its top to the bottom of
/// the link before it, one <see cref="Rope.LINK_JOINT_LENGTH"/> apart: a rope of the minimum count therefore hangs
/// with a little slack. Links are light against a ball (about 1 : 33), which keeps long ropes from stretching at the
/// bridge's sub-steps.
/// </summary>
public static class RopeTemplate
{
    public const float LINK_RADIUS = 0.06f;
    public const float LINK_MASS = 0.03f;
    public const float ROPE_WIDTH = 0.075f;

    public static Template LinkPrefab { get; } = new("RopeLink", BuildLink);

    /// <summary>A rope without a start (so it builds nothing by itself) and the renderer that draws it.</summary>
    public static Template Prefab { get; } = new("Rope", o => Build(o));

    public static Template CutParticlesPrefab { get; } = new("RopeCutParticles", BuildCutParticles);

    /// <summary>Dresses <paramref name="o"/> as a rope; <paramref name="configure"/> sets its bodies before it wakes.</summary>
    public static Rope Build(SceneObject o, Action<Rope>? configure = null)
    {
        var rope = o.AddBehaviour<Rope>(r => configure?.Invoke(r));
        var tube = o.AddBehaviour<MeshRenderer>(m => m.SharedMaterial = PlayfieldMaterials.Rope);
        o.AddBehaviour<RopeRenderer>(r =>
        {
            r.rope = rope;
            r.ropeMesh = tube;
            r.cutParticlesPrefab = CutParticlesPrefab;
        });
        return rope;
    }

    private static void BuildLink(SceneObject o)
    {
        o.Layer = PlayfieldLayers.LINK;
        o.AddBehaviour<CircleCollider>(c => c.Radius = LINK_RADIUS);
        var rb = o.AddBehaviour<RigidBody>(b =>
        {
            b.Mass = LINK_MASS;
            b.LinearDrag = 0.15f;
            b.AngularDrag = 0.5f;
        });
        var half = Rope.LINK_JOINT_LENGTH * 0.5f;
        var joint = o.AddBehaviour<HingeJoint>(j =>
        {
            j.AutoConfigureConnectedAnchor = false;
            j.Anchor = new Vector2(0f, half);
            j.ConnectedAnchor = new Vector2(0f, -half);
        });
        o.AddBehaviour<Link>(l =>
        {
            l.rb = rb;
            l.joint = joint;
        });
    }

    /// <summary>Where a rope parts: frayed fibres fly off along the cut, over a quick flash and a ring that opens.</summary>
    private static void BuildCutParticles(SceneObject o)
    {
        o.AddBehaviour<ParticleEffect>(e =>
        {
            e.Looping = false;
            e.Duration = 0.6f;
            e.AddBurst(0f, 18);
            e.MaxParticles = 18;
            e.StartLifetime = new FloatRange(0.25f, 0.55f);
            e.StartSpeed = new FloatRange(1.4f, 3.4f);
            e.StartSize = new FloatRange(0.04f, 0.09f);
            e.StartColor = PlayfieldMaterials.RopeColor;
            e.StartColor2 = new Color(1f, 0.95f, 0.8f);
            e.ConeAngle = 80f;
            e.GravityModifier = 0.5f;
            e.Drag = 1.5f;
            e.SizeOverLifetime = LifetimeCurve.Linear(1f, 0.2f);
            e.ColorOverLifetime = LifetimeGradient.FadeOut;
            e.Look = SpriteShape.Circle;
            e.StopAction = ParticleStopAction.Destroy;
            e.UseUnscaledTime = true;
        });
        Flash(o, "Flash", SpriteShape.SoftCircle, new Color(1f, 0.97f, 0.85f, 0.95f), 0.16f, LifetimeCurve.Linear(0.35f, 0.75f), additive: true);
        Flash(o, "Ring", SpriteShape.Ring, new Color(1f, 1f, 1f, 0.85f), 0.28f, LifetimeCurve.Linear(0.12f, 0.5f), additive: false);
    }

    private static void Flash(SceneObject parent, string name, SpriteShape look, Color color, float lifetime, LifetimeCurve size, bool additive)
    {
        var child = new SceneObject(name, parent.Transform);
        child.AddBehaviour<ParticleEffect>(e =>
        {
            e.Looping = false;
            e.Duration = lifetime;
            e.AddBurst(0f, 1);
            e.MaxParticles = 1;
            e.StartLifetime = new FloatRange(lifetime);
            e.StartSpeed = new FloatRange(0f);
            e.StartSize = new FloatRange(1f);
            e.StartColor = color;
            e.SizeOverLifetime = size;
            e.ColorOverLifetime = LifetimeGradient.FadeOut;
            e.Look = look;
            e.Additive = additive;
            e.UseUnscaledTime = true;
        });
    }
}
