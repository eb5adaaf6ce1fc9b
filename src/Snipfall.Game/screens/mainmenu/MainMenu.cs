using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The screen at start and between levels, over the level already built: the level and energy counters, the keys when
/// they are in the game, a settings drawer (sound, haptics, consent), the customize button once the player has come
/// far enough, and the start of play (its button, or more often the first touch on the playfield).
/// </summary>
public sealed class MainMenu : UIPanel
{
    /// <summary>The id of the delayed hide of the energy counter, so that showing the menu again can cancel it.</summary>
    public const int ENERGY_HIDE_ID = 42069;

    public const float ENERGY_HIDE_DELAY = 0.45f;

    public Animator? settingsAnimator;
    public SceneObject? gdprButton;
    public SceneObject? logo;
    public UiRect? pCustomizeButton;
    public UiSprite? spriteSoundOn;
    public UiSprite? spriteSoundOff;
    public UiSprite? spriteHapticOn;
    public UiSprite? spriteHapticOff;
    public UiImage? soundImage;
    public UiImage? hapticImage;
    public float customizeHiddenX;
    public float customizeShowX;
    public bool settingsOpen;
    public bool gdprApplicable = true;

    /// <summary>Set when play starts from a touch, so that the energy counter stays a moment to show the unit spent.</summary>
    public bool delayEnergyHide;

    public override void Show(bool with_animation)
    {
        if (!IsInteractable())
        {
            StaticHelper.energyController?.CalculateEnergyGained();
        }

        base.Show(with_animation);
        Tween.Kill(ENERGY_HIDE_ID);
        var energy = owner?.GetHeader<EnergyHeader>();
        energy?.Show(true, false);
        // With energy on, its counter stands in the title's place under the header row: the top band has no other.
        logo?.SetActive(!(energy?.energyEnabled ?? false));
        owner?.EnterHeader<HeaderLevel>(UIDirector.HeaderLocation.CENTER, false, true);
        owner?.ExitAllLeftHeaders(true);
        if (owner?.GetHeader<KeysHeader>() is { } keys && keys.IsUnlocked())
        {
            keys.SetAmount(keys.GetCurrentAmount());
            owner.EnterHeader<KeysHeader>(UIDirector.HeaderLocation.RIGHT, false, true);
        }
        else
        {
            owner?.ExitAllRightHeaders(true);
        }

        if ((StaticHelper.levelController?.data.levelIndex ?? 0) == 0)
        {
            StaticHelper.tutorialController?.Show();
        }

        delayEnergyHide = false;
    }

    public override void Hide(bool with_animation)
    {
        base.Hide(with_animation);
        if (settingsOpen)
        {
            OnSettingsButton();
        }

        var energy = owner?.GetHeader<EnergyHeader>();
        if (!delayEnergyHide)
        {
            energy?.Hide(false);
        }
        else
        {
            if (energy != null)
            {
                Tween.Delay(ENERGY_HIDE_DELAY, () => energy.Hide(with_animation), unscaled: true).SetId(ENERGY_HIDE_ID);
            }

            delayEnergyHide = false;
        }
    }

    public void OnStartButton() => owner?.EnterPanel<Gameplay>(true);

    /// <summary>The consent button: asks again.</summary>
    public void OnInfoButton()
    {
        Click();
        VokaKit.revokeGdprConsent();
    }

    public void OnSettingsButton()
    {
        settingsOpen = !settingsOpen;
        settingsAnimator?.SetBool("open", settingsOpen);
        Click();
    }

    public void OnCustomizeButton()
    {
        owner?.EnterPanel<Customize>(true);
        Click();
    }

    public void OnSoundButton()
    {
        PersistentData.ToggleSoundState();
        RefreshIcons();
        // After the switch: the click is heard only when the sound has just come on.
        Click();
    }

    public void OnHapticButton()
    {
        PersistentData.ToggleHapticState();
        RefreshIcons();
        Click();
    }

    public void CloseSettings()
    {
        if (settingsOpen)
        {
            OnSettingsButton();
        }
    }

    /// <summary>The back key (through <see cref="BackKey"/>): the quit dialog, over the menu; false when it is already there.</summary>
    public bool OnBackButton()
    {
        if (owner?.GetPanel<QuitGame>() is { } quit && !quit.IsVisible())
        {
            quit.Show(true);
            return true;
        }

        return false;
    }

    public void RefreshIcons()
    {
        SwitchIcon.Show(soundImage, PersistentData.LoadSoundState, spriteSoundOn, spriteSoundOff);
        SwitchIcon.Show(hapticImage, PersistentData.LoadHapticState, spriteHapticOn, spriteHapticOff);
    }

    protected override void OnSetup()
    {
        RefreshIcons();
        if (VokaKit.isGdprApplicable() == false)
        {
            gdprApplicable = false;
            gdprButton?.SetActive(false);
        }

        settingsAnimator?.SetBool("gdpr", gdprApplicable);
    }

    protected override void ShowAnimation(bool with_animation)
    {
        base.ShowAnimation(with_animation);
        if (pCustomizeButton == null)
        {
            return;
        }

        Tween.Kill(pCustomizeButton);
        Tween.Kill(pCustomizeButton.Transform);
        pCustomizeButton.AnchoredPosition = pCustomizeButton.AnchoredPosition with { X = customizeHiddenX };
        var index = StaticHelper.levelController?.data.levelIndex ?? 0;
        var showFrom = VokaKitConfigAccess.GetCustomizeShowAfterLevel() - 1;
        // Without a customize screen in the game the button would lead nowhere: it stays off screen.
        var customize = owner?.GetPanel<Customize>();
        if (index >= showFrom - 1)
        {
            // A level before the button comes, so that the screen opens at once when it is first tapped.
            customize?.PaintAhead();
        }

        if (index >= showFrom && customize != null)
        {
            pCustomizeButton.AnchorPosXTo(customizeShowX, 0.3f).SetDelay(0.15f).SetEase(Ease.OutQuad);
        }
    }

    private static void Click() => StaticHelper.audio?.uiClick.Play();
}
