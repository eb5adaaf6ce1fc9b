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

    /// <summary>
    /// Takes the skin's shape where it has one, and the material its balls share in this game: the skin's material (or,
    /// without one, the ball's current material) with the skin's picture.
    /// </summary>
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

        var registry = _registry ?? SkinRegistry.For(SceneObject.Runtime);
        if (data.texture is { } texture)
        {
            mr.SharedMaterial = registry.BallMaterial(texture, data.material ?? mr.SharedMaterial);
        }
        else if (data.material is { } material)
        {
            mr.SharedMaterial = registry.BallMaterial(material);
        }
    }
}
