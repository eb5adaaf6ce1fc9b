using Snipfall.Engine;

namespace Snipfall.Scenes;

/// <summary>The scenes that show the engine at work without a level.</summary>
public static class DemoScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(PhysicsDemoScene.Name, PhysicsDemoScene.Build);
        runtime.RegisterScene(UiDemoScene.Name, UiDemoScene.Build);
    }
}
