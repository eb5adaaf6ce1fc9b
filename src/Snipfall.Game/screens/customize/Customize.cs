namespace Snipfall.Game;

/// <summary>The skins screen. Not built yet: the director holds none, so the menu keeps its button off screen.</summary>
public sealed class Customize : UIPanel
{
}
