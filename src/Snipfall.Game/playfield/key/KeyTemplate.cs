/*
 * Builds the key from two nested objects with separate jobs: Key scales "Visual" as the key
 * arrives, while ConstantRotation turns "Spin" beneath it, so neither disturbs the other.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a collectible key: a trigger that balls touch, with a spinning golden key under "Visual".</summary>
public static class KeyTemplate
{
    public const float KEY_RADIUS = 0.3f;

    public static Template Prefab { get; } = new("Key", o => Build(o));

    public static Key Build(SceneObject o)
    {
        o.Layer = PlayfieldLayers.KEY;
        o.AddBehaviour<CircleCollider>(c =>
        {
            c.Radius = KEY_RADIUS;
            c.IsTrigger = true;
        });
        var visual = new SceneObject("Visual", o.Transform);
        // The glow hangs on Visual and not on Spin, so it shrinks with the key but does not turn.
        PieceVisuals.Glow(visual, new Color(1f, 0.85f, 0.35f, 0.55f), new Vector2(0.9f));
        var spin = new SceneObject("Spin", visual.Transform);
        spin.Transform.LocalRotation = Rotations.FromZ(-35f);
        spin.AddBehaviour<ConstantRotation>(r => r.rotation = new Vector3(0f, 80f, 0f));
        var gold = PlayfieldMaterials.Gold;
        PieceVisuals.Part(spin, "Ring", PlayfieldMeshes.KeyRing, gold, new Vector3(0f, 0.11f, 0f), new Vector3(0.2f));
        PieceVisuals.Part(spin, "Shaft", PlayfieldMeshes.RoundedBox(new Vector3(0.055f, 0.3f, 0.05f), 0.02f), gold, new Vector3(0f, -0.11f, 0f), Vector3.One);
        // Centred at 0.055 and 0.09 wide, the tooth starts at x = 0.01, inside the shaft, whose
        // edge is at 0.0275, so no gap shows.
        PieceVisuals.Part(spin, "ToothA", PlayfieldMeshes.RoundedBox(new Vector3(0.09f, 0.045f, 0.045f), 0.015f), gold, new Vector3(0.055f, -0.2f, 0f), Vector3.One);
        PieceVisuals.Part(spin, "ToothB", PlayfieldMeshes.RoundedBox(new Vector3(0.065f, 0.045f, 0.045f), 0.015f), gold, new Vector3(0.045f, -0.12f, 0f), Vector3.One);
        // Added last, because Key looks up Visual in Awake.
        return o.AddBehaviour<Key>();
    }
}
