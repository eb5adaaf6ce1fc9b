using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Gives its mesh a random one of its textures each time the level's look is applied.</summary>
public sealed class RandomizeTexture : Behaviour
{
    public Texture2D[] textures = [];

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
