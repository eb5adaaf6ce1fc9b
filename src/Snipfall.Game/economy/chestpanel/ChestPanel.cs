namespace Snipfall.Game;

/// <summary>The lucky-box chest panel offered after some wins. Not built yet: the director holds none, so entering it does nothing.</summary>
public sealed class ChestPanel : UIPanel
{
}
