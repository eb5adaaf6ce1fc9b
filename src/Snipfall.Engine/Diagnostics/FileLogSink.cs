using System.Globalization;

namespace Snipfall.Engine.Diagnostics;

/// <summary>
/// Writes log messages to "snipfall.log" in the data folder, one line each with a UTC time and a level prefix,
/// colour tags stripped. The file stays below <see cref="DefaultMaxBytes"/>: the previous part is kept as
/// "snipfall.log.1".
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "snipfall.log";

    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly RotatingTextFile _file;
    private readonly Func<DateTime> _clock;
    private bool _failed;

    public FileLogSink(string dataFolder, long maxBytes = DefaultMaxBytes, Func<DateTime>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _file = new RotatingTextFile(System.IO.Path.Combine(dataFolder, FileName), maxBytes);
        _clock = clock ?? (static () => DateTime.UtcNow);
    }

    public string Path => _file.Path;

    public void Write(LogLevel level, string message)
    {
        if (_failed)
        {
            return;
        }

        var time = _clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        try
        {
            _file.AppendLine(time + " " + ConsoleLogSink.Prefix(level) + RichText.Strip(message));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reporting through the log would come straight back here.
            _failed = true;
            Console.Error.WriteLine($"[error] the log file '{Path}' cannot be written ({e.Message}); file logging is off");
        }
    }

    public void Dispose() => _file.Dispose();
}
