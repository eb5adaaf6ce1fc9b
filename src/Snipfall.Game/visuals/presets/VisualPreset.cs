using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>One look of the level: the background's gradient and the obstacles' surface, chosen to suit each other.</summary>
public sealed class VisualPreset
{
    public string name = "";
    public Color backgroundColorTop = Color.White;
    public Color backgroundColorBot = Color.White;

    private readonly Lazy<Texture2D?> _obstaclesTexture;

    public VisualPreset(Func<Texture2D?>? obstaclesTexture = null)
    {
        _obstaclesTexture = new Lazy<Texture2D?>(obstaclesTexture ?? (() => null));
    }

    /// <summary>Painted when the preset is first applied.</summary>
    public Texture2D? obstaclesTexture => _obstaclesTexture.Value;

    public void Apply() => StaticHelper.visualController?.ApplyVisualPreset(this);

    public override string ToString() => name;
}
