using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// A can skin: the model built under every can, its label, the crushed look (material and picture), the crushed
/// shapes picked at random when the can is crushed, the dented shapes a hard knock leaves, and the two colours of the
/// special hit particles. Pictures and shapes are made the first time they are asked for.
/// </summary>
public sealed class TargetVisualData : VisualData
{
    public static readonly Color DEFAULT_COLOR_A = new(1f, 0.8392f, 0.2313f);
    public static readonly Color DEFAULT_COLOR_B = new(1f, 0.5921f, 0.1882f);

    private readonly Lazy<Texture2D?> _texture;
    private readonly Lazy<Texture2D?> _crushedTexture;
    private readonly Lazy<Mesh[]> _collidedMeshes;
    private readonly Lazy<Mesh[]> _dentedMeshes;

    public TargetVisualData(string name, Template visualPrefab, Material? crushedMaterial, Func<Texture2D?>? texture, Func<Texture2D?>? crushedTexture,
        Func<Mesh[]>? collidedMeshes, Func<Mesh[]>? dentedMeshes, Color? colorA = null, Color? colorB = null)
        : base(name)
    {
        this.visualPrefab = visualPrefab;
        this.crushedMaterial = crushedMaterial;
        _texture = new Lazy<Texture2D?>(texture ?? (() => null));
        _crushedTexture = new Lazy<Texture2D?>(crushedTexture ?? (() => null));
        _collidedMeshes = new Lazy<Mesh[]>(collidedMeshes ?? (() => []));
        _dentedMeshes = new Lazy<Mesh[]>(dentedMeshes ?? (() => []));
        ColorA = colorA ?? DEFAULT_COLOR_A;
        ColorB = colorB ?? DEFAULT_COLOR_B;
    }

    /// <summary>The can's model, built under each can's visual; its first mesh renderer shows the label.</summary>
    public Template visualPrefab { get; }

    /// <summary>The look of a can once it has been knocked off (each can takes its own copy).</summary>
    public Material? crushedMaterial { get; }

    /// <summary>Crushed shapes; one is picked at random when the can is crushed.</summary>
    public Mesh[] collidedMeshes => _collidedMeshes.Value;

    /// <summary>Dented shapes; one is picked at random when a whole can takes a hard knock.</summary>
    public Mesh[] dentedMeshes => _dentedMeshes.Value;

    public Texture2D? texture => _texture.Value;

    public Texture2D? crushedTexture => _crushedTexture.Value;

    /// <summary>First colour of the special hit particles.</summary>
    public Color ColorA { get; }

    /// <summary>Second colour of the special hit particles.</summary>
    public Color ColorB { get; }

    /// <summary>Re-skins every can of the level with this skin.</summary>
    public void Apply() => StaticHelper.visualController?.ApplyTargetVisual(this);
}
