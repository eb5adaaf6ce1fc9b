using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>
/// A pressable element. Events fire only while it is interactable (its own flag and its fade groups'); it blocks the
/// pointer either way. A press tints its target graphic, and scales the element by <see cref="PressedScale"/> when
/// that is set (the house buttons of <see cref="UiFactory"/> use 0.94).
/// </summary>
public sealed class UiButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    private bool _down;
    private bool _inside;
    private bool _pressLook;
    private Vector3 _restScale = Vector3.One;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted when pressed or disabled; the image on this object when not set.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.86f, 0.86f, 0.86f);

    /// <summary>White by default: panels that fade out turn their buttons off, and should not flash grey.</summary>
    public Color DisabledTint { get; set; } = Color.White;

    /// <summary>Local scale while held; 1 (the default) leaves the scale to other code, such as a press animation.</summary>
    public float PressedScale { get; set; } = 1f;

    public event Action? Clicked;

    public event Action<PointerEventData>? PointerDown;

    public event Action<PointerEventData>? PointerUp;

    public event Action<PointerEventData>? PointerEnter;

    public event Action<PointerEventData>? PointerExit;

    /// <summary>Held down with the pointer over it.</summary>
    public bool IsPressed => _down && _inside;

    /// <summary>The tint the target graphic is drawn with now (multiplies its colour).</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : Color.White;

    /// <summary>Its own flag and every fade group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }

        FadeGroup.Resolve(SceneObject, out _, out var interactable, out _);
        return interactable;
    }

    /// <summary>Forgets every handler of <see cref="Clicked"/>, for code that rewires a button.</summary>
    public void RemoveAllClickListeners() => Clicked = null;

    /// <summary>Clicks the button as the pointer would (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Clicked?.Invoke();
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable())
        {
            return;
        }

        _down = true;
        _inside = true;
        PressLook(true);
        PointerDown?.Invoke(e);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        var was = _down;
        _down = false;
        PressLook(false);
        if (was && IsInteractable())
        {
            PointerUp?.Invoke(e);
        }
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData e)
    {
        _inside = true;
        if (_down)
        {
            PressLook(true);
        }

        if (IsInteractable())
        {
            PointerEnter?.Invoke(e);
        }
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData e)
    {
        _inside = false;
        PressLook(false);
        if (IsInteractable())
        {
            PointerExit?.Invoke(e);
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Click();

    protected override void Awake() => TargetGraphic ??= GetBehaviour<UiImage>();

    protected override void OnDisable()
    {
        _down = false;
        _inside = false;
        PressLook(false);
    }

    private void PressLook(bool pressed)
    {
        if (PressedScale == 1f || pressed == _pressLook)
        {
            return;
        }

        _pressLook = pressed;
        if (pressed)
        {
            _restScale = Transform.LocalScale;
            Transform.LocalScale = _restScale * PressedScale;
        }
        else
        {
            Transform.LocalScale = _restScale;
        }
    }
}
