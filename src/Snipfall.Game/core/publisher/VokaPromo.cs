using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// The cross-promotion box. The local services have nothing to promote, so it stays empty; the first showing of a
/// run says so in the log.
/// </summary>
public static class VokaPromo
{
    public const string NOTHING_TO_PROMOTE = "Cross-promotion (stand-in): nothing to promote on the desktop; its box stays empty";

    /// <summary>The box was asked to show (on the current runtime).</summary>
    public static bool isShown => Runtime.RequireCurrent().Services.Get<Box>()?.shown ?? false;

    public static void Show()
    {
        var box = Runtime.RequireCurrent().Services.GetOrAdd<Box>();
        box.shown = true;
        if (!box.told)
        {
            box.told = true;
            Log.Info(NOTHING_TO_PROMOTE);
        }
    }

    public static void Hide() => Runtime.RequireCurrent().Services.GetOrAdd<Box>().shown = false;

    private sealed class Box
    {
        public bool shown;
        public bool told;
    }
}
