namespace Snipfall.Game;

/// <summary>The win screen; the screen itself comes with the UI issue.</summary>
public sealed class GameWin : UIPanel
{
}
