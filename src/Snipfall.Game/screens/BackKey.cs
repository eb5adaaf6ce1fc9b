using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>What one press of the back key did.</summary>
public enum BackKeyAction
{
    None,
    ClosedDebugConsole,
    ClosedQuitDialog,
    ClosedPopup,
    Resumed,
    ClosedCustomize,
    ClosedSettings,
    OpenedQuitDialog,
    Paused,

    /// <summary>The chest room's new-ball popup put away, or the room left once its way out was offered.</summary>
    ChestRoom,

    /// <summary>The lucky box skipped while its skip was offered, or left once opened.</summary>
    ChestPanel,
}

/// <summary>
/// The back key (Escape), in one place: each press acts on the top-most thing that answers it, and on that alone.
/// Nothing while an advert or the rate dialog is up; otherwise the debug console closes, then the quit dialog, then
/// the popup on screen (the energy popup), then the pause card resumes, then the customize screen closes (not while a
/// purchase plays); in the chest room and on the lucky box it does what their own way out does once that is offered
/// (and nothing before: keys left are not thrown away); on the main menu the settings drawer closes or the quit
/// dialog opens, and in play the game pauses.
/// </summary>
public sealed class BackKey : Behaviour
{
    public BackKeyAction OnBackKey()
    {
        if (VokaKit.isAdvertShowing)
        {
            return BackKeyAction.None;
        }

        var director = StaticHelper.uiDirector;
        if (director?.GetPanel<AndroidRate>() is { } rate && rate.IsInteractable())
        {
            return BackKeyAction.None;
        }

        if (StaticHelper.debugUI is { IsDestroyed: false } console && console.SceneObject.ActiveSelf)
        {
            console.Close();
            return BackKeyAction.ClosedDebugConsole;
        }

        if (director == null)
        {
            return BackKeyAction.None;
        }

        if (director.GetPanel<QuitGame>() is { } quit && quit.IsInteractable())
        {
            quit.OnBackButton();
            return BackKeyAction.ClosedQuitDialog;
        }

        if (director.popupQueue.Count > 0 && director.popupQueue[0].popup is { } popup && popup.IsInteractable())
        {
            popup.Hide(true);
            return BackKeyAction.ClosedPopup;
        }

        var pause = director.GetPanel<PauseCard>();
        if (pause != null && pause.IsInteractable())
        {
            pause.OnResumeButton();
            return BackKeyAction.Resumed;
        }

        if (director.GetPanel<Customize>() is { } customize && customize.IsInteractable())
        {
            return customize.OnBackButton() ? BackKeyAction.ClosedCustomize : BackKeyAction.None;
        }

        if (director.GetPanel<ChestRoom>() is { } room && room.IsInteractable())
        {
            return room.OnBackKey() ? BackKeyAction.ChestRoom : BackKeyAction.None;
        }

        if (director.GetPanel<ChestPanel>() is { } chest && chest.IsInteractable())
        {
            return chest.OnBackKey() ? BackKeyAction.ChestPanel : BackKeyAction.None;
        }

        if (director.GetPanel<MainMenu>() is { } menu && menu.IsInteractable())
        {
            if (menu.settingsOpen)
            {
                menu.CloseSettings();
                return BackKeyAction.ClosedSettings;
            }

            return menu.OnBackButton() ? BackKeyAction.OpenedQuitDialog : BackKeyAction.None;
        }

        return pause != null && pause.Pause() ? BackKeyAction.Paused : BackKeyAction.None;
    }

    protected override void Update()
    {
        if (Input.BackPressed)
        {
            OnBackKey();
        }
    }
}
