using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The screen after a lost level: its elements pop in, and restart plays the wipe back to the menu with the level
/// built again. A continue state (a rewarded advert to play on) exists, but is never offered.
/// </summary>
public sealed class GameOver : UIPanel
{
    public const float POP_TIME = 0.5f;
    public const float SHOWN_AFTER = 0.5f;

    public SceneObject[] objectsToAnimateAlways = [];
    public SceneObject? continueState;
    public SceneObject? restartState;
    public SceneObject[] objectsToAnimationRestart = [];
    public SceneObject[] objectsToAnimationContinue = [];
    public FadeGroup? noThanksButton;

    private Action<bool>? _continueClosed;
    private Action? _goBackToMenu;

    /// <summary>Whether this visit offers a continue: never.</summary>
    public bool ShouldShowContinue() => false;

    /// <summary>Opens the continue or the restart state, popping its elements in after <paramref name="addedDelay"/>.</summary>
    public void OpenState(bool inContinue, bool with_animation, float addedDelay)
    {
        continueState?.SetActive(inContinue);
        restartState?.SetActive(!inContinue);
        noThanksButton?.SceneObject.SetActive(false);
        if (!inContinue)
        {
            PopIn(objectsToAnimationRestart, 0.25f, addedDelay, with_animation);
            return;
        }

        PopIn(objectsToAnimationContinue, 0.15f, addedDelay, with_animation);
        if (noThanksButton == null)
        {
            return;
        }

        var decline = noThanksButton;
        decline.SceneObject.SetActive(true);
        Tween.Kill(decline);
        if (with_animation)
        {
            decline.Interactable = false;
            decline.Alpha = 0f;
            decline.FadeTo(1f, 0.5f).SetDelay(addedDelay + 3f).OnComplete(() => decline.Interactable = true);
        }
        else
        {
            decline.Alpha = 1f;
            decline.Interactable = true;
        }
    }

    /// <summary>Once: the screen stops taking presses, and the wipe leads back to the menu with the level rebuilt.</summary>
    public void OnRestartButton()
    {
        if (!LeaveOnce())
        {
            return;
        }

        _goBackToMenu ??= () => StaticHelper.gameController?.LoadMainMenuAfterGame(false);
        LevelTransition.Cover(_goBackToMenu);

        StaticHelper.audio?.uiClick.Play();
    }

    public void OnContinueButton()
    {
        if (!VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_CONTINUE))
        {
            return;
        }

        _continueClosed ??= ok =>
        {
            if (ok)
            {
                OnContinueOK();
            }
            else
            {
                OpenState(false, true, 0f);
            }
        };
        VokaKit.showRewarded(VokaKitApp.AD_VIDEO_CONTINUE, _continueClosed);
    }

    /// <summary>A continue was earned: play resumes in the same level.</summary>
    public void OnContinueOK()
    {
        StaticHelper.gameController?.Respawn();
        owner?.EnterPanel<Gameplay>(true);
    }

    public void OnNoThanksButton() => OpenState(false, true, 0f);

    public void OnContinueBad() => OpenState(false, true, 0f);

    protected override void ShowAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
        }

        PopIn(objectsToAnimateAlways, 0.15f, 0f, with_animation);
        if (canvasGroup != null)
        {
            Tween.Kill(canvasGroup);
        }

        OpenState(ShouldShowContinue(), with_animation, 0.1f);
        Tween.Delay(SHOWN_AFTER, OnShowFinished, unscaled: true).SetTarget(canvasGroup);
    }

    protected override void HideAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
        }

        OnHideFinished();
    }

    private static void PopIn(SceneObject[] objects, float step, float startDelay, bool with_animation)
    {
        for (var k = 0; k < objects.Length; k++)
        {
            var t = objects[k].Transform;
            t.KillTweens();
            if (with_animation)
            {
                t.LocalScale = Vector3.Zero;
                t.ScaleTo(1f, POP_TIME).SetEase(Ease.OutElastic, 1f, 2.3f).SetDelay(startDelay + k * step);
            }
            else
            {
                t.LocalScale = Vector3.One;
            }
        }
    }
}
