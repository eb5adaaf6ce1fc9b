using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// The one instance of each controller of the game scene. Filled once per load of the scene by <see cref="Runner"/>;
/// the references go stale when the scene unloads, until the next fill. Each runtime has its own registry (kept in
/// its <see cref="Runtime.Services"/>): these names read the current runtime's.
/// </summary>
public static class StaticHelper
{
    public static CameraController? cameraController => Current.cameraController;

    public static GameController? gameController => Current.gameController;

    public static EnergyController? energyController => Current.energyController;

    public static LevelController? levelController => Current.levelController;

    public static VisualController? visualController => Current.visualController;

    public static UIDirector? uiDirector => Current.uiDirector;

    public static Audio? audio => Current.audio;

    public static DebugUI? debugUI => Current.debugUI;

    public static LevelTransition? levelTransition => Current.levelTransition;

    public static TutorialController? tutorialController => Current.tutorialController;

    public static GameInput? gameInput => Current.gameInput;

    public static UnlockController? unlockController => Current.unlockController;

    private static Registry Current => Runtime.RequireCurrent().Services.GetOrAdd<Registry>();

    /// <summary>
    /// Stores the first active instance of each controller in the loaded scenes. The debug console may sit on an
    /// inactive root object, so it is looked for on the active scene's roots, in order, whatever their state. A
    /// controller the scene lacks is a wiring mistake, and said so once here rather than by every caller that finds none.
    /// </summary>
    public static void Init()
    {
        var runtime = Runtime.RequireCurrent();
        var r = runtime.Services.GetOrAdd<Registry>();
        r.cameraController = Found(runtime.FindFirst<CameraController>());
        r.gameController = Found(runtime.FindFirst<GameController>());
        r.energyController = Found(runtime.FindFirst<EnergyController>());
        r.levelController = Found(runtime.FindFirst<LevelController>());
        r.visualController = Found(runtime.FindFirst<VisualController>());
        r.uiDirector = Found(runtime.FindFirst<UIDirector>());
        r.audio = Found(runtime.FindFirst<Audio>());
        r.levelTransition = Found(FindEvenInactive<LevelTransition>(runtime));
        r.tutorialController = Found(FindEvenInactive<TutorialController>(runtime));
        r.gameInput = Found(runtime.FindFirst<GameInput>());
        r.unlockController = Found(runtime.FindFirst<UnlockController>());

        r.debugUI = null;
        var roots = runtime.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count && r.debugUI == null; i++)
        {
            r.debugUI = roots[i].GetBehaviour<DebugUI>();
        }

        if (r.debugUI == null)
        {
            Log.Warning("The game scene has no debug console on its root objects; its switches read as off");
        }
    }

    /// <summary>Forgets every reference, so that nothing of an unloaded scene is reached.</summary>
    public static void Clear() => Runtime.RequireCurrent().Services.Set<Registry>(null);

    private static T? Found<T>(T? controller)
        where T : class
    {
        if (controller == null)
        {
            Log.Warning($"The game scene has no {typeof(T).Name}; every call that needs it does nothing");
        }

        return controller;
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

    private sealed class Registry
    {
        public CameraController? cameraController;
        public GameController? gameController;
        public EnergyController? energyController;
        public LevelController? levelController;
        public VisualController? visualController;
        public UIDirector? uiDirector;
        public Audio? audio;
        public DebugUI? debugUI;
        public LevelTransition? levelTransition;
        public TutorialController? tutorialController;
        public GameInput? gameInput;
        public UnlockController? unlockController;
    }
}
