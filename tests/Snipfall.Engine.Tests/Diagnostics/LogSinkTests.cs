/*
 * Covers the way from a message with rich-text tags to console and file output. RichText either
 * strips the tags or turns colours into terminal escape codes; the console sink picks one of the
 * two by its flag, and the file sink writes plain lines with a timestamp. The file tests work in a
 * temporary folder and also check that the log rotates by size.
 */
using Snipfall.Engine;
using Snipfall.Engine.Diagnostics;
using Snipfall.Engine.Tests.Persistence;

namespace Snipfall.Engine.Tests.Diagnostics;

public sealed class LogSinkTests : IDisposable
{
    private const string Esc = "\u001b";
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("<color=orange>[Levels] </color>Loaded 3", "[Levels] Loaded 3")]
    [InlineData("<color=#99ff33>[LevelInfo] </color>ok", "[LevelInfo] ok")]
    [InlineData("<color=#f00>r</color><color=#FF000080>a</color><color=\"red\">q</color>", "raq")]
    [InlineData("<b>bold</b> <i>it</i>", "bold it")]
    [InlineData("a < b and <none> and <color=nocolour>x</color>", "a < b and <none> and <color=nocolour>x")]
    [InlineData("unclosed <color=red>tail", "unclosed tail")]
    public void Tags_are_stripped(string message, string stripped)
    {
        Assert.Equal(stripped, RichText.Strip(message));
    }

    [Fact]
    public void Tags_become_terminal_colours_and_closing_an_inner_one_restores_the_outer()
    {
        var ansi = RichText.ToAnsi("<color=orange>[A] <color=#0000ff>b</color>c</color>d");

        // Every colour change writes a reset first and then the colour now in force. Closing the
        // blue tag therefore brings orange back, and closing the last one leaves just the reset.
        Assert.Equal(
            $"{Esc}[0m{Esc}[38;2;255;165;0m[A] {Esc}[0m{Esc}[38;2;0;0;255mb{Esc}[0m{Esc}[38;2;255;165;0mc{Esc}[0md",
            ansi);
        Assert.Equal("plain", RichText.ToAnsi("plain"));
    }

    [Fact]
    public void The_console_sink_colours_only_when_asked()
    {
        var plain = new StringWriter();
        new ConsoleLogSink(plain, useColour: false).Write(LogLevel.Warning, "<color=orange>[Levels] </color>missing");
        Assert.Equal("[warning] [Levels] missing" + Environment.NewLine, plain.ToString());

        var coloured = new StringWriter();
        new ConsoleLogSink(coloured, useColour: true).Write(LogLevel.Error, "<color=red>x</color>");
        Assert.Contains($"{Esc}[38;2;255;0;0mx", coloured.ToString());
        Assert.Contains("[error]", coloured.ToString());
    }

    [Fact]
    public void The_file_sink_writes_plain_lines_in_the_data_folder()
    {
        // A fixed clock makes the timestamps predictable; the 89 milliseconds must be padded to
        // .089.
        var time = new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);
        // The block closes the sink before the file is read back.
        using (var sink = new FileLogSink(_dir.Path, clock: () => time))
        {
            sink.Write(LogLevel.Info, "<color=orange>[Levels] </color>Loaded");
            sink.Write(LogLevel.Error, "boom");
        }

        Assert.Equal(
            ["2026-03-04T05:06:07.089Z [info] [Levels] Loaded", "2026-03-04T05:06:07.089Z [error] boom"],
            File.ReadAllLines(_dir.File("snipfall.log")));
        Assert.Equal(1024 * 1024, FileLogSink.DefaultMaxBytes);
    }

    [Fact]
    public void The_log_file_rotates_before_it_reaches_its_limit()
    {
        const long max = 500;
        using (var sink = new FileLogSink(_dir.Path, max))
        {
            // A line takes about 70 bytes, so roughly seven fit under the limit and 40 messages
            // force several rotations.
            for (var i = 0; i < 40; i++)
            {
                sink.Write(LogLevel.Info, $"message number {i:D3} with some padding");
                Assert.True(new FileInfo(_dir.File("snipfall.log")).Length < max);
            }

            // This message alone exceeds the limit, yet both files must stay below it, so it
            // cannot be written whole.
            sink.Write(LogLevel.Info, new string('x', 2000));
        }

        Assert.True(new FileInfo(_dir.File("snipfall.log.1")).Length < max);
        Assert.True(new FileInfo(_dir.File("snipfall.log")).Length < max);
        // The last message may sit in either file, depending on where the rotation fell, so both
        // are searched.
        Assert.Contains("message number 039", File.ReadAllText(_dir.File("snipfall.log.1")) + File.ReadAllText(_dir.File("snipfall.log")));
        // After several rotations there is still just one older file beside the current log.
        Assert.Equal(["snipfall.log", "snipfall.log.1"], _dir.Names());
    }
}
