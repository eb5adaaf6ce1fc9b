using System.Globalization;
using Snipfall.Desktop;
using Snipfall.Engine;
using Snipfall.Game;
using Snipfall.Scenes;

namespace Snipfall.Commands;

/// <summary>
/// `skins --out DIR [--level ID]`: writes picture sheets of every ball and can skin, a level under every visual preset
/// and every environment, and two strips of those, from the real window. Plays in a throwaway data folder unless
/// --data-dir names one.
/// </summary>
public sealed class SkinsCommand : ICommand
{
    public const int DefaultLevel = 8;

    public string Name => "skins";

    public string Usage => "skins --out DIR [--level ID]";

    public int Run(string[] args, HostOptions options)
    {
        if (!TryParse(args, out var outDir, out var level, out var error))
        {
            Console.Error.WriteLine($"snipfall skins: {error}");
            Console.Error.WriteLine($"usage: snipfall {Usage}");
            return Program.ExitUsage;
        }

        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"snipfall skins: cannot create '{outDir}': {e.Message}");
            return 1;
        }

        var scratch = options.DataDir == null ? Path.Combine(Path.GetTempPath(), "snipfall-skins-" + Guid.NewGuid().ToString("N")) : null;
        SkinSheetDriver? driver = null;
        string? missing = null;
        int code;
        try
        {
            code = DesktopHost.Run(scratch == null ? options : options with { DataDir = scratch }, runtime =>
            {
                var skins = SkinLibrary.LoadFolder(GameContent.PathOf("skins"));
                runtime.RegisterScene(SkinSheetDriver.BallScene, _ => SkinSheets.BuildBalls(skins));
                runtime.RegisterScene(SkinSheetDriver.CanScene, _ => SkinSheets.BuildCans(skins));
                GameStart.Register(runtime, firstLevelId: level);
                var holder = new SceneObject("SkinSheetDriver");
                runtime.DontDestroyOnLoad(holder);
                driver = holder.AddBehaviour<SkinSheetDriver>(d => d.outDir = outDir);
            }, new HostRun { FixedTime = true, Title = "Snipfall skins" });
        }
        finally
        {
            if (scratch != null)
            {
                try
                {
                    Directory.Delete(scratch, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        if (code != DesktopHost.ExitOk || driver == null)
        {
            return code;
        }

        var written = driver.written;
        foreach (var (prefix, sheet) in new[] { ("preset-", "presets.png"), ("environment-", "environments.png") })
        {
            var parts = written.Where(p => Path.GetFileName(p).StartsWith(prefix, StringComparison.Ordinal)).ToList();
            if (parts.Count > 0 && PictureStrip.Write(parts, Path.Combine(outDir, sheet), 0.25f))
            {
                written.Add(Path.Combine(outDir, sheet));
            }
        }

        foreach (var p in written)
        {
            Console.WriteLine("wrote " + Path.GetFullPath(p));
        }

        if (!written.Any(p => p.EndsWith("presets.png", StringComparison.Ordinal)))
        {
            missing = "the preset pictures";
        }

        if (missing != null)
        {
            Console.Error.WriteLine($"snipfall skins: {missing} could not be made");
            return 1;
        }

        return 0;
    }

    internal static bool TryParse(string[] args, out string outDir, out int level, out string error)
    {
        outDir = "";
        level = DefaultLevel;
        string? output = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a is not ("--out" or "--level"))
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
            if (a == "--out")
            {
                output = value;
            }
            else if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out level) || level <= 0)
            {
                error = $"a level id is a positive whole number, not '{value}'";
                return false;
            }
        }

        if (output == null)
        {
            error = "--out DIR is required";
            return false;
        }

        outDir = output;
        error = "";
        return true;
    }
}
