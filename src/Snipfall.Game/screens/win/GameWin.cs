using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The screen after a won level: "LEVEL COMPLETED", and the can-unlock progress. A can skin is shown in silhouette
/// filling up with its colours by a random step on every win; at 100 % it is revealed and the player may take it for
/// a rewarded advert. With three keys held the chest room button stands in place of next (once the game has a chest
/// room). Leaving plays the wipe back to the menu with the next level built behind it. The progress is stored as the
/// screen is entered, so quitting on it keeps it.
/// </summary>
public sealed partial class GameWin : UIPanel
{
    public const string TITLE = "LEVEL\nCOMPLETED";
    public const float POP_TIME = 0.5f;
    public const float POP_STEP = 0.25f;
    public const float PROGRESS_TIME = 0.5f;
    public const float NO_THANKS_DELAY = 3f;
    public const string SILHOUETTE_RATIO = "_SilluetteRatio";

    public UiText? levelLabel;

    /// <summary>Pop in one after another as the screen shows; the can progress plays when the last has popped in.</summary>
    public SceneObject[] objectsToAnimate = [];

    public AdFetchSpinner? adFetchSpinner;
    public SceneObject? nextButtonView;

    /// <summary>A completed can: the get-it button and, a little later, no thanks.</summary>
    public SceneObject? canOpenView;

    public SceneObject? canView;

    /// <summary>Its vertical scale is the progress: it reveals the coloured can from the bottom up.</summary>
    public UiRect? canMask;

    public UiText? canProgress;

    /// <summary>What a completed can shows around it (rays, the "NEW CAN!" ribbon).</summary>
    public SceneObject? unlockedVisual;

    /// <summary>The can in the skin's two colours, seen through the mask.</summary>
    public CanPicture? coverCan;

    /// <summary>The can in its skin, drawn as a silhouette until it is revealed.</summary>
    public CanPicture? upcommingCan;

    public SceneObject? unlockParticles;
    public FadeGroup? noThanks;

    /// <summary>Spin once the can is completed.</summary>
    public ConstantRotation[] enableRotations = [];

    public SceneObject? chestRoomButton;

    /// <summary>The publisher's cross-promotion box: on the desktop there is nothing to promote, and it stays empty.</summary>
    public SceneObject? vokaPromo;

    public TargetVisualData? toUnlock;
    public float lastCanUnlockprogress;
    public float addCanUnlockProgress;
    public bool chestRoomAppear;

    private Action? _goOn;
    private Action<bool>? _advertClosed;

    /// <summary>The can view shows on this visit (fixed when the screen is entered).</summary>
    public bool canViewShown { get; private set; }

    protected override void OnSetup()
    {
        base.OnSetup();
        adFetchSpinner?.SetAdId(VokaKitApp.AD_VIDEO_UNLOCK_CAN);
    }

    public override void Show(bool with_animation)
    {
        StopVisit();
        base.Show(with_animation);
        if (levelLabel != null)
        {
            levelLabel.Text = TITLE;
        }

        adFetchSpinner?.Activate();
        chestRoomButton?.SetActive(false);
        var game = StaticHelper.gameController;
        canViewShown = game != null && ShouldShowCanView();
        // Both read before this win's progress is stored: a win that completes the can shows the can, not the room.
        chestRoomAppear = game != null && game.HaveKeysToStartOpeningChests() && !(canViewShown && game.WillUnlockCanNextTime()) && HasChestRoom();
        nextButtonView?.SetActive(false);
        canOpenView?.SetActive(false);
        canView?.SetActive(canViewShown);
        if (canViewShown)
        {
            EnterCanProgress(game!);
        }

        foreach (var r in enableRotations)
        {
            r.Enabled = false;
        }

        if (!with_animation || objectsToAnimate.Length == 0)
        {
            OnCanAnimationCanPlay();
        }
    }

    /// <summary>The pop-in has ended: the progress plays (or, without a can, the way on shows).</summary>
    public void OnCanAnimationCanPlay()
    {
        if (!canViewShown || !ShouldShowCanView())
        {
            ShowNextButton();
            return;
        }

        PlayCanUnlockProgress(lastCanUnlockprogress, lastCanUnlockprogress + addCanUnlockProgress, 0f);
    }

    public void OnNextButton()
    {
        if (!LeaveOnce())
        {
            return;
        }

        _goOn ??= () => StaticHelper.gameController?.LoadMainMenuAfterGame(true);
        LevelTransition.Cover(_goOn);

        StaticHelper.audio?.uiClick.Play();
    }

    /// <summary>Declines the can: on to the next level, and the progress starts again from nothing.</summary>
    public void OnNoThanksButton()
    {
        OnNextButton();
        if (StaticHelper.gameController is { } game)
        {
            game.data.canUnlockProgress = 0f;
            game.SaveData();
        }
    }

    /// <summary>The can for a rewarded advert: granted only when the advert was watched to the end.</summary>
    public void OnGetItButton()
    {
        if (canvasGroup is { Interactable: false } || VokaKit.isAdvertShowing)
        {
            return;
        }

        _advertClosed ??= ok =>
        {
            if (ok)
            {
                OnAdOK();
            }
            else
            {
                OnNoThanksButton();
            }
        };
        VokaKit.showRewarded(VokaKitApp.AD_VIDEO_UNLOCK_CAN, _advertClosed);
    }

    public void OnAdOK()
    {
        OnNoThanksButton();
        if (toUnlock != null && StaticHelper.unlockController is { } unlocks)
        {
            unlocks.SetUnlocked(toUnlock, true);
            unlocks.SetSelected(toUnlock, true);
        }
    }

    /// <summary>Spends the three keys on the chest room; the level's objects go, and the room takes the screen.</summary>
    public void OnChestRoomButton()
    {
        if (!LeaveOnce())
        {
            return;
        }

        if (StaticHelper.gameController is { } game)
        {
            game.data.keys = 0;
            game.SaveData();
        }

        StaticHelper.levelController?.currentLevel?.DestroyAllObjects();
        StaticHelper.audio?.uiClick.Play();
        owner?.EnterPanel<ChestRoom>(false);
    }

    protected override void ShowAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            Tween.Kill(canvasGroup);
            canvasGroup.Alpha = 1f;
        }

        for (var i = 0; i < objectsToAnimate.Length; i++)
        {
            var t = objectsToAnimate[i].Transform;
            t.KillTweens();
            if (!with_animation)
            {
                t.LocalScale = Vector3.One;
                continue;
            }

            t.LocalScale = Vector3.Zero;
            var pop = Tween.Sequence().AppendInterval(i * POP_STEP).Append(t.ScaleTo(1f, POP_TIME).SetEase(Ease.OutElastic, 1f, 2.3f)).SetTarget(t);
            if (i == objectsToAnimate.Length - 1)
            {
                pop.AppendCallback(OnCanAnimationCanPlay);
            }
        }

        Tween.Delay(MathF.Max(0f, objectsToAnimate.Length * 0.1f - 0.1f), OnShowFinished, unscaled: true).SetTarget(canvasGroup);
    }

    protected override void HideAnimation(bool with_animation)
    {
        if (!IsVisible())
        {
            return;
        }

        // What the visit still had to play stops with it.
        foreach (var o in objectsToAnimate)
        {
            o.Transform.KillTweens();
        }

        StopVisit();
        VokaPromo.Hide();
        vokaPromo?.SetActive(false);
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
        }

        OnHideFinished();
        StaticHelper.gameController?.HideLevelCompleteParticles();
    }

    private bool HasChestRoom() => owner?.GetPanel<ChestRoom>() != null;
}
