using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Dresses a scene object as a spring: a fixed base, a pad on a spring joint and a slide above it (so it moves only
/// along the spring's up), the coil between them, and the area over the pad that makes it kick.
/// </summary>
public static class SpringTemplate
{
    public const float BASE_HEIGHT = 0.24f;
    public const float PAD_HEIGHT = 0.16f;
    public const float PAD_MASS = 0.5f;

    private static readonly RuntimeLocal<Material> PadLazy = new(() => PlayfieldMaterials.Solid("SpringPad", new Color(0.96f, 0.32f, 0.26f), 0.6f));
    private static readonly RuntimeLocal<Material> PadTopLazy = new(() => PlayfieldMaterials.Solid("SpringPadTop", new Color(1f, 0.86f, 0.3f), 0.5f));
    private static readonly Lazy<Mesh> CoilLazy = new(() => Helix(0.5f, 0.05f, 4f, 24, 8, "SpringCoil").MarkReadOnly());

    public static Material SpringPad => PadLazy.Value;

    public static Material SpringPadTop => PadTopLazy.Value;

    /// <summary>A coil from y = 0 to y = 1, radius 0.5 about the y axis: stretch it along y.</summary>
    public static Mesh Coil => CoilLazy.Value;

    /// <summary>
    /// The spring on <paramref name="o"/>. The pad rests <paramref name="distanceRetracted"/> above the base's top
    /// and kicks out to <paramref name="distanceExpanded"/>.
    /// </summary>
    public static Spring Build(SceneObject o, float width, float distanceRetracted, float distanceExpanded, float frequency)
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
        var rest = Spring.COIL_GAP + distanceRetracted;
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
            j.ConnectedAnchor = new Vector2(0f, Spring.COIL_GAP);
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
        PieceVisuals.Part(pad, "Visual", PlayfieldMeshes.RoundedBox(new Vector3(width, PAD_HEIGHT, 0.72f), 0.06f), SpringPad, Vector3.Zero, Vector3.One);
        PieceVisuals.Part(pad, "Top", PlayfieldMeshes.RoundedBox(new Vector3(width - 0.06f, 0.05f, 0.74f), 0.025f), SpringPadTop, new Vector3(0f, PAD_HEIGHT * 0.5f - 0.02f, 0f), Vector3.One);

        var coil = new SceneObject("Coil", o.Transform);
        coil.Transform.LocalPosition = new Vector3(0f, top, 0f);
        coil.Transform.LocalScale = new Vector3(width * 0.62f, distanceRetracted, 0.45f);
        coil.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = Coil;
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

    /// <summary>A tube wound <paramref name="turns"/> times round the y axis while it climbs from 0 to 1.</summary>
    private static Mesh Helix(float radius, float tube, float turns, int segmentsPerTurn, int sides, string name) =>
        PlayfieldMeshes.Tube((int)MathF.Ceiling(turns * segmentsPerTurn), sides, tube, name, t =>
        {
            var (s, c) = MathF.SinCos(MathF.Tau * turns * t);
            return (new Vector3(c * radius, t, s * radius), new Vector3(c, 0f, s), Vector3.UnitY);
        });
}
