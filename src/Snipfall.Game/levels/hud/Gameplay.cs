using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The panel while a level is played: the level header at the top, a restart button that abandons the attempt, and
/// a skip button (after a rewarded advert the level is won for the player) once the level has failed often enough.
/// </summary>
public sealed class Gameplay : UIPanel
{
    public const float SKIP_FADE = 0.5f;

    public FadeGroup? skipButton;
    public UiRect? skipButtonPos_Keys;
    public UiRect? skipButtonPos_NoKeys;

    /// <summary>Covers the skip button while no rewarded advert is there for it.</summary>
    public AdFetchSpinner? skipSpinner;

    private Action<bool>? _skipClosed;

    public override void Show(bool with_animation)
    {
        base.Show(with_animation);
        // The headers always fade in, however the panel itself appears.
        owner?.EnterHeader<HeaderLevel>(UIDirector.HeaderLocation.CENTER, false, true);
        owner?.ExitAllLeftHeaders(true);
        if (owner?.GetHeader<KeysHeader>() is { } keys && keys.IsUnlocked())
        {
            owner.EnterHeader<KeysHeader>(UIDirector.HeaderLocation.RIGHT, false, true);
        }

        CheckSkipButton();
    }

    /// <summary>The skip button shows from the try after the configured number of failures.</summary>
    public void CheckSkipButton()
    {
        var tries = StaticHelper.levelController?.currentLevelTries ?? 0;
        if (tries > VokaKit.gameConfig.show_skip_fail_count)
        {
            ShowSkipButton();
        }
        else
        {
            HideSkipButton();
        }
    }

    public void ShowSkipButton()
    {
        if (skipButton == null)
        {
            return;
        }

        Tween.Kill(skipButton);
        skipButton.FadeTo(1f, SKIP_FADE);
        skipButton.Interactable = true;
        skipButton.BlocksInput = true;
        skipSpinner?.Activate();
        var keysShown = owner?.GetHeader<KeysHeader>()?.IsInteractable() ?? false;
        var place = keysShown ? skipButtonPos_Keys : skipButtonPos_NoKeys;
        if (place != null)
        {
            skipButton.Transform.Position = place.Transform.Position;
        }
    }

    public void HideSkipButton()
    {
        if (skipButton == null)
        {
            return;
        }

        Tween.Kill(skipButton);
        skipButton.Alpha = 0f;
        skipButton.Interactable = false;
        // Hidden, it lets touches through to the playfield.
        skipButton.BlocksInput = false;
    }

    /// <summary>Abandons the attempt (it counts as a failure) and goes back to the menu with the same level rebuilt.</summary>
    public void OnRestartButton()
    {
        var levels = StaticHelper.levelController;
        if (levels == null || levels.currentLevelCompleted || levels.currentLevelFailed || levels.currentLevel is { } level && level.IsFinished())
        {
            return;
        }

        VokakitTracker.LevelFailed(levels.data.levelIndex + 1, levels.GetCurrentLevelId());
        VokaKit.showInterstitial(VokaKitApp.AD_INTERSTITIAL_LEVEL_RESTARTED);
        owner?.EnterPanel<MainMenu>(true);
        levels.StartLevel();
        StaticHelper.audio?.uiClick.Play();
        CheckSkipButton();
    }

    /// <summary>After a rewarded advert watched to the end, the level is won; otherwise nothing changes.</summary>
    public void OnSkipButton()
    {
        if (!VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_SKIP_LEVEL))
        {
            // Nothing to show: the spinner says so until there is.
            skipSpinner?.Activate();
            return;
        }

        StaticHelper.audio?.uiClick.Play();
        _skipClosed ??= ok =>
        {
            if (ok)
            {
                SkipOK();
            }
            else
            {
                skipSpinner?.Activate();
            }
        };
        VokaKit.showRewarded(VokaKitApp.AD_VIDEO_SKIP_LEVEL, _skipClosed);
    }

    public void SkipOK()
    {
        StaticHelper.levelController?.currentLevel?.SkipLevel();
        HideSkipButton();
    }
}
