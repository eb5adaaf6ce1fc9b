using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// The game scene: the entry behaviour first, then the controllers with their holders and templates, the debug
/// console on an inactive root, the UI director, and the playfield (cameras, cutting input, background). The whole
/// scene exists before any behaviour wakes, and the entry behaviour wakes first, so that it can fill the registry.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    public static void Register(Runtime runtime, GameSceneSettings? settings = null)
    {
        var s = settings ?? new GameSceneSettings();
        runtime.RegisterScene(Name, scene => Build(scene, s));
    }

    public static void Build(Scene scene, GameSceneSettings settings)
    {
        var runtime = scene.Runtime;
        var levels = settings.Levels ?? new LevelsData();
        LevelController? levelController;
        using (runtime.DeferWake())
        {
            new SceneObject("Runner").AddBehaviour<Runner>(r => r.disableMultitouch = true);

            var console = new SceneObject("DebugUI", null, false);
            console.AddBehaviour<DebugUI>();

            var game = new SceneObject("GameController");
            var balls = new SceneObject("Balls", game.Transform);
            var links = new SceneObject("Links", game.Transform);
            game.AddBehaviour<GameController>(g =>
            {
                g.ballsParent = balls.Transform;
                g.linksParent = links.Transform;
            });

            new SceneObject("EnergyController").AddBehaviour<EnergyController>();
            levelController = new SceneObject("LevelController").AddBehaviour<LevelController>(l => l.levelsData = levels);
            new SceneObject("TimeScaleController").AddBehaviour<TimeScaleController>();
            new SceneObject("UIDirector").AddBehaviour<UIDirector>();
            var sounds = settings.Sounds;
            new SceneObject("Audio").AddBehaviour<Audio>(a => sounds?.ApplyTo(a));
        }

        // After every wake and before the first frame, when the level controller builds its first level.
        if (settings.FirstLevelId is { } id)
        {
            levelController.data.currentLevelId = id;
        }
    }
}
