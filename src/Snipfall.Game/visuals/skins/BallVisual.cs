using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Dresses a ball in a skin. Balls showing the same picture share one material (per runtime), so a level of balls
/// costs one material per skin, not one per ball. A ball on the UI layer is a preview its screen skins itself.
/// </summary>
public sealed class BallVisual : Behaviour
{
    public MeshRenderer mr = null!;

    private SkinRegistry? _registry;

    /// <summary>Forgets the shared ball materials of the current runtime (the next skin makes them afresh).</summary>
    public static void ClearMaterialCache() => SkinRegistry.For(Runtime.RequireCurrent()).ClearBallMaterials();

    protected override void Awake()
    {
        mr ??= GetBehaviour<MeshRenderer>()!;
        _registry = SkinRegistry.For(SceneObject.Runtime);
        if (SceneObject.Layer != PlayfieldLayers.UI)
        {
            ApplyVisualData(StaticHelper.unlockController?.GetSelected<BallVisualData>());
        }
    }

    protected override void OnEnable() => _registry?.Add(this);

    protected override void OnDisable() => _registry?.Remove(this);

    /// <summary>Takes the skin's shape and material where it has them, and the shared material of its picture.</summary>
    public void ApplyVisualData(BallVisualData? data)
    {
        if (data == null || mr == null)
        {
            return;
        }

        if (data.mesh is { } mesh)
        {
            mr.Mesh = mesh;
        }

        if (data.material is { } material)
        {
            mr.SharedMaterial = material;
        }

        if (data.texture is { } texture)
        {
            mr.SharedMaterial = (_registry ?? SkinRegistry.For(SceneObject.Runtime)).BallMaterial(texture, mr.SharedMaterial);
        }
    }
}
