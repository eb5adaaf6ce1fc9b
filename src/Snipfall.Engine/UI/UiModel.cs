using System.Numerics;
using System.Runtime.CompilerServices;
using Snipfall.Engine.Rendering;

namespace Snipfall.Engine.UI;

/// <summary>
/// A 3D model shown inside the UI, in draw order like any graphic, faded with its groups and clipped to its rectangle.
/// The model's units are the element's reference units, centred on the rectangle (x right, y up, z into the screen):
/// a unit sphere with <see cref="ModelScale"/> 400 is 400 units across. Child objects carrying a
/// <see cref="UiModelPart"/> join the same picture, placed by their transforms relative to this object, so a chest
/// with a ball inside or an animated lid are plain child objects.
/// </summary>
public sealed class UiModel : Behaviour
{
    private readonly List<UiModelPart> _parts = new();

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Turn of the model about its centre (the element's own transform turns the whole picture).</summary>
    public Quaternion ModelRotation { get; set; } = Quaternion.Identity;

    public Vector3 ModelEulerAngles
    {
        get => Rotations.ToEuler(ModelRotation);
        set => ModelRotation = Rotations.FromEuler(value);
    }

    /// <summary>Scale from mesh units to reference units.</summary>
    public Vector3 ModelScale { get; set; } = new(100f);

    /// <summary>Offset of the model's origin from the rectangle's centre, in reference units.</summary>
    public Vector3 ModelOffset { get; set; }

    public UiRect Rect => GetBehaviour<UiRect>() ?? SceneObject.AddBehaviour<UiRect>();

    /// <summary>The model's own mesh placement, relative to the rectangle's centre, in reference units.</summary>
    public Matrix4x4 ModelMatrix =>
        Matrix4x4.CreateScale(ModelScale) * Matrix4x4.CreateFromQuaternion(ModelRotation) * Matrix4x4.CreateTranslation(ModelOffset);

    /// <summary>
    /// A hash of everything the model's picture shows: its size, its mesh, material and placement, each part's, and the
    /// light. Equal from one frame to the next, the picture drawn last still stands and need not be drawn again.
    /// </summary>
    public int PictureHash()
    {
        var h = new HashCode();
        h.Add(Rect.Rect.Size);
        AddLook(ref h, Mesh, Material);
        h.Add(ModelMatrix);
        var parts = CollectParts();
        h.Add(parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            AddLook(ref h, parts[i].Mesh, parts[i].Material);
            h.Add(PartMatrix(parts[i]));
        }

        h.Add(RenderSettings.LightDirection);
        h.Add(RenderSettings.LightColor);
        h.Add(RenderSettings.AmbientSky);
        h.Add(RenderSettings.AmbientGround);
        h.Add(RenderSettings.LightIntensity);
        return h.ToHashCode();
    }

    private static void AddLook(ref HashCode h, Mesh? mesh, Material? material)
    {
        h.Add(RuntimeHelpers.GetHashCode(mesh));
        h.Add(mesh?.Version ?? 0);
        h.Add(RuntimeHelpers.GetHashCode(material));
        h.Add(material?.Version ?? 0);
        h.Add(RuntimeHelpers.GetHashCode(material?.MainTexture));
        h.Add(material?.MainTexture?.Version ?? 0);
    }

    /// <summary>The enabled parts below this object (not below a nested model), in hierarchy order.</summary>
    public IReadOnlyList<UiModelPart> CollectParts()
    {
        _parts.Clear();
        Gather(Transform);
        return _parts;
    }

    /// <summary>A part's placement relative to the rectangle's centre, in reference units.</summary>
    public Matrix4x4 PartMatrix(UiModelPart part)
    {
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal);
        var centre = Rect.Rect.Center;
        return part.Transform.LocalToWorldMatrix * toLocal * Matrix4x4.CreateTranslation(-centre.X, -centre.Y, 0f);
    }

    private void Gather(Transform t)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var o = c.SceneObject;
            if (!o.ActiveInHierarchy || o.GetBehaviour<UiModel>() != null)
            {
                continue;
            }

            var part = o.GetBehaviour<UiModelPart>();
            if (part is { IsActiveAndEnabled: true, Mesh: not null })
            {
                _parts.Add(part);
            }

            Gather(c);
        }
    }
}

/// <summary>A mesh of a <see cref="UiModel"/> on a child object; its transform places it (reference units).</summary>
public sealed class UiModelPart : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }
}
