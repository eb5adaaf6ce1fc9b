using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Removes a development-only object from release builds, unless the debug console is kept in release.</summary>
public sealed class DisableIfReleaseBuild : Behaviour
{
    /// <summary>True in development (debug) builds: a fact of the build, the same for every runtime.</summary>
#if DEBUG
    public const bool isDevelopmentBuild = true;
#else
    public const bool isDevelopmentBuild = false;
#endif

    protected override void Start()
    {
        if (Application.IsEditor || isDevelopmentBuild)
        {
            return;
        }

        if (StaticHelper.debugUI is { enabledInRelease: false })
        {
            SceneObject.SetActive(false);
        }
    }
}
