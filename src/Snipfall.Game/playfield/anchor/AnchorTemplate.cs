using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a fixed point to hang ropes from: a kinematic body, so what hangs from it stays; drawn as a bolt.</summary>
public static class AnchorTemplate
{
    public const float ANCHOR_RADIUS = 0.12f;

    public static Template Prefab { get; } = new("Anchor", o => Build(o));

    public static RigidBody Build(SceneObject o, float radius = ANCHOR_RADIUS)
    {
        o.AddBehaviour<CircleCollider>(c => c.Radius = radius);
        var rb = o.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        var face = Rotations.FromEuler(90f, 0f, 0f);
        PieceVisuals.Part(o, "Bolt", Mesh.Cylinder, PlayfieldMaterials.DarkMetal, new Vector3(0f, 0f, 0.02f), new Vector3(radius * 2f, 0.16f, radius * 2f), face);
        PieceVisuals.Part(o, "Cap", Mesh.Sphere, PlayfieldMaterials.Steel, new Vector3(0f, 0f, -0.04f), new Vector3(radius * 1.1f, radius * 1.1f, radius * 0.7f));
        return rb;
    }
}
