using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a trigger area that starts the script of the first body below it; drawn as a faint frame.</summary>
public static class TriggerTemplate
{
    public static StartAnimationTrigger Build(SceneObject o, Vector2 size)
    {
        o.Layer = PlayfieldLayers.TRIGGER;
        o.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        var frame = new SceneObject("Frame", o.Transform);
        frame.Transform.LocalPosition = new Vector3(0f, 0f, 0.45f);
        frame.AddBehaviour<Sprite>(s =>
        {
            s.Shape = SpriteShape.RoundedSquare;
            s.Size = size;
            s.Color = new Color(1f, 1f, 1f, 0.18f);
        });
        return o.AddBehaviour<StartAnimationTrigger>();
    }
}
