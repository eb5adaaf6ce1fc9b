using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>Dresses a scene object as a fixed box platform, drawn as a rounded slab with a lighter top.</summary>
public static class PlatformTemplate
{
    /// <summary>How deep the level's fixed and scripted parts are drawn (the playfield is flat; this is only their look).</summary>
    public const float DEPTH = 0.8f;

    public static BoxCollider Build(SceneObject o, Vector2 size)
    {
        var box = o.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            c.Friction = 0.6f;
        });
        var r = MathF.Min(0.12f, MathF.Min(size.X, size.Y) * 0.5f);
        PieceVisuals.Part(o, "Visual", PlayfieldMeshes.RoundedBox(new Vector3(size.X, size.Y, DEPTH), r), PlayfieldMaterials.Platform, Vector3.Zero, Vector3.One);
        if (size.Y >= 0.12f)
        {
            var top = new Vector3(size.X - 0.04f, MathF.Min(0.08f, size.Y * 0.4f), DEPTH + 0.02f);
            PieceVisuals.Part(o, "Top", PlayfieldMeshes.RoundedBox(top, top.Y * 0.5f), PlayfieldMaterials.PlatformTop, new Vector3(0f, size.Y * 0.5f - top.Y * 0.5f + 0.01f, 0f), Vector3.One);
        }

        return box;
    }
}
