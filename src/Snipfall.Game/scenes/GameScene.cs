using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The game scene: the entry behaviour first, then the controllers with their holders and templates, the debug
/// console on an inactive root, the screens with the UI director, the sounds, the playfield (cameras, cutting
/// input, background), the look (visual controller, world curve, the ground far behind) and the unlock controller.
/// The whole scene exists before any behaviour wakes, and the entry behaviour wakes first, so that it can fill the
/// registry.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    /// <summary>Registers the scene; level and skin files are read once, at the first build, and kept for reloads.</summary>
    public static void Register(Runtime runtime, GameSceneSettings? settings = null)
    {
        var s = settings ?? new GameSceneSettings();
        var levels = new Lazy<LevelsData>(() => s.Levels ?? LoadLevels(s.LevelsFolder ?? GameContent.PathOf("levels")));
        var skins = new Lazy<SkinLibrary>(() => s.Skins ?? SkinLibrary.LoadFolder(s.SkinsFolder ?? GameContent.PathOf("skins")));
        runtime.RegisterScene(Name, scene => Build(scene, s, levels.Value, skins.Value));
    }

    /// <summary>The level list of a folder of level files; broken files are reported and left out.</summary>
    public static LevelsData LoadLevels(string folder)
    {
        var library = LevelLibrary.LoadFolder(folder);
        return new LevelsData { name = "LevelsData", levels = library.Templates.ToArray() };
    }

    public static void Build(Scene scene, GameSceneSettings settings, LevelsData levels, SkinLibrary skins)
    {
        var runtime = scene.Runtime;
        LevelController levelController;
        using (runtime.DeferWake())
        {
            new SceneObject("Runner").AddBehaviour<Runner>(r => r.disableMultitouch = true);

            if (settings.Screens)
            {
                DebugConsoleView.Build();
            }

            // Before the level controller: its key schedule reads this record when it wakes.
            var game = new SceneObject("GameController");
            var balls = new SceneObject("Balls", game.Transform);
            var links = new SceneObject("Links", game.Transform);
            var stay = settings.StayOnLevel;
            var gameController = game.AddBehaviour<GameController>(g =>
            {
                g.stayOnLevel = stay;
                g.ballsParent = balls.Transform;
                g.linksParent = links.Transform;
                g.ropeLinkPrefab = RopeTemplate.LinkPrefab;
                g.ropePrefab = RopeTemplate.Prefab;
                g.pUIGem = TokenTemplates.Gem();
                g.pUIEnergy = TokenTemplates.Energy();
            });

            new SceneObject("EnergyController").AddBehaviour<EnergyController>();
            levelController = new SceneObject("LevelController").AddBehaviour<LevelController>(l => l.levelsData = levels);
            new SceneObject("TimeScaleController").AddBehaviour<TimeScaleController>();
            var ui = settings.Screens ? GameUi.Build(gameController) : null;
            if (settings.Screens)
            {
                SaveProblemNotice.Install(runtime);
            }

            var sounds = settings.Sounds;
            new SceneObject("Audio").AddBehaviour<Audio>(a => sounds?.ApplyTo(a));

            var playfield = PlayfieldScene.Build();
            sounds?.AddMusicSource(playfield.CameraController.cam.SceneObject);
            // The screens are drawn by the UI camera, so that the rewards flying in front of it pass over them.
            if (ui?.GetBehaviour<Canvas>() is { } canvas)
            {
                canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
                canvas.WorldCamera = playfield.CameraController.uiCam;
            }
            VisualScene.Build(skins);
            new SceneObject("UnlockController").AddBehaviour<UnlockController>(u =>
            {
                u.balls = skins.CreateBalls();
                u.targets = skins.CreateTargets();
            });
        }

        // After every wake and before the first frame, when the level controller builds its first level. The level
        // is shown at its place in the play order, as a player reaches it (the tutorial hand only on the first).
        if (settings.FirstLevelId is { } id)
        {
            levelController.data.currentLevelId = id;
            var place = PlaceInPlayOrder(levelController, id);
            if (place >= 0)
            {
                levelController.data.levelIndex = place;
            }
        }
    }

    private static int PlaceInPlayOrder(LevelController levels, int id)
    {
        var tutorial = Array.IndexOf(levels.tutorialLevelIds, id);
        if (tutorial >= 0)
        {
            return tutorial;
        }

        var starting = Array.IndexOf(levels.startingLevelIds, id);
        return starting >= 0 ? levels.tutorialLevelIds.Length + starting : -1;
    }
}
