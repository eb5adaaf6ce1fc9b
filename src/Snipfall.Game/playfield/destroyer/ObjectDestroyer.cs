using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>A kill zone: balls, cans and ropes that enter it are lost; anything else that falls in is removed.</summary>
public sealed class ObjectDestroyer : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        var found = false;
        var ball = obj.GetBehaviour<Ball>();
        if (ball != null)
        {
            ball.Destroy();
            found = true;
        }

        var target = obj.GetBehaviour<Target>();
        if (target != null)
        {
            target.Destroy();
            found = true;
        }

        var link = obj.GetBehaviour<Link>();
        if (link != null)
        {
            link.rope?.Destroy();
            found = true;
        }

        if (!found)
        {
            var body = other.AttachedBody;
            (body != null ? body.SceneObject : obj).Destroy();
        }
    }
}
