using Snipfall.Desktop;
using Snipfall.Engine;
using Snipfall.Engine.Diagnostics;
using Snipfall.Engine.Hosting;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Tweening;
using Snipfall.Game;
using Snipfall.Scenes;

namespace Snipfall;

/// <summary>
/// Opens the game window, makes its runtime through <see cref="Boot.CreateRuntime"/> with the window's mouse and
/// keyboard as input, calls <c>setup</c>, then runs frames (render after each) until the window closes or the
/// runtime asks to quit; finally <see cref="Runtime.NotifyQuit"/>, disposal and the exit code.
/// </summary>
public delegate int WindowHost(HostOptions options, Action<Runtime> setup);

/// <summary>
/// Composes the program in one place: the data folder, the configuration file's path, log sinks, the runtime with its
/// clock and input, and the engine systems in frame order. Playing and every tool start here.
/// </summary>
public static class Boot
{
    private static readonly object SinkGate = new();
    private static string? _sinkFolder;

    /// <summary>The host that playing runs: the desktop window.</summary>
    public static WindowHost Window { get; set; } = static (options, setup) => DesktopHost.Run(options, setup, new HostRun { RememberWindow = true });

    /// <summary>Builds the first scene of a play session: the loading scene, which loads the game once the publisher services have started.</summary>
    public static void LoadStartScene(Runtime runtime)
    {
        DemoScenes.Register(runtime);
        GameStart.Play(runtime);
    }

    /// <summary>
    /// A runtime ready for play or a tool: headless runs on a fixed 1/60 s clock with scripted input, the window
    /// on real time with the input the host passes. Throws <see cref="StartupException"/> for an unusable data
    /// folder.
    /// </summary>
    public static Runtime CreateRuntime(HostOptions options, bool headless, IInputSource? input = null, IClock? clock = null)
    {
        var dataFolder = ClaimDataFolder(options);
        options = ResolvePaths(options);
        InstallLogSinks(dataFolder);
        ScratchFolders.RemoveLeftovers(dataFolder);

        clock ??= headless ? new FixedClock() : new SystemClock();
        var runtime = new Runtime(clock, input ?? new ScriptedInput(), headless)
        {
            DataPath = dataFolder,
            TargetFrameRate = 60,
            IsDevelopmentBuild = options.Development,
        };
        if (ContentFolder.Find("", out _) is { } content)
        {
            GameContent.Root = content;
        }

        // Engine systems, in frame order.
        TweenSystem.Install(runtime);
        PhysicsWorld.Install(runtime);
        PrefsStore.Install(runtime, dataFolder);

        // The publisher stand-in reads the configuration file itself: an unreadable one leaves the defaults with a warning.
        PublisherSettings.TryParseAdsMode(options.AdsMode, out var ads);
        VokaKitApp.ReadKeysFromEnvironment();
        VokaKitApp.init(new PublisherSettings { DataFolder = dataFolder, ConfigPath = options.ConfigPath, Ads = ads, InterstitialInterval = (float)(options.AdIntervalSeconds ?? AdvertPacing.DEFAULT_INTERSTITIAL_INTERVAL) });

        if (options.QuitAfterSeconds is { } seconds)
        {
            QuitAfter.Install(runtime, seconds);
        }

        return runtime;
    }

    /// <summary>
    /// Resolves and creates the data folder and takes its lock for this process: a second program on the same folder
    /// is refused with a <see cref="StartupException"/> that says so. The window claims it before it opens.
    /// </summary>
    public static string ClaimDataFolder(HostOptions options)
    {
        var dataFolder = DataFolder.Prepare(options.DataDir);
        DataFolderLock.Acquire(dataFolder);
        return dataFolder;
    }

    /// <summary>On Linux a window needs an X or Wayland display; without one the native library crashes instead of failing.</summary>
    public static void RequireDisplay()
    {
        if (!DesktopHost.HasDisplay(out var why))
        {
            throw new StartupException($"no display to open the window on ({why}); play in a desktop session or under xvfb-run");
        }
    }

    /// <summary>
    /// Makes the paths of the options absolute, so that nothing depends on the working
    /// folder afterwards: the window moves it into the data folder, and the configuration file is read a few frames
    /// after the start.
    /// </summary>
    public static HostOptions ResolvePaths(HostOptions options)
    {
        return options with { DataDir = AbsolutePath(options.DataDir), ConfigPath = AbsolutePath(options.ConfigPath) };
    }

    private static string? AbsolutePath(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return path;
        }

        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Left as given: the reader names it with the reason.
            return path;
        }
    }

    private static void InstallLogSinks(string dataFolder)
    {
        lock (SinkGate)
        {
            // Sinks are process-wide; a tool that makes several runtimes gets one set.
            if (_sinkFolder != null)
            {
                return;
            }

            _sinkFolder = dataFolder;
            // The terminal sink writes to standard error so that tool output (bench figures) stays clean. Repeats are
            // folded before they reach either, so that a message logged in a loop cannot push the rest out of the log.
            var sink = new RepeatFoldingSink([ConsoleLogSink.ForStandardError(), new FileLogSink(dataFolder)]);
            Log.AddSink(sink);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => sink.Flush();
        }
    }
}

/// <summary>The program cannot start as asked (data folder, display); the message says why.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message)
        : base(message)
    {
    }
}
