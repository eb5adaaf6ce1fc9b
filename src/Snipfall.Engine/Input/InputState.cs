using System.Numerics;

namespace Snipfall.Engine;

/// <summary>
/// What the input source reports for one frame. Pointer positions are pixels of the game view with the
/// origin at the bottom left and y up.
/// </summary>
public sealed class InputState
{
    internal const int KeyCount = (int)KeyCode.F12 + 1;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _previousHeld = new bool[KeyCount];

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    /// <summary>The mouse wheel's turn this frame, in notches: y above 0 turned away from the player, x above 0 to the right.</summary>
    public Vector2 ScrollDelta { get; set; }

    public bool IsHeld(KeyCode key) => _held[(int)key];

    public bool WentDown(KeyCode key) => _down[(int)key];

    public bool WentUp(KeyCode key) => _up[(int)key];

    /// <summary>Sets whether a key is held this frame; edges are derived against the previous frame.</summary>
    public void SetKey(KeyCode key, bool held) => _held[(int)key] = held;

    internal bool PreviousPointerHeld { get; private set; }

    /// <summary>Called by the runtime after the source has written this frame's state.</summary>
    internal void ComputeEdges()
    {
        PointerWentDown = PointerHeld && !PreviousPointerHeld;
        PointerWentUp = !PointerHeld && PreviousPointerHeld;
        for (var i = 0; i < KeyCount; i++)
        {
            _down[i] = _held[i] && !_previousHeld[i];
            _up[i] = !_held[i] && _previousHeld[i];
        }
    }

    internal void EndFrame()
    {
        PreviousPointerHeld = PointerHeld;
        Array.Copy(_held, _previousHeld, KeyCount);
    }
}

/// <summary>Writes the current pointer and key state each frame (the mouse and keyboard, or a test script).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
