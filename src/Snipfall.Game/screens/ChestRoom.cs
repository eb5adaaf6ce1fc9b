namespace Snipfall.Game;

/// <summary>The chest room that three keys open; the screen itself comes with the UI issue.</summary>
public sealed class ChestRoom : UIPanel
{
}
