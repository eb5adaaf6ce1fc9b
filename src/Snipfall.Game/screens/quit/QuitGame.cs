using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// "Quit the game?" over the main menu, opened by the back key. Yes saves and closes the game; no, or the back key
/// again, closes the dialog.
/// </summary>
public sealed class QuitGame : UIPanel
{
    public const float POP_TIME = 0.25f;

    public UiRect? popup;

    public void OnYesButton()
    {
        // Everything stored so far reaches the disk before the window goes.
        if (SceneObject.Runtime.GetSystem<PrefsStore>() is { } store)
        {
            store.Save();
        }

        Log.Info("Quit from the quit dialog");
        Application.Quit();
    }

    public void OnNoButton()
    {
        Hide(false);
        StaticHelper.audio?.uiClick.Play();
    }

    /// <summary>The back key (through <see cref="BackKey"/>): closes the dialog unless the rate dialog takes presses.</summary>
    public void OnBackButton()
    {
        if (!(owner?.GetPanel<AndroidRate>()?.IsInteractable() ?? false))
        {
            OnNoButton();
        }
    }

    protected override void ShowAnimation(bool with_animation)
    {
        StaticHelper.audio?.uiClick.Play();
        PopUp(popup, with_animation, POP_TIME);
    }
}
