using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Gives its mesh a random one of its textures each time the level's look is applied.</summary>
public sealed class RandomizeTexture : Behaviour
{
    public Texture2D[] textures = [];

    private VisualController? _visuals;
    private Action? _onApplied;

    protected override void Awake()
    {
        _visuals = StaticHelper.visualController;
        if (_visuals != null)
        {
            _onApplied = VisualController_OnVisualApplied;
            _visuals.OnVisualApplied += _onApplied;
        }
    }

    protected override void OnDestroy()
    {
        if (_visuals != null && _onApplied != null)
        {
            _visuals.OnVisualApplied -= _onApplied;
        }
    }

    /// <summary>The level's look was applied: pick a texture.</summary>
    public void VisualController_OnVisualApplied()
    {
        var mr = GetBehaviour<MeshRenderer>();
        if (mr == null || textures.Length == 0)
        {
            return;
        }

        mr.Material.MainTexture = textures[Rng.Range(0, textures.Length)];
    }
}
