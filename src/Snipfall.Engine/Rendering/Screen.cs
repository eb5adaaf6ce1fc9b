namespace Snipfall.Engine.Rendering;

/// <summary>
/// The size of the game view in pixels. The desktop host sets it whenever the window (and so the letterboxed
/// view) changes size; headless runs keep the reference portrait size.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 1125;
    public const int ReferenceHeight = 2436;

    /// <summary>Width to height of the reference portrait view; levels are framed for it whatever the window.</summary>
    public const float ReferenceAspect = (float)ReferenceWidth / ReferenceHeight;

    private static int _width = ReferenceWidth;
    private static int _height = ReferenceHeight;

    public static int Width => _width;

    public static int Height => _height;

    public static float Aspect => _width / (float)_height;

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public static event Action<int, int>? SizeChanged;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}: a screen needs a positive size");
        }

        if (width == _width && height == _height)
        {
            return;
        }

        _width = width;
        _height = height;
        SizeChanged?.Invoke(width, height);
    }
}
