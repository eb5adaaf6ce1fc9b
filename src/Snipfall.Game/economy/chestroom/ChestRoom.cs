using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The chest room that three keys open: nine closed chests, three keys of its own, and the visit's best reward
/// announced at the top. Each tap on a closed chest spends a key and hands out the next reward of the visit's list.
/// Out of keys, a rewarded advert gives three more, at most twice, which is exactly enough for all nine. What a
/// visit counts and what each chest gives is stored the moment it happens, before anything is shown, so leaving
/// early (or quitting) loses nothing and grants nothing twice.
/// </summary>
public sealed partial class ChestRoom : UIPanel
{
    public const int KEYS_FOR_VIDEO_AD = 3;
    public const int START_KEYS = 3;
    public const int CHEST_COUNT = 9;

    private const float ElasticPeriod = 2.3f;
    private const float KeysDelay = 2f;
    private const float KeyStep = 0.2f;
    private const float BannerDelay = 0.8f;
    private const float BannerHeight = 220f;
    private const float PopupDelay = 2f;
    private const float OfferDelay = 1.5f;
    private const float NextDelay = 2f;
    private const float CloseTime = 0.15f;
    private const float BannerBallTurn = 40f;

    /// <summary>Seconds between two closed chests hopping their lids, while there are keys to open them.</summary>
    private const float InviteInterval = 1.7f;

    public FadeGroup? watchAdButton;
    public UiButton? nextButton;
    public UiButton? noThanksButton;
    public UiRect? chestsContainer;
    public Template? chestTemplate;
    public UiRect? bestRewardPanel;
    public UiText? bestRewardGemsAmountText;
    public BallVisual? ballVisual;
    public UiRect? bestRewardTextContainer;
    public UiRect? bestRewardCheckmark;
    public UiRect? bestRewardInsidePanel;
    public SceneObject? bestRewardGemsAmount;
    public SceneObject? bestRewardBallContainer;
    public SceneObject? bestRewardGemContainer;
    public SceneObject? beams;
    public FadeGroup? keysGroup;
    public UiRect? keysList;
    public UiSprite? keySpriteFull;
    public UiSprite? keySpriteEmpty;
    public NewBallPopup? newBallPopup;
    public AdFetchSpinner? adFetchSpinner;

    public List<ChestReward> currentChestRewards = new();
    public List<ChestItem> allChestItems = new();
    public int nextRewardIndex;
    public int availableKeys;
    public int maxKeys = START_KEYS;
    public int watchAdIndex;
    public int chestsOpened;

    /// <summary>Where the visit's random draws come from; a test may script them.</summary>
    internal IRewardDraws rewardDraws = GameDraws.Instance;

    private Action? _keysIn;
    private Action? _bannerOpen;
    private Action? _bannerInside;
    private Action? _bannerBeams;
    private Action? _offerAdvert;
    private Action? _noThanksReady;
    private Action? _showNext;
    private Action? _showPopup;
    private Action? _leave;
    private Action<bool>? _advertClosed;
    private Action[] _keyAppear = [];
    private ChestReward _popupReward;
    private bool _closing;
    private bool _bestLockedAxis;
    private float _inviteTimer;

    /// <summary>The gems counter while the room's tokens land: the chests granted the gems already, the counter catches up.</summary>
    public Action<int>? OnGemTokenLanded { get; private set; }

    public bool IsClosing => _closing;

    /// <summary>Opens a visit: its rewards drawn, the visit counted and stored, the chests popping in.</summary>
    public override void Show(bool with_animation)
    {
        _closing = false;
        var game = StaticHelper.gameController;
        var seen = game?.data.numChestRoomsSeen ?? 0;
        currentChestRewards = GetChestRewards(seen);
        if (game != null)
        {
            game.data.numChestRoomsSeen = Mathf.SaturatingAdd(seen, 1);
        }

        nextRewardIndex = 0;
        _inviteTimer = 0f;
        availableKeys = START_KEYS;
        maxKeys = START_KEYS;
        watchAdIndex = 0;
        chestsOpened = 0;
        UpdateAdFetchSpinnerAdId();
        game?.SaveData();
        Log.Info("<color=orange>[Chests] </color>visit " + (seen + 1).ToString(CultureInfo.InvariantCulture) + ", best reward at opening "
            + (currentChestRewards.FindIndex(r => r.isBestReward) + 1).ToString(CultureInfo.InvariantCulture) + ": " + currentChestRewards.Find(r => r.isBestReward));

        if (keysList != null)
        {
            var keys = keysList.Transform;
            for (var i = 0; i < keys.ChildCount; i++)
            {
                Tween.Kill(keys.GetChild(i));
                keys.GetChild(i).LocalScale = Vector3.Zero;
            }
        }

        // Tied to the key row: the panel's show below stops what is tied to the panel.
        Tween.Delay(KeysDelay, _keysIn!).SetTarget(keysList != null ? keysList.Transform : this);
        SetKeyRowAlpha(1f);
        SetupBestRewardData();
        newBallPopup?.SceneObject.SetActive(false);

        base.Show(with_animation);
        if (owner != null)
        {
            owner.ExitAllLeftHeaders(with_animation);
            owner.ExitAllCenterHeaders(with_animation);
            owner.EnterHeader<GemsHeader>(UIDirector.HeaderLocation.RIGHT, false, with_animation);
        }

        ResetButtons();
        ResetBanner();
        Tween.Delay(BannerDelay, _bannerOpen!).SetTarget(this);
        SpawnChests();
        StaticHelper.audio?.chestRoomOpen.Play();
    }

    public void SetupBestRewardData()
    {
        if (bestRewardCheckmark != null)
        {
            bestRewardCheckmark.Transform.LocalScale = Vector3.Zero;
        }

        if (bestRewardTextContainer != null)
        {
            bestRewardTextContainer.Transform.LocalScale = Vector3.One;
        }

        bestRewardGemsAmount?.SetActive(false);
        bestRewardBallContainer?.SetActive(false);
        bestRewardGemContainer?.SetActive(false);
        var best = currentChestRewards.Find(r => r.isBestReward);
        if (best.type == RewardType.BALL)
        {
            bestRewardBallContainer?.SetActive(true);
            var ball = GetBallForReward(best);
            ChestArt.Dress(ballVisual, ball);
            _bestLockedAxis = ball?.animatorLockedAxis ?? false;
        }
        else if (best.isBestReward)
        {
            bestRewardGemsAmount?.SetActive(true);
            if (bestRewardGemsAmountText != null)
            {
                bestRewardGemsAmountText.Text = best.currencyAmount.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void OnNoThanksButton()
    {
        if (noThanksButton != null)
        {
            noThanksButton.Interactable = false;
        }

        Click();
        Close();
    }

    public void OnNextButton()
    {
        Click();
        Close();
    }

    /// <summary>The chests and the banner shrink away, then the menu comes back with the next level built.</summary>
    public void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        SetFlags(false);
        for (var i = 0; i < allChestItems.Count; i++)
        {
            if (!allChestItems[i].IsDestroyed)
            {
                allChestItems[i].Hide();
            }
        }

        if (bestRewardInsidePanel != null)
        {
            Tween.Kill(bestRewardInsidePanel.Transform);
            bestRewardInsidePanel.Transform.ScaleTo(0f, CloseTime);
        }

        Tween.Delay(CloseTime, _leave!).SetTarget(this);
    }

    public override void OnHideFinished()
    {
        DestroyChests();
        base.OnHideFinished();
    }

    /// <summary>What the back key does here: the new-ball popup's button, else the way out once it is offered; otherwise nothing.</summary>
    public bool OnBackKey()
    {
        if (newBallPopup is { } popup && popup.IsShowing)
        {
            popup.OnOKButton();
            return true;
        }

        if (nextButton is { } next && Offered(next))
        {
            OnNextButton();
            return true;
        }

        if (noThanksButton is { } noThanks && Offered(noThanks))
        {
            OnNoThanksButton();
            return true;
        }

        return false;
    }

    protected override void OnSetup()
    {
        _keysIn = () => UpdateKeys(true);
        _bannerOpen = OpenBanner;
        _bannerInside = () =>
        {
            bestRewardInsidePanel?.Transform.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.OutElastic, 1f, ElasticPeriod);
            bestRewardTextContainer?.Transform.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.OutElastic, 1f, ElasticPeriod);
        };
        _bannerBeams = () => beams?.Transform.ScaleTo(Vector3.One, 0.65f).SetEase(Ease.OutElastic, 1f, ElasticPeriod);
        _offerAdvert = OfferAdvert;
        _noThanksReady = () =>
        {
            if (noThanksButton != null)
            {
                noThanksButton.Interactable = true;
            }
        };
        _showNext = () => nextButton?.Transform.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutElastic, 1f, ElasticPeriod).SetDelay(0.25f);
        _showPopup = () => ShowNewBallPopup(_popupReward);
        _leave = () => StaticHelper.gameController?.LoadMainMenuAfterGame(true);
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
        OnGemTokenLanded = share =>
        {
            // The balance holds the gems already; the counter counts up to it as the tokens land, never past it.
            if (owner?.GetHeader<GemsHeader>() is { } header && StaticHelper.gameController is { } game)
            {
                header.SetValue(Math.Min(Mathf.SaturatingAdd(header.gemCount, share), game.data.gems), false);
            }
        };
        var keyCount = keysList?.Transform.ChildCount ?? 0;
        _keyAppear = new Action[keyCount];
        for (var i = 0; i < keyCount; i++)
        {
            var key = keysList!.Transform.GetChild(i);
            _keyAppear[i] = () =>
            {
                if (key.SceneObject.ActiveSelf)
                {
                    StaticHelper.audio?.chestRoomKeyAppear.Play();
                }
            };
        }
    }

    protected override void Update()
    {
        if (!IsInteractable())
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.H))
        {
            Close();
        }

        if (ballVisual?.model is { } model && bestRewardBallContainer is { ActiveSelf: true })
        {
            NewBallPopup.Turn(model, _bestLockedAxis, Time.DeltaTime * BannerBallTurn);
        }

        InviteATap();
    }

    private static bool Offered(UiButton button) => button.SceneObject.ActiveInHierarchy && button.IsInteractable() && button.Transform.LocalScale.X > 0.5f;

    private static void Click()
    {
        StaticHelper.audio?.uiClick.Play();
        HapticFeedback.Emit(1, HapticFeedback.Place.Button);
    }

    private void ResetButtons()
    {
        PutAwayTheOffer();
        if (watchAdButton != null)
        {
            watchAdButton.Interactable = true;
            watchAdButton.BlocksInput = true;
        }

        ScaleToZero(nextButton?.Transform);
    }

    private void ResetBanner()
    {
        if (bestRewardPanel != null)
        {
            Tween.Kill(bestRewardPanel);
            bestRewardPanel.SizeDelta = Vector2.Zero;
        }

        ScaleToZero(bestRewardInsidePanel?.Transform);
        ScaleToZero(bestRewardTextContainer?.Transform);
        ScaleToZero(beams?.Transform);
    }

    private static void ScaleToZero(Transform? t)
    {
        if (t != null)
        {
            Tween.Kill(t);
            t.LocalScale = Vector3.Zero;
        }
    }

    private void OpenBanner()
    {
        bestRewardPanel?.SizeDeltaTo(new Vector2(0f, BannerHeight), 0.3f).SetEase(Ease.OutSine);
        Tween.Delay(0.2f, _bannerInside!).SetTarget(this);
        Tween.Delay(0.6f, _bannerBeams!).SetTarget(this);
    }

    private void SpawnChests()
    {
        DestroyChests();
        if (chestTemplate == null || chestsContainer == null)
        {
            Log.Error("<color=orange>[Chests] </color>the chest room has no chests to show");
            return;
        }

        for (var i = 0; i < CHEST_COUNT; i++)
        {
            var chest = chestTemplate.Instantiate<ChestItem>(chestsContainer.Transform);
            chest.animate();
            allChestItems.Add(chest);
        }
    }

    private void DestroyChests()
    {
        for (var i = 0; i < allChestItems.Count; i++)
        {
            if (!allChestItems[i].IsDestroyed)
            {
                // At once, so that the next visit's chests take their places in the grid from the first.
                allChestItems[i].SceneObject.DestroyImmediate();
            }
        }

        allChestItems.Clear();
    }
}
