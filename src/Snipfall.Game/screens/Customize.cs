namespace Snipfall.Game;

/// <summary>The skins screen; the screen itself comes with the skins.</summary>
public sealed class Customize : UIPanel
{
}
