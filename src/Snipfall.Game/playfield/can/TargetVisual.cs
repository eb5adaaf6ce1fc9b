using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The can's look: whole; dented by a hard knock; squashed when crushed; its crushed material once it has been
/// knocked off. Skinned from the selected can skin as it is made: the skin's model is built under it, in place of the
/// can's own look. Every look is a shared mesh, so changing looks allocates nothing.
/// </summary>
public sealed class TargetVisual : Behaviour
{
    /// <summary>A knock harder than this (relative speed) dents a whole can.</summary>
    public const float DENT_SPEED = 4f;

    /// <summary>The renderer of the can's model.</summary>
    public MeshRenderer meshRenderer = null!;

    /// <summary>Crushed shapes: one is picked at random when the can is crushed.</summary>
    public IReadOnlyList<Mesh> collidedMeshes = [];

    /// <summary>Dented shapes: one is picked at random at the first hard knock.</summary>
    public IReadOnlyList<Mesh> dentedMeshes = [];

    /// <summary>This can's own crushed material, shown once it counts as moved.</summary>
    public Material? crushedMaterial;

    /// <summary>The model built from the skin, or none while the can shows its own.</summary>
    public SceneObject? visual;

    public bool dented;
    public bool crushed;

    /// <summary>The can's two colours (label and band), for effects tinted like it; none when the look has no such pair.</summary>
    public Color? colorA;
    public Color? colorB;

    private SkinRegistry? _registry;
    private bool _destroyedShown;

    protected override void Awake()
    {
        meshRenderer ??= GetBehaviour<MeshRenderer>()!;
        _registry = SkinRegistry.For(SceneObject.Runtime);
        // As it is made, so that no frame ever shows a can out of its skin and the model is part of the level's build.
        if (StaticHelper.unlockController?.GetSelected<TargetVisualData>() is { } skin)
        {
            ApplyVisualData(skin);
        }
    }

    protected override void OnEnable() => _registry?.Add(this);

    protected override void OnDisable() => _registry?.Remove(this);

    /// <summary>
    /// Builds the skin's model under the can in place of what was there, with this can's own copies of its label and
    /// crushed materials. A can already dented, crushed or knocked off keeps showing it.
    /// </summary>
    public void ApplyVisualData(TargetVisualData? data)
    {
        if (data == null)
        {
            return;
        }

        var t = Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            t.GetChild(i).SceneObject.Destroy();
        }

        // The can's own look, when it has one, gives way to the model.
        if (GetBehaviour<MeshRenderer>() is { } own)
        {
            own.Enabled = false;
        }

        var model = data.visualPrefab.Instantiate(t);
        if (model.GetBehaviourInChildren<MeshRenderer>(true) is not { } renderer)
        {
            Log.Warning("<color=orange>[Visuals] </color>can skin " + data.name + " has a model without a mesh renderer");
            model.Destroy();
            return;
        }

        meshRenderer = renderer;
        visual = model;
        collidedMeshes = data.collidedMeshes;
        dentedMeshes = data.dentedMeshes;
        colorA = data.ColorA;
        colorB = data.ColorB;
        crushedMaterial = null;
        if (data.crushedMaterial != null)
        {
            crushedMaterial = data.crushedMaterial.Clone();
            crushedMaterial.SetTexture(Material.MainTextureProperty, data.crushedTexture);
        }

        meshRenderer.Material.SetTexture(Material.MainTextureProperty, data.texture);
        if (crushed)
        {
            ShowCrushed();
        }
        else if (dented && dentedMeshes.Count > 0)
        {
            meshRenderer.Mesh = dentedMeshes[0];
        }

        if (_destroyedShown)
        {
            ApplyDestroyedMaterial();
        }
    }

    /// <summary>A contact of relative speed <paramref name="speed"/>: a hard one dents a can that is still whole.</summary>
    public void OnHit(float speed)
    {
        if (dented || crushed || speed <= DENT_SPEED || dentedMeshes.Count == 0)
        {
            return;
        }

        dented = true;
        meshRenderer.Mesh = dentedMeshes[Rng.Range(0, dentedMeshes.Count)];
    }

    public void Crush()
    {
        crushed = true;
        ShowCrushed();
    }

    /// <summary>Shows the crushed material, when the can has one (it counts as moved).</summary>
    public void ApplyDestroyedMaterial()
    {
        _destroyedShown = true;
        if (crushedMaterial != null)
        {
            meshRenderer.SharedMaterial = crushedMaterial;
        }
    }

    private void ShowCrushed()
    {
        if (collidedMeshes.Count > 0)
        {
            meshRenderer.Mesh = collidedMeshes[Rng.Range(0, collidedMeshes.Count)];
        }
    }
}
