using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// The one instance of each controller of the game scene. Filled once per load of the scene by <see cref="Runner"/>;
/// the references go stale when the scene unloads, until the next fill.
/// </summary>
public static class StaticHelper
{
    public static CameraController? cameraController;
    public static GameController? gameController;
    public static EnergyController? energyController;
    public static LevelController? levelController;
    public static VisualController? visualController;
    public static UIDirector? uiDirector;
    public static Audio? audio;
    public static DebugUI? debugUI;
    public static LevelTransition? levelTransition;
    public static TutorialController? tutorialController;
    public static GameInput? gameInput;
    public static UnlockController? unlockController;

    /// <summary>
    /// Stores the first active instance of each controller in the loaded scenes. The debug console may sit on an
    /// inactive root object, so it is looked for on the active scene's roots, in order, whatever their state.
    /// </summary>
    public static void Init()
    {
        var runtime = Runtime.RequireCurrent();
        cameraController = runtime.FindFirst<CameraController>();
        gameController = runtime.FindFirst<GameController>();
        energyController = runtime.FindFirst<EnergyController>();
        levelController = runtime.FindFirst<LevelController>();
        visualController = runtime.FindFirst<VisualController>();
        uiDirector = runtime.FindFirst<UIDirector>();
        audio = runtime.FindFirst<Audio>();
        levelTransition = FindEvenInactive<LevelTransition>(runtime);
        tutorialController = FindEvenInactive<TutorialController>(runtime);
        gameInput = runtime.FindFirst<GameInput>();
        unlockController = runtime.FindFirst<UnlockController>();

        debugUI = null;
        var roots = runtime.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count && debugUI == null; i++)
        {
            debugUI = roots[i].GetBehaviour<DebugUI>();
        }

        if (debugUI == null)
        {
            Log.Warning("The game scene has no debug console on its root objects; its switches read as off");
        }
    }

    /// <summary>Forgets every reference, so that nothing of an unloaded scene is reached.</summary>
    public static void Clear()
    {
        cameraController = null;
        gameController = null;
        energyController = null;
        levelController = null;
        visualController = null;
        uiDirector = null;
        audio = null;
        debugUI = null;
        levelTransition = null;
        tutorialController = null;
        gameInput = null;
        unlockController = null;
    }

    // The wipe and the tutorial hint switch their own objects off when they wake; the registry still holds them.
    private static T? FindEvenInactive<T>(Runtime runtime)
        where T : class
    {
        var found = runtime.FindFirst<T>();
        if (found != null)
        {
            return found;
        }

        var roots = runtime.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count && found == null; i++)
        {
            found = roots[i].GetBehaviourInChildren<T>(includeInactive: true);
        }

        return found;
    }
}
