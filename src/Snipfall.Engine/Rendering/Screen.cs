namespace Snipfall.Engine.Rendering;

/// <summary>
/// The size of the current runtime's game view in pixels. The desktop host sets it whenever the window (and so the
/// letterboxed view) changes size; headless runtimes, and code outside any runtime, keep the reference portrait size.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 1125;
    public const int ReferenceHeight = 2436;

    /// <summary>Width to height of the reference portrait view; levels are framed for it whatever the window.</summary>
    public const float ReferenceAspect = (float)ReferenceWidth / ReferenceHeight;

    public static int Width => View?.Width ?? ReferenceWidth;

    public static int Height => View?.Height ?? ReferenceHeight;

    public static float Aspect => Width / (float)Height;

    /// <summary>Raised after the current runtime's view changed size, with the new width and height.</summary>
    public static event Action<int, int>? SizeChanged
    {
        add => RequireView().SizeChanged += value;
        remove => RequireView().SizeChanged -= value;
    }

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}: a screen needs a positive size");
        }

        var view = RequireView();
        if (width == view.Width && height == view.Height)
        {
            return;
        }

        view.Width = width;
        view.Height = height;
        view.SizeChanged?.Invoke(width, height);
    }

    // Reading needs no state of its own: a runtime whose size was never set has the reference size.
    private static ViewSize? View => Runtime.Current?.Services.Get<ViewSize>();

    private static ViewSize RequireView() => Runtime.RequireCurrent().Services.GetOrAdd<ViewSize>();

    private sealed class ViewSize
    {
        public int Width = ReferenceWidth;
        public int Height = ReferenceHeight;
        public Action<int, int>? SizeChanged;
    }
}
