/*
 * Tests a sink that passes the first messages of a kind, holds back further repeats within a time
 * window, and later tells how many it held. Level and text shape together decide the kind, and
 * numbers in the text do not count. The tests set the clock by hand through _now and collect
 * output in _out. Flush has to be called at the end to get the counts still pending.
 */
using System.Text.RegularExpressions;
using Snipfall.Engine;
using Snipfall.Engine.Diagnostics;
using Snipfall.Engine.Tests.Persistence;

namespace Snipfall.Engine.Tests.Diagnostics;

public sealed class RepeatFoldingSinkTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<(LogLevel Level, string Message)> _out = new();
    /// <summary>
    /// The sink's clock reads this field at each call, so a test moves time by assigning it.
    /// </summary>
    private TimeSpan _now;

    public void Dispose() => _dir.Dispose();

    private RepeatFoldingSink Folding(params ILogSink[] sinks) =>
        new(sinks.Length == 0 ? [new Collect(_out)] : sinks, burst: 10, window: TimeSpan.FromMinutes(1), clock: () => _now);

    /// <summary>
    /// Returns the count from a summary line, such as 15 for "repeated 15 more times", with
    /// thousands separators removed. Zero means an ordinary message, which lets the tests tell the
    /// two apart.
    /// </summary>
    private static long Told(string message)
    {
        var m = Regex.Match(message, @"repeated ([\d,]+) more times");
        return m.Success ? long.Parse(m.Groups[1].Value.Replace(",", "")) : 0;
    }

    [Fact]
    public void An_error_logged_at_every_level_build_cannot_push_the_session_out_of_the_log()
    {
        // The headless soak that found it: 118,755 errors in 7 minutes between the level builds' own lines.
        using var file = new FileLogSink(_dir.Path);
        var sink = Folding(file, new Collect(_out));
        sink.Write(LogLevel.Info, "Session started");
        const int builds = 118_755;
        for (var i = 0; i < builds; i++)
        {
            // Spreads the builds evenly over 420 s, about 283 a second, so every window far
            // exceeds the burst.
            _now = TimeSpan.FromSeconds(420.0 * i / builds);
            sink.Write(LogLevel.Info, $"Level {i % 150} built");
            sink.Write(LogLevel.Error, "Sanity check failed!");
        }

        sink.Write(LogLevel.Info, "Session over");
        sink.Flush();

        var errors = _out.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Seven one-minute windows pass at least 10 errors each. The upper bound allows an eighth
        // window and one summary line per window.
        Assert.InRange(errors.Count, 7 * 10, 8 * 11);
        Assert.All(errors, e => Assert.StartsWith("Sanity check failed!", e));
        // Nothing may get lost: errors passed through plus errors counted in summaries must equal
        // the number sent.
        Assert.Equal(builds, errors.Count(e => Told(e) == 0) + errors.Sum(Told));
        var infos = _out.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();
        Assert.Equal(builds, infos.Count(e => e.StartsWith("Level ") && Told(e) == 0) + infos.Sum(Told));
        var text = File.ReadAllText(file.Path);
        // Without a second file no rotation took place, so the session's first line is still in
        // the log.
        Assert.False(File.Exists(file.Path + ".1"));
        Assert.Contains("Session started", text);
        Assert.Contains("Session over", text);
    }

    [Fact]
    public void Messages_below_the_burst_pass_at_once_and_in_order()
    {
        var sink = Folding();
        var sent = new List<(LogLevel, string)>();
        for (var i = 0; i < 10; i++)
        {
            // Ten rounds reach the burst of 10 for each level without passing it. The warning has
            // the same shape as the info ticks, so counting them together would give 20 and hold
            // some back.
            foreach (var (level, text) in new[] { (LogLevel.Info, $"tick {i}"), (LogLevel.Warning, "tick 0"), (LogLevel.Error, "boom") })
            {
                sink.Write(level, text);
                sent.Add((level, text));
            }
        }

        Assert.Equal(sent, _out);
        sink.Flush();
        Assert.Equal(sent, _out);
    }

    [Fact]
    public void A_new_window_passes_the_message_again_after_telling_the_count()
    {
        var sink = Folding();
        for (var i = 0; i < 25; i++)
        {
            sink.Write(LogLevel.Warning, "again");
        }

        Assert.Equal(10, _out.Count);
        // One second past the window. The summary gives the real 61 s, and its 15 is the 25 sent
        // less the 10 passed.
        _now = TimeSpan.FromSeconds(61);
        sink.Write(LogLevel.Warning, "again");

        Assert.Equal(12, _out.Count);
        Assert.Equal("again (… repeated 15 more times in the last 61 s)", _out[10].Message);
        Assert.Equal((LogLevel.Warning, "again"), _out[11]);
    }

    /// <summary>
    /// Each run of digits becomes a single "#" and other characters stay, so "1.25" turns into
    /// "#.#".
    /// </summary>
    [Theory]
    [InlineData("Level 12 of 40", "Level # of #")]
    [InlineData("no digits", "no digits")]
    [InlineData("v1.25-rc3", "v#.#-rc#")]
    public void Messages_that_differ_in_their_numbers_are_one_kind(string message, string shape)
    {
        Assert.Equal(shape, RepeatFoldingSink.Shape(message));
    }

    private sealed class Collect(List<(LogLevel, string)> into) : ILogSink
    {
        public void Write(LogLevel level, string message) => into.Add((level, message));
    }
}
