using System.Text.Json;
using System.Text.Json.Serialization;

namespace Snipfall.Desktop;

/// <summary>A rectangle of the desktop in pixels, y down (the window system's frame).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}

/// <summary>
/// Where the window stood and how big it was when the game last closed (its client area, in desktop pixels), and
/// whether it filled the screen: kept in a small file of the data folder and brought back at the next start, unless
/// the stored place is no longer on any monitor.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>How much of the window's top edge must be on a monitor for the player to grab it and move it.</summary>
    public const int GripWidth = 80;

    public const int GripHeight = 24;

    public const int MinimumSide = 64;

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    /// <summary>
    /// The place to open at on these monitors: the stored one, its size shrunk to fit the monitor it is on; null when
    /// its top edge is on no monitor (the window would be out of reach), so that the default place is taken.
    /// </summary>
    public ScreenArea? FitTo(IReadOnlyList<ScreenArea> monitors)
    {
        if (Width < MinimumSide || Height < MinimumSide)
        {
            return null;
        }

        foreach (var m in monitors)
        {
            if (!GripOn(m))
            {
                continue;
            }

            var w = Math.Min(Width, m.Width);
            var h = Math.Min(Height, m.Height);
            // Shrunk or not, the whole window is pulled onto this monitor.
            var x = Math.Clamp(X, m.X, m.Right - w);
            var y = Math.Clamp(Y, m.Y, m.Bottom - h);
            return new ScreenArea(x, y, w, h);
        }

        return null;
    }

    /// <summary>The stored placement; null when there is none or it cannot be read (<paramref name="problem"/> then says why).</summary>
    public static WindowPlacement? Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), Json);
            if (stored is { X: { } x, Y: { } y, Width: { } w, Height: { } h })
            {
                return new WindowPlacement(x, y, w, h, stored.Fullscreen ?? false);
            }

            problem = $"'{path}' lacks x, y, width or height";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = $"'{path}' cannot be read: {e.Message}";
        }

        return null;
    }

    /// <summary>Writes the placement through a temporary file, so that a failed write leaves the last good one.</summary>
    public void Save(string path)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(new Stored { X = X, Y = Y, Width = Width, Height = Height, Fullscreen = Fullscreen }, Json));
        File.Move(temp, path, overwrite: true);
    }

    private bool GripOn(ScreenArea m)
    {
        // The middle of the top edge, where a title bar would be grabbed.
        var grip = Math.Min(GripWidth, Width);
        var left = X + (Width - grip) / 2;
        return left >= m.X && left + grip <= m.Right && Y >= m.Y && Y + GripHeight <= m.Bottom;
    }

    private sealed class Stored
    {
        public int? X { get; set; }

        public int? Y { get; set; }

        public int? Width { get; set; }

        public int? Height { get; set; }

        [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
        public bool? Fullscreen { get; set; }
    }
}
