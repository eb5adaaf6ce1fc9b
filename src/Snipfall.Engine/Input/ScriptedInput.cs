using System.Numerics;

namespace Snipfall.Engine;

/// <summary>
/// Headless input: tests set the pointer and keys, or queue per-frame states, and the runtime reads them.
/// Key presses given to <see cref="PressKey"/> last one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<(Vector2 Position, bool Held)> _pointerFrames = new();
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _tapped = new();
    private Vector2 _scroll;

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>Queues pointer states, one per coming frame; when empty the last state holds.</summary>
    public void QueuePointer(Vector2 position, bool held) => _pointerFrames.Enqueue((position, held));

    public int QueuedFrames => _pointerFrames.Count;

    public void HoldKey(KeyCode key) => _held.Add(key);

    public void ReleaseKey(KeyCode key) => _held.Remove(key);

    /// <summary>The key is down for the next frame only.</summary>
    public void PressKey(KeyCode key) => _tapped.Add(key);

    /// <summary>The wheel turns by <paramref name="notches"/> in the next frame only (turns asked for before it add up).</summary>
    public void Scroll(Vector2 notches) => _scroll += notches;

    public void Poll(InputState state)
    {
        if (_pointerFrames.Count > 0)
        {
            (PointerPosition, PointerHeld) = _pointerFrames.Dequeue();
        }

        state.PointerPosition = PointerPosition;
        state.PointerHeld = PointerHeld;
        for (var k = KeyCode.A; k <= KeyCode.F12; k++)
        {
            state.SetKey(k, _held.Contains(k) || _tapped.Contains(k));
        }

        _tapped.Clear();
        state.ScrollDelta = _scroll;
        _scroll = Vector2.Zero;
    }
}
