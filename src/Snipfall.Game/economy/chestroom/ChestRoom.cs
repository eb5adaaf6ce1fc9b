namespace Snipfall.Game;

/// <summary>The chest room that three keys open. Not built yet: the director holds none, so entering it does nothing.</summary>
public sealed class ChestRoom : UIPanel
{
}
