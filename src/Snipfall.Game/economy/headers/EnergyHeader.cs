using System.Globalization;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The energy counter: the stock over the maximum with a bar, a floating "-1" whenever a unit is spent while it is in
/// view, and the refill recalculated once a second while it shows (the energy popup does that itself while it is up).
/// The main menu and the energy popup show and hide it; with energy switched off it shows nothing.
/// </summary>
public sealed class EnergyHeader : UIHeader
{
    private const float POP_TIME = 0.5f;
    private const float POP_PERIOD = 2.3f;

    public Template? pEnergyFloat;
    public SceneObject? headerFull;
    public UiText? energyFillLabel;
    public UiImage? energyFill;
    public UiRect? energyFloatSpawnLocation;

    /// <summary>The stock last shown, to tell a decrease; -1 until something was shown.</summary>
    public int lastEnergy = -1;

    public bool energyEnabled = true;
    public float timer;

    /// <summary>The bolt picture flying energy heads for.</summary>
    public UiRect? icon;

    private Action? _onEnergyChanged;
    private Action? _showFinished;
    private Action? _hideFinished;

    public override void Show(bool with_animation, bool popover)
    {
        base.Show(with_animation, popover);
        var energy = StaticHelper.energyController;
        energyEnabled = energy?.GetConfig().energyEnabled ?? false;
        headerFull?.SetActive(energyEnabled);
        if (energyEnabled && energy != null)
        {
            InitView(energy.GetData(), energy.GetConfig());
            lastEnergy = -1;
            UpdateLastEnergy(energy.GetData());
        }
    }

    public void InitView(EnergyController.Data data, EnergyController.Config config)
    {
        if (energyFillLabel != null)
        {
            energyFillLabel.Text = data.energyCurrent.ToString(CultureInfo.InvariantCulture) + "/" + config.energyMax.ToString(CultureInfo.InvariantCulture);
        }

        if (energyFill != null)
        {
            // Not clamped here: a stock above a lowered maximum is simply a full bar (the image holds at full).
            energyFill.FillAmount = data.energyCurrent / (float)config.energyMax;
        }
    }

    /// <summary>While in view, a decrease since the last look shows as a floating difference (when notifications are on).</summary>
    public void UpdateLastEnergy(EnergyController.Data data)
    {
        if (!IsVisible())
        {
            return;
        }

        var current = data.energyCurrent;
        if (lastEnergy >= 0 && lastEnergy != current && current < lastEnergy && VokaKitConfigAccess.IsEnergyNotificationEnabled())
        {
            ShowFloat(current - lastEnergy);
        }

        lastEnergy = current;
    }

    protected override void OnSetup()
    {
        _onEnergyChanged = EnergyController_OnEnergyChanged;
        _showFinished = OnShowFinished;
        _hideFinished = HideFinished;
        if (StaticHelper.energyController is { } energy)
        {
            energy.OnEnergyChanged += _onEnergyChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (StaticHelper.energyController is { } energy && _onEnergyChanged != null)
        {
            energy.OnEnergyChanged -= _onEnergyChanged;
        }
    }

    protected override void Update()
    {
        if (!energyEnabled)
        {
            return;
        }

        timer += Time.DeltaTime;
        if (timer >= 1f)
        {
            timer -= 1f;
            if (!IsEnergyPopupVisible())
            {
                StaticHelper.energyController?.CalculateEnergyGained();
            }
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || IsEnergyPopupVisible() || StaticHelper.energyController is not { } energy)
        {
            return;
        }

        energy.CalculateEnergyGained();
        InitView(energy.GetData(), energy.GetConfig());
    }

    protected override void ShowAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
        }

        if (headerFull == null)
        {
            OnShowFinished();
            return;
        }

        var t = headerFull.Transform;
        Tween.Kill(t);
        if (!with_animation)
        {
            t.LocalScale = System.Numerics.Vector3.One;
            OnShowFinished();
            return;
        }

        t.ScaleTo(1f, POP_TIME).SetEase(Ease.OutElastic, 1f, POP_PERIOD).OnComplete(_showFinished!);
    }

    protected override void HideAnimation(bool with_animation)
    {
        if (headerFull == null)
        {
            HideFinished();
            return;
        }

        var t = headerFull.Transform;
        Tween.Kill(t);
        if (!with_animation)
        {
            t.LocalScale = System.Numerics.Vector3.One;
            HideFinished();
            return;
        }

        t.ScaleTo(0f, POP_TIME).SetEase(Ease.InElastic, 1f, POP_PERIOD).OnComplete(_hideFinished!);
    }

    private void HideFinished()
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
        }

        OnHideFinished();
    }

    private void EnergyController_OnEnergyChanged()
    {
        if (StaticHelper.energyController is not { } energy)
        {
            return;
        }

        InitView(energy.GetData(), energy.GetConfig());
        UpdateLastEnergy(energy.GetData());
    }

    private void ShowFloat(int difference)
    {
        if (pEnergyFloat == null || headerFull == null)
        {
            return;
        }

        var floating = pEnergyFloat.Instantiate<EnergyFloat>(headerFull.Transform);
        if (energyFloatSpawnLocation != null)
        {
            floating.Transform.Position = energyFloatSpawnLocation.Transform.Position;
        }

        floating.SetValue(difference);
    }

    private bool IsEnergyPopupVisible() => owner?.GetPopup<EnergyPopup>()?.IsVisible() ?? false;
}
