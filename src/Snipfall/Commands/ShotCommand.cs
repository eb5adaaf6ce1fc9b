using System.Globalization;
using Snipfall.Desktop;
using Snipfall.Engine;
using Snipfall.Game;
using Snipfall.Scenes;

namespace Snipfall.Commands;

/// <summary>
/// `shot (--scene NAME | --level ID) --out FILE.png [--frames N]`: runs a scene in the real window for N frames of
/// exactly 1/60 s each and writes the last frame's picture. A level is shown in the game scene as a fresh player sees
/// it (like every tool, in a throw-away data folder unless --data-dir names one).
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
        // The window moves the working folder; the picture goes where the caller meant.
        var output = Path.GetFullPath(request.Out);
        var code = DesktopHost.Run(options, runtime =>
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
        request = default;
        if (!CommandOptions.TryRead(args, ["--scene", "--level", "--out", "--frames"], out var values, out error))
        {
            return false;
        }

        var scene = values.GetValueOrDefault("--scene");
        var level = values.GetValueOrDefault("--level");
        var output = values.GetValueOrDefault("--out");
        var frames = DefaultFrames;
        if (values.TryGetValue("--frames", out var framesText)
            && (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1 || frames > 1_000_000))
        {
            error = $"--frames takes a whole number from 1 to 1000000, not '{framesText}'";
            return false;
        }

        if ((scene == null) == (level == null))
        {
            error = "give either --scene NAME or --level ID";
            return false;
        }

        int? levelId = null;
        if (level != null)
        {
            if (!CommandOptions.TryLevelId(level, out var id, out error))
            {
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
