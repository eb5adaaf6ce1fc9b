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

    private long _toggledFrame = -1;

    public override void Show(bool with_animation)
    {
        _toggledFrame = Time.FrameCount;
        base.Show(with_animation);
    }

    public override void Hide(bool with_animation)
    {
        if (IsVisible())
        {
            _toggledFrame = Time.FrameCount;
        }

        base.Hide(with_animation);
    }

    /// <summary>Opened or closed in this frame: the key press that did it must not also undo it.</summary>
    public bool ToggledThisFrame() => _toggledFrame == Time.FrameCount;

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

    protected override void Update()
    {
        if (Input.BackPressed && !ToggledThisFrame())
        {
            OnBackButton();
        }
    }
}
