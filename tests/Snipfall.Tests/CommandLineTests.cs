/*
 * Checks how arguments become options, a command and that command's own arguments, and how
 * mistakes are reported. Good cases go through the parser alone and are compared as one line of
 * text made by Describe. Bad cases go through the parser and then through Program.Run with string
 * writers, which shows the exit code and what lands on each stream.
 */
using Snipfall.Commands;

namespace Snipfall.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The command names the parser is told about in these tests. Runs of the whole program use
    /// CommandTable.All instead.
    /// </summary>
    private static readonly string[] Commands = ["bench", "shot"];

    private static CommandLine Parse(params string[] args) => CommandLine.Parse(args, Commands);

    /// <summary>
    /// Pairs arguments with the text Describe makes of them. Options of the program are recognised
    /// on either side of the command, while the rest stays with the command in order: "shot --level
    /// 12 --window 540x1169 --out a.png" gives the window to the program and
    /// "--level,12,--out,a.png" to shot. After a bare "--" even "--fullscreen" belongs to the
    /// command. When an option is repeated the last one wins, so "never" then "always" shows
    /// nothing.
    /// </summary>
    public static TheoryData<string[], string> Good => new()
    {
        { [], "play" },
        { ["--data-dir", "/tmp/d", "--config", "c.json"], "play data=/tmp/d config=c.json" },
        { ["--data-dir=/tmp/d", "--window=540x1169"], "play data=/tmp/d window=540x1169" },
        { ["--window", "1125X2436", "--fullscreen"], "play window=1125x2436 fullscreen" },
        { ["--ads", "Flaky"], "play ads=flaky" },
        { ["--ads", "never", "--ads", "always"], "play" },
        { ["--quit-after", "2.5"], "play quit=2.5" },
        { ["--dev", "--ad-interval", "90"], "play dev ad-interval=90" },
        { ["--ad-interval=0"], "play ad-interval=0" },
        { ["--help"], "play help" },
        { ["bench"], "bench" },
        { ["--data-dir", "/tmp/d", "bench", "--only", "runtime"], "bench data=/tmp/d args=--only,runtime" },
        { ["bench", "--only", "runtime", "--data-dir", "/tmp/d"], "bench data=/tmp/d args=--only,runtime" },
        { ["shot", "--level", "12", "--window", "540x1169", "--out", "a.png"], "shot window=540x1169 args=--level,12,--out,a.png" },
        { ["bench", "--only=runtime", "--", "--fullscreen"], "bench args=--only=runtime,--fullscreen" },
        { ["bench", "--help"], "bench help" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_arguments_give_options_and_command(string[] args, string expected)
    {
        Assert.Equal(expected, Describe(Parse(args)));
    }

    /// <summary>
    /// Pairs arguments with the start of the message they must give. "play" is refused because it
    /// is just Describe's word for having no command. A value that looks like an option, as in
    /// "--data-dir --fullscreen", counts as a missing value, whereas "--data-dir=" is reported as
    /// an empty one.
    /// </summary>
    public static TheoryData<string[], string> Bad => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        { ["-x"], "unknown option '-x'" },
        { ["play"], "unknown command 'play'" },
        { ["--data-dir"], "--data-dir needs a value (DIR)" },
        { ["--data-dir", "--fullscreen"], "--data-dir needs a value (DIR)" },
        { ["--data-dir="], "--data-dir needs a value (DIR), not an empty one" },
        { ["bench", "--config"], "--config needs a value (FILE)" },
        { ["--window", "540"], "--window '540' is not a size" },
        { ["--window", "540x"], "--window '540x' is not a size" },
        { ["--window", "x1169"], "--window 'x1169' is not a size" },
        { ["--window", "0x1169"], "--window '0x1169' is not a size" },
        { ["--window", "-540x1169"], "--window '-540x1169' is not a size" },
        { ["--window", "540x1169x2"], "--window '540x1169x2' is not a size" },
        { ["--window", "99999x1169"], "--window '99999x1169' is not a size" },
        { ["--window", " 540x1169"], "--window ' 540x1169' is not a size" },
        { ["--ads", "sometimes"], "--ads 'sometimes' is not a mode: expected one of always, never, flaky" },
        { ["--fullscreen=yes"], "--fullscreen takes no value" },
        { ["--quit-after", "0"], "--quit-after '0' is not a number of seconds above 0" },
        { ["--quit-after", "NaN"], "--quit-after 'NaN' is not a number of seconds above 0" },
        { ["--ad-interval", "-1"], "--ad-interval '-1' is not a number of seconds (0 or more)" },
        { ["--dev=1"], "--dev takes no value" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Bad_arguments_name_the_fault_print_usage_and_exit_2(string[] args, string message)
    {
        var e = Assert.Throws<CommandLineError>(() => Parse(args));
        Assert.StartsWith(message, e.Message);

        // The same arguments go through the whole program, where the message gains the "snipfall:
        // " prefix and is followed by the usage. Standard output must stay empty, so that a script
        // reading it never takes an error for a result.
        var (code, stdout, stderr) = RunProgram(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("snipfall: " + message, stderr);
        Assert.Contains("usage: snipfall [OPTIONS]", stderr);
    }

    [Theory]
    [InlineData("bench", "--only", "nope")]
    [InlineData("bench", "--only")]
    [InlineData("bench", "--fast")]
    public void A_commands_bad_arguments_also_exit_2_with_usage(params string[] args)
    {
        // These arguments get past the program's own options, since they follow a known command.
        // The fault is found by bench, whose name therefore starts the message.
        var (code, _, stderr) = RunProgram(args);
        Assert.Equal(2, code);
        Assert.StartsWith("snipfall: bench", stderr);
        Assert.Contains("usage: snipfall [OPTIONS]", stderr);
    }

    [Fact]
    public void Help_lists_every_option_and_every_command_on_stdout()
    {
        var (code, stdout, stderr) = RunProgram(["--help"]);
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        foreach (var option in new[] { "--data-dir DIR", "--config FILE", "--window WIDTHxHEIGHT", "--fullscreen", "--ads always|never|flaky", "--ad-interval SECONDS", "--dev", "--help" })
        {
            Assert.Contains(option, stdout);
        }

        // Goes through the real table, so a command added there is covered by this test without a
        // change here.
        foreach (var command in CommandTable.All)
        {
            Assert.Contains("snipfall " + command.Usage, stdout);
        }
    }

    /// <summary>
    /// Runs the program in this process with writers in place of the console, so both streams can
    /// be read as text.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) RunProgram(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, CommandTable.All);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Lists only what differs from the defaults, in a fixed order that does not depend on the
    /// order of the arguments. An expected text in Good has to follow the order of the blocks
    /// below.
    /// </summary>
    private static string Describe(CommandLine c)
    {
        var o = c.Options;
        var parts = new List<string> { c.Command ?? "play" };
        if (o.DataDir != null)
        {
            parts.Add("data=" + o.DataDir);
        }

        if (o.ConfigPath != null)
        {
            parts.Add("config=" + o.ConfigPath);
        }

        // Printed when either side is set; a width without a height would show as "540x" and fail
        // the comparison.
        if (o.WindowWidth != null || o.WindowHeight != null)
        {
            parts.Add($"window={o.WindowWidth}x{o.WindowHeight}");
        }

        if (o.Fullscreen)
        {
            parts.Add("fullscreen");
        }

        if (o.Development)
        {
            parts.Add("dev");
        }

        // Tests for a value being present and not for one above 0, so "--ad-interval=0" shows as
        // "ad-interval=0" and differs from leaving the option out.
        if (o.AdIntervalSeconds is { } interval)
        {
            parts.Add("ad-interval=" + interval.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // "always" is the default and is left out, so a case that names it looks the same as one
        // that does not.
        if (o.AdsMode != "always")
        {
            parts.Add("ads=" + o.AdsMode);
        }

        if (o.QuitAfterSeconds is { } q)
        {
            // The invariant culture keeps the point in "2.5"; a machine set to a decimal comma
            // would otherwise print "2,5" and fail.
            parts.Add("quit=" + q.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        if (c.Help)
        {
            parts.Add("help");
        }

        if (c.CommandArgs.Count > 0)
        {
            // Joined with commas so that the borders between arguments stay visible in a text
            // whose parts are separated by spaces.
            parts.Add("args=" + string.Join(",", c.CommandArgs));
        }

        return string.Join(" ", parts);
    }
}
