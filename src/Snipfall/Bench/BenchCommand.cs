using System.Globalization;
using Snipfall.Commands;
using Snipfall.Engine;

namespace Snipfall.Bench;

/// <summary>
/// `snipfall bench [--only NAME]`: runs the suites and prints one `name: value` figure a line on standard output
/// (invariant culture), so that scripts can read them; notes go to standard error.
/// </summary>
public sealed class BenchCommand : ICommand
{
    private readonly IReadOnlyList<IBenchSuite> _suites;
    private readonly TextWriter? _out;

    public BenchCommand()
        : this(DefaultSuites(), null)
    {
    }

    public BenchCommand(IReadOnlyList<IBenchSuite> suites, TextWriter? output)
    {
        _suites = suites;
        _out = output;
    }

    public string Name => "bench";

    public string Usage => "bench [--only NAME]";

    public string Summary => "prints performance figures, one `name: value` a line (build with -c Release)";

    /// <summary>The suites in the order they run; each subsystem adds its own.</summary>
    public static IReadOnlyList<IBenchSuite> DefaultSuites() =>
    [
        new RuntimeBench(),
        new PhysicsBench(),
        new AudioBench(),
        new UiBench(),
        new MenuBench(),
        new GameBench(),
        new SolveBench(),
    ];

    public int Run(string[] args, HostOptions options)
    {
        var only = ParseOnly(args);
        if (only != null && !HasSuite(only))
        {
            throw new CommandLineError($"bench --only '{only}' names no suite: expected one of {SuiteNames()}");
        }

#if DEBUG
        Console.Error.WriteLine("bench: this is a Debug build; figures mean something with -c Release");
#endif
        var output = _out ?? Console.Out;
        foreach (var suite in _suites)
        {
            if (only != null && suite.Name != only)
            {
                continue;
            }

            var report = new BenchReport();
            // A suite makes runtimes of its own; whatever runtime this thread had is current again afterwards.
            var previous = Runtime.Current;
            try
            {
                suite.Run(report);
            }
            finally
            {
                previous?.MakeCurrent();
            }

            foreach (var (name, value) in report.Figures)
            {
                output.WriteLine($"{name}: {Format(value)}");
            }

            output.Flush();
        }

        return 0;
    }

    /// <summary>Invariant, up to four decimals, no thousands separators.</summary>
    public static string Format(double value) =>
        double.IsFinite(value) ? value.ToString("0.####", CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    private string? ParseOnly(string[] args)
    {
        string? only = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--only")
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineError("bench --only needs a suite name: one of " + SuiteNames());
                }

                only = args[++i];
            }
            else if (a.StartsWith("--only=", StringComparison.Ordinal) && a.Length > "--only=".Length)
            {
                only = a["--only=".Length..];
            }
            else
            {
                throw new CommandLineError($"bench: unexpected argument '{a}'");
            }
        }

        return only;
    }

    private bool HasSuite(string name)
    {
        foreach (var s in _suites)
        {
            if (s.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private string SuiteNames()
    {
        var names = new List<string>(_suites.Count);
        foreach (var s in _suites)
        {
            names.Add(s.Name);
        }

        return string.Join(", ", names);
    }
}
