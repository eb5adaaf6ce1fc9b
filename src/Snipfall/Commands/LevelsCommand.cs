using Snipfall.Engine;
using Snipfall.Engine.Diagnostics;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.Tweening;
using Snipfall.Game;
using Snipfall.Solver;

namespace Snipfall.Commands;

/// <summary>
/// `levels [--dir FOLDER] [--no-proofs] [--jobs N]`: loads every level file, reports empty entries of the play order,
/// builds each level and prints its information line with its proof status (its plan wins, it does not win by itself
/// nor by cutting every rope at once: the solver's three proofs, a few runs a level; windows and difficulty are
/// `solve`'s), then `levels: N valid, M invalid`. A file that fails its checks counts as invalid and its faults are
/// printed. Exit code 1 when any level is invalid, fails a proof, or the level folder has faults. Nothing is
/// written: the levels are built in runtimes of their own with stores in memory.
/// </summary>
public sealed class LevelsCommand : ICommand
{
    public const int ExitInvalid = 1;

    private const string Tag = LevelController.LOG_TAG;

    private readonly TextWriter? _out;
    private readonly bool? _colour;

    public LevelsCommand()
    {
    }

    /// <summary>Writes to <paramref name="output"/>, with colour tags as terminal colours or stripped.</summary>
    public LevelsCommand(TextWriter output, bool colour)
    {
        _out = output;
        _colour = colour;
    }

    public string Name => "levels";

    public string Usage => "levels [--dir FOLDER] [--no-proofs] [--jobs N]";

    public string Summary => "checks every level file and prints one line per level with its proof status; exit 1 on any invalid or unproved level";

    public int Run(string[] args, HostOptions options)
    {
        var (folder, proofs, jobs) = ParseArgs(args);
        var output = _out ?? Console.Out;
        var sink = new ConsoleLogSink(output, _colour ?? ConsoleLogSink.ForStandardOutput().UseColour);
        if (folder == null)
        {
            var content = ContentFolder.Find("levels", out var problem);
            if (content == null)
            {
                sink.Write(LogLevel.Error, problem);
                return ExitInvalid;
            }

            folder = Path.Combine(content, "levels");
        }

        var previous = Runtime.Current;
        try
        {
            return Check(folder, output, sink, proofs ? jobs ?? SolveCommand.DefaultJobs : 0);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <param name="proofWorkers">Workers for the proofs; 0 leaves them out.</param>
    private static int Check(string folder, TextWriter output, ConsoleLogSink sink, int proofWorkers)
    {
        using var runtime = new Runtime();
        TweenSystem.Install(runtime);
        PhysicsWorld.Install(runtime);
        PrefsStore.Install(runtime, null);

        var library = LevelLibrary.LoadFolder(folder, log: false);
        var data = new LevelsData { name = "LevelsData", levels = library.Templates.ToArray() };

        // The level controller's own check of its list for empty entries is the first part of the report.
        var controller = new SceneObject("LevelController").AddBehaviour<LevelController>(l => l.levelsData = data);
        // The proofs' runs keep what they log to themselves; only their findings are reported.
        var proofs = proofWorkers > 0 ? Prove(library, data, proofWorkers) : null;
        runtime.MakeCurrent();
        var capture = new CaptureSink(sink);
        Log.AddSink(capture);
        try
        {
            controller.CheckNullLevels();
            return Report(library, data, proofs, output, sink);
        }
        finally
        {
            Log.RemoveSink(capture);
        }
    }

    private static Dictionary<string, LevelReport> Prove(LevelLibrary library, LevelsData data, int workers)
    {
        var solver = new LevelSolver(data, new WorkerPool(workers, SolveCommand.WarmUpSeconds), new SolverSettings { ProofsOnly = true });
        var byName = new Dictionary<string, LevelReport>(StringComparer.Ordinal);
        foreach (var r in solver.Solve(library.Levels))
        {
            byName[r.Definition.Name] = r;
        }

        return byName;
    }

    /// <summary>What the proofs say of a level, after its information line.</summary>
    private static string ProofStatus(LevelReport r)
    {
        if (!r.Passed)
        {
            return "FAILED: " + string.Join("; ", r.Failures);
        }

        return r.Plan == null
            ? $"not proved: no plan (`snipfall solve --search --level {r.Id}` looks for one)"
            : "proved: its plan wins, not by itself, " + (r.Definition.CutAllExempt != null ? "cutting everything exempt" : "not by cutting everything");
    }

    private static int Report(LevelLibrary library, LevelsData data, Dictionary<string, LevelReport>? proofs, TextWriter output, ConsoleLogSink sink)
    {
        foreach (var e in library.Errors)
        {
            sink.Write(LogLevel.Error, Tag + e);
        }

        foreach (var w in library.Warnings)
        {
            sink.Write(LogLevel.Warning, Tag + w);
        }

        var valid = 0;
        var invalid = library.InvalidFiles.Count;
        var holder = new SceneObject("Levels");
        foreach (var template in data.levels)
        {
            if (template == null)
            {
                continue;
            }

            var instance = template.Instantiate(holder.Transform);
            var level = instance.GetBehaviour<Level>();
            if (level == null)
            {
                sink.Write(LogLevel.Error, $"{Tag}level '{template.Name}' has no level at its root");
                invalid++;
            }
            else
            {
                var info = level.GetLevelInfo();
                var proof = proofs?.GetValueOrDefault(template.Name);
                if (proof != null)
                {
                    info += " | " + (proof.Passed ? "" : "<color=#ff0000>") + ProofStatus(proof) + (proof.Passed ? "" : "</color>");
                }

                output.WriteLine(sink.UseColour ? RichText.ToAnsi(info) : RichText.Strip(info));
                if (level.IsValid())
                {
                    valid++;
                }
                else
                {
                    invalid++;
                }
            }

            instance.DestroyImmediate();
        }

        var failed = proofs?.Values.Count(p => !p.Passed) ?? 0;
        var summary = $"levels: {valid} valid, {invalid} invalid";
        if (proofs != null)
        {
            var planless = proofs.Values.Count(p => p.Passed && p.Plan == null);
            summary += $"; proofs: {proofs.Count - failed - planless} proved, {failed} failed, {planless} without a plan";
        }

        output.WriteLine(summary);
        output.Flush();
        return invalid > 0 || failed > 0 || !library.IsValid ? ExitInvalid : 0;
    }

    private static (string? Folder, bool Proofs, int? Jobs) ParseArgs(string[] args)
    {
        string? folder = null;
        var proofs = true;
        int? jobs = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--dir" when i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal):
                    folder = args[++i];
                    break;
                case "--dir":
                    throw new CommandLineError("levels --dir needs a folder");
                case "--no-proofs":
                    proofs = false;
                    break;
                case "--jobs" when i + 1 < args.Length && int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0:
                    jobs = n;
                    i++;
                    break;
                case "--jobs":
                    throw new CommandLineError("levels --jobs needs a number of workers above 0");
                default:
                    throw new CommandLineError($"levels: unexpected argument '{args[i]}'");
            }
        }

        return (folder, proofs, jobs);
    }

    /// <summary>Passes this thread's messages on to the report while the level list is checked.</summary>
    private sealed class CaptureSink(ConsoleLogSink report) : ILogSink
    {
        private readonly int _thread = Environment.CurrentManagedThreadId;

        public void Write(LogLevel level, string message)
        {
            if (Environment.CurrentManagedThreadId == _thread)
            {
                report.Write(level, message);
            }
        }
    }
}
