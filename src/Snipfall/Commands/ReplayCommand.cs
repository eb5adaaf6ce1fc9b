using System.Globalization;
using Snipfall.Desktop;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Game;
using Snipfall.Scenes;
using Snipfall.Solver;

namespace Snipfall.Commands;

/// <summary>
/// `replay --level ID [--speed X] [--record] [--dir FOLDER] [--frames N --out FILE.png]`: the level in the window, in
/// the whole game scene as a player meets it, on the same 1/60 s frames and random seed as the solver.
/// Without --record the level's stored plan is played with the finger (its line drawn as it goes) and the window then
/// stays on the level until it is closed. With --record the designer plays by hand; a won attempt is written to
/// standard output as a plan in the level file's form, and the window closes soon after.
/// --speed paces the frames (0.5 is half speed); --frames and --out end after N frames with a picture of the last.
/// </summary>
public sealed class ReplayCommand : ICommand
{
    public const int ExitNoPlan = 1;

    /// <summary>How long the window stays after a recorded win, so that the designer sees it (seconds).</summary>
    public const float RECORD_LINGER = 1.5f;

    public string Name => "replay";

    public string Usage => "replay --level ID [--speed X] [--record] [--dir FOLDER] [--frames N --out FILE.png]";

    public string Summary => "plays a level's stored plan in the window, or records a plan from a won attempt played by hand (--record)";

    public int Run(string[] args, HostOptions options)
    {
        var request = Parse(args);
        var problem = "";
        var folder = request.Dir ?? ContentFolder.FindLevels(out problem);
        if (folder == null)
        {
            Console.Error.WriteLine("snipfall replay: " + problem);
            return ExitNoPlan;
        }

        // The window moves the working folder: every path the caller gave is made absolute first.
        folder = Path.GetFullPath(folder);
        var picture = request.Out == null ? null : Path.GetFullPath(request.Out);
        var library = LevelLibrary.LoadFolder(folder, log: false);
        var definition = library.Levels.FirstOrDefault(l => l.Name == request.Level.ToString(CultureInfo.InvariantCulture));
        if (definition == null)
        {
            Console.Error.WriteLine($"snipfall replay: there is no valid level {request.Level} in {folder}");
            return ExitNoPlan;
        }

        if (!request.Record && definition.Solution == null)
        {
            Console.Error.WriteLine($"snipfall replay: level {request.Level} has no plan; record one with --record or find one with `snipfall solve --search --level {request.Level}`");
            return ExitNoPlan;
        }

        return DesktopHost.Run(
            options,
            runtime => Setup(runtime, request, folder, definition),
            new HostRun
            {
                FixedTime = true,
                FrameRate = Math.Max(1, (int)Math.Round(60 * request.Speed)),
                Frames = request.Frames,
                ScreenshotPath = picture,
                Title = GameAssembly.Title + (request.Record ? ": record level " : ": replay level ") + request.Level,
            });
    }

    private static void Setup(Runtime runtime, Request request, string folder, LevelDefinition definition)
    {
        // The solver's seed: with the same frames, the window plays what the solver proved.
        Rng.Seed(PlanRunner.SEED);
        GameStart.Register(runtime, firstLevelId: request.Level, levelsFolder: folder, stayOnLevel: true);
        GameStart.LoadWhenReady(runtime);
        var levels = runtime.FindFirst<LevelController>() ?? throw new InvalidOperationException("the game scene has no level controller");
        AddFingerTrail(runtime);
        levels.OnLevelCompleted += () => Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "replay: level {0} won at {1:0.00} s", request.Level, levels.currentLevel?.TimeSinceBuilt ?? 0));
        levels.OnLevelFailed += () => Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "replay: level {0} lost at {1:0.00} s", request.Level, levels.currentLevel?.TimeSinceBuilt ?? 0));
        if (request.Record)
        {
            var recorder = new SceneObject("PlanRecorder").AddBehaviour<PlanRecorder>();
            recorder.Won += plan =>
            {
                Console.WriteLine(plan.ToJson());
                Console.Out.Flush();
                Tween.Delay(RECORD_LINGER, runtime.RequestQuit, unscaled: true);
            };
            Console.Error.WriteLine($"replay: recording level {request.Level}; win it to write its plan (R rebuilds the level for a new attempt)");
            return;
        }

        var plan = definition.Solution!;
        var finger = new PlanInput(runtime, () => levels.currentLevel, runtime.InputSource);
        finger.Add(plan);
        runtime.InputSource = finger;
        Console.Error.WriteLine($"replay: level {request.Level}, {plan.Count} gesture{(plan.Count == 1 ? "" : "s")}: {plan}; the window stays open until it is closed");
    }

    /// <summary>The finger's line, drawn in front of the playfield and left a while after each lift.</summary>
    private static void AddFingerTrail(Runtime runtime)
    {
        if (runtime.FindFirst<CameraController>()?.cam is { } camera)
        {
            FingerTrail.Build(camera, new Color(1f, 0.85f, 0.2f, 0.95f), 0.06f, 20, fadeSeconds: 1.2f, rounded: true);
        }
    }

    private sealed record Request(int Level, double Speed, bool Record, string? Dir, int? Frames, string? Out);

    private static Request Parse(string[] args)
    {
        int? level = null, frames = null;
        var speed = 1.0;
        var record = false;
        string? dir = null, output = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineError($"replay {a} needs a value");
                }

                return args[++i];
            }

            switch (a)
            {
                case "--level":
                    var id = Value();
                    level = int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new CommandLineError($"replay --level needs a level id (a whole number above 0), not '{id}'");
                    break;
                case "--speed":
                    var s = Value();
                    speed = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && x is >= 0.05 and <= 8 ? x : throw new CommandLineError($"replay --speed takes a number from 0.05 to 8, not '{s}'");
                    break;
                case "--frames":
                    var f = Value();
                    frames = int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k > 0 ? k : throw new CommandLineError($"replay --frames needs a whole number above 0, not '{f}'");
                    break;
                case "--out":
                    output = Value();
                    if (!output.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        throw new CommandLineError($"replay --out writes a PNG picture: '{output}' must end in .png");
                    }

                    break;
                case "--dir":
                    dir = Value();
                    break;
                case "--record":
                    record = true;
                    break;
                default:
                    throw new CommandLineError($"replay: unexpected argument '{a}'");
            }
        }

        if (level is not { } chosen)
        {
            throw new CommandLineError("replay needs --level ID");
        }

        if ((frames == null) != (output == null))
        {
            throw new CommandLineError("replay --frames and --out go together: the picture is of the last frame");
        }

        return new Request(chosen, speed, record, dir, frames, output);
    }
}
