using Snipfall.Engine;

namespace Snipfall.Solver;

/// <summary>
/// The errors the game logs during a run, kept per thread (runs on other threads log at the same time). Installed
/// once in the process; a run counts only what its own thread logged between <see cref="Begin"/> and <see cref="End"/>.
/// </summary>
public sealed class RunLog : ILogSink
{
    private static readonly object Gate = new();
    private static bool _installed;

    [ThreadStatic]
    private static List<string>? _errors;

    [ThreadStatic]
    private static bool _active;

    public static void Begin()
    {
        lock (Gate)
        {
            if (!_installed)
            {
                Log.AddSink(new RunLog());
                _installed = true;
            }
        }

        (_errors ??= new List<string>()).Clear();
        _active = true;
    }

    public static void End() => _active = false;

    public static string? FirstError() => _errors is { Count: > 0 } e ? e[0] : null;

    public void Write(LogLevel level, string message)
    {
        if (_active && level == LogLevel.Error)
        {
            _errors!.Add(Snipfall.Engine.Diagnostics.RichText.Strip(message));
        }
    }
}
