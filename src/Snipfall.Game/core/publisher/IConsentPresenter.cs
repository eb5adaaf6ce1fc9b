namespace Snipfall.Game;

/// <summary>
/// Shows the consent dialog (the UI provides it). While it is open <see cref="VokaKit.isConsentDialogOpen"/> holds
/// and start-up waits. Without one, the consent question stays unanswered and nothing waits for it.
/// </summary>
public interface IConsentPresenter
{
    /// <summary>Opens the dialog; call <paramref name="onAnswer"/> once with the player's answer (true: consent given).</summary>
    void Open(Action<bool> onAnswer);
}
