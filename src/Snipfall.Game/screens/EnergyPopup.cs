namespace Snipfall.Game;

/// <summary>The popup offered when there is no energy to play; the screen itself comes with the UI issue.</summary>
public sealed class EnergyPopup : UIPopup
{
}
