using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>
/// A horizontal slider: pressing or dragging on it sets <see cref="Value"/> between <see cref="MinValue"/> and
/// <see cref="MaxValue"/> from where the pointer is across its rectangle. <see cref="Fill"/> (a horizontally filled
/// image) and <see cref="Handle"/> follow the value.
/// </summary>
public sealed class UiSlider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public UiImage? Fill { get; set; }

    public UiRect? Handle { get; set; }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value)
            {
                return;
            }

            _value = v;
            Refresh();
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Where the value lies between the ends, 0..1.</summary>
    public float NormalizedValue => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);

    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        Refresh();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => SetFromPointer(e.Position);

    void IDragHandler.OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    protected override void Awake() => Refresh();

    /// <summary>Between the ends, whichever of them is the larger.</summary>
    private float Clamp(float value) => Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));

    private void SetFromPointer(Vector2 screen)
    {
        var rect = GetBehaviour<UiRect>();
        if (rect == null || !rect.ScreenToLocalPoint(screen, out var local))
        {
            return;
        }

        var r = rect.Rect;
        var t = r.Width > 0f ? Math.Clamp((local.X - r.XMin) / r.Width, 0f, 1f) : 0f;
        Value = MinValue + (MaxValue - MinValue) * t;
    }

    private void Refresh()
    {
        var t = NormalizedValue;
        if (Fill != null)
        {
            Fill.FillAmount = t;
        }

        if (Handle != null)
        {
            Handle.AnchorMin = Handle.AnchorMax = new Vector2(t, 0.5f);
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }
}
