using Snipfall.Engine;
using Snipfall.Engine.Diagnostics;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.Tweening;
using Snipfall.Game;

namespace Snipfall.Commands;

/// <summary>
/// `levels [--dir FOLDER]`: loads every level file, reports empty entries of the play order, builds each level and
/// prints its information line, then `levels: N valid, M invalid`. A file that fails its checks counts as invalid
/// and its faults are printed. Exit code 1 when any level is invalid or the level folder has faults. Nothing is
/// written: the levels are built in a runtime of their own with a store in memory.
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

    public string Usage => "levels [--dir FOLDER]";

    public string Summary => "checks every level file and prints one line per level; exit 1 on any invalid level";

    public int Run(string[] args, HostOptions options)
    {
        var folder = ParseFolder(args);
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
            return Check(folder, output, sink);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private static int Check(string folder, TextWriter output, ConsoleLogSink sink)
    {
        using var runtime = new Runtime();
        TweenSystem.Install(runtime);
        PhysicsWorld.Install(runtime);
        PrefsStore.Install(runtime, null);

        var library = LevelLibrary.LoadFolder(folder, log: false);
        var data = new LevelsData { name = "LevelsData", levels = library.Templates.ToArray() };

        // The level controller's own check of its list for empty entries is the first part of the report.
        var controller = new SceneObject("LevelController").AddBehaviour<LevelController>(l => l.levelsData = data);
        var capture = new CaptureSink(sink);
        Log.AddSink(capture);
        try
        {
            controller.CheckNullLevels();
            return Report(library, data, output, sink);
        }
        finally
        {
            Log.RemoveSink(capture);
        }
    }

    private static int Report(LevelLibrary library, LevelsData data, TextWriter output, ConsoleLogSink sink)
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
                output.WriteLine(sink.UseColour ? RichText.ToAnsi(level.GetLevelInfo()) : RichText.Strip(level.GetLevelInfo()));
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

        output.WriteLine($"levels: {valid} valid, {invalid} invalid");
        output.Flush();
        return invalid > 0 || !library.IsValid ? ExitInvalid : 0;
    }

    private static string? ParseFolder(string[] args)
    {
        string? folder = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--dir" when i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal):
                    folder = args[++i];
                    break;
                case "--dir":
                    throw new CommandLineError("levels --dir needs a folder");
                default:
                    throw new CommandLineError($"levels: unexpected argument '{args[i]}'");
            }
        }

        return folder;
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
