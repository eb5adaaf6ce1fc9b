using System.Globalization;
using Snipfall.Desktop;
using Snipfall.Engine;
using Snipfall.Game;
using Snipfall.Scenes;

namespace Snipfall.Commands;

/// <summary>
/// `shot (--scene NAME | --level ID) --out FILE.png [--frames N]`: runs a scene in the real window for N frames of
/// exactly 1/60 s each and writes the last frame's picture. A level is shown in the game scene as a fresh player sees
/// it, in a throwaway data folder unless --data-dir names one.
/// </summary>
public sealed class ShotCommand : ICommand
{
    public const int DefaultFrames = 60;
    public const int ExitUsage = Program.ExitUsage;

    private readonly Action<Runtime>? _setup;

    /// <param name="setup">Registers the program's scenes and systems on the runtime (the demo scenes are always there).</param>
    public ShotCommand(Action<Runtime>? setup = null)
    {
        _setup = setup;
    }

    public string Name => "shot";

    public string Usage => "shot (--scene NAME | --level ID) --out FILE.png [--frames N]";

    public int Run(string[] args, HostOptions options)
    {
        if (!TryParse(args, out var request, out var error))
        {
            Console.Error.WriteLine($"snipfall shot: {error}");
            Console.Error.WriteLine($"usage: snipfall {Usage}");
            return ExitUsage;
        }

        string? missing = null;
        // A picture of a level must not touch the player's progress: without --data-dir it plays in a throwaway folder.
        var scratch = request.Level != null && options.DataDir == null ? ScratchFolders.Create(DataFolder.Prepare(null), "shot") : null;
        var runOptions = scratch == null ? options : options with { DataDir = scratch };
        // The window moves the working folder; the picture goes where the caller meant.
        var output = Path.GetFullPath(request.Out);
        int code;
        try
        {
            code = DesktopHost.Run(runOptions, runtime =>
            {
                DemoScenes.Register(runtime);
                _setup?.Invoke(runtime);
                if (request.Level is { } id)
                {
                    GameStart.Register(runtime, firstLevelId: id);
                    GameStart.LoadWhenReady(runtime);
                    if (StaticHelper.levelController?.GetLevelFromId(id) == null)
                    {
                        missing = "level " + id;
                        runtime.RequestQuit();
                    }

                    return;
                }

                if (!runtime.HasScene(request.Scene!))
                {
                    missing = "scene named '" + request.Scene + "'";
                    runtime.RequestQuit();
                    return;
                }

                runtime.LoadScene(request.Scene!);
            }, new HostRun { Frames = request.Frames, ScreenshotPath = output, FixedTime = true, Title = GameAssembly.Title + " shot" });
        }
        finally
        {
            if (scratch != null)
            {
                ScratchFolders.Delete(scratch);
            }
        }

        if (missing != null)
        {
            Console.Error.WriteLine($"snipfall shot: there is no {missing}");
            return ExitUsage;
        }

        if (code == DesktopHost.ExitOk)
        {
            Console.WriteLine($"wrote {output} after {request.Frames} frames");
        }

        return code;
    }

    internal readonly record struct Request(string? Scene, int? Level, string Out, int Frames);

    internal static bool TryParse(string[] args, out Request request, out string error)
    {
        string? scene = null, level = null, output = null;
        var frames = DefaultFrames;
        request = default;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a is not ("--scene" or "--level" or "--out" or "--frames"))
            {
                error = $"unknown argument '{a}'";
                return false;
            }

            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{a} needs a value";
                return false;
            }

            var value = args[++i];
            switch (a)
            {
                case "--scene":
                    scene = value;
                    break;
                case "--level":
                    level = value;
                    break;
                case "--out":
                    output = value;
                    break;
                default:
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1 || frames > 1_000_000)
                    {
                        error = $"--frames takes a whole number from 1 to 1000000, not '{value}'";
                        return false;
                    }

                    break;
            }
        }

        if ((scene == null) == (level == null))
        {
            error = "give either --scene NAME or --level ID";
            return false;
        }

        int? levelId = null;
        if (level != null)
        {
            if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0)
            {
                error = $"a level id is a positive whole number, not '{level}'";
                return false;
            }

            levelId = id;
        }

        if (output == null)
        {
            error = "--out FILE.png is required";
            return false;
        }

        if (!output.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"the picture is written as PNG: '{output}' must end in .png";
            return false;
        }

        request = new Request(scene, levelId, output, frames);
        error = "";
        return true;
    }
}
