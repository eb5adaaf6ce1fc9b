namespace Snipfall.Engine.UI;

/// <summary>
/// The part of the game view free of notches and rounded corners, in screen pixels (origin bottom left). On the
/// desktop that is the whole view; tests and other hosts may set an inset one for their runtime.
/// </summary>
public static class SafeArea
{
    public static Rect Rect => UiSystem.For(Runtime.RequireCurrent()).SafeArea;

    /// <summary>Sets the safe area of the current runtime (null: the whole view).</summary>
    public static void Set(Rect? area) => UiSystem.For(Runtime.RequireCurrent()).SafeAreaOverride = area;
}
