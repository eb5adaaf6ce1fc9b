namespace Snipfall.Game;

/// <summary>The gameplay panel shown while a level is played; the screen itself comes with the UI issue.</summary>
public sealed class Gameplay : UIPanel
{
}
