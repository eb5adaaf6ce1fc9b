using System.Numerics;

namespace Snipfall.Engine;

/// <summary>This frame's keys and pointer, for game code.</summary>
public static class Input
{
    private static InputState S => Runtime.RequireCurrent().Input;

    public static bool GetKey(KeyCode key) => S.IsHeld(key);

    public static bool GetKeyDown(KeyCode key) => S.WentDown(key);

    public static bool GetKeyUp(KeyCode key) => S.WentUp(key);

    /// <summary>Pixels of the game view, origin bottom left.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;

    public static bool GetPointer() => S.PointerHeld;

    public static bool GetPointerDown() => S.PointerWentDown;

    public static bool GetPointerUp() => S.PointerWentUp;

    /// <summary>The mouse wheel's turn this frame, in notches (y above 0: away from the player).</summary>
    public static Vector2 ScrollDelta => S.ScrollDelta;

    /// <summary>The platform back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackPressed => S.WentDown(KeyCode.Escape);
}
