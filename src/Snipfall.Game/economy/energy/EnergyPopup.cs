namespace Snipfall.Game;

/// <summary>The popup offered when there is no energy to play. Not built yet: the director holds none, so asking for it does nothing.</summary>
public sealed class EnergyPopup : UIPopup
{
}
