using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>The cross-promotion box. The local services have nothing to promote, so it stays empty.</summary>
public static class VokaPromo
{
    /// <summary>The box was asked to show (on the current runtime).</summary>
    public static bool isShown => Runtime.RequireCurrent().Services.Get<Box>()?.shown ?? false;

    public static void Show() => Runtime.RequireCurrent().Services.GetOrAdd<Box>().shown = true;

    public static void Hide() => Runtime.RequireCurrent().Services.GetOrAdd<Box>().shown = false;

    private sealed class Box
    {
        public bool shown;
    }
}
