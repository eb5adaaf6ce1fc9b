using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The lucky box offered after some wins: a chest turning slowly with a ball skin inside, opened by a rewarded
/// advert (the ball is granted and worn) or skipped. Either way the win screen follows. Only a chest opened here
/// counts towards the chests the game has seen opened.
/// </summary>
public sealed class ChestPanel : UIPanel
{
    public static readonly Vector3 BALL_SCALE = new(400f, 400f, 400f);

    private const float ElasticPeriod = 2.3f;
    private const float AdvertButtonDelay = 1f;
    private const float TapToContinueDelay = 3f;
    private const float TurnDegrees = 24f;
    private const float TurnSeconds = 2.6f;

    public Animator? animator;
    public FadeGroup? watchAdButton;
    public UiButton? nextButton;
    public FadeGroup? noThanksButton;
    public FadeGroup? tapToContinueText;
    public UiModelPart? ballMeshRenderer;
    public BallVisualData? reward;
    public bool dontShowNoThanksButton;

    /// <summary>The chest's pivot: it pops in and turns to and fro.</summary>
    public Transform? chest;
    public Vector3 chestScale = Vector3.One;

    private Action? _showWatchAd;
    private Action? _showNoThanks;
    private Action? _showTapToContinue;
    private Action<bool>? _advertClosed;
    private bool _closing;

    public override void Show(bool with_animation)
    {
        _closing = false;
        base.Show(with_animation);
        if (ballMeshRenderer != null)
        {
            Tween.Kill(ballMeshRenderer.Transform);
            ballMeshRenderer.Transform.LocalScale = BALL_SCALE;
        }

        if (watchAdButton != null)
        {
            watchAdButton.Interactable = true;
            watchAdButton.BlocksInput = true;
            Tween.Kill(watchAdButton.Transform);
            watchAdButton.Transform.LocalScale = Vector3.Zero;
        }

        if (nextButton != null)
        {
            nextButton.Interactable = false;
        }

        if (tapToContinueText != null)
        {
            Tween.Kill(tapToContinueText);
            tapToContinueText.Alpha = 0f;
        }

        dontShowNoThanksButton = false;
        if (noThanksButton != null)
        {
            Tween.Kill(noThanksButton);
            noThanksButton.Alpha = 0f;
            noThanksButton.Interactable = false;
            noThanksButton.BlocksInput = false;
        }

        Tween.Delay(AdvertButtonDelay, _showWatchAd!).SetTarget(this);
        Tween.Delay(VokaKit.gameConfig.chest_no_thanks_delay, _showNoThanks!).SetTarget(this);
        reward = PickReward();
        SetupRewardData();
        PopInChest();
        StaticHelper.audio?.chestAppear.Play();
    }

    /// <summary>
    /// The first chest ever offers the fifth ball of the first lucky-box page while that one is still to be won; any
    /// other time a ball drawn from every locked ball of the lucky-box pages; none when all of them are owned.
    /// </summary>
    public BallVisualData? PickReward()
    {
        if (StaticHelper.unlockController is not { } unlocks)
        {
            MissingService.Note("unlock controller", "the lucky box has no ball to offer");
            return null;
        }

        var pages = unlocks.balls.GetPagesByType(UnlockPageType.LuckyBox);
        if ((StaticHelper.gameController?.data.numChestsOpened ?? 0) == 0 && pages.Length > 0 && pages[0].visuals.Length > 4
            && pages[0].visuals[4] is BallVisualData fifth && !unlocks.IsUnlocked(fifth))
        {
            return fifth;
        }

        var locked = unlocks.balls.GetAllLockedItemsByPageType(UnlockPageType.LuckyBox);
        return locked.Count > 0 ? locked[Rng.Range(0, locked.Count)] : null;
    }

    public void SetupRewardData()
    {
        if (reward == null)
        {
            // Only the development key comes here with every lucky ball owned: an empty chest, whose button goes on.
            Log.Warning("<color=orange>[Chests] </color>the lucky box has no locked ball left to offer");
            if (ballMeshRenderer != null)
            {
                ballMeshRenderer.Transform.LocalScale = Vector3.Zero;
            }

            return;
        }

        Log.Info("Reward: " + reward);
        if (ballMeshRenderer != null)
        {
            // The ball is a part of the chest's own picture (it sits inside it): it takes the skin's shape, and the
            // material the game's balls of that picture share.
            var skins = SkinRegistry.For(SceneObject.Runtime);
            ballMeshRenderer.Mesh = reward.mesh ?? Mesh.Sphere;
            ballMeshRenderer.Material = reward.texture is { } texture
                ? skins.BallMaterial(texture, reward.material ?? PlayfieldMaterials.Ball(0))
                : skins.BallMaterial(reward.material ?? PlayfieldMaterials.Ball(0));
        }

        animator?.SetBool(ChestLook.LOCKED_AXIS, reward.animatorLockedAxis);
    }

    public void ShowWatchAdButton()
    {
        if (watchAdButton == null)
        {
            return;
        }

        Tween.Kill(watchAdButton.Transform);
        watchAdButton.Transform.ScaleTo(Vector3.One, 0.5f).SetEase(Ease.OutElastic, 1f, ElasticPeriod);
    }

    public void ShowNoThanksButton()
    {
        if (dontShowNoThanksButton || noThanksButton == null)
        {
            return;
        }

        Tween.Kill(noThanksButton);
        noThanksButton.FadeTo(1f, 0.5f);
        noThanksButton.Interactable = true;
        noThanksButton.BlocksInput = true;
    }

    public void OnWatchAdButton()
    {
        dontShowNoThanksButton = true;
        if (noThanksButton != null)
        {
            Tween.Kill(noThanksButton);
            noThanksButton.Alpha = 0f;
            noThanksButton.Interactable = false;
            noThanksButton.BlocksInput = false;
        }

        if (watchAdButton != null)
        {
            Tween.Kill(watchAdButton.Transform);
            watchAdButton.Transform.LocalScale = Vector3.Zero;
            watchAdButton.Interactable = false;
            watchAdButton.BlocksInput = false;
        }

        Click();
        if (reward != null && VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_OPEN_CHEST))
        {
            VokaKit.showRewarded(VokaKitApp.AD_VIDEO_OPEN_CHEST, _advertClosed!);
        }
        else
        {
            Close();
        }
    }

    /// <summary>The advert paid: the ball is the player's and worn, counted and stored before the chest opens.</summary>
    public void WatchAdOK()
    {
        if (reward != null && StaticHelper.unlockController is { } unlocks)
        {
            unlocks.SetUnlocked(reward, true);
            unlocks.SetSelected(reward, true);
        }

        if (StaticHelper.gameController is { } game)
        {
            game.data.numChestsOpened = Mathf.SaturatingAdd(game.data.numChestsOpened, 1);
            game.SaveData();
        }

        animator?.SetTrigger(ChestLook.OPEN);
        StaticHelper.audio?.chestOpen.Play();
        Tween.Delay(TapToContinueDelay, _showTapToContinue!).SetTarget(this);
    }

    public void WatchAdBAD() => Close();

    public void ShowTapToContinue()
    {
        if (nextButton != null)
        {
            nextButton.Interactable = true;
        }

        tapToContinueText?.FadeTo(1f, 0.25f);
    }

    public void OnNextButton()
    {
        Click();
        Close();
    }

    public void OnNoThanksButton()
    {
        if (noThanksButton != null)
        {
            noThanksButton.Interactable = false;
        }

        Click();
        animator?.SetTrigger(ChestLook.NO_THANKS);
        Close();
    }

    /// <summary>On to the win screen, whatever happened here.</summary>
    public void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        // Nothing here takes a tap any more, also while the way on plays its wipe before the next screen.
        SetFlags(false);
        StaticHelper.audio?.gameWinUI.Play();
        var game = StaticHelper.gameController;
        game?.EnterWinScreenAfterChestPanel();
        game?.HideLevelCompleteParticles();
    }

    /// <summary>What the back key does here: the skip while it is offered, or going on once the chest is open.</summary>
    public bool OnBackKey()
    {
        if (_closing)
        {
            return false;
        }

        if (noThanksButton is { Interactable: true } && noThanksButton.Alpha > 0.5f)
        {
            OnNoThanksButton();
            return true;
        }

        if (nextButton is { } next && next.IsInteractable())
        {
            OnNextButton();
            return true;
        }

        return false;
    }

    protected override void OnSetup()
    {
        _showWatchAd = ShowWatchAdButton;
        _showNoThanks = ShowNoThanksButton;
        _showTapToContinue = ShowTapToContinue;
        _advertClosed = ok =>
        {
            if (ok)
            {
                WatchAdOK();
            }
            else
            {
                WatchAdBAD();
            }
        };
    }

    protected override void HideAnimation(bool with_animation)
    {
        base.HideAnimation(with_animation);
        if (ballMeshRenderer != null && with_animation)
        {
            ballMeshRenderer.Transform.ScaleTo(0f, 0.25f);
        }
    }

    /// <summary>A fresh, closed chest pops in and turns to and fro for as long as it is shown.</summary>
    private void PopInChest()
    {
        animator?.GetBehaviour<ChestLook>()?.ResetLook();
        if (chest == null)
        {
            return;
        }

        Tween.Kill(chest);
        chest.LocalScale = Vector3.Zero;
        chest.LocalRotation = Rotations.FromEuler(0f, -TurnDegrees, 0f);
        chest.ScaleTo(chestScale, 0.6f).SetEase(Ease.OutElastic, 1f, 0.5f);
        chest.LocalRotateTo(new Vector3(0f, TurnDegrees, 0f), TurnSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void Click()
    {
        StaticHelper.audio?.uiClick.Play();
        HapticFeedback.Emit(1, HapticFeedback.Place.Button);
    }
}
