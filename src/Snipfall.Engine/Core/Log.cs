namespace Snipfall.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every log message; the program adds a terminal and a file sink.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The platform log. Messages may carry rich-text colour tags ("&lt;color=orange&gt;[Levels] &lt;/color&gt;");
/// sinks decide whether to render or strip them.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    // Replaced whole on every change, so that writing (from any thread) walks a list nobody changes and takes no lock.
    private static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            var i = Array.IndexOf(_sinks, sink);
            if (i >= 0)
            {
                _sinks = [.. _sinks[..i], .. _sinks[(i + 1)..]];
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Hands the message to every sink. Sinks are process-wide and may be called from several threads at once.</summary>
    public static void Write(LogLevel level, string message)
    {
        var sinks = Volatile.Read(ref _sinks);
        for (var i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(level, message);
        }
    }
}
