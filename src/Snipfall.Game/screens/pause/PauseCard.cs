using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// A small card over a level in play: resume, restart (the gameplay panel's own restart), and the sound and haptic
/// switches. While it shows, it holds the game's time at 0 (a finger lifted or the debug console closed does not undo
/// that); hiding it lets go, and time runs again at the scale play asks for then. It animates on real time, since
/// game time stands still under it.
/// </summary>
public sealed class PauseCard : UIPanel
{
    public const float POP_TIME = 0.25f;

    public UiRect? popup;
    public UiSprite? spriteSoundOn;
    public UiSprite? spriteSoundOff;
    public UiSprite? spriteHapticOn;
    public UiSprite? spriteHapticOff;
    public UiImage? soundImage;
    public UiImage? hapticImage;

    /// <summary>
    /// A level is being played and nothing else stands in front of it: the moment a pause makes sense. Not under an
    /// advert: it stops the game itself, and what follows it (a skip's win, a restart) leaves the level anyway.
    /// </summary>
    public bool CanPause()
    {
        if (IsInteractable() || VokaKit.isAdvertShowing || owner?.GetPanel<Gameplay>() is not { } gameplay || !gameplay.IsInteractable())
        {
            return false;
        }

        var levels = StaticHelper.levelController;
        return levels is { currentLevel: { } level } && !levels.currentLevelCompleted && !levels.currentLevelFailed && !level.IsFinished();
    }

    /// <summary>Pauses when <see cref="CanPause"/>; false otherwise.</summary>
    public bool Pause()
    {
        if (!CanPause())
        {
            return false;
        }

        Show(true);
        return true;
    }

    public override void Show(bool with_animation)
    {
        TimeScaleOwner.Of(SceneObject.Runtime).Hold(this);
        RefreshIcons();
        base.Show(with_animation);
    }

    public override void Hide(bool with_animation)
    {
        base.Hide(with_animation);
        LetTimeGo();
    }

    public void OnResumeButton()
    {
        Hide(false);
        Click();
    }

    /// <summary>The gameplay panel's restart, counted and played as that button does; the menu it enters hides this card.</summary>
    public void OnRestartButton()
    {
        owner?.GetPanel<Gameplay>()?.OnRestartButton();
        if (IsVisible())
        {
            Hide(false);
        }
    }

    /// <summary>The menu's own switch (which refreshes its icons and clicks), then this card's icons.</summary>
    public void OnSoundButton()
    {
        owner?.GetPanel<MainMenu>()?.OnSoundButton();
        RefreshIcons();
    }

    public void OnHapticButton()
    {
        owner?.GetPanel<MainMenu>()?.OnHapticButton();
        RefreshIcons();
    }

    public void RefreshIcons()
    {
        SwitchIcon.Show(soundImage, PersistentData.LoadSoundState, spriteSoundOn, spriteSoundOff);
        SwitchIcon.Show(hapticImage, PersistentData.LoadHapticState, spriteHapticOn, spriteHapticOff);
    }

    protected override void OnDisable() => LetTimeGo();

    protected override void ShowAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
        }

        if (!with_animation || popup == null)
        {
            OnShowFinished();
            return;
        }

        Tween.Kill(popup.Transform);
        popup.Transform.LocalScale = System.Numerics.Vector3.Zero;
        popup.Transform.ScaleTo(1f, POP_TIME).SetEase(Ease.OutBack).SetUpdate(TweenUpdate.Unscaled).OnComplete(OnShowFinished);
    }

    /// <summary>At once: a fade on game time would wait for whatever else holds it.</summary>
    protected override void HideAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
        }

        OnHideFinished();
    }

    private void LetTimeGo() => SceneObject.Runtime.GetSystem<TimeScaleOwner>()?.Release(this);

    private static void Click() => StaticHelper.audio?.uiClick.Play();
}
