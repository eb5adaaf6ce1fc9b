using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The can's look: whole; dented by a hard knock; squashed flat when crushed; dimmed once it has been knocked off.
/// Every look is a shared mesh or material, so changing looks allocates nothing.
/// </summary>
public sealed class TargetVisual : Behaviour
{
    /// <summary>A knock harder than this (relative speed) dents a whole can.</summary>
    public const float DENT_SPEED = 4f;

    public MeshRenderer meshRenderer = null!;
    public IReadOnlyList<Mesh> dentedMeshes = [];
    public IReadOnlyList<Mesh> crushedMeshes = [];
    public Material? destroyedMaterial;
    public bool dented;
    public bool crushed;

    /// <summary>The can's two colours (label and band), for effects tinted like it; none when the look has no such pair.</summary>
    public Color? colorA;
    public Color? colorB;

    protected override void Awake() => meshRenderer ??= GetBehaviour<MeshRenderer>()!;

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
        if (crushedMeshes.Count > 0)
        {
            meshRenderer.Mesh = crushedMeshes[Rng.Range(0, crushedMeshes.Count)];
        }
    }

    public void ApplyDestroyedMaterial()
    {
        if (destroyedMaterial != null)
        {
            meshRenderer.SharedMaterial = destroyedMaterial;
        }
    }
}
