namespace Snipfall.Engine.Rendering;

/// <summary>
/// Pictures of what the window shows. Game code asks with <see cref="Request"/>; a host that draws (the desktop
/// window) installs the capture, takes the requests after the frame is drawn, writes the files and reports back.
/// Without a host that draws there is no picture, and the request is answered at once with false.
/// </summary>
public sealed class ScreenCapture : IRuntimeSystem
{
    private readonly Queue<Pending> _pending = new();

    /// <summary>A picture waiting for the host: where it goes, how many times the view's size, who to tell.</summary>
    public readonly record struct Pending(string Path, int SuperSize, Action<bool>? Done);

    public int PendingCount => _pending.Count;

    public static ScreenCapture Install(Runtime runtime)
    {
        var existing = runtime.GetSystem<ScreenCapture>();
        if (existing != null)
        {
            return existing;
        }

        var capture = new ScreenCapture();
        runtime.AddSystem(capture, SystemOrder.Last);
        return capture;
    }

    /// <summary>
    /// Asks for a picture of the next drawn frame at <paramref name="path"/> (PNG), <paramref name="superSize"/> times
    /// the view's size. <paramref name="done"/> runs on the main thread with true once the file is written.
    /// </summary>
    public static void Request(string path, int superSize = 1, Action<bool>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var capture = Runtime.RequireCurrent().GetSystem<ScreenCapture>();
        if (capture == null)
        {
            Log.Warning("No picture of the screen: nothing draws this game (no window)");
            done?.Invoke(false);
            return;
        }

        capture._pending.Enqueue(new Pending(path, Math.Max(1, superSize), done));
    }

    /// <summary>The host takes the next request after drawing a frame.</summary>
    public bool TryTake(out Pending pending) => _pending.TryDequeue(out pending);
}
