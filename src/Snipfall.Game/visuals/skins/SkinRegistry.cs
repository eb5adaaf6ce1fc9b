using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The skinned pieces of one runtime and the ball materials they share: one material per ball texture, made the
/// first time a ball shows it. Kept per runtime, so that two games never share a material or a list.
/// </summary>
public sealed class SkinRegistry : IRuntimeSystem
{
    private readonly Dictionary<Texture2D, Material> _ballMaterials = new();
    private readonly List<BallVisual> _balls = new();
    private readonly List<TargetVisual> _targets = new();

    /// <summary>The registry of <paramref name="runtime"/>, installed on first use.</summary>
    public static SkinRegistry For(Runtime runtime)
    {
        var r = runtime.GetSystem<SkinRegistry>();
        if (r == null)
        {
            r = new SkinRegistry();
            runtime.AddSystem(r, SystemOrder.Last);
        }

        return r;
    }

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

    public void ClearBallMaterials() => _ballMaterials.Clear();

    internal void Add(BallVisual b) => _balls.Add(b);

    internal void Remove(BallVisual b) => _balls.Remove(b);

    internal void Add(TargetVisual t) => _targets.Add(t);

    internal void Remove(TargetVisual t) => _targets.Remove(t);

    void IRuntimeSystem.SceneUnloading(Scene scene)
    {
        // The materials outlive a level but not the scene whose pieces use them.
        _ballMaterials.Clear();
    }
}
