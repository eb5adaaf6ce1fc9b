using System.Numerics;
using Snipfall.Engine;
using Rl = Raylib_cs;

namespace Snipfall.Desktop;

/// <summary>
/// The mouse as the one finger (its wheel too) and the keyboard as the development keys. A press that starts on the bars beside
/// the letterboxed view is not a touch; one that starts inside follows the mouse anywhere until it is released.
/// Window thread only.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyCode Key, Rl.KeyboardKey Raylib)[] Keys = BuildKeys();

    // Keys pressed since the last poll, by raylib key code: a tap shorter than a frame is down in no poll.
    private readonly bool[] _pressed = new bool[512];
    private bool _pressStartedInside;
    private bool _wasDown;

    public Letterbox Box { get; set; }

    public void Poll(InputState state)
    {
        var mouse = Rl.Raylib.GetMousePosition();
        var down = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        if (down && !_wasDown)
        {
            _pressStartedInside = Box.Contains(mouse.X, mouse.Y);
        }
        else if (!down)
        {
            _pressStartedInside = false;
        }

        _wasDown = down;

        state.PointerPosition = RaylibFrame.WindowToView(mouse, Box);
        state.PointerHeld = down && _pressStartedInside;
        // The wheel counts only over the view, as a touch does.
        state.ScrollDelta = Box.Contains(mouse.X, mouse.Y) ? Rl.Raylib.GetMouseWheelMoveV() : Vector2.Zero;
        for (var k = Rl.Raylib.GetKeyPressed(); k > 0; k = Rl.Raylib.GetKeyPressed())
        {
            if (k < _pressed.Length)
            {
                _pressed[k] = true;
            }
        }

        // A key pressed and released within one frame counts as held for that frame, so that its press is seen.
        for (var i = 0; i < Keys.Length; i++)
        {
            var code = (int)Keys[i].Raylib;
            state.SetKey(Keys[i].Key, Rl.Raylib.IsKeyDown(Keys[i].Raylib) || _pressed[code]);
            _pressed[code] = false;
        }
    }

    private static (KeyCode, Rl.KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, Rl.KeyboardKey)>();
        for (var k = KeyCode.A; k <= KeyCode.Z; k++)
        {
            list.Add((k, Rl.KeyboardKey.A + (k - KeyCode.A)));
        }

        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++)
        {
            list.Add((k, Rl.KeyboardKey.Zero + (k - KeyCode.Alpha0)));
        }

        for (var k = KeyCode.F1; k <= KeyCode.F12; k++)
        {
            list.Add((k, Rl.KeyboardKey.F1 + (k - KeyCode.F1)));
        }

        list.Add((KeyCode.Escape, Rl.KeyboardKey.Escape));
        list.Add((KeyCode.Space, Rl.KeyboardKey.Space));
        list.Add((KeyCode.Enter, Rl.KeyboardKey.Enter));
        list.Add((KeyCode.Backspace, Rl.KeyboardKey.Backspace));
        list.Add((KeyCode.Tab, Rl.KeyboardKey.Tab));
        list.Add((KeyCode.LeftShift, Rl.KeyboardKey.LeftShift));
        list.Add((KeyCode.RightShift, Rl.KeyboardKey.RightShift));
        list.Add((KeyCode.LeftControl, Rl.KeyboardKey.LeftControl));
        list.Add((KeyCode.RightControl, Rl.KeyboardKey.RightControl));
        list.Add((KeyCode.Up, Rl.KeyboardKey.Up));
        list.Add((KeyCode.Down, Rl.KeyboardKey.Down));
        list.Add((KeyCode.Left, Rl.KeyboardKey.Left));
        list.Add((KeyCode.Right, Rl.KeyboardKey.Right));
        return list.ToArray();
    }
}
