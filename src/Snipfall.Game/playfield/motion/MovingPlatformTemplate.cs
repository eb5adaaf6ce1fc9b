/*
 * Gives the object a collider, a kinematic body, a rounded box to show and the animation that
 * drives the body. The body must come before the animation, which fetches it in Awake.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a platform that plays a script of moves and turns on its kinematic body.</summary>
public static class MovingPlatformTemplate
{
    public static Rigidbody2DAnimation Build(SceneObject o, Vector2 size, Rigidbody2DAnimation.AnimEntry[] steps, bool loop, bool autoStart, float delay)
    {
        o.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            c.Friction = 0.7f;
        });
        o.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        // The corner radius stops at half the shorter side: a 3 by 0.1 platform gets 0.05, a 2 by
        // 0.5 one gets 0.1.
        var r = MathF.Min(0.1f, MathF.Min(size.X, size.Y) * 0.5f);
        PieceVisuals.Part(o, "Visual", PlayfieldMeshes.RoundedBox(new Vector3(size.X, size.Y, PlatformTemplate.DEPTH), r), PlayfieldMaterials.MovingPlatform, Vector3.Zero, Vector3.One);
        return o.AddBehaviour<Rigidbody2DAnimation>(a =>
        {
            a.anims = steps;
            a.loop = loop;
            a.autoStart = autoStart;
            a.delay = delay;
        });
    }
}
