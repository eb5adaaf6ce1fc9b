using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// One chest of the chest room. It pops in, waits for a tap, asks the room for a key and then for the next reward
/// (so a chest holds whatever comes next in the visit's list, not a reward of its own), opens, shows what it held and
/// flies its gems to the counter. Without a key it shakes and stays shut.
/// </summary>
public sealed class ChestItem : Behaviour
{
    public const float APPEAR_STAGGER = 0.065f;
    public const float REWARD_DELAY = 0.85f;
    public const float HIDE_TIME = 0.15f;
    public const int MAX_GEM_TOKENS = 50;
    public const float GEM_TOKEN_SPREAD = 1f;

    private const float AppearTime = 0.5f;
    private const float ElasticPeriod = 2.3f;
    private const float PanelTime = 0.285f;
    private const float PanelJump = 120f;
    private const float PanelDrop = -20f;
    private const float BallTime = 0.25f;

    public Transform? chestObject;
    public Animator? chestAnimator;
    public FadeGroup? rewardPanel;
    public UiText? gemsAmountText;
    public SceneObject? gemsSmall;
    public SceneObject? gemsMedium;
    public SceneObject? gemsLarge;
    public SceneObject? ballReward;
    public BallVisual? ballVisual;

    /// <summary>The chest's own button; it takes taps once the chest has popped in.</summary>
    public UiButton? button;

    public ChestRoom? chestRoom;
    public ChestRoom.ChestReward reward;
    public bool opened;
    public Vector3 originalChestScale = Vector3.One;
    public Sequence lockedTween;

    /// <summary>How far the locked shake throws the chest sideways, in the chest's pivot units.</summary>
    public float lockedPunch = 0.12f;

    private const float BallTurn = 40f;

    private BallVisualData? _ball;
    private Action? _appear;
    private Action? _showReward;
    private Action? _rewardShown;

    /// <summary>Starts the pop-in: hidden and shut, then in after a moment that grows with the chest's place in the room.</summary>
    public void animate()
    {
        SetHidden();
        Tween.Delay(Transform.SiblingIndex * APPEAR_STAGGER, _appear!).SetTarget(this);
    }

    public void SetHidden()
    {
        if (chestObject != null)
        {
            Tween.Kill(chestObject);
            chestObject.LocalScale = Vector3.Zero;
        }

        if (button != null)
        {
            button.Interactable = false;
        }

        SetLocked();
    }

    public void SetLocked()
    {
        opened = false;
        if (rewardPanel != null)
        {
            rewardPanel.Alpha = 0f;
        }
    }

    public void PlayAppearAnimation()
    {
        if (chestObject != null)
        {
            chestObject.ScaleTo(originalChestScale, AppearTime).SetEase(Ease.OutElastic, 1f, ElasticPeriod);
        }

        chestAnimator?.SetTrigger(ChestLook.APPEAR);
        if (button != null)
        {
            button.Interactable = true;
        }
    }

    public void OnClick() => TryOpen();

    /// <summary>An opened chest ignores the tap; a closed one opens if the room has a key left, and shakes if not.</summary>
    public void TryOpen()
    {
        if (opened || chestRoom == null)
        {
            return;
        }

        if (!chestRoom.TryConsumeKey())
        {
            OnClickNoKeys();
            return;
        }

        opened = true;
        // The reward is decided now, by the order of the taps: the room claims it before any of the opening plays.
        reward = chestRoom.GetNextChestReward();
        SetupRewardData(reward);
        PlayUnlockAnimation();
    }

    /// <summary>A shake that restarts from the beginning with every tap.</summary>
    public void OnClickNoKeys()
    {
        StaticHelper.audio?.chestLocked.Play();
        if (chestAnimator == null)
        {
            return;
        }

        if (!lockedTween.IsActive)
        {
            var t = chestAnimator.Transform;
            lockedTween = Tween.Sequence().SetTarget(t).SetAutoKill(false);
            lockedTween.Append(t.PunchPosition(new Vector3(lockedPunch, 0f, 0f), 0.45f, 20f, 90f));
            lockedTween.Join(t.PunchRotation(new Vector3(0f, 0f, 5f), 0.3f, 15f, 90f));
        }

        lockedTween.AsTween.Restart();
    }

    public void SetupRewardData(ChestRoom.ChestReward r)
    {
        if (gemsAmountText != null)
        {
            gemsAmountText.Text = r.type == ChestRoom.RewardType.BALL ? "" : r.currencyAmount.ToString(CultureInfo.InvariantCulture);
        }

        gemsSmall?.SetActive(r.type == ChestRoom.RewardType.GEMS_SMALL);
        gemsMedium?.SetActive(r.type == ChestRoom.RewardType.GEMS_MEDIUM);
        gemsLarge?.SetActive(r.type == ChestRoom.RewardType.GEMS_LARGE);
        ballReward?.SetActive(r.type == ChestRoom.RewardType.BALL);
        if (r.type == ChestRoom.RewardType.BALL)
        {
            _ball = chestRoom?.GetBallForReward(r);
            ChestArt.Dress(ballVisual, _ball);
        }

        if (chestAnimator?.GetBehaviour<ChestLook>() is { } look)
        {
            look.keepRays = r.isBestReward;
        }
    }

    public void PlayUnlockAnimation()
    {
        chestAnimator?.SetTrigger(ChestLook.OPEN);
        var audio = StaticHelper.audio;
        (reward.type == ChestRoom.RewardType.BALL ? audio?.chestOpenBall : audio?.chestOpenGems)?.Play();
        Tween.Delay(REWARD_DELAY, _showReward!).SetTarget(this);
    }

    public void PlayShowRewardAnimation()
    {
        if (rewardPanel == null)
        {
            OnRewardAnimationFinished();
            return;
        }

        rewardPanel.Alpha = 1f;
        var t = rewardPanel.Transform;
        var rect = rewardPanel.GetBehaviour<UiRect>()!;
        Tween.Kill(t);
        Tween.Kill(rect);
        t.LocalScale = Vector3.Zero;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, PanelDrop);
        var s = Tween.Sequence().SetTarget(t);
        s.Append(t.ScaleTo(Vector3.One, PanelTime));
        s.Join(rect.AnchorPosJump(new Vector2(rect.AnchoredPosition.X, 0f), PanelJump, 1, PanelTime));
        if (ballReward != null)
        {
            s.Append(ballReward.Transform.ScaleTo(1f, BallTime).SetEase(Ease.OutBack));
        }

        s.OnComplete(_rewardShown!);
    }

    /// <summary>The gems fly to the counter (the room granted them at the tap: the tokens only show them landing).</summary>
    public void OnRewardAnimationFinished()
    {
        if (reward.currencyAmount > 0)
        {
            StaticHelper.gameController?.SpawnUIGems(reward.currencyAmount, rewardPanel?.GetBehaviour<UiRect>(), MAX_GEM_TOKENS, GEM_TOKEN_SPREAD, chestRoom?.OnGemTokenLanded);
        }

        if (reward.isBestReward)
        {
            chestRoom?.PlayBestRewardClaimedAnimation();
        }
    }

    public void Hide()
    {
        Tween.Kill(Transform);
        Transform.ScaleTo(0f, HIDE_TIME);
        if (button != null)
        {
            button.Interactable = false;
        }
    }

    protected override void Awake()
    {
        _appear = PlayAppearAnimation;
        _showReward = PlayShowRewardAnimation;
        _rewardShown = OnRewardAnimationFinished;
        chestRoom = FindRoom();
        if (chestObject != null)
        {
            originalChestScale = chestObject.LocalScale;
        }

        if (ballReward != null)
        {
            ballReward.Transform.LocalScale = Vector3.Zero;
        }

        if (button != null)
        {
            button.Clicked += OnClick;
        }
    }

    protected override void Update()
    {
        if (ballVisual?.model is { } model && ballReward is { ActiveSelf: true })
        {
            NewBallPopup.Turn(model, _ball?.animatorLockedAxis ?? false, Time.DeltaTime * BallTurn);
        }
    }

    protected override void OnDestroy()
    {
        if (lockedTween.IsActive)
        {
            lockedTween.AsTween.Kill();
        }
    }

    private ChestRoom? FindRoom()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetBehaviour<ChestRoom>() is { } room)
            {
                return room;
            }
        }

        Log.Warning("<color=orange>[Chests] </color>a chest outside the chest room has no keys to ask for");
        return null;
    }
}
