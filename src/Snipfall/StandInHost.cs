/*
 * Opens a Raylib window and drives a runtime from it, one `Frame` for each pass of the loop in
 * `Run`. Each pass first works out the viewport from the window's current size; the input source
 * uses it to turn the mouse into game pixels, and `Draw` uses the same value to turn the scene
 * into window pixels. `StandInScene` works in game pixels only and knows nothing of the window: it
 * moves its dot and gathers the drag line as the runtime updates it. `Draw` then finds it in the
 * runtime and reads its dot, trail and flash.
 */
using System.Numerics;
using Raylib_cs;
using Snipfall.Engine;
using Snipfall.Engine.Hosting;
using RlColor = Raylib_cs.Color;

namespace Snipfall;

// A plain window that stands in until the desktop host and its renderer take over: it keeps the portrait view
// letterboxed, feeds the mouse and keys to the runtime and draws the stand-in scene (a drifting dot and the
// drag line). Delete this file when Boot.Window and Boot.LoadStartScene point at the real host and scene.

/// <summary>The temporary window host; see <see cref="WindowHost"/> for the contract.</summary>
internal static class StandInHost
{
    public static int Run(HostOptions options, Action<Runtime> setup)
    {
        var input = new StandInInput();
        var runtime = Boot.CreateRuntime(options, headless: false, input);
        try
        {
            // The log level and the flags come before `InitWindow`, because Raylib reads the flags
            // while it creates the window.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            // This size is provisional: the monitor can only be asked once a window exists, so
            // `PlaceWindow` sets the real one.
            Raylib.InitWindow(HeadlessHost.ReferenceWidth / 4, HeadlessHost.ReferenceHeight / 4, "Snipfall");
            // `InitWindow` returns nothing, so failure shows only here. The throw still passes
            // through `finally`, which disposes the runtime and skips closing a window that never
            // opened.
            if (!Raylib.IsWindowReady())
            {
                throw new StartupException("the window could not be opened");
            }

            // Escape is the game's back key; F12 would drop screenshots in the working folder.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(120, 240);
            PlaceWindow(options);

            // Runs with the window open and before the first frame, so what it loads can already
            // use the graphics context.
            setup(runtime);
            // Zero never equals `wanted`, which is above zero in both branches, so the first pass
            // sets the frame rate.
            var fps = 0;
            // Starts as true, so a window that opens without focus is reported on the first pass
            // and one that opens with it is not.
            var focused = true;
            while (!Raylib.WindowShouldClose() && !runtime.IsQuitRequested)
            {
                // Read again on each pass, so the game can change its rate while running; zero or
                // less means 60.
                var wanted = runtime.TargetFrameRate > 0 ? runtime.TargetFrameRate : 60;
                if (wanted != fps)
                {
                    fps = wanted;
                    Raylib.SetTargetFPS(fps);
                }

                if (Raylib.IsWindowFocused() != focused)
                {
                    focused = !focused;
                    runtime.NotifyFocus(focused);
                }

                // Must come before `Frame`: after a resize, an old view would put the pointer
                // somewhere other than where the picture is drawn.
                input.View = Viewport.Of(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                runtime.Frame();
                Draw(runtime, input.View);
            }

            runtime.NotifyQuit();
            return 0;
        }
        finally
        {
            // The runtime goes first, while the window and its graphics context still exist for
            // whatever it releases.
            runtime.Dispose();
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>
    /// Uses the configured size only when both width and height are given; with one alone, both
    /// come from the monitor.
    /// </summary>
    private static void PlaceWindow(HostOptions options)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        int w, h;
        if (options.WindowWidth is { } ow && options.WindowHeight is { } oh)
        {
            (w, h) = (ow, oh);
        }
        else
        {
            // Nine tenths of the monitor's height, so 972 on a 1080-pixel screen; the width
            // follows from the portrait ratio. The floors match the minimum window size set in
            // `Run`.
            h = Math.Max(240, (int)(mh * 0.9));
            w = Math.Max(120, (int)Math.Round(h * HeadlessHost.ReferenceWidth / (double)HeadlessHost.ReferenceHeight));
        }

        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        // The monitor's own origin is added because all monitors share one desktop space. A window
        // larger than the monitor starts at its top left corner instead of at a negative offset.
        Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (mw - w) / 2), (int)origin.Y + Math.Max(0, (mh - h) / 2));
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static void Draw(Runtime runtime, Viewport view)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.DrawRectangle((int)view.X, (int)view.Y, (int)MathF.Ceiling(view.Width), (int)MathF.Ceiling(view.Height), new RlColor(28, 40, 64, 255));

        // Null when another scene is loaded; then only the background and the title are drawn.
        var scene = runtime.FindFirst<StandInScene>();
        if (scene != null)
        {
            // Each segment joins a point to the one before it, so a trail of one point draws
            // nothing.
            for (var i = 1; i < scene.TrailCount; i++)
            {
                Raylib.DrawLineEx(view.ToWindow(scene.Trail(i - 1)), view.ToWindow(scene.Trail(i)), 10f * view.Scale, new RlColor(250, 250, 250, 220));
            }

            var dot = scene.Dot;
            var tint = scene.KeyFlash > 0f ? new RlColor(120, 220, 255, 255) : new RlColor(255, 190, 60, 255);
            Raylib.DrawCircleV(view.ToWindow(new Vector2(dot.X, dot.Y)), StandInScene.DotRadius * view.Scale, tint);
        }

        Raylib.DrawText("Snipfall", (int)(view.X + (40 * view.Scale)), (int)(view.Y + (40 * view.Scale)), Math.Max(10, (int)(80 * view.Scale)), RlColor.RayWhite);
        Raylib.EndDrawing();
    }

    /// <summary>The letterboxed game view inside the window: offset and scale from game pixels (origin bottom left).</summary>
    internal readonly record struct Viewport(float X, float Y, float Width, float Height, float Scale)
    {
        /// <summary>
        /// The smaller ratio wins, so the whole view fits and the slack is split evenly. A window
        /// of the reference height but twice its width gets scale 1 and a bar of half the reference
        /// width on each side.
        /// </summary>
        public static Viewport Of(int windowWidth, int windowHeight)
        {
            var scale = MathF.Min(windowWidth / (float)HeadlessHost.ReferenceWidth, windowHeight / (float)HeadlessHost.ReferenceHeight);
            var w = HeadlessHost.ReferenceWidth * scale;
            var h = HeadlessHost.ReferenceHeight * scale;
            return new Viewport((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h, scale);
        }

        /// <summary>
        /// Flips the vertical axis, as window pixels count down from the top: game y 0 lands on the
        /// view's bottom edge.
        /// </summary>
        public Vector2 ToWindow(Vector2 game) => new(X + (game.X * Scale), Y + ((HeadlessHost.ReferenceHeight - game.Y) * Scale));

        /// <summary>
        /// The inverse of `ToWindow`. Nothing is clamped, so a mouse over the bars gives
        /// coordinates outside the reference size.
        /// </summary>
        public Vector2 ToGame(Vector2 window) => new((window.X - X) / Scale, HeadlessHost.ReferenceHeight - ((window.Y - Y) / Scale));
    }

    /// <summary>The left mouse button is the finger; keys map one to one.</summary>
    private sealed class StandInInput : IInputSource
    {
        public Viewport View { get; set; } = Viewport.Of(HeadlessHost.ReferenceWidth, HeadlessHost.ReferenceHeight);

        public void Poll(InputState state)
        {
            state.PointerPosition = View.ToGame(Raylib.GetMousePosition());
            state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
            // Sets every code in the range on each poll, so a released key is cleared too. It
            // relies on the order of the `KeyCode` values.
            for (var k = KeyCode.A; k <= KeyCode.F12; k++)
            {
                state.SetKey(k, Raylib.IsKeyDown(ToRaylib(k)));
            }
        }

        /// <summary>
        /// Raylib numbers letters and digits by their ASCII codes, so `KeyCode.C` becomes 'A' + 2 =
        /// 'C'. This needs each run in `KeyCode` to be contiguous.
        /// </summary>
        private static KeyboardKey ToRaylib(KeyCode k) => k switch
        {
            >= KeyCode.A and <= KeyCode.Z => (KeyboardKey)('A' + (k - KeyCode.A)),
            >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => (KeyboardKey)('0' + (k - KeyCode.Alpha0)),
            >= KeyCode.F1 and <= KeyCode.F12 => KeyboardKey.F1 + (k - KeyCode.F1),
            KeyCode.Escape => KeyboardKey.Escape,
            KeyCode.Space => KeyboardKey.Space,
            KeyCode.Enter => KeyboardKey.Enter,
            KeyCode.Backspace => KeyboardKey.Backspace,
            KeyCode.Tab => KeyboardKey.Tab,
            KeyCode.LeftShift => KeyboardKey.LeftShift,
            KeyCode.RightShift => KeyboardKey.RightShift,
            KeyCode.LeftControl => KeyboardKey.LeftControl,
            KeyCode.RightControl => KeyboardKey.RightControl,
            KeyCode.Up => KeyboardKey.Up,
            KeyCode.Down => KeyboardKey.Down,
            KeyCode.Left => KeyboardKey.Left,
            KeyCode.Right => KeyboardKey.Right,
            _ => KeyboardKey.Null,
        };
    }
}

/// <summary>The stand-in scene: a dot drifting across the portrait view, the finger's drag line, a flash on a key.</summary>
internal sealed class StandInScene : Behaviour
{
    public const string SceneName = "StandIn";
    public const float DotRadius = 60f;
    private const int TrailCapacity = 256;

    private readonly Vector2[] _trail = new Vector2[TrailCapacity];
    private Vector2 _velocity = new(520f, 830f);

    public Vector3 Dot => Transform.LocalPosition;

    public int TrailCount { get; private set; }

    public float KeyFlash { get; private set; }

    /// <summary>
    /// Oldest point first. Only indexes below `TrailCount` belong to the current drag; later slots
    /// may hold points of earlier ones.
    /// </summary>
    public Vector2 Trail(int i) => _trail[i];

    public static void Load(Runtime runtime)
    {
        // Registers the scene once per runtime, so `Load` can be called again to restart it.
        if (!runtime.HasScene(SceneName))
        {
            runtime.RegisterScene(SceneName, static _ =>
            {
                var root = new SceneObject("StandIn");
                root.Transform.LocalPosition = new Vector3(HeadlessHost.ReferenceWidth * 0.5f, HeadlessHost.ReferenceHeight * 0.5f, 0f);
                root.AddBehaviour<StandInScene>();
            });
        }

        runtime.LoadScene(SceneName);
    }

    /// <summary>
    /// Paired with `OnDisable`, so a disabled scene hears no fingers and enabling it again does not
    /// subscribe twice.
    /// </summary>
    protected override void OnEnable()
    {
        SceneObject.Runtime.Touch.FingerDown += OnFingerDown;
        SceneObject.Runtime.Touch.FingerHeld += OnFingerHeld;
    }

    protected override void OnDisable()
    {
        SceneObject.Runtime.Touch.FingerDown -= OnFingerDown;
        SceneObject.Runtime.Touch.FingerHeld -= OnFingerHeld;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var p = Transform.LocalPosition + (new Vector3(_velocity, 0f) * dt);
        if (p.X < DotRadius || p.X > HeadlessHost.ReferenceWidth - DotRadius)
        {
            _velocity.X = -_velocity.X;
        }

        if (p.Y < DotRadius || p.Y > HeadlessHost.ReferenceHeight - DotRadius)
        {
            _velocity.Y = -_velocity.Y;
        }

        // Clamping puts the dot back on the edge it crossed. Left outside, it could still be there
        // after a shorter frame and have its velocity flipped again, outwards.
        Transform.LocalPosition = Vector3.Clamp(p, new Vector3(DotRadius, DotRadius, 0f), new Vector3(HeadlessHost.ReferenceWidth - DotRadius, HeadlessHost.ReferenceHeight - DotRadius, 0f));

        // Fades in unscaled time, unlike the dot's movement, and before the keys are read, so a
        // new press shows its full 0.3 s.
        KeyFlash = MathF.Max(0f, KeyFlash - Time.UnscaledDeltaTime);
        for (var k = KeyCode.A; k <= KeyCode.Z; k++)
        {
            if (Input.GetKeyDown(k))
            {
                KeyFlash = 0.3f;
            }
        }

        // The frame of the release still keeps the line; the next one clears it.
        if (!Input.GetPointer() && !Input.GetPointerUp())
        {
            TrailCount = 0;
        }
    }

    private void OnFingerDown(Finger finger)
    {
        TrailCount = 0;
        OnFingerHeld(finger);
    }

    private void OnFingerHeld(Finger finger)
    {
        // When full, drops the oldest point by shifting the rest down one slot: the count goes
        // from 256 to 255 and the new point takes slot 255.
        if (TrailCount == TrailCapacity)
        {
            Array.Copy(_trail, 1, _trail, 0, TrailCapacity - 1);
            TrailCount--;
        }

        _trail[TrailCount++] = finger.ScreenPosition;
    }
}
