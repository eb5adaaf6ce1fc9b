using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a can to knock off: a dynamic body with a bevelled rim, drawn with the dents and crushes it can take.</summary>
public static class CanTemplate
{
    public const float CAN_RADIUS = 0.2f;
    public const float CAN_HEIGHT = 0.52f;
    public const float CAN_MASS = 0.15f;

    public static Template Prefab { get; } = new("Can", o => Build(o));

    public static Target Build(SceneObject o, int variant = 0, float radius = CAN_RADIUS, float height = CAN_HEIGHT, float mass = CAN_MASS)
    {
        o.Layer = PlayfieldLayers.TARGET;
        // The rim is bevelled, so that a ball landing on a can's edge pushes it over rather than into the floor.
        var h = height * 0.5f;
        var bevel = radius * 0.5f;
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
            v.dentedMeshes = PlayfieldMeshes.DentedCans;
            v.collidedMeshes = PlayfieldMeshes.CrushedCans;
            v.crushedMaterial = PlayfieldMaterials.CanKnocked(variant);
            (v.colorA, v.colorB) = PlayfieldMaterials.CanColors(variant);
        });
        return o.AddBehaviour<Target>(t => t.visual = look);
    }
}
