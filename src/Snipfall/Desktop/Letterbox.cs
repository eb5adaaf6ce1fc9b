using Snipfall.Engine.Rendering;

namespace Snipfall.Desktop;

/// <summary>
/// Where the fixed-aspect game view sits inside the window: the largest rectangle of the game's aspect that fits,
/// centred, with bars on the other axis. All values are window pixels; a view pixel is a window pixel.
/// </summary>
internal readonly record struct Letterbox(float X, float Y, int ViewWidth, int ViewHeight)
{
    public const float AspectWidth = Screen.ReferenceWidth;
    public const float AspectHeight = Screen.ReferenceHeight;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        var aspect = AspectWidth / AspectHeight;
        float w = windowWidth;
        float h = windowWidth / aspect;
        if (h > windowHeight)
        {
            h = windowHeight;
            w = windowHeight * aspect;
        }

        // Whole pixels keep the view's texture one-to-one with the window.
        var vw = Math.Max(1, (int)MathF.Round(w));
        var vh = Math.Max(1, (int)MathF.Round(h));
        var x = MathF.Floor((windowWidth - vw) / 2f);
        var y = MathF.Floor((windowHeight - vh) / 2f);
        return new Letterbox(x, y, vw, vh);
    }

    public bool Contains(float windowX, float windowY) =>
        windowX >= X && windowX < X + ViewWidth && windowY >= Y && windowY < Y + ViewHeight;
}
