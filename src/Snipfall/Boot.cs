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
/// Composes the program in one place: the data folder, the configuration file, log sinks, the runtime with its
/// clock and input, and the engine systems in frame order. Playing and every tool start here.
/// </summary>
public static class Boot
{
    private static readonly object SinkGate = new();
    private static string? _sinkFolder;

    /// <summary>The host that playing runs: the desktop window.</summary>
    public static WindowHost Window { get; set; } = static (options, setup) => DesktopHost.Run(options, setup);

    /// <summary>Builds the first scene of a play session: the loading scene, which loads the game once the publisher services have started.</summary>
    public static void LoadStartScene(Runtime runtime)
    {
        DemoScenes.Register(runtime);
        GameStart.Play(runtime);
    }

    /// <summary>
    /// A runtime ready for play or a tool: headless runs on a fixed 1/60 s clock with scripted input, the window
    /// on real time with the input the host passes. Throws <see cref="StartupException"/> for an unusable data
    /// folder or configuration file.
    /// </summary>
    public static Runtime CreateRuntime(HostOptions options, bool headless, IInputSource? input = null, IClock? clock = null)
    {
        var dataFolder = DataFolder.Prepare(options.DataDir);
        InstallLogSinks(dataFolder);

        clock ??= headless ? new FixedClock() : new SystemClock();
        var runtime = new Runtime(clock, input ?? new ScriptedInput(), headless)
        {
            DataPath = dataFolder,
            TargetFrameRate = 60,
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
        VokaKitApp.init(new PublisherSettings { DataFolder = dataFolder, ConfigPath = options.ConfigPath, Ads = ads });

        if (options.QuitAfterSeconds is { } seconds)
        {
            QuitAfter.Install(runtime, seconds);
        }

        return runtime;
    }

    /// <summary>On Linux a window needs an X or Wayland display; without one the native library crashes instead of failing.</summary>
    public static void RequireDisplay()
    {
        if (!DesktopHost.HasDisplay(out var why))
        {
            throw new StartupException($"no display to open the window on ({why}); play in a desktop session or under xvfb-run");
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
            // The terminal sink writes to standard error so that tool output (bench figures) stays clean.
            Log.AddSink(ConsoleLogSink.ForStandardError());
            Log.AddSink(new FileLogSink(dataFolder));
        }
    }
}

/// <summary>The program cannot start as asked (data folder, configuration file, display); the message says why.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message)
        : base(message)
    {
    }
}
