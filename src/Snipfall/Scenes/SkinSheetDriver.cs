using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Game;

namespace Snipfall.Scenes;

/// <summary>
/// Walks through the pictures `skins` writes: the ball sheet, the can sheet, then a level in the game scene under
/// every visual preset and every environment. Lives in the persistent scene, so that it outlives the scene loads it
/// asks for; quits when the last picture is written.
/// </summary>
internal sealed class SkinSheetDriver : Behaviour
{
    public const string BallScene = "BallSheet";
    public const string CanScene = "CanSheet";

    /// <summary>Frames a fresh sheet or preset is left to settle before its picture is taken.</summary>
    private const int SettleFrames = 4;

    /// <summary>Frames the level is left to hang still before the preset pictures.</summary>
    private const int LevelFrames = 45;

    public string outDir = "";

    /// <summary>Called once the game scene has loaded (the command checks its level is there).</summary>
    public Action? onLevel;
    public readonly List<string> written = new();

    private readonly Queue<Func<bool>> _steps = new();
    private int _wait;
    private bool _capturing;

    protected override void Start()
    {
        Then(() => Load(BallScene));
        Wait(SettleFrames);
        Capture("balls.png");
        Then(() => Load(CanScene));
        Wait(SettleFrames);
        Capture("cans.png");
        Then(() =>
        {
            if (!VokaKit.isInitialized || VokaKit.isConsentDialogOpen)
            {
                return false;
            }

            SceneObject.Runtime.LoadScene(GameScene.Name);
            return true;
        });
        Wait(LevelFrames);
        Then(PrepareLevel);
    }

    protected override void Update()
    {
        if (_capturing)
        {
            return;
        }

        if (_wait > 0)
        {
            _wait--;
            return;
        }

        if (_steps.Count == 0)
        {
            SceneObject.Runtime.RequestQuit();
            return;
        }

        if (_steps.Peek()())
        {
            _steps.Dequeue();
        }
    }

    private void Then(Func<bool> step) => _steps.Enqueue(step);

    private void Then(Action step) => _steps.Enqueue(() =>
    {
        step();
        return true;
    });

    private void Wait(int frames) => Then(() =>
    {
        _wait = frames;
        return true;
    });

    private void Capture(string file) => Then(() =>
    {
        var path = Path.Combine(outDir, file);
        _capturing = true;
        ScreenCapture.Request(path, 1, ok =>
        {
            _capturing = false;
            if (ok)
            {
                written.Add(path);
            }
            else
            {
                Log.Error("skins: could not write " + path);
            }
        });
        return true;
    });

    private void Load(string scene) => SceneObject.Runtime.LoadScene(scene);

    /// <summary>Hides the screens over the level, then queues a picture per visual preset and per environment.</summary>
    private void PrepareLevel()
    {
        onLevel?.Invoke();
        if (StaticHelper.debugUI is { } debug)
        {
            debug.uiHideLevel = 1;
            debug.ApplyUiHideLevel();
        }

        var visuals = StaticHelper.visualController;
        if (visuals == null)
        {
            Log.Error("skins: the game scene has no visual controller; no preset pictures");
            return;
        }

        // Each preset with other skins on the level, so the pictures also show the skins at the size the game shows them.
        var unlocks = StaticHelper.unlockController;
        var balls = unlocks?.balls.pages.SelectMany(p => p.visuals).OfType<BallVisualData>().ToList() ?? [];
        var cans = unlocks?.targets.pages.SelectMany(p => p.visuals).OfType<TargetVisualData>().ToList() ?? [];
        for (var i = 0; i < visuals.visualPresets.Length; i++)
        {
            var preset = visuals.visualPresets[i];
            var ball = balls.Count > 0 ? balls[i * 5 % balls.Count] : null;
            var can = cans.Count > 0 ? cans[i * 3 % cans.Count] : null;
            Then(() =>
            {
                visuals.ApplyVisualPreset(preset);
                if (ball != null)
                {
                    visuals.ApplyBallVisual(ball);
                }

                if (can != null)
                {
                    visuals.ApplyTargetVisual(can);
                }
            });
            Wait(SettleFrames);
            Capture($"preset-{i + 1}-{preset.name.ToLowerInvariant()}.png");
        }

        Then(() => visuals.ApplyVisualPreset(visuals.visualPresets[0]));
        for (var i = 0; i < visuals.environmentPresets.Length; i++)
        {
            var env = visuals.environmentPresets[i];
            Then(() => visuals.ApplyEnvironmentPreset(env));
            Wait(SettleFrames);
            Capture($"environment-{i + 1}-{env.name.ToLowerInvariant()}.png");
        }
    }
}
