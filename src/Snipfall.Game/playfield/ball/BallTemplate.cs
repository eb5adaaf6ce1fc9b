using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a ball: a dynamic circle on the ball layer, drawn as a sphere in one of the ball looks.</summary>
public static class BallTemplate
{
    public const float BALL_RADIUS = 0.28f;
    public const float BALL_MASS = 1f;

    public static Template Prefab { get; } = new("Ball", o => Build(o));

    public static Ball Build(SceneObject o, float radius = BALL_RADIUS, float mass = BALL_MASS, int variant = 0)
    {
        o.Layer = PlayfieldLayers.BALL;
        o.AddBehaviour<CircleCollider>(c =>
        {
            c.Radius = radius;
            c.Friction = 0.5f;
            c.Bounciness = 0.15f;
        });
        var rb = o.AddBehaviour<RigidBody>(b =>
        {
            b.Mass = mass;
            b.AngularDrag = 0.3f;
            b.LinearDrag = 0.02f;
        });
        var visual = new SceneObject("Visual", o.Transform);
        visual.Transform.LocalScale = new Vector3(radius * 2f);
        visual.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = Mesh.Sphere;
            m.SharedMaterial = PlayfieldMaterials.Ball(variant);
        });
        return o.AddBehaviour<Ball>(b => b.rb = rb);
    }
}
