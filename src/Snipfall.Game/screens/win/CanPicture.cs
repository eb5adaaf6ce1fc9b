using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// A can skin's shape in the UI, tilted so that its lid shows and sized to fill most of the picture, in a material of
/// the picture's own (the screen decides its look: the label, a silhouette, the skin's colours). The shape sits on a
/// holder (<see cref="can"/>) that may be turned and punched without leaving the picture.
/// </summary>
public sealed class CanPicture : Behaviour
{
    /// <summary>Degrees about x that tip the lid towards the viewer.</summary>
    public const float TILT = -16f;

    /// <summary>How much of the picture the shape fills, leaving room for a punch.</summary>
    public const float FILL = 0.74f;

    /// <summary>Can shapes are made in a unit box; a can in a level stretches its shape to these sizes, and so does the picture.</summary>
    public static readonly Vector3 Proportions = new(CanTemplate.CAN_RADIUS * 2f, CanTemplate.CAN_HEIGHT, CanTemplate.CAN_RADIUS * 2f);

    public UiModel model = null!;

    /// <summary>The holder of the shape: turned and punched as a whole.</summary>
    public Transform can = null!;

    /// <summary>The shape, scaled from mesh units to the picture's.</summary>
    public UiModelPart part = null!;

    public Material material = new(Color.White, Shading.Lit, "CanPicture");

    /// <summary>The skin whose shape is shown.</summary>
    public TargetVisualData? skin;

    /// <summary>A picture of nothing yet, on an element; <see cref="SetSkin"/> gives it a shape.</summary>
    public static CanPicture Build(UiRect element)
    {
        var model = element.SceneObject.AddBehaviour<UiModel>();
        var holder = new SceneObject("Can", element.Transform);
        var shape = new SceneObject("Shape", holder.Transform);
        var part = shape.AddBehaviour<UiModelPart>();
        var picture = element.SceneObject.AddBehaviour<CanPicture>(p =>
        {
            p.model = model;
            p.can = holder.Transform;
            p.part = part;
        });
        part.Material = picture.material;
        picture.ResetPose();
        return picture;
    }

    /// <summary>
    /// Shows <paramref name="visual"/>'s shape, upright and tilted again; the material starts from the skin's own
    /// surface (its colours, gloss and rim), without a picture on it.
    /// </summary>
    public void SetSkin(TargetVisualData visual)
    {
        ResetPose();
        if (skin == visual)
        {
            return;
        }

        var (mesh, surface) = ShapeOf(visual);
        skin = visual;
        part.Mesh = mesh;
        material = surface?.Clone() ?? new Material(Color.White, Shading.Lit, visual.name);
        material.Name = "CanPicture " + visual.name;
        material.MainTexture = null;
        part.Material = material;
        Fit();
    }

    /// <summary>The shape's lowest and highest points in the picture, relative to its centre (reference units).</summary>
    public Vector2 VerticalExtent()
    {
        if (part.Mesh is not { } mesh)
        {
            return Vector2.Zero;
        }

        var m = Matrix4x4.CreateScale(part.Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(new Vector3(TILT, 0f, 0f)));
        var centre = 0.5f * (mesh.BoundsMin + mesh.BoundsMax);
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var y = Vector3.Transform(corner - centre, m).Y;
            min = MathF.Min(min, y);
            max = MathF.Max(max, y);
        }

        return new Vector2(min, max);
    }

    /// <summary>Puts the shape in the middle of the picture, wherever the element's pivot is.</summary>
    public void Centre()
    {
        var c = model.Rect.Rect.Center;
        can.LocalPosition = new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>Upright and tilted, at its own size: how each visit starts (a spin or a punch from the last one is gone).</summary>
    public void ResetPose()
    {
        can.LocalRotation = Rotations.FromEuler(new Vector3(TILT, 0f, 0f));
        can.LocalScale = Vector3.One;
    }

    /// <summary>Scales the shape so that it fills <see cref="FILL"/> of the picture, whatever its proportions.</summary>
    private void Fit()
    {
        if (part.Mesh is not { } mesh)
        {
            return;
        }

        var size = (mesh.BoundsMax - mesh.BoundsMin) * Proportions;
        var box = model.Rect.Rect.Size;
        // Turned about its axis, the shape takes its widest side across; tilted, its lid adds to its height.
        var across = MathF.Max(size.X, size.Z);
        var tall = size.Y * MathF.Cos(TILT * MathF.PI / 180f) + size.Z * MathF.Abs(MathF.Sin(TILT * MathF.PI / 180f));
        var scale = FILL * MathF.Min(box.X / MathF.Max(across, 1e-4f), box.Y / MathF.Max(tall, 1e-4f));
        part.Transform.LocalScale = Proportions * scale;
        part.Transform.LocalPosition = -0.5f * (mesh.BoundsMin + mesh.BoundsMax) * Proportions * scale;
        Centre();
    }

    /// <summary>The mesh and surface the skin's model is made of: built unseen, read, and taken apart again.</summary>
    private static (Mesh? Mesh, Material? Surface) ShapeOf(TargetVisualData visual)
    {
        var holder = new SceneObject("SkinShape", null, false);
        try
        {
            var model = visual.visualPrefab.Instantiate(holder.Transform);
            if (model.GetBehaviourInChildren<MeshRenderer>(true) is { } renderer)
            {
                return (renderer.Mesh, renderer.SharedMaterial);
            }

            Log.Warning("<color=orange>[WinScreen] </color>can skin " + visual.name + " has a model without a mesh renderer");
            return (null, null);
        }
        finally
        {
            holder.DestroyImmediate();
        }
    }
}
