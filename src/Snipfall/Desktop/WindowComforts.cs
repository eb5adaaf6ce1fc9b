using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Snipfall.Desktop;

/// <summary>
/// What a player expects of a desktop window beyond the game: the game's icon, F11 for fullscreen (a borderless
/// window over the whole monitor), and the window's size and place remembered between runs in the data folder.
/// </summary>
internal sealed class WindowComforts
{
    private readonly string? _file;
    private WindowPlacement? _windowed;

    /// <param name="file">Where the placement is kept; null to neither bring it back nor keep it (tools).</param>
    public WindowComforts(string? file)
    {
        _file = file;
    }

    public static unsafe void SetIcon()
    {
        var sizes = WindowIcon.Sizes;
        var pixels = new byte[sizes.Length][];
        var handles = new GCHandle[sizes.Length];
        var images = stackalloc Rl.Image[sizes.Length];
        try
        {
            for (var i = 0; i < sizes.Length; i++)
            {
                pixels[i] = WindowIcon.Render(sizes[i]);
                handles[i] = GCHandle.Alloc(pixels[i], GCHandleType.Pinned);
                images[i] = new Rl.Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = sizes[i],
                    Height = sizes[i],
                    Mipmaps = 1,
                    Format = Rl.PixelFormat.UncompressedR8G8B8A8,
                };
            }

            // The window system copies the pixels.
            Rl.Raylib.SetWindowIcons(images, sizes.Length);
        }
        finally
        {
            foreach (var h in handles)
            {
                if (h.IsAllocated)
                {
                    h.Free();
                }
            }
        }
    }

    /// <summary>Brings back the stored size and place when it is still on a monitor; false when there is none to bring back.</summary>
    public bool Restore()
    {
        if (_file == null)
        {
            return false;
        }

        var stored = WindowPlacement.Load(_file, out var problem);
        if (problem != null)
        {
            Console.Error.WriteLine($"snipfall: the window's last place is not used: {problem}");
        }

        if (stored?.FitTo(Monitors()) is not { } area)
        {
            return false;
        }

        Rl.Raylib.SetWindowSize(area.Width, area.Height);
        Rl.Raylib.SetWindowPosition(area.X, area.Y);
        _windowed = stored with { X = area.X, Y = area.Y, Width = area.Width, Height = area.Height, Fullscreen = false };
        if (stored.Fullscreen)
        {
            Rl.Raylib.ToggleBorderlessWindowed();
        }

        return true;
    }

    /// <summary>Once a frame: F11, and the windowed place as it is now (what is kept when the game closes).</summary>
    public void Frame()
    {
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11))
        {
            ToggleFullscreen();
        }

        if (!IsFullscreen())
        {
            var at = Rl.Raylib.GetWindowPosition();
            _windowed = new WindowPlacement((int)at.X, (int)at.Y, Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight(), false);
        }
    }

    public static void ToggleFullscreen()
    {
        if (Rl.Raylib.IsWindowFullscreen())
        {
            // Exclusive fullscreen from --fullscreen: back to a window.
            Rl.Raylib.ToggleFullscreen();
            return;
        }

        Rl.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Keeps the windowed place (and whether the game filled the screen) for the next start.</summary>
    public void Save()
    {
        if (_file == null || _windowed == null)
        {
            return;
        }

        try
        {
            (_windowed with { Fullscreen = IsFullscreen() }).Save(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"snipfall: could not keep the window's place in '{_file}': {e.Message}");
        }
    }

    private static bool IsFullscreen() =>
        Rl.Raylib.IsWindowFullscreen() || Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);

    private static List<ScreenArea> Monitors()
    {
        var list = new List<ScreenArea>();
        var count = Rl.Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var at = Rl.Raylib.GetMonitorPosition(i);
            list.Add(new ScreenArea((int)at.X, (int)at.Y, Rl.Raylib.GetMonitorWidth(i), Rl.Raylib.GetMonitorHeight(i)));
        }

        return list;
    }
}
