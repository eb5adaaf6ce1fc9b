using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;
using Rl = Raylib_cs;

namespace Snipfall.Desktop;

/// <summary>
/// Opens the game's window and runs the frame loop on the calling thread: a resizable portrait window whose game
/// view keeps the 1125 : 2436 aspect (bars fill the rest), the mouse as the finger, the keyboard for development keys.
/// The view is drawn at twice its pixel size and scaled down, which smooths every edge.
/// </summary>
public static class DesktopHost
{
    public const int ExitOk = 0;

    /// <summary>There is no display to open a window on, or the window could not be opened.</summary>
    public const int ExitNoDisplay = 3;

    /// <summary>The picture could not be written.</summary>
    public const int ExitScreenshotFailed = 4;

    private const int DefaultFrameRate = 60;
    private const int MaxTextureSide = 8192;

    /// <summary>
    /// Runs the game until the window closes (or <see cref="HostRun.Frames"/> frames have run). <paramref name="setup"/>
    /// receives the runtime before the first frame: it registers scenes and systems and loads the first scene.
    /// Returns the process exit code.
    /// </summary>
    public static int Run(HostOptions options, Action<Runtime> setup, HostRun? run = null)
    {
        run ??= new HostRun();
        if (!HasDisplay(out var why))
        {
            Console.Error.WriteLine($"snipfall: cannot open a window: {why}. Run it in a desktop session, or headless under xvfb-run.");
            return ExitNoDisplay;
        }

        // Before the window opens: a second program on the same data folder says so and opens nothing.
        var dataFolder = Boot.ClaimDataFolder(options);
        options = Boot.ResolvePaths(options);
        var workingFolder = Environment.CurrentDirectory;
        MoveWorkingFolder(Path.Combine(dataFolder, Snipfall.Game.SimpleScreenshot.FOLDER));
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.Msaa4xHint;
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(Math.Max(options.WindowWidth ?? 480, 64), Math.Max(options.WindowHeight ?? 1040, 64), run.Title);
        if (!Rl.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("snipfall: the window could not be opened (no usable OpenGL 3.3 display)");
            TryMoveWorkingFolder(workingFolder);
            return ExitNoDisplay;
        }

        WindowComforts? comforts = null;
        Runtime? runtime = null;
        RaylibRenderer? renderer = null;
        RaylibAudioBackend? audio = null;
        var target = default(Rl.RenderTexture2D);
        try
        {
            Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
            Rl.Raylib.SetWindowMinSize(120, 240);
            WindowComforts.SetIcon();
            // A size or fullscreen asked for on the command line is for this run only.
            var remember = run.RememberWindow && options.WindowWidth == null && !options.Fullscreen;
            comforts = new WindowComforts(remember ? Path.Join(DataFolder.Prepare(options.DataDir), WindowPlacement.FileName) : null);
            if (!comforts.Restore())
            {
                PlaceWindow(options);
            }

            var input = new RaylibInputSource();
            runtime = Boot.CreateRuntime(options, headless: false, input, run.FixedTime ? new FixedClock() : null);
            runtime.SystemLanguage = SystemInfo.DetectLanguageName();
            runtime.ContinueOnCallbackError = true;
            audio = new RaylibAudioBackend();
            AudioSystem.Install(runtime, audio);
            renderer = new RaylibRenderer();
            var capture = ScreenCapture.Install(runtime);
            var box = Letterbox.Fit(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
            input.Box = box;
            Screen.SetSize(box.ViewWidth, box.ViewHeight);
            target = CreateTarget(box, out var scale);

            setup(runtime);

            var frameRate = -1;
            var focused = true;
            var frames = 0;
            while (!Rl.Raylib.WindowShouldClose() && !runtime.IsQuitRequested)
            {
                var now = Letterbox.Fit(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
                if (now != box)
                {
                    var sizeChanged = now.ViewWidth != box.ViewWidth || now.ViewHeight != box.ViewHeight;
                    box = now;
                    input.Box = box;
                    Screen.SetSize(box.ViewWidth, box.ViewHeight);
                    if (sizeChanged)
                    {
                        Rl.Raylib.UnloadRenderTexture(target);
                        target = CreateTarget(box, out scale);
                    }
                }

                comforts.Frame();
                var isFocused = Rl.Raylib.IsWindowFocused();
                if (isFocused != focused && frames > 0)
                {
                    focused = isFocused;
                    runtime.NotifyFocus(focused);
                }

                var wanted = run.FixedTime ? run.FrameRate ?? 0 : runtime.TargetFrameRate > 0 ? runtime.TargetFrameRate : DefaultFrameRate;
                if (wanted != frameRate)
                {
                    frameRate = wanted;
                    Rl.Raylib.SetTargetFPS(frameRate);
                }

                runtime.Frame();
                renderer.PrepareFrame(runtime, target.Texture.Width, target.Texture.Height);
                Rl.Raylib.BeginTextureMode(target);
                renderer.Render(runtime, target.Texture.Width, target.Texture.Height);
                Rl.Raylib.EndTextureMode();
                frames++;

                var last = run.Frames is { } n && frames >= n;
                if (last && run.ScreenshotPath != null && !SavePicture(target, box, scale, 1, run.ScreenshotPath))
                {
                    return ExitScreenshotFailed;
                }

                while (capture.TryTake(out var request))
                {
                    // The game asked for a picture of this frame (its screenshot key).
                    var saved = SavePicture(target, box, scale, request.SuperSize, request.Path);
                    request.Done?.Invoke(saved);
                }

                Rl.Raylib.BeginDrawing();
                Rl.Raylib.ClearBackground(Rl.Color.Black);
                var src = new Rl.Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
                var dst = new Rl.Rectangle(box.X, box.Y, box.ViewWidth, box.ViewHeight);
                Rl.Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, Rl.Color.White);
                Rl.Raylib.EndDrawing();
                if (last)
                {
                    break;
                }
            }

            return ExitOk;
        }
        finally
        {
            comforts?.Save();
            if (runtime != null)
            {
                // Quitting saves the store; a failure here must not hide the error that may be on its way out.
                try
                {
                    runtime.NotifyQuit();
                }
                catch (Exception e)
                {
                    Console.Error.WriteLine($"snipfall: while quitting: {e.Message}");
                }
            }

            renderer?.Dispose();
            if (target.Id != 0)
            {
                Rl.Raylib.UnloadRenderTexture(target);
            }

            Rl.Raylib.CloseWindow();
            runtime?.Dispose();
            // Sounds are unloaded after the sources that play them are gone.
            audio?.Dispose();
            TryMoveWorkingFolder(workingFolder);
        }
    }

    /// <summary>
    /// The window library saves a picture into the working folder on F12 (the folder it finds when the window opens)
    /// and cannot be told otherwise: the data folder's screenshots, with the game's own pictures, keep it inside the
    /// data folder. Every path the program uses is absolute by now.
    /// </summary>
    private static void MoveWorkingFolder(string screenshots)
    {
        try
        {
            Directory.CreateDirectory(screenshots);
            Directory.SetCurrentDirectory(screenshots);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A data folder that takes no writes still plays (the store says what it cannot save); pictures then fail
            // inside it rather than land outside.
            Console.Error.WriteLine($"snipfall: pictures cannot be kept in '{screenshots}' ({e.Message})");
            Directory.SetCurrentDirectory(Path.GetDirectoryName(screenshots)!);
        }
    }

    private static void TryMoveWorkingFolder(string folder)
    {
        try
        {
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder went away meanwhile; whatever runs next resolves its own paths.
        }
    }

    /// <summary>Whether a window can be opened at all: without a display raylib crashes instead of failing.</summary>
    internal static bool HasDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        reason = "neither DISPLAY nor WAYLAND_DISPLAY is set";
        return false;
    }

    private static void PlaceWindow(HostOptions options)
    {
        var monitor = Rl.Raylib.GetCurrentMonitor();
        var mw = Rl.Raylib.GetMonitorWidth(monitor);
        var mh = Rl.Raylib.GetMonitorHeight(monitor);
        if (options.Fullscreen && mw > 0 && mh > 0)
        {
            Rl.Raylib.SetWindowSize(mw, mh);
            Rl.Raylib.ToggleFullscreen();
            return;
        }

        if (options.WindowWidth is not null && options.WindowHeight is not null)
        {
            return;
        }

        if (mh <= 0)
        {
            return;
        }

        var h = (int)(mh * 0.9f);
        var w = (int)MathF.Round(h * Letterbox.AspectWidth / Letterbox.AspectHeight);
        Rl.Raylib.SetWindowSize(w, h);
        Rl.Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
    }

    private static Rl.RenderTexture2D CreateTarget(in Letterbox box, out int scale)
    {
        scale = Math.Max(box.ViewWidth, box.ViewHeight) * 2 <= MaxTextureSide ? 2 : 1;
        var t = Rl.Raylib.LoadRenderTexture(box.ViewWidth * scale, box.ViewHeight * scale);
        // At exactly 2 : 1, bilinear filtering averages each 2 × 2 block: a clean downsample.
        Rl.Raylib.SetTextureFilter(t.Texture, Rl.TextureFilter.Bilinear);
        return t;
    }

    private static bool SavePicture(Rl.RenderTexture2D target, in Letterbox box, int scale, int superSize, string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"snipfall: cannot create the folder for '{full}': {e.Message}");
            return false;
        }

        var image = Rl.Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // Render targets are stored bottom row first.
            Rl.Raylib.ImageFlipVertical(ref image);
            if (scale != superSize)
            {
                Rl.Raylib.ImageResize(ref image, box.ViewWidth * superSize, box.ViewHeight * superSize);
            }

            Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8);
            if (!Rl.Raylib.ExportImage(image, full))
            {
                Console.Error.WriteLine($"snipfall: could not write the picture to '{full}'");
                return false;
            }
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }

        return true;
    }
}
