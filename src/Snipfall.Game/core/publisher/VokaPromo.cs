namespace Snipfall.Game;

/// <summary>The cross-promotion box. The local services have nothing to promote, so it stays empty.</summary>
public static class VokaPromo
{
    /// <summary>The box was asked to show.</summary>
    public static bool isShown { get; private set; }

    public static void Show() => isShown = true;

    public static void Hide() => isShown = false;
}
