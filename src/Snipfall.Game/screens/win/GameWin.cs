namespace Snipfall.Game;

/// <summary>The win screen. Not built yet: the director holds none, and a won level goes on through the wipe to the menu.</summary>
public sealed class GameWin : UIPanel
{
}
