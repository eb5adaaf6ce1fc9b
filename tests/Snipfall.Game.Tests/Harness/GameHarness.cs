using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Hosting;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game.Tests;

/// <summary>
/// Boots the real game scene headless, through the same assembly the program uses: a fixed 1/60 s clock, a seeded
/// random source, a preferences store in a temporary data folder and the publisher stand-in. Steps frames, taps and
/// swipes in world coordinates (through the game camera), presses keys, and reads state through the registry.
/// Everything of the game belongs to the harness's runtime, so harnesses run side by side, on any threads; the
/// registry read here is that of the runtime current on the calling thread (the last one launched or stepped).
/// Dispose deletes the data folder.
/// </summary>
public sealed class GameHarness : IDisposable, ILogSink
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message)> _log = new();
    private readonly HarnessOptions _options;
    private RecordingRenderBackend? _drawing;

    public GameHarness(HarnessOptions? options = null)
    {
        _options = options ?? new HarnessOptions();
        DataFolder = Path.Combine(Path.GetTempPath(), "snipfall-harness-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Log.AddSink(this);
        Launch(_options.Start, _options.Prefs);
    }

    public string DataFolder { get; }

    public FixedClock Clock { get; private set; } = null!;

    public Runtime Runtime { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>What the last frame drew, in the window's order; boot with <see cref="HarnessOptions.RecordDrawing"/>.</summary>
    public RecordingRenderBackend Drawing => _drawing ?? throw new InvalidOperationException("boot the harness with RecordDrawing to see what is drawn");

    public PrefsStore Store { get; private set; } = null!;

    public LevelController Levels => Read(static () => StaticHelper.levelController, "level controller");

    public GameController Game => Read(static () => StaticHelper.gameController, "game controller");

    public EnergyController Energy => Read(static () => StaticHelper.energyController, "energy controller");

    public UIDirector Director => Read(static () => StaticHelper.uiDirector, "UI director");

    public Level? Level
    {
        get
        {
            Runtime.MakeCurrent();
            return StaticHelper.levelController?.currentLevel;
        }
    }

    public int CurrentLevelId => Levels.GetCurrentLevelId();

    public List<string> Errors => Messages(LogLevel.Error);

    public List<string> Warnings => Messages(LogLevel.Warning);

    public List<string> Infos => Messages(LogLevel.Info);

    /// <summary>Quits (the store saves) and starts the game again on the same data folder, <paramref name="later"/> on the wall clock.</summary>
    public void Relaunch(TimeSpan later = default, Action? prefs = null)
    {
        var now = Clock.UtcNow + later;
        Shutdown();
        Launch(now, prefs);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds (checked after each frame); false when it never did.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 3600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The key goes down for one frame and is up in the frame after: runs both.</summary>
    public void Press(KeyCode key)
    {
        Host.PressKey(key);
        Step(2);
    }

    public Camera GameCamera => Read(static () => StaticHelper.cameraController?.cam, "game camera");

    /// <summary>Pixels of the game view (origin bottom left) where the game camera shows the world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = GameCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger down on the world point for one frame, then up: two frames.</summary>
    public void Tap(Vector2 world) => Host.Tap(ScreenOf(new Vector3(world, 0f)));

    /// <summary>
    /// A finger down on <paramref name="from"/>, moved in <paramref name="steps"/> even frames to <paramref name="to"/>,
    /// then lifted there (world points on the level plane): steps + 2 frames.
    /// </summary>
    public void Swipe(Vector2 from, Vector2 to, int steps = 6) =>
        Host.Drag(ScreenOf(new Vector3(from, 0f)), ScreenOf(new Vector3(to, 0f)), steps);

    public void FingerDown(Vector2 world)
    {
        Host.PointerDown(ScreenOf(new Vector3(world, 0f)));
        Step();
    }

    public void FingerMove(Vector2 world)
    {
        Host.PointerMove(ScreenOf(new Vector3(world, 0f)));
        Step();
    }

    public void FingerUp()
    {
        Host.PointerUp();
        Step();
    }

    /// <summary>Seconds from a win to the win screen (the outcome delay), and a frame more.</summary>
    public const double WIN_TO_SCREEN = 0.5 + 1 / 60.0;

    /// <summary>Seconds of the whole wipe.</summary>
    public const double WIPE = 2 * LevelTransition.COVER_TIME + LevelTransition.HOLD_TIME;

    public GameWin WinScreen => Director.GetPanel<GameWin>() ?? throw new InvalidOperationException("no win screen");

    /// <summary>Wins the current level and waits until the win screen is entered; a lucky box due on the way is left unopened.</summary>
    public GameWin WinToScreen()
    {
        Levels.LevelCompleted();
        StepSeconds(WIN_TO_SCREEN);
        if (Director.GetPanel<ChestPanel>() is { } chest && chest.IsInteractable())
        {
            chest.Close();
            Step();
        }

        return WinScreen;
    }

    /// <summary>
    /// Wins the current level, presses next on the win screen as soon as it is there, and waits until the wipe has
    /// gone, with the next level built behind the menu.
    /// </summary>
    public void WinAndGoOn()
    {
        WinToScreen().OnNextButton();
        StepSeconds(WIPE + 0.05);
    }

    /// <summary>
    /// Loses the current level, waits for the game-over screen, presses its restart and waits until the wipe has gone,
    /// with the same level built again behind the menu.
    /// </summary>
    public void LoseAndRetry()
    {
        Levels.LevelFailed();
        StepSeconds(0.25);
        var gameOver = Director.GetPanel<GameOver>() ?? throw new InvalidOperationException("no game-over screen");
        gameOver.OnRestartButton();
        StepSeconds(WIPE + 0.05);
    }

    public void ClearLog() => _log.Clear();

    // The registry read on behalf of this game: its runtime becomes the current one on the calling thread first.
    private T Read<T>(Func<T?> read, string what)
        where T : class
    {
        Runtime.MakeCurrent();
        return read() ?? throw new InvalidOperationException("no " + what);
    }

    public List<string> Analytics()
    {
        var path = Path.Combine(DataFolder, "analytics.jsonl");
        if (!File.Exists(path))
        {
            return [];
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return lines;
    }

    // The log is process-wide and tests run in parallel: keep only what this game logs (its runtime is current),
    // or what this test logs on its own thread outside any runtime.
    void ILogSink.Write(LogLevel level, string message)
    {
        var current = Runtime.Current;
        if (current != null ? current == Runtime : Environment.CurrentManagedThreadId == _thread)
        {
            _log.Add((level, message));
        }
    }

    public void Dispose()
    {
        Shutdown();
        Log.RemoveSink(this);
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temporary folder is left behind.
        }
    }

    private List<string> Messages(LogLevel level)
    {
        var list = new List<string>();
        foreach (var (l, m) in _log)
        {
            if (l == level)
            {
                list.Add(m);
            }
        }

        return list;
    }

    private void Launch(DateTime now, Action? prefs)
    {
        Clock = new FixedClock(1.0 / 60.0, now);
        Runtime = new Runtime(Clock, new ScriptedInput()) { TargetFrameRate = 60, IsDevelopmentBuild = _options.DevelopmentBuild };
        Rng.Seed(_options.Seed);
        _drawing = _options.RecordDrawing ? new RecordingRenderBackend() : null;
        Host = new HeadlessHost(Runtime, _drawing);
        TweenSystem.Install(Runtime);
        PhysicsWorld.Install(Runtime);
        Store = PrefsStore.Install(Runtime, DataFolder);

        VokaKitApp.init(new PublisherSettings { DataFolder = DataFolder, GdprApplicable = false, Ads = _options.Ads, StartSeconds = 0.05f, InterstitialInterval = _options.InterstitialInterval });
        for (var i = 0; i < 120 && !VokaKit.isInitialized; i++)
        {
            Runtime.Frame();
        }

        if (!VokaKit.isInitialized)
        {
            throw new InvalidOperationException("the publisher services did not start");
        }

        _options.Configure?.Invoke(VokaKit.gameConfig);
        prefs?.Invoke();
        GameScene.Register(Runtime, new GameSceneSettings
        {
            Levels = _options.Levels,
            LevelsFolder = _options.LevelsFolder,
            FirstLevelId = _options.FirstLevelId,
            Sounds = TestContent.Sounds,
            Skins = _options.Skins ?? TestContent.Skins,
        });
        Runtime.LoadScene(GameScene.Name);
        // The first frame runs the starts: the first level is built.
        Step();
    }

    private void Shutdown()
    {
        if (Host != null)
        {
            Host.Dispose();
        }
    }
}
