/*
 * Supplies the persistence tests with a log recorder and a temporary folder. Both take effect in
 * their constructor and undo it in Dispose, so a test class holds them as fields and disposes them
 * after each test.
 */
using Snipfall.Engine;

namespace Snipfall.Engine.Tests.Persistence;

/// <summary>Collects the log messages written on the test's own thread (tests of other classes run alongside).</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the thread is known before the sink
    /// can receive a message. Create the capture on the thread that runs the test.
    /// </summary>
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message)> _entries = new();

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Message)> Entries => _entries;

    public List<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    public List<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    public void Write(LogLevel level, string message)
    {
        // Also keeps the list to a single writing thread, so it needs no lock.
        if (Environment.CurrentManagedThreadId == _thread)
        {
            _entries.Add((level, message));
        }
    }

    public void Clear() => _entries.Clear();

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>A fresh folder under the system's temporary folder, deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "snipfall-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Sorted by ordinal value because the file system promises no order.
    /// </summary>
    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            // A folder that is already gone or still in use raises an IOException, which must not
            // fail a test that passed.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
