/*
 * Builds a weight from one outline shared by collider and block mesh, so both keep the same shape,
 * then adds the Weight that can join it to a rope.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a heavy iron block that hangs from a rope's end by its top.</summary>
public static class WeightTemplate
{
    public static Weight Build(SceneObject o, Vector2 size, float mass, float distanceFromChainEnd)
    {
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        // Counter-clockwise from bottom left, the top 70% as wide: size 0.45 by 0.38 gives
        // half-widths 0.225 below and 0.1575 above.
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
        // The rope does not attach here: ConnectRopeEnd places its anchor by distanceFromChainEnd,
        // towards the link.
        PieceVisuals.Part(o, "Ring", PlayfieldMeshes.KeyRing, PlayfieldMaterials.DarkMetal, new Vector3(0f, hh + 0.05f, 0f), new Vector3(0.14f));
        return o.AddBehaviour<Weight>(w => w.distanceFromChainEnd = distanceFromChainEnd);
    }
}
