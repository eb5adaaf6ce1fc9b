namespace Snipfall.Game;

/// <summary>The game-over screen; the screen itself comes with the UI issue.</summary>
public sealed class GameOver : UIPanel
{
}
