using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Removes a development-only object from release builds, unless the debug console is kept in release.</summary>
public sealed class DisableIfReleaseBuild : Behaviour
{
    protected override void Start()
    {
        if (Application.IsEditor || Application.IsDevelopmentBuild)
        {
            return;
        }

        if (StaticHelper.debugUI is { enabledInRelease: false })
        {
            SceneObject.SetActive(false);
        }
    }
}
