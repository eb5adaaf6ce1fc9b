/*
 * Turns an existing scene object into a kill zone by giving it a layer, a trigger box, a
 * hazard-coloured body, a glow that swells and shrinks, and the ObjectDestroyer it returns.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a kill zone: balls, cans and ropes that fall in are lost. Striped, glowing red.</summary>
public static class DestroyerTemplate
{
    public static ObjectDestroyer Build(SceneObject o, Vector2 size)
    {
        o.Layer = PlayfieldLayers.DESTROYER;
        o.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            // As a trigger the box reports what enters without pushing it back, so pieces can fall
            // in.
            c.IsTrigger = true;
        });
        // The corner radius follows thin zones down: height 0.1 gives 0.03, and from 0.2 up it
        // stays 0.06.
        PieceVisuals.Part(o, "Visual", PlayfieldMeshes.RoundedBox(new Vector3(size.X, size.Y, PlatformTemplate.DEPTH * 0.7f), MathF.Min(0.06f, size.Y * 0.3f)), PlayfieldMaterials.Hazard, Vector3.Zero, Vector3.One);
        var glow = PieceVisuals.Glow(o, new Color(1f, 0.2f, 0.15f, 0.55f), new Vector2(size.X * 1.25f, size.Y + 0.8f), 0.5f);
        glow.SceneObject.AddBehaviour<ObjectAnimation>(a => a.anims =
        [
            new ObjectAnimation.AnimEntry { action = ObjectAnimation.AnimAction.Scale, duration = 0.6f, value = new Vector3(1.06f, 1.25f, 1f), ease = Snipfall.Engine.Tweening.Ease.InOutSine },
            new ObjectAnimation.AnimEntry { action = ObjectAnimation.AnimAction.Scale, duration = 0.6f, value = Vector3.One, ease = Snipfall.Engine.Tweening.Ease.InOutSine },
        ]);
        return o.AddBehaviour<ObjectDestroyer>();
    }
}
