namespace Snipfall.Game;

/// <summary>The energy counter, shown and hidden by the main menu itself; its display comes with the currency headers.</summary>
public sealed class EnergyHeader : UIHeader
{
}
