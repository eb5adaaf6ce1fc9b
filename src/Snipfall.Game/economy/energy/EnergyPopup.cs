using System.Globalization;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// Offered when the playfield is touched with no energy left: the stock, the time until it is full, and a button that
/// plays a rewarded advert for more. While it is up it drives the refill itself, and (unless the configuration says
/// otherwise) it closes as soon as a unit has come back.
/// </summary>
public sealed class EnergyPopup : UIPopup
{
    private const float POP_TIME = 0.5f;
    private const float POP_PERIOD = 2.3f;
    private const float FILL_TIME = 0.25f;

    /// <summary>Tokens at most, and the seconds they are spread over, when the advert's units fly to the counter.</summary>
    private const int REWARD_TOKENS = 100;
    private const float REWARD_SPREAD = 1f;

    public SceneObject? popup;
    public SceneObject? refillButton;
    public UITextTimer? refillTimeLabel;
    public UiText? refillAmountLabel;
    public UiText? currentEnergyLabel;
    public UiImage? currentEnergyFill;
    public AdFetchSpinner? spinner;
    public bool animateNextEnergyAdd;

    private Action? _onGainTimer;
    private Action? _onChanged;
    private Action<bool>? _advertClosed;
    private Action? _showFinished;
    private bool _timerStale;

    public override void Show(bool with_animation)
    {
        base.Show(with_animation);
        owner?.GetHeader<EnergyHeader>()?.Show(false, true);
        animateNextEnergyAdd = false;
        if (StaticHelper.energyController is { } energy)
        {
            UpdateView(energy.GetData(), energy.GetConfig());
            InitTimer(energy.GetData(), energy.GetConfig());
            refillButton?.SetActive(energy.GetConfig().energyVideoEnabled);
        }

        spinner?.Activate();
    }

    public void UpdateView(EnergyController.Data data, EnergyController.Config config)
    {
        var c = CultureInfo.InvariantCulture;
        if (refillAmountLabel != null)
        {
            refillAmountLabel.Text = "GET +" + config.energyVideoReward.ToString(c);
        }

        if (currentEnergyLabel != null)
        {
            currentEnergyLabel.Text = data.energyCurrent.ToString(c) + " / " + config.energyMax.ToString(c);
        }

        if (currentEnergyFill == null)
        {
            return;
        }

        var fill = Math.Clamp(data.energyCurrent / (float)config.energyMax, 0f, 1f);
        Tween.Kill(currentEnergyFill);
        if (animateNextEnergyAdd)
        {
            animateNextEnergyAdd = false;
            currentEnergyFill.FillTo(fill, FILL_TIME).SetEase(Ease.OutBounce);
        }
        else
        {
            currentEnergyFill.FillAmount = fill;
        }
    }

    /// <summary>Counts down to a full stock; hidden while no refill runs.</summary>
    public void InitTimer(EnergyController.Data data, EnergyController.Config config)
    {
        if (refillTimeLabel == null)
        {
            return;
        }

        if (data.lastTimeStamp < 0)
        {
            refillTimeLabel.SceneObject.SetActive(false);
            return;
        }

        refillTimeLabel.SceneObject.SetActive(true);
        var minutes = StaticHelper.energyController?.GetMinutesPerSingleEnergy() ?? 1;
        var full = (long)data.lastTimeStamp + (long)minutes * (config.energyMax - data.energyCurrent) * 60 - BMUtils.GetTimestamp();
        refillTimeLabel.InitTimer((int)Math.Clamp(full, 0, int.MaxValue));
    }

    /// <summary>Each whole second of the countdown.</summary>
    public void OnTimerTick()
    {
        if (StaticHelper.energyController is { } energy)
        {
            energy.CalculateEnergyGained();
            UpdateView(energy.GetData(), energy.GetConfig());
        }
    }

    public void OnTimerEnd() => Hide(true);

    public void OnExitButton()
    {
        StaticHelper.audio?.uiClick.Play();
        Hide(true);
    }

    public void OnRefillButton()
    {
        StaticHelper.audio?.uiClick.Play();
        VokaKit.showRewarded(VokaKitApp.AD_VIDEO_RESTORE_ENERGY, _advertClosed!);
    }

    /// <summary>The advert was watched: its units fly from the button to the counter, adding up as they land.</summary>
    public void OnAdOK()
    {
        animateNextEnergyAdd = true;
        var reward = StaticHelper.energyController?.GetConfig().energyVideoReward ?? 0;
        StaticHelper.gameController?.SpawnUIEnergy(reward, refillButton?.GetBehaviour<UiRect>(), REWARD_TOKENS, REWARD_SPREAD);
        Hide(true);
        spinner?.Activate();
    }

    public void EnergyController_OnEnergyGainTimer()
    {
        // A popup that is not up has nothing to close, and its hide would drop the head of the queue.
        if (IsVisible() && VokaKitConfigAccess.IsEnergyPopupAutoHide())
        {
            Hide(true);
        }
    }

    public void EnergyController_OnEnergyChanged()
    {
        if (!IsVisible())
        {
            return;
        }

        if (VokaKitConfigAccess.IsEnergyPopupAutoHide())
        {
            Hide(true);
        }
        else if (StaticHelper.energyController is { } energy)
        {
            UpdateView(energy.GetData(), energy.GetConfig());
            // A refill raises the change before it moves its clock on: the countdown is set once that has happened.
            _timerStale = true;
        }
    }

    protected override void OnSetup()
    {
        _onGainTimer = EnergyController_OnEnergyGainTimer;
        _onChanged = EnergyController_OnEnergyChanged;
        _showFinished = OnShowFinished;
        _advertClosed = ok =>
        {
            if (ok)
            {
                OnAdOK();
            }
            else
            {
                // Nothing was earned: the button says again that it waits for an advert, until one is there.
                spinner?.Activate();
            }
        };
        if (StaticHelper.energyController is { } energy)
        {
            energy.OnEnergyGainTimer += _onGainTimer;
            energy.OnEnergyChanged += _onChanged;
        }

        spinner?.SetAdId(VokaKitApp.AD_VIDEO_RESTORE_ENERGY);
    }

    protected override void OnDestroy()
    {
        if (StaticHelper.energyController is { } energy)
        {
            energy.OnEnergyGainTimer -= _onGainTimer;
            energy.OnEnergyChanged -= _onChanged;
        }
    }

    protected override void LateUpdate()
    {
        if (_timerStale && StaticHelper.energyController is { } energy)
        {
            _timerStale = false;
            InitTimer(energy.GetData(), energy.GetConfig());
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || !IsVisible() || StaticHelper.energyController is not { } energy)
        {
            return;
        }

        energy.CalculateEnergyGained();
        UpdateView(energy.GetData(), energy.GetConfig());
        InitTimer(energy.GetData(), energy.GetConfig());
    }

    protected override void ShowAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
        }

        if (popup == null)
        {
            OnShowFinished();
            return;
        }

        var t = popup.Transform;
        Tween.Kill(t);
        if (!with_animation)
        {
            t.LocalScale = System.Numerics.Vector3.One;
            OnShowFinished();
            return;
        }

        t.LocalScale = System.Numerics.Vector3.Zero;
        t.ScaleTo(1f, POP_TIME).SetEase(Ease.OutElastic, 1f, POP_PERIOD).OnComplete(_showFinished!);
    }

    protected override void HideAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
        }

        OnHideFinished();
    }
}
