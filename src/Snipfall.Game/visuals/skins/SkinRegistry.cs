using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The skinned pieces of one runtime and the ball materials they share: one material per ball texture, made the
/// first time a ball shows it, kept for the run and forgotten at every new ball skin. Per runtime, so that two games
/// never share a material or a list.
/// </summary>
public sealed class SkinRegistry
{
    private readonly Dictionary<object, Material> _ballMaterials = new();
    private readonly List<BallVisual> _balls = new();
    private readonly List<TargetVisual> _targets = new();

    /// <summary>The registry of <paramref name="runtime"/>, made on first use.</summary>
    public static SkinRegistry For(Runtime runtime) => runtime.Services.GetOrAdd<SkinRegistry>();

    /// <summary>Every enabled ball visual, in the order they were enabled.</summary>
    public IReadOnlyList<BallVisual> Balls => _balls;

    /// <summary>Every enabled can visual, in the order they were enabled.</summary>
    public IReadOnlyList<TargetVisual> Targets => _targets;

    public int BallMaterialCount => _ballMaterials.Count;

    /// <summary>The ball material for <paramref name="texture"/>: made once from <paramref name="template"/> with that picture.</summary>
    public Material BallMaterial(Texture2D texture, Material? template)
    {
        if (!_ballMaterials.TryGetValue(texture, out var m))
        {
            m = template?.Clone() ?? new Material(Color.White, Shading.Lit, "Ball");
            m.Name = "Ball " + texture.Name;
            m.MainTexture = texture;
            _ballMaterials.Add(texture, m);
        }

        return m;
    }

    /// <summary>This runtime's copy of a skin's material that brings no picture (skins are shared by every game; their materials are templates).</summary>
    public Material BallMaterial(Material skinMaterial)
    {
        if (!_ballMaterials.TryGetValue(skinMaterial, out var m))
        {
            m = skinMaterial.Clone();
            _ballMaterials.Add(skinMaterial, m);
        }

        return m;
    }

    public void ClearBallMaterials() => _ballMaterials.Clear();

    internal void Add(BallVisual b) => _balls.Add(b);

    internal void Remove(BallVisual b) => _balls.Remove(b);

    internal void Add(TargetVisual t) => _targets.Add(t);

    internal void Remove(TargetVisual t) => _targets.Remove(t);
}
