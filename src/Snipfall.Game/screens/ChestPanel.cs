namespace Snipfall.Game;

/// <summary>The lucky-box chest panel offered after some wins; the screen itself comes with the UI issue.</summary>
public sealed class ChestPanel : UIPanel
{
}
