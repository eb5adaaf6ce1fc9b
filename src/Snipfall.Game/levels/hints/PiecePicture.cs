using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// A small picture of a piece for the UI, made from the piece's own look: its template dresses an object under a
/// holder that stays inactive (so nothing of it wakes, no body joins the physics; a template may add parts beside
/// its object, as the cannon's mount), its meshes are copied into the parts of one UI model, fitted to the box and
/// turned to the viewer, and the holder goes.
/// </summary>
public static class PiecePicture
{
    /// <summary>How much of the box the piece fills.</summary>
    public const float FILL = 0.92f;

    public static UiModel Build(UiRect parent, string name, float box, Action<SceneObject> dress, Vector3 viewAngles)
    {
        var rect = UiFactory.Element(parent, name, new Vector2(box));
        var model = rect.SceneObject.AddBehaviour<UiModel>();
        var holder = new SceneObject("PictureOf" + name, null, false);
        try
        {
            dress(new SceneObject("Piece", holder.Transform));
            var renderers = holder.GetBehavioursInChildren<MeshRenderer>(true);
            var turn = new SceneObject("Turn", rect.Transform);
            turn.Transform.LocalRotation = Rotations.FromEuler(viewAngles);
            var centre = new SceneObject("Centre", turn.Transform);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var r in renderers)
            {
                if (r.Mesh == null || !Matrix4x4.Decompose(r.Transform.LocalToWorldMatrix, out var scale, out var rotation, out var position))
                {
                    continue;
                }

                var part = new SceneObject(r.Name, centre.Transform);
                part.Transform.LocalPosition = position;
                part.Transform.LocalRotation = rotation;
                part.Transform.LocalScale = scale;
                part.AddBehaviour<UiModelPart>(p =>
                {
                    p.Mesh = r.Mesh;
                    p.Material = r.SharedMaterial;
                });
                Grow(ref min, ref max, r.Mesh, r.Transform.LocalToWorldMatrix * Matrix4x4.CreateFromQuaternion(turn.Transform.LocalRotation));
            }

            if (min.X <= max.X)
            {
                var size = MathF.Max(max.X - min.X, max.Y - min.Y);
                var fit = size > 1e-4f ? box * FILL / size : 1f;
                turn.Transform.LocalScale = new Vector3(fit);
                // The middle of the turned piece on the middle of the box.
                var middle = Vector3.Transform((min + max) * 0.5f, Quaternion.Inverse(turn.Transform.LocalRotation));
                centre.Transform.LocalPosition = -middle;
            }
        }
        finally
        {
            holder.DestroyImmediate();
        }

        return model;
    }

    /// <summary>Corner <paramref name="i"/> (0 to 7) of <paramref name="mesh"/>'s bounds, placed by <paramref name="m"/>.</summary>
    public static Vector3 BoundsCorner(Mesh mesh, int i, Matrix4x4 m)
    {
        var a = mesh.BoundsMin;
        var b = mesh.BoundsMax;
        return Vector3.Transform(new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z), m);
    }

    /// <summary>Widens the box by the corners of <paramref name="mesh"/>'s bounds, placed by <paramref name="m"/>.</summary>
    private static void Grow(ref Vector3 min, ref Vector3 max, Mesh mesh, Matrix4x4 m)
    {
        for (var i = 0; i < 8; i++)
        {
            var p = BoundsCorner(mesh, i, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }
}
