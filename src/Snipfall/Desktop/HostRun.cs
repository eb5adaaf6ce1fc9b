namespace Snipfall.Desktop;

/// <summary>How one run of the window goes beyond the shared options: how long, what picture to keep, which clock.</summary>
public sealed record HostRun
{
    /// <summary>Close after this many frames; null runs until the window is closed or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame's picture of the game view to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Every frame advances the game by exactly 1/60 s and frames run as fast as they can (pictures, checks).</summary>
    public bool FixedTime { get; init; }

    /// <summary>With <see cref="FixedTime"/>, frames are paced at this rate instead of as fast as they can (a replay at a chosen speed).</summary>
    public int? FrameRate { get; init; }

    public string Title { get; init; } = Game.GameAssembly.Title;

    /// <summary>Bring back the window's last size and place and keep them at the end (playing; tools leave them alone).</summary>
    public bool RememberWindow { get; init; }
}
