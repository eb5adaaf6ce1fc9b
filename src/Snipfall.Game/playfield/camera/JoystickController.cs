/*
 * Turns pointer positions into a direction and hands it to OnJoystickActive. Start has to find
 * both graphics first; until then holds and releases are ignored. OnPointerDown and OnDrag both go
 * through OnInputHold, which measures from startPoint, the movable centre of the stick, and
 * OnPointerUp ends the gesture through OnInputReleased. The graphics follow that state and are
 * shown only when drawDebugData is set.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// A screen joystick: pointer drags in screen pixels become a two-axis input in [−1, 1] for a listener. The
/// centre trails the finger when it is dragged further than the drag range.
/// </summary>
public sealed class JoystickController : Behaviour
{
    public const string MISSING_GRAPHICS = "Joystick requires a background and a handle!";

    public bool drawDebugData;
    public bool resetOnRelease;
    public IJoystickGraphic? JoystickBackground;
    public IJoystickGraphic? JoystickHandle;
    public Action<Vector2>? OnJoystickActive;
    public bool inputStarted;
    public Vector2 startPoint;
    public Vector2 JoystickInput;
    public float Deadzone = 5f;

    /// <summary>Authored as a multiple of the background's width; in pixels from the first frame on.</summary>
    public float DragRange = 45f;

    private bool _ready;

    public bool IsReady => _ready;

    protected override void Start()
    {
        if (JoystickBackground == null || JoystickHandle == null)
        {
            Log.Error(MISSING_GRAPHICS);
            return;
        }

        // Scales the field in place, so it must happen once: with a background 200 wide, an
        // authored 0.5 becomes 100 pixels.
        DragRange = JoystickBackground.Width * DragRange;
        _ready = true;
    }

    public void OnInputHold(Vector2 point)
    {
        if (!_ready)
        {
            return;
        }

        if (!inputStarted)
        {
            startPoint = point;
            inputStarted = true;
        }

        var d = Vector2.Distance(startPoint, point);
        var v = point - startPoint;
        var half = JoystickBackground!.Width * 0.5f;
        // Before the axis checks below, a width of 200 turns an offset of (30, 40) into (0.3,
        // 0.4), while (120, 160), longer than 100, is cut to (0.6, 0.8).
        JoystickInput = v.Length() > half ? Vector2.Normalize(v) : v / half;
        if (MathF.Abs(JoystickInput.X) < Deadzone)
        {
            JoystickInput.X = 0f;
        }

        if (MathF.Abs(JoystickInput.Y) < Deadzone)
        {
            JoystickInput.Y = 0f;
        }

        if (d > DragRange)
        {
            // Moves the centre towards the finger by the excess alone: 130 pixels away with a
            // range of 100, it moves 30.
            startPoint += (point - startPoint) / d * (d - DragRange);
        }

        OnJoystickActive?.Invoke(JoystickInput);
    }

    public void OnInputReleased()
    {
        if (!_ready)
        {
            return;
        }

        JoystickInput = Vector2.Zero;
        inputStarted = false;
        // Without resetOnRelease the listener gets no call here and is left with the last input it
        // was sent.
        if (resetOnRelease)
        {
            OnJoystickActive?.Invoke(Vector2.Zero);
        }
    }

    public void OnPointerDown(Vector2 point)
    {
        OnInputHold(point);
        if (_ready && drawDebugData)
        {
            ShowAt(startPoint);
        }
    }

    public void OnDrag(Vector2 point)
    {
        OnInputHold(point);
        if (_ready && drawDebugData)
        {
            ShowAt(startPoint + JoystickInput * JoystickBackground!.Width / 2f);
        }
    }

    public void OnPointerUp()
    {
        OnInputReleased();
        if (JoystickBackground != null)
        {
            JoystickBackground.Visible = false;
        }
    }

    private void ShowAt(Vector2 handle)
    {
        JoystickBackground!.Visible = true;
        JoystickBackground.ScreenPosition = startPoint;
        JoystickHandle!.Visible = true;
        JoystickHandle.ScreenPosition = handle;
    }
}
