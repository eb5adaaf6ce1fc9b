/*
 * Takes pictures of the skins in one window session and then joins some of them into strips. Run
 * prepares the output folder, and its setup callback registers the ball, can and game scenes and
 * adds a SkinSheetDriver. The callback hands its results back through two captured locals, driver
 * and missingLevel, which are read only after DesktopHost.Run has returned. The strips are built
 * from the driver's list of written files, and that list is also what gets printed.
 */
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
        // Faults in the arguments are reported here with this command's own usage line and an exit
        // code, not by throwing CommandLineError.
        if (!TryParse(args, out var outDir, out var level, out var error))
        {
            Console.Error.WriteLine($"snipfall skins: {error}");
            Console.Error.WriteLine($"usage: snipfall {Usage}");
            return Program.ExitUsage;
        }

        // The window moves the working folder; the pictures go where the caller meant.
        outDir = Path.GetFullPath(outDir);
        // Done before the window opens, so an unusable folder ends the command early; exceptions
        // other than these two kinds pass through to the caller.
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"snipfall skins: cannot create '{outDir}': {e.Message}");
            return 1;
        }

        // Pictures must not touch the player's progress.
        var scratch = options.DataDir == null ? ScratchFolders.Create(DataFolder.Prepare(null), "skins") : null;
        SkinSheetDriver? driver = null;
        var missingLevel = false;
        int code;
        try
        {
            // The copy changes only the data folder and keeps the caller's other options.
            code = DesktopHost.Run(scratch == null ? options : options with { DataDir = scratch }, runtime =>
            {
                var skins = SkinLibrary.LoadFolder(GameContent.PathOf("skins"));
                runtime.RegisterScene(SkinSheetDriver.BallScene, _ => SkinSheets.BuildBalls(skins));
                runtime.RegisterScene(SkinSheetDriver.CanScene, _ => SkinSheets.BuildCans(skins));
                GameStart.Register(runtime, firstLevelId: level);
                var holder = new SceneObject("SkinSheetDriver");
                runtime.DontDestroyOnLoad(holder);
                driver = holder.AddBehaviour<SkinSheetDriver>(d => d.outDir = outDir);
                // The callback cannot return an exit code, so it sets a flag and asks the window
                // to close; the message follows once the host has returned.
                driver.onLevel = () =>
                {
                    if (StaticHelper.levelController?.GetLevelFromId(level) == null)
                    {
                        missingLevel = true;
                        runtime.RequestQuit();
                    }
                };
            }, new HostRun { FixedTime = true, Title = GameAssembly.Title + " skins" });
        }
        finally
        {
            // Runs even when the host throws. A folder named with --data-dir leaves scratch null
            // and is therefore not deleted.
            if (scratch != null)
            {
                ScratchFolders.Delete(scratch);
            }
        }

        // Tested before the host's own code, so a missing level gives ExitUsage whatever the host
        // returned.
        if (missingLevel)
        {
            Console.Error.WriteLine($"snipfall skins: there is no level {level}");
            return Program.ExitUsage;
        }

        if (code != DesktopHost.ExitOk || driver == null)
        {
            return code;
        }

        var written = driver.written;
        foreach (var (prefix, sheet) in new[] { ("preset-", "presets.png"), ("environment-", "environments.png") })
        {
            // ToList fixes the parts before the strip is added to the same list. The hyphen in the
            // prefix matters: "presets.png" does not start with "preset-", so a finished strip is
            // not taken for a part.
            var parts = written.Where(p => Path.GetFileName(p).StartsWith(prefix, StringComparison.Ordinal)).ToList();
            if (parts.Count > 0 && PictureStrip.Write(parts, Path.Combine(outDir, sheet), 0.25f))
            {
                written.Add(Path.Combine(outDir, sheet));
            }
        }

        foreach (var p in written)
        {
            Console.WriteLine("wrote " + p);
        }

        // The presets strip decides the result: it is in the list only if there were preset
        // pictures and PictureStrip.Write returned true.
        if (!written.Any(p => p.EndsWith("presets.png", StringComparison.Ordinal)))
        {
            Console.Error.WriteLine("snipfall skins: the preset pictures could not be made");
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// Fills outDir and level from the arguments, or returns false with the reason in error; the
    /// outputs are meant for use only on true.
    /// </summary>
    internal static bool TryParse(string[] args, out string outDir, out int level, out string error)
    {
        outDir = "";
        level = DefaultLevel;
        if (!CommandOptions.TryRead(args, ["--out", "--level"], out var values, out error))
        {
            return false;
        }

        // Without --level the second half is not evaluated, so DefaultLevel stays in place.
        if (values.TryGetValue("--level", out var text) && !CommandOptions.TryLevelId(text, out level, out error))
        {
            return false;
        }

        if (!values.TryGetValue("--out", out var output))
        {
            error = "--out DIR is required";
            return false;
        }

        outDir = output;
        return true;
    }
}
