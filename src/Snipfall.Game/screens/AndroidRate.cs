namespace Snipfall.Game;

/// <summary>The rate dialog, shown over the current panel; the screen itself comes with the UI issue.</summary>
public sealed class AndroidRate : UIPanel
{
}
