using System.Numerics;

namespace Snipfall.Engine;

/// <summary>The one tracked finger.</summary>
public sealed class Finger
{
    public int Index { get; internal set; }

    /// <summary>Pixels of the game view, origin bottom left.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 StartScreenPosition { get; internal set; }

    public bool IsDown { get; internal set; }

    /// <summary>The finger went down on an input-blocking UI element; the playfield never hears of it.</summary>
    public bool StartedOverUi { get; internal set; }

    /// <summary>Unscaled seconds since the finger went down.</summary>
    public float Age { get; internal set; }
}

/// <summary>Decides whether a pointer at a screen position lands on UI that blocks input (the UI toolkit installs one).</summary>
public interface IPointerClaim
{
    bool ClaimsPointer(Vector2 screenPosition);
}

/// <summary>
/// Turns the pointer into finger events for the playfield: down, held (every frame while down), up.
/// A finger that starts on input-blocking UI raises none of them.
/// </summary>
public sealed class TouchLayer
{
    private readonly Finger _finger = new();

    public event Action<Finger>? FingerDown;

    public event Action<Finger>? FingerHeld;

    public event Action<Finger>? FingerUp;

    /// <summary>When off, only one finger is tracked; the desktop has one pointer either way.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public IPointerClaim? UiClaim { get; set; }

    public Finger Finger => _finger;

    internal void Process(InputState input, float unscaledDeltaTime)
    {
        if (input.PointerWentDown)
        {
            _finger.IsDown = true;
            _finger.Age = 0f;
            _finger.ScreenPosition = input.PointerPosition;
            _finger.StartScreenPosition = input.PointerPosition;
            _finger.StartedOverUi = UiClaim?.ClaimsPointer(input.PointerPosition) ?? false;
            if (!_finger.StartedOverUi)
            {
                FingerDown?.Invoke(_finger);
            }
        }
        else if (input.PointerHeld && _finger.IsDown)
        {
            _finger.ScreenPosition = input.PointerPosition;
            _finger.Age += unscaledDeltaTime;
            if (!_finger.StartedOverUi)
            {
                FingerHeld?.Invoke(_finger);
            }
        }
        else if (input.PointerWentUp && _finger.IsDown)
        {
            _finger.ScreenPosition = input.PointerPosition;
            _finger.IsDown = false;
            if (!_finger.StartedOverUi)
            {
                FingerUp?.Invoke(_finger);
            }
        }
    }
}
