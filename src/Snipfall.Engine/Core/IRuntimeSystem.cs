namespace Snipfall.Engine;

/// <summary>
/// An engine service that the frame drives (tweens, physics, the preferences store). Each hook runs at its
/// place in the frame, systems in ascending <see cref="SystemOrder"/>.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>Once per fixed step, after the behaviours' fixed updates.</summary>
    void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>Once per frame in the input phase, before the touch layer raises finger events (the UI takes the pointer here).</summary>
    void ProcessInput(InputState input)
    {
    }

    /// <summary>Once per frame, after the behaviours' updates and before their late updates.</summary>
    void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    /// <summary>At the end of the frame, after deferred destruction and scene loads.</summary>
    void EndOfFrame()
    {
    }

    /// <summary>A scene is about to be unloaded; its objects are still there.</summary>
    void SceneUnloading(Scene scene)
    {
    }

    /// <summary>The application is quitting; last chance to save.</summary>
    void Quit()
    {
    }
}
