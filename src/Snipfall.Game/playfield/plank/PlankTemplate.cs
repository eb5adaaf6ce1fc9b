/*
 * Gives an object a box collider, a dynamic body and a rounded box visual of the same width and
 * height.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a loose wooden plank or crate: a dynamic box.</summary>
public static class PlankTemplate
{
    public static RigidBody Build(SceneObject o, Vector2 size, float mass, bool crate)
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
        // Depth affects only the drawn mesh. A 0.4 by 0.6 crate is 0.4 deep, while a plank is 0.5
        // deep at any size.
        var depth = crate ? MathF.Min(size.X, size.Y) : 0.5f;
        var mesh = PlayfieldMeshes.RoundedBox(new Vector3(size.X, size.Y, depth), 0.04f);
        PieceVisuals.Part(o, "Visual", mesh, crate ? PlayfieldMaterials.Crate : PlayfieldMaterials.Wood, Vector3.Zero, Vector3.One);
        return rb;
    }
}
