/*
 * Turns the raw arguments into options, an optional command name and that command's own arguments,
 * in one pass from left to right. Parse splits off an inline value, matches shared options first,
 * and treats what is left according to whether a command has been seen. Value fetches an option's
 * value and moves the loop index past it; small parsers then check the text, and bad input ends in
 * a CommandLineError. Each match replaces the options record with a changed copy, so the last of a
 * repeated option wins.
 */
using System.Globalization;

namespace Snipfall;

/// <summary>
/// What the command line asks for: play (no command) or one subcommand with the arguments meant for it.
/// Shared options may stand before or after the command name; anything else after the command is the command's.
/// </summary>
public sealed record CommandLine(HostOptions Options, string? Command, IReadOnlyList<string> CommandArgs, bool Help)
{
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// ParseAdsMode matches these without regard to case and returns the spelling used here, so
    /// later code sees only these forms.
    /// </summary>
    public static readonly IReadOnlyList<string> AdsModes = ["always", "never", "flaky"];

    /// <summary>Parses <paramref name="args"/>; throws <see cref="CommandLineError"/> naming the first fault.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> commandNames)
    {
        var options = new HostOptions();
        string? command = null;
        var commandArgs = new List<string>();
        var help = false;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--" && command != null)
            {
                // Everything after a bare "--" belongs to the command untouched.
                for (i++; i < args.Count; i++)
                {
                    commandArgs.Add(args[i]);
                }

                // Leaves the argument loop, not a switch. Without it the "--" itself would go on
                // to the default case and be added to the command's arguments.
                break;
            }

            var (name, inline) = SplitInline(arg);
            switch (name)
            {
                case "--help":
                case "-h":
                    NoInlineValue(name, inline);
                    // Parsing goes on, so a fault later in the line still throws even when help
                    // was asked for.
                    help = true;
                    break;
                case "--fullscreen":
                    NoInlineValue(name, inline);
                    options = options with { Fullscreen = true };
                    break;
                case "--dev":
                    NoInlineValue(name, inline);
                    options = options with { Development = true };
                    break;
                case "--data-dir":
                    options = options with { DataDir = Value(args, ref i, name, inline, "DIR") };
                    break;
                case "--config":
                    options = options with { ConfigPath = Value(args, ref i, name, inline, "FILE") };
                    break;
                case "--window":
                    var (w, h) = ParseWindowSize(Value(args, ref i, name, inline, "WIDTHxHEIGHT"));
                    options = options with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--ads":
                    options = options with { AdsMode = ParseAdsMode(Value(args, ref i, name, inline, "MODE")) };
                    break;
                case "--ad-interval":
                    options = options with { AdIntervalSeconds = ParseSeconds(name, Value(args, ref i, name, inline, "SECONDS"), allowZero: true) };
                    break;
                case "--quit-after":
                    options = options with { QuitAfterSeconds = ParseSeconds(name, Value(args, ref i, name, inline, "SECONDS")) };
                    break;
                default:
                    if (command != null)
                    {
                        // Passes on the whole argument, any "=value" included. Options unknown
                        // here are the command's to judge, and a second command name is just
                        // another argument.
                        commandArgs.Add(arg);
                    }
                    else if (arg.StartsWith('-') && arg.Length > 1)
                    {
                        // A "--" ahead of the command ends here too, while a lone "-" is too short
                        // for this test and is reported as an unknown command.
                        throw new CommandLineError($"unknown option '{arg}'");
                    }
                    else if (commandNames.Contains(arg))
                    {
                        command = arg;
                    }
                    else
                    {
                        throw new CommandLineError($"unknown command '{arg}'");
                    }

                    break;
            }
        }

        return new CommandLine(options, command, commandArgs, help);
    }

    /// <summary>Reads "WIDTHxHEIGHT" in pixels, each side 1..16384.</summary>
    public static (int Width, int Height) ParseWindowSize(string text)
    {
        // Splits at the first x: "540x1169" gives 540 and 1169, while "10x20x30" leaves "20x30" as
        // the height and fails. A missing x (-1) or a missing width (0) fails before anything is
        // parsed.
        var x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && TryParseSide(text.AsSpan(0, x), out var w)
            && TryParseSide(text.AsSpan(x + 1), out var h))
        {
            return (w, h);
        }

        throw new CommandLineError($"--window '{text}' is not a size: expected WIDTHxHEIGHT in pixels (1 to {MaxWindowSide} each), e.g. 540x1169");
    }

    /// <summary>
    /// Accepts plain ASCII digits only, so signs, spaces and separators are refused. The out value
    /// means something only when the result is true: "20000" leaves 20000 there and returns false.
    /// </summary>
    private static bool TryParseSide(ReadOnlySpan<char> digits, out int value)
    {
        value = 0;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        // An empty span passes the loop above and is refused by TryParse, as is a number too large
        // for an int.
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value is >= 1 and <= MaxWindowSide;
    }

    private static string ParseAdsMode(string text)
    {
        foreach (var mode in AdsModes)
        {
            if (string.Equals(mode, text, StringComparison.OrdinalIgnoreCase))
            {
                return mode;
            }
        }

        throw new CommandLineError($"--ads '{text}' is not a mode: expected one of {string.Join(", ", AdsModes)}");
    }

    /// <summary>
    /// Takes a decimal point and an exponent whatever the system's culture, so "1.5" and "1e3" work
    /// everywhere. The finite check is needed because "NaN" and "Infinity" parse as doubles. Zero
    /// passes only with allowZero: "--ad-interval 0" is accepted, "--quit-after 0" is not.
    /// </summary>
    private static double ParseSeconds(string name, string text, bool allowZero = false)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && (s > 0 || allowZero && s == 0))
        {
            return s;
        }

        throw new CommandLineError($"{name} '{text}' is not a number of seconds {(allowZero ? "(0 or more)" : "above 0")}");
    }

    private static (string Name, string? Inline) SplitInline(string arg)
    {
        if (arg.StartsWith("--", StringComparison.Ordinal))
        {
            var eq = arg.IndexOf('=');
            // Requires at least one character between the dashes and the "=", so "--=x" stays
            // whole. Only the first "=" splits: "--config=a=b" gives the value "a=b".
            if (eq > 2)
            {
                return (arg[..eq], arg[(eq + 1)..]);
            }
        }

        return (arg, null);
    }

    /// <summary>
    /// Guards the plain switches: "--fullscreen=false" is an error, where ignoring the value would
    /// turn fullscreen on.
    /// </summary>
    private static void NoInlineValue(string name, string? inline)
    {
        if (inline != null)
        {
            throw new CommandLineError($"{name} takes no value");
        }
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name, string? inline, string what)
    {
        var value = inline;
        // Tests for null, not for empty: "--config=" has an empty inline value and must reach the
        // length check below instead of taking the next argument.
        if (value == null)
        {
            // An option name in the value's place means the value was forgotten; "--name=--x" still passes such a value.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                throw new CommandLineError($"{name} needs a value ({what})");
            }

            // Advances the caller's index as well, so the loop in Parse does not read the value
            // again as an argument. A single dash gets this far: in "--ad-interval -5" the value
            // is "-5", which ParseSeconds then refuses.
            value = args[++i];
        }

        if (value.Length == 0)
        {
            throw new CommandLineError($"{name} needs a value ({what}), not an empty one");
        }

        return value;
    }
}
