namespace Snipfall.Engine.Diagnostics;

/// <summary>
/// Writes log messages to a terminal stream with a level prefix. With colour, the messages' colour tags become
/// terminal colours and warnings and errors are marked in yellow and red; without, the tags are stripped.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;

    public ConsoleLogSink(TextWriter writer, bool useColour)
    {
        _writer = writer ?? throw new ArgumentNullException(nameof(writer));
        UseColour = useColour;
    }

    public bool UseColour { get; }

    /// <summary>Standard error, in colour when it is a terminal that takes colour (not redirected, no NO_COLOR, TERM not "dumb").</summary>
    public static ConsoleLogSink ForStandardError() => new(Console.Error, !Console.IsErrorRedirected && TerminalTakesColour());

    /// <summary>Standard output, in colour when it is a terminal that takes colour.</summary>
    public static ConsoleLogSink ForStandardOutput() => new(Console.Out, !Console.IsOutputRedirected && TerminalTakesColour());

    public void Write(LogLevel level, string message)
    {
        var line = UseColour
            ? ColouredPrefix(level) + RichText.ToAnsi(message)
            : Prefix(level) + RichText.Strip(message);
        try
        {
            _writer.WriteLine(line);
            _writer.Flush();
        }
        catch (IOException)
        {
            // A closed terminal must not take the game down with it.
        }
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    private static string ColouredPrefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "\u001b[33m[warning]\u001b[0m ",
        LogLevel.Error => "\u001b[31;1m[error]\u001b[0m ",
        _ => "\u001b[2m[info]\u001b[0m ",
    };

    private static bool TerminalTakesColour() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"))
        && !string.Equals(Environment.GetEnvironmentVariable("TERM"), "dumb", StringComparison.Ordinal);
}
