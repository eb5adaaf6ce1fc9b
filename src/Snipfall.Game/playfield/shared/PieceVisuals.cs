using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Small helpers that hang drawn parts under a piece.</summary>
public static class PieceVisuals
{
    public static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Quaternion? localRotation = null)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = localScale;
        if (localRotation is { } r)
        {
            o.Transform.LocalRotation = r;
        }

        return o.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.SharedMaterial = material;
        });
    }

    /// <summary>A soft additive glow behind a piece.</summary>
    public static Sprite Glow(SceneObject parent, Color color, Vector2 size, float z = 0.35f)
    {
        var o = new SceneObject("Glow", parent.Transform);
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return o.AddBehaviour<Sprite>(s =>
        {
            s.Shape = SpriteShape.SoftCircle;
            s.Color = color;
            s.Size = size;
            s.Additive = true;
        });
    }

    /// <summary>A rounded slab from <paramref name="a"/> to <paramref name="b"/> in the parent's plane, <paramref name="thickness"/> across.</summary>
    public static MeshRenderer Bar(SceneObject parent, string name, Vector2 a, Vector2 b, float thickness, float depth, Material material)
    {
        var d = b - a;
        var length = d.Length() + thickness;
        var angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        var mid = (a + b) * 0.5f;
        var mesh = PlayfieldMeshes.RoundedBox(new Vector3(length, thickness, depth), thickness * 0.5f);
        return Part(parent, name, mesh, material, new Vector3(mid, 0f), Vector3.One, Rotations.FromZ(angle));
    }

    /// <summary>
    /// An arrowhead of two bars meeting at (0, <paramref name="y"/>), pointing up, its arms reaching
    /// <paramref name="halfWidth"/> aside and <paramref name="drop"/> down; drawn at depth <paramref name="z"/>.
    /// </summary>
    public static void Chevron(SceneObject parent, float y, float halfWidth, float drop, float thickness, float z, Material material)
    {
        var tip = new Vector2(0f, y);
        var lift = new Vector3(0f, 0f, z);
        Bar(parent, "ChevronL", new Vector2(-halfWidth, y - drop), tip, thickness, 0.02f, material).Transform.LocalPosition += lift;
        Bar(parent, "ChevronR", new Vector2(halfWidth, y - drop), tip, thickness, 0.02f, material).Transform.LocalPosition += lift;
    }
}
