/*
 * Turns the command-line words of `solve` into a request, loads a level folder, runs the chosen
 * levels through the solver on a worker pool and reports the outcome. Run drives it all: Parse
 * checks the arguments, Choose picks and orders the levels, and the reports go to the output
 * writer while faults go to the error writer. Bad arguments and unknown level ids leave Run as a
 * CommandLineError before any solving starts; a missing folder, a load error or a failed proof
 * becomes the exit code instead.
 */
using System.Diagnostics;
using System.Globalization;
using Snipfall.Engine;
using Snipfall.Game;
using Snipfall.Solver;

namespace Snipfall.Commands;

/// <summary>
/// `solve [--level ID]… [--jobs N] [--search] [--json] [--dir FOLDER]`: proves and rates levels headless in the
/// real game scene (see <see cref="LevelSolver"/>): a line a level and a table, or the same as JSON with --json. Exit
/// code 1 when a level fails a proof (each failure is also named on standard error) or the level folder has faults.
/// Nothing is written: every run keeps its store in memory.
/// </summary>
public sealed class SolveCommand : ICommand
{
    public const int ExitFailed = 1;

    /// <summary>Workers when --jobs is not given: one a core.</summary>
    public static int DefaultJobs => Environment.ProcessorCount;

    /// <summary>How long the first runs go on one thread before the others join (see <see cref="WorkerPool"/>).</summary>
    public const double WarmUpSeconds = 1.0;

    /// <summary>
    /// Null means the console, looked up when Run starts rather than at construction, so a console
    /// redirected in between is respected.
    /// </summary>
    private readonly TextWriter? _out;
    private readonly TextWriter? _err;
    private readonly SolverSettings _settings;

    public SolveCommand()
        : this(null, null, new SolverSettings())
    {
    }

    /// <summary>Writes to the given writers (tests), with the solver's settings (fewer random plans, say).</summary>
    public SolveCommand(TextWriter? output, TextWriter? error, SolverSettings settings)
    {
        _out = output;
        _err = error;
        _settings = settings;
    }

    public string Name => "solve";

    public string Usage => "solve [--level ID]... [--jobs N] [--search] [--json] [--dir FOLDER]";

    public string Summary => "proves every level headless (its plan wins, it does not win by itself or by cutting everything), rates it; exit 1 on a failed proof";

    public int Run(string[] args, HostOptions options)
    {
        var request = Parse(args);
        var output = _out ?? Console.Out;
        var error = _err ?? Console.Error;
        var problem = "";
        // The search for the shipped folder runs only without --dir, so problem is filled in only
        // on that path.
        var folder = request.Dir ?? ContentFolder.FindLevels(out problem);
        if (folder == null)
        {
            error.WriteLine("snipfall solve: " + problem);
            return ExitFailed;
        }

        var library = LevelLibrary.LoadFolder(folder, log: false);
        // Load errors do not stop the run: the levels that did load are still solved, and
        // library.IsValid decides the exit code at the end.
        foreach (var e in library.Errors)
        {
            error.WriteLine("snipfall solve: " + e);
        }

        var chosen = Choose(library, request.Levels);
        // The solver gets every template, not just the chosen levels.
        var levels = new LevelsData { name = "LevelsData", levels = library.Templates.ToArray() };
        var pool = new WorkerPool(request.Jobs ?? DefaultJobs, WarmUpSeconds);
        // The flag can only switch the search on; settings that already ask for it keep it without
        // --search.
        var solver = new LevelSolver(levels, pool, _settings with { Search = request.Search || _settings.Search });
        var watch = Stopwatch.StartNew();
        // Remembered so that the finally block can put it back even when Solve throws; with no
        // earlier runtime there is nothing to restore.
        var previous = Runtime.Current;
        List<LevelReport> reports;
        try
        {
            reports = solver.Solve(chosen);
        }
        finally
        {
            previous?.MakeCurrent();
        }

        var totals = new SolveReportWriter.Totals(pool.Workers, solver.Runs, solver.GameSeconds, watch.Elapsed.TotalSeconds);
        if (request.Json)
        {
            // WriteJson needs a stream but the output is a TextWriter, so the bytes are collected
            // first and decoded as UTF-8.
            using var buffer = new MemoryStream();
            SolveReportWriter.WriteJson(buffer, reports, totals);
            output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        }
        else
        {
            SolveReportWriter.WriteText(output, reports, totals);
        }

        output.Flush();
        foreach (var r in reports.Where(r => !r.Passed))
        {
            error.WriteLine($"snipfall solve: level {r.Id} failed: {string.Join("; ", r.Failures)}");
        }

        // All is true for an empty list, so with no levels to solve the result rests on
        // library.IsValid alone.
        return reports.All(r => r.Passed) && library.IsValid ? 0 : ExitFailed;
    }

    private static List<LevelDefinition> Choose(LevelLibrary library, List<int> ids)
    {
        var byId = new Dictionary<int, LevelDefinition>();
        foreach (var d in library.Levels)
        {
            // Level names must be whole numbers here, as Parse throws on anything else; if two
            // names give the same number, the later one wins.
            byId[int.Parse(d.Name, CultureInfo.InvariantCulture)] = d;
        }

        if (ids.Count == 0)
        {
            return library.Levels.OrderBy(d => PlayOrder(library, d)).ToList();
        }

        var chosen = new List<LevelDefinition>();
        // Asked-for levels keep the order of the command line and repeats are dropped: ids 3, 1, 3
        // give 3, 1.
        foreach (var id in ids)
        {
            if (!byId.TryGetValue(id, out var d))
            {
                throw new CommandLineError($"solve --level {id}: there is no valid level {id} in {library.Folder}");
            }

            if (!chosen.Contains(d))
            {
                chosen.Add(d);
            }
        }

        return chosen;
    }

    /// <summary>Levels are reported in play order.</summary>
    private static int PlayOrder(LevelLibrary library, LevelDefinition d)
    {
        // The position among the templates is the sort key; null entries are skipped, and a level
        // without a template sorts last.
        for (var i = 0; i < library.Templates.Count; i++)
        {
            if (library.Templates[i]?.Name == d.Name)
            {
                return i;
            }
        }

        return int.MaxValue;
    }

    /// <summary>
    /// A null Jobs or Dir means the option was not given, and Run fills in the default.
    /// </summary>
    private sealed record Request(List<int> Levels, int? Jobs, bool Search, bool Json, string? Dir);

    private static Request Parse(string[] args)
    {
        var levels = new List<int>();
        int? jobs = null;
        bool search = false, json = false;
        string? dir = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves the loop's own index past the value: for `--jobs 4` at i = 0 it returns "4"
            // and leaves i at 1, so the loop goes on at 2. A next word starting with "--" is
            // refused as a value, so `--dir --json` is an error.
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineError($"solve {a} needs a value");
                }

                return args[++i];
            }

            switch (a)
            {
                case "--level":
                    var id = Value();
                    // NumberStyles.None admits digits only, so "-1", "+3" and " 3" fail, as does a
                    // number too large for an int; "0" parses but fails the n > 0 test.
                    levels.Add(int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n
                        : throw new CommandLineError($"solve --level needs a level id (a whole number above 0), not '{id}'"));
                    break;
                case "--jobs":
                    var j = Value();
                    // A repeated --jobs overwrites the earlier one, whereas each --level adds to
                    // the list.
                    jobs = int.TryParse(j, NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k > 0
                        ? k
                        : throw new CommandLineError($"solve --jobs needs a number of workers above 0, not '{j}'");
                    break;
                case "--dir":
                    dir = Value();
                    break;
                case "--search":
                    search = true;
                    break;
                case "--json":
                    json = true;
                    break;
                default:
                    throw new CommandLineError($"solve: unexpected argument '{a}'");
            }
        }

        return new Request(levels, jobs, search, json, dir);
    }
}
