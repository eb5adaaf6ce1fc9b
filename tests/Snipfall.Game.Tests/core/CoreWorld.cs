using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game.Tests;

/// <summary>
/// A headless runtime with a preferences store in a temporary data folder, and the log messages of its runtime (or
/// of this thread outside any runtime) collected. Dispose deletes the folder.
/// </summary>
public sealed class CoreWorld : IDisposable, ILogSink
{
    public static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message)> _log = new();

    public CoreWorld()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "snipfall-game-test-" + Guid.NewGuid().ToString("N"));
        Log.AddSink(this);
        Launch(Start);
    }

    public string DataFolder { get; }

    public FixedClock Clock { get; private set; } = null!;

    public Runtime Runtime { get; private set; } = null!;

    public PrefsStore Store { get; private set; } = null!;

    /// <summary>Quits (saving the store) and starts the game again on the same data folder.</summary>
    public void Relaunch(TimeSpan later = default)
    {
        Runtime.NotifyQuit();
        Runtime.Dispose();
        Launch(Clock.UtcNow + later);
    }

    private void Launch(DateTime now)
    {
        Clock = new FixedClock(1.0 / 60.0, now);
        Runtime = new Runtime(Clock);
        Store = PrefsStore.Install(Runtime, DataFolder);
    }

    public List<string> Warnings => _log.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    public List<string> Errors => _log.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    public string File(string name) => Path.Combine(DataFolder, name);

    /// <summary>Starts the publisher services and runs frames until they report ready.</summary>
    public void StartPublisher(PublisherSettings? settings = null)
    {
        VokaKitApp.init(settings ?? new PublisherSettings { DataFolder = DataFolder, GdprApplicable = false });
        for (var i = 0; i < 120 && !VokaKit.isInitialized; i++)
        {
            Runtime.Frame();
        }

        Assert.True(VokaKit.isInitialized);
    }

    public string WriteFile(string name, string content)
    {
        var path = File(name);
        System.IO.File.WriteAllText(path, content);
        return path;
    }

    public void ClearLog() => _log.Clear();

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
        Log.RemoveSink(this);
        Runtime.Dispose();
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
