/*
 * Checks the camera's framing and shake inside a full game, and the joystick controller on its own
 * in a bare Runtime. For the joystick, Stick wires a controller to two in-memory graphics and
 * collects each reported input in Reports. Tests then call the pointer methods with screen
 * positions and read the last report, the centre or the graphics. Stick owns its Runtime and must
 * be disposed with it.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

public sealed class CameraAndJoystickTests
{
    private const string Offset2 = """
        { "camOffset": 2, "pieces": [
            { "kind": "platform", "position": [0, -0.15], "size": [4, 0.3] }, { "kind": "can", "position": [0, 0.26] },
            { "kind": "key", "position": [1, 1] }
        ] }
        """;

    [Fact]
    public void Each_level_is_framed_from_the_start_position_moved_back_by_its_camera_offset()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.FromJson((35, Offset2), (36, LevelFixtures.HangingBall)) });
        var cam = StaticHelper.cameraController!.cam;
        Assert.Equal(CameraController.CAM_START_POS + new Vector3(0f, 0f, -2f), cam.Transform.LocalPosition);
        Assert.Equal(40f, cam.FieldOfView);

        // The second level has to be framed from the start position again. Adding its offset to
        // the current position would leave the camera 2 too far back.
        h.WinAndGoOn();
        Assert.Equal(36, h.CurrentLevelId);
        Assert.Equal(CameraController.CAM_START_POS, cam.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_shake_completes_the_first_at_once_and_then_plays_fully_and_reset_stops_any_shake()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.FromJson((35, LevelFixtures.HangingBall)) });
        var controller = StaticHelper.cameraController!;
        var cam = controller.cam.Transform;
        var rest = cam.LocalPosition;

        controller.Shake(0.5f);
        h.Step(2);
        Assert.NotEqual(rest, cam.LocalPosition);
        // No frame runs between this call and the assert, so the camera must return to rest inside
        // Shake. A second shake begun from a displaced position would take that as its rest and
        // leave the camera off its place.
        controller.Shake(0.5f);
        Assert.Equal(rest, cam.LocalPosition);
        h.Step(2);
        Assert.NotEqual(rest, cam.LocalPosition);
        h.StepSeconds(0.12);
        Assert.Equal(rest.X, cam.LocalPosition.X, 4);
        Assert.Equal(rest.Y, cam.LocalPosition.Y, 4);

        controller.TestShake();
        h.Step(2);
        controller.Reset();
        Assert.Equal(CameraController.CAM_START_POS, cam.LocalPosition);
        // More frames show that the shake itself was stopped; a shake still running would move the
        // camera away again after the reset.
        h.Step(3);
        Assert.Equal(CameraController.CAM_START_POS, cam.LocalPosition);
    }

    /// <summary>
    /// Stands in for a screen graphic and just keeps what the controller writes. The default width
    /// of 200 gives the half width of 100 that the expected inputs are scaled by.
    /// </summary>
    private sealed class Graphic : IJoystickGraphic
    {
        public float Width { get; init; } = 200f;

        public Vector2 ScreenPosition { get; set; }

        public bool Visible { get; set; }
    }

    private sealed class Stick : IDisposable
    {
        public Stick(float deadzone = 0.1f, bool reset = false, bool graphics = true, bool draw = true)
        {
            Runtime = new Runtime();
            // Property initialisers run before the constructor body, so Background, Handle and
            // Reports already exist when this callback hands them over.
            Controller = new SceneObject("joystick").AddBehaviour<JoystickController>(j =>
            {
                j.Deadzone = deadzone;
                // Given as a multiple of the base width: 1 times 200 reads back as a range of 200
                // once the stick is built.
                j.DragRange = 1f;
                j.resetOnRelease = reset;
                j.drawDebugData = draw;
                j.JoystickBackground = graphics ? Background : null;
                j.JoystickHandle = graphics ? Handle : null;
                j.OnJoystickActive = Reports.Add;
            });
            Runtime.Frame();
        }

        public Runtime Runtime { get; }

        public JoystickController Controller { get; }

        public Graphic Background { get; } = new();

        public Graphic Handle { get; } = new() { Width = 60f };

        public List<Vector2> Reports { get; } = new();

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// The drag is divided by 100, limited to length 1, and then each axis below the deadzone
    /// becomes zero. So (30, 40) gives (0.3, 0.4), while (200, 10) shortens to about (0.999, 0.05)
    /// and its y falls under 0.1. A deadzone of 5 exceeds any possible input and silences the
    /// stick.
    /// </summary>
    [Theory]
    // drag from the centre, deadzone → the input reported
    [InlineData(200f, 0f, 0.1f, 1f, 0f)]
    [InlineData(50f, 0f, 0.1f, 0.5f, 0f)]
    [InlineData(30f, 40f, 0.1f, 0.3f, 0.4f)]
    [InlineData(0f, -400f, 0.1f, 0f, -1f)]
    [InlineData(50f, 0f, 5f, 0f, 0f)]
    [InlineData(200f, 10f, 0.1f, 0.99875f, 0f)]
    public void A_drag_reads_as_a_two_axis_input_scaled_by_half_the_base_width(float dx, float dy, float deadzone, float ex, float ey)
    {
        using var s = new Stick(deadzone);
        var centre = new Vector2(500f, 400f);

        s.Controller.OnPointerDown(centre);
        s.Controller.OnDrag(centre + new Vector2(dx, dy));

        Assert.Equal(ex, s.Reports[^1].X, 3);
        Assert.Equal(ey, s.Reports[^1].Y, 3);
        Assert.Equal(s.Controller.JoystickInput, s.Reports[^1]);
    }

    [Fact]
    public void The_centre_trails_the_finger_at_the_drag_range_and_the_graphics_follow()
    {
        using var s = new Stick();
        Assert.Equal(200f, s.Controller.DragRange);
        s.Controller.OnPointerDown(new Vector2(100f, 100f));
        Assert.True(s.Background.Visible);
        Assert.Equal(new Vector2(100f, 100f), s.Handle.ScreenPosition);

        // The finger is 500 from the centre and the range is 200, so the centre moves to 600 - 200
        // = 400. The handle sits at the centre plus the input times half the base width: 400 + 1 *
        // 100 = 500.
        s.Controller.OnDrag(new Vector2(600f, 100f));

        Assert.Equal(new Vector2(400f, 100f), s.Controller.startPoint);
        Assert.Equal(new Vector2(400f, 100f), s.Background.ScreenPosition);
        Assert.Equal(new Vector2(500f, 100f), s.Handle.ScreenPosition);
        s.Controller.OnPointerUp();
        Assert.False(s.Background.Visible);
        Assert.False(s.Controller.inputStarted);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_release_reports_zero_only_when_asked_to(bool resetOnRelease, int reports)
    {
        using var s = new Stick(reset: resetOnRelease);
        s.Controller.OnInputHold(new Vector2(10f, 10f));
        s.Controller.OnInputHold(new Vector2(110f, 10f));
        // Drops the report of the press, leaving the one from the drag, (110 - 10) / 100 = 1. A
        // release adds a zero report only with resetOnRelease, but JoystickInput goes back to zero
        // either way.
        s.Reports.RemoveAt(0);

        s.Controller.OnInputReleased();

        Assert.Equal(reports, s.Reports.Count);
        Assert.Equal(resetOnRelease ? Vector2.Zero : new Vector2(1f, 0f), s.Reports[^1]);
        Assert.Equal(Vector2.Zero, s.Controller.JoystickInput);
    }

    [Fact]
    public void A_joystick_without_its_graphics_says_so_and_stays_inert()
    {
        var errors = new List<string>();
        var sink = new ListSink(errors);
        // Registered before the stick is built, so an error logged during its set-up is caught.
        // Log is shared by the whole process, hence the removal in the finally block even when an
        // assert fails.
        Log.AddSink(sink);
        try
        {
            using var s = new Stick(graphics: false);
            s.Controller.OnPointerDown(new Vector2(1f, 1f));
            s.Controller.OnDrag(new Vector2(100f, 1f));

            Assert.Contains(JoystickController.MISSING_GRAPHICS, errors);
            Assert.Empty(s.Reports);
            Assert.False(s.Controller.IsReady);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Keeps errors only, so the same text logged at a lower level would not satisfy the test.
    /// </summary>
    private sealed class ListSink(List<string> errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }
    }
}
