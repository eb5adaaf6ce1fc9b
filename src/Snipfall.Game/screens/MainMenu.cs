namespace Snipfall.Game;

/// <summary>The main menu panel; the screen itself comes with the UI issue.</summary>
public sealed class MainMenu : UIPanel
{
    /// <summary>Set when play starts from the menu, so that the energy counter stays until the menu has faded.</summary>
    public bool delayEnergyHide;
}
