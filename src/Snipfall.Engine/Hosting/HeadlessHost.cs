using System.Numerics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window, for tests and tools: frames on demand, a scripted pointer and keys, and a
/// render backend called after every frame exactly as a window host would (the null backend by default).
/// Pointer positions are pixels of the game view, origin bottom left.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly IRenderBackend _renderer;
    private bool _quitNotified;

    /// <param name="runtime">The runtime to drive; its input source becomes scripted if it is not already.</param>
    public HeadlessHost(Runtime runtime, IRenderBackend? renderer = null, int viewWidth = Screen.ReferenceWidth, int viewHeight = Screen.ReferenceHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(viewWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(viewHeight, 1);
        Runtime = runtime;
        _renderer = renderer ?? new NullRenderBackend();
        ViewWidth = viewWidth;
        ViewHeight = viewHeight;
        if (runtime.InputSource is ScriptedInput scripted)
        {
            Input = scripted;
        }
        else
        {
            Input = new ScriptedInput();
            runtime.InputSource = Input;
        }
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public int ViewWidth { get; }

    public int ViewHeight { get; }

    public Vector2 ViewCenter => new(ViewWidth * 0.5f, ViewHeight * 0.5f);

    /// <summary>Runs frames, rendering after each, as a window host does.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frame();
            _renderer.Render(Runtime, ViewWidth, ViewHeight);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed (at least one frame); returns the count.</summary>
    public int StepSeconds(double seconds)
    {
        var frame = Runtime.Clock is FixedClock fixedClock ? fixedClock.FrameSeconds : 1.0 / 60.0;
        var frames = Math.Max(1, (int)Math.Ceiling((seconds / frame) - 1e-9));
        Step(frames);
        return frames;
    }

    /// <summary>Runs frames until the runtime asks to quit or <paramref name="maxFrames"/> ran; true when it asked.</summary>
    public bool RunUntilQuit(int maxFrames)
    {
        for (var i = 0; i < maxFrames && !Runtime.IsQuitRequested; i++)
        {
            Step();
        }

        return Runtime.IsQuitRequested;
    }

    /// <summary>The finger goes down at <paramref name="position"/> on the next frame and stays down.</summary>
    public void PointerDown(Vector2 position)
    {
        Input.PointerPosition = position;
        Input.PointerHeld = true;
    }

    public void PointerMove(Vector2 position) => Input.PointerPosition = position;

    /// <summary>The finger lifts on the next frame, where it is or at <paramref name="position"/>.</summary>
    public void PointerUp(Vector2? position = null)
    {
        if (position is { } p)
        {
            Input.PointerPosition = p;
        }

        Input.PointerHeld = false;
    }

    /// <summary>Down for one frame, then up: two frames.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>
    /// Down at <paramref name="from"/>, moved in <paramref name="steps"/> even frames to <paramref name="to"/>, then up
    /// there: steps + 2 frames.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        PointerDown(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        PointerUp();
        Step();
    }

    /// <summary>The key is down for the next frame only.</summary>
    public void PressKey(KeyCode key) => Input.PressKey(key);

    /// <summary>The pointer at <paramref name="position"/> and the wheel turned by <paramref name="notches"/> in the next frame: one frame.</summary>
    public void Scroll(Vector2 position, Vector2 notches)
    {
        Input.PointerPosition = position;
        Input.Scroll(notches);
        Step();
    }

    /// <summary>Tells behaviours and systems that the application ends (once), as a window host does on closing.</summary>
    public void Quit()
    {
        if (_quitNotified)
        {
            return;
        }

        _quitNotified = true;
        Runtime.NotifyQuit();
    }

    public void Dispose()
    {
        Quit();
        Runtime.Dispose();
    }
}
