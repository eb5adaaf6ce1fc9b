namespace Snipfall.Engine.UI;

/// <summary>
/// An on/off switch: a click of the button on the same object flips it. <see cref="OnGraphic"/> (with what lies under
/// it) shows while on and <see cref="OffGraphic"/> while off; <see cref="ValueChanged"/> tells every change.
/// </summary>
public sealed class UiToggle : Behaviour
{
    private bool _isOn;
    private UiButton? _button;

    public UiGraphic? OnGraphic { get; set; }

    public UiGraphic? OffGraphic { get; set; }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            Refresh();
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling anyone (the initial state).</summary>
    public void SetIsOnWithoutNotify(bool on)
    {
        _isOn = on;
        Refresh();
    }

    protected override void Awake()
    {
        _button = GetBehaviour<UiButton>() ?? SceneObject.AddBehaviour<UiButton>();
        _button.Clicked += Flip;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_button != null)
        {
            _button.Clicked -= Flip;
        }
    }

    private void Flip() => IsOn = !_isOn;

    private void Refresh()
    {
        OnGraphic?.SceneObject.SetActive(_isOn);
        OffGraphic?.SceneObject.SetActive(!_isOn);
    }
}
