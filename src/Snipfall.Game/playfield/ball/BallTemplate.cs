using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Dresses a scene object as a ball: a dynamic circle on the ball layer, drawn as a sphere in one of the ball looks
/// and dressed in the selected ball skin as it wakes.
/// </summary>
public static class BallTemplate
{
    public const float BALL_RADIUS = 0.28f;
    public const float BALL_MASS = 1f;

    public static Template Prefab { get; } = new("Ball", o => Build(o));

    /// <param name="skinned">The ball wears the selected ball skin (a heavy ball keeps its own steel).</param>
    public static Ball Build(SceneObject o, float radius = BALL_RADIUS, float mass = BALL_MASS, int variant = 0, bool skinned = true)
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
        var mr = visual.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = Mesh.Sphere;
            m.SharedMaterial = PlayfieldMaterials.Ball(variant);
        });
        if (skinned)
        {
            visual.AddBehaviour<BallVisual>(v => v.mr = mr);
        }

        var ball = o.AddBehaviour<Ball>(b => b.rb = rb);
        visual.AddBehaviour<BallSpin>(s => s.ball = ball);
        return ball;
    }
}
