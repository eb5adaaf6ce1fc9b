using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// Dresses a ball in a skin. Balls showing the same picture share one material (per runtime), so a level of balls
/// costs one material per skin, not one per ball. A ball on the UI layer is a preview its screen skins itself; such a
/// preview is a model element of the UI (<see cref="model"/>) rather than a mesh renderer.
/// </summary>
public sealed class BallVisual : Behaviour
{
    /// <summary>The ball's renderer in the level; none for a preview in the UI.</summary>
    public MeshRenderer mr = null!;

    /// <summary>The model element a preview in the UI shows the ball with.</summary>
    public UiModel? model;

    private SkinRegistry? _registry;

    /// <summary>Forgets the shared ball materials of the current runtime (the next skin makes them afresh).</summary>
    public static void ClearMaterialCache() => SkinRegistry.For(Runtime.RequireCurrent()).ClearBallMaterials();

    protected override void Awake()
    {
        mr ??= GetBehaviour<MeshRenderer>()!;
        model ??= GetBehaviour<UiModel>();
        _registry = SkinRegistry.For(SceneObject.Runtime);
        if (SceneObject.Layer != PlayfieldLayers.UI)
        {
            ApplyVisualData(StaticHelper.unlockController?.GetSelected<BallVisualData>());
        }
    }

    protected override void OnEnable() => _registry?.Add(this);

    protected override void OnDisable() => _registry?.Remove(this);

    /// <summary>
    /// Takes the skin's shape where it has one, and the material its balls share in this game: the skin's material (or,
    /// without one, the ball's current material) with the skin's picture.
    /// </summary>
    public void ApplyVisualData(BallVisualData? data)
    {
        if (data == null || (mr == null && model == null))
        {
            return;
        }

        if (data.mesh is { } mesh)
        {
            if (mr != null)
            {
                mr.Mesh = mesh;
            }

            if (model != null)
            {
                model.Mesh = mesh;
            }
        }

        var registry = _registry ?? SkinRegistry.For(SceneObject.Runtime);
        var current = mr != null ? mr.SharedMaterial : model!.Material;
        Material? dressed = null;
        if (data.texture is { } texture)
        {
            dressed = registry.BallMaterial(texture, data.material ?? current);
        }
        else if (data.material is { } material)
        {
            dressed = registry.BallMaterial(material);
        }

        if (dressed == null)
        {
            return;
        }

        if (mr != null)
        {
            mr.SharedMaterial = dressed;
        }

        if (model != null)
        {
            model.Material = dressed;
        }
    }
}
