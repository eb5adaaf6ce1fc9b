using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// A ball skin: its picture, its shape (none keeps the sphere) and its material (none keeps the ball's). The picture
/// is painted the first time it is asked for, so that only the skins in use cost anything.
/// </summary>
public sealed class BallVisualData : VisualData
{
    private readonly Lazy<Texture2D?> _texture;
    private readonly Lazy<Mesh?> _mesh;

    public BallVisualData(string name, Func<Texture2D?>? texture = null, Func<Mesh?>? mesh = null, Material? material = null, bool animatorLockedAxis = false)
        : base(name)
    {
        _texture = new Lazy<Texture2D?>(texture ?? (() => null));
        _mesh = new Lazy<Mesh?>(mesh ?? (() => null));
        this.material = material;
        this.animatorLockedAxis = animatorLockedAxis;
    }

    public Texture2D? texture => _texture.Value;

    public Mesh? mesh => _mesh.Value;

    public Material? material { get; }

    /// <summary>Previews spin this ball only about the view axis: its face must keep looking at the camera.</summary>
    public bool animatorLockedAxis { get; }

    /// <summary>Re-skins every ball of the level with this skin.</summary>
    public void Apply() => StaticHelper.visualController?.ApplyBallVisual(this);
}
