using System.Numerics;

namespace Snipfall.Engine.UI;

public enum UiShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle (a circle in a square).</summary>
    Circle,

    /// <summary>An elliptical band of <see cref="UiImage.RingThickness"/>.</summary>
    Ring,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>Where a fill starts: the left or right edge (horizontal), bottom or top (vertical), or the side a radial sweep starts at.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>
/// A coloured shape, a sprite (texture part or code-drawn icon), optionally only partly filled (progress bars, radial
/// timers), with an optional vertical gradient, outline and drop shadow.
/// </summary>
public sealed class UiImage : UiGraphic, ILayoutElement
{
    private UiSprite? _sprite;
    private UiShape _shape;
    private float _cornerRadius = 24f;
    private float _ringThickness = 16f;
    private bool _preserveAspect;
    private bool _filled;
    private FillMethod _fillMethod = FillMethod.Radial;
    private FillOrigin _fillOrigin = FillOrigin.Top;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private Color? _topColor;
    private Color _outlineColor = Color.Clear;
    private float _outlineWidth;
    private Color _shadowColor = Color.Clear;
    private Vector2 _shadowOffset = new(0f, -10f);
    private float _shadowSoftness = 12f;
    private bool _iconMonochrome;

    /// <summary>A texture part or an icon; null draws <see cref="Shape"/>.</summary>
    public UiSprite? Sprite
    {
        get => _sprite;
        set => SetField(ref _sprite, value);
    }

    /// <summary>Shortcut for an icon sprite; <see cref="UiIcon.None"/> clears the sprite.</summary>
    public UiIcon Icon
    {
        get => _sprite?.Icon ?? UiIcon.None;
        set => Sprite = value == UiIcon.None ? null : UiSprite.ForIcon(value);
    }

    public UiShape Shape
    {
        get => _shape;
        set => SetField(ref _shape, value);
    }

    /// <summary>Corner radius of a rounded rectangle, in reference units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => SetField(ref _cornerRadius, MathF.Max(0f, value));
    }

    public float RingThickness
    {
        get => _ringThickness;
        set => SetField(ref _ringThickness, MathF.Max(0f, value));
    }

    /// <summary>Fit a sprite inside the rectangle keeping its proportions (icons always keep theirs).</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetField(ref _preserveAspect, value);
    }

    /// <summary>On: only <see cref="FillAmount"/> of the image shows, by <see cref="FillMethod"/>.</summary>
    public bool Filled
    {
        get => _filled;
        set => SetField(ref _filled, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => SetField(ref _fillMethod, value);
    }

    public FillOrigin FillOrigin
    {
        get => _fillOrigin;
        set => SetField(ref _fillOrigin, value);
    }

    /// <summary>Radial fills sweep clockwise from their origin when on.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => SetField(ref _fillClockwise, value);
    }

    /// <summary>0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => SetField(ref _fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Set: the shape blends from <see cref="UiGraphic.Color"/> at the bottom to this at the top.</summary>
    public Color? TopColor
    {
        get => _topColor;
        set => SetField(ref _topColor, value);
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => SetField(ref _outlineColor, value);
    }

    /// <summary>Width of a band drawn around the shape, outside it, in reference units (0: none).</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => SetField(ref _outlineWidth, MathF.Max(0f, value));
    }

    /// <summary>A soft copy of the shape drawn beneath it (clear: none).</summary>
    public Color ShadowColor
    {
        get => _shadowColor;
        set => SetField(ref _shadowColor, value);
    }

    public Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set => SetField(ref _shadowOffset, value);
    }

    public float ShadowSoftness
    {
        get => _shadowSoftness;
        set => SetField(ref _shadowSoftness, MathF.Max(0f, value));
    }

    /// <summary>Icons in the image's colour alone instead of their own colours.</summary>
    public bool IconMonochrome
    {
        get => _iconMonochrome;
        set => SetField(ref _iconMonochrome, value);
    }

    public float PreferredWidth => _sprite is { IsIcon: false } s ? s.NativeSize.X : -1f;

    public float PreferredHeight => _sprite is { IsIcon: false } s ? s.NativeSize.Y : -1f;

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    /// <summary>The rectangle the sprite or icon is drawn in: the element's, fitted to the sprite's proportions when asked.</summary>
    public Rect DrawRect(Rect rect)
    {
        if (_sprite == null || (!_preserveAspect && !_sprite.IsIcon))
        {
            return rect;
        }

        var native = _sprite.NativeSize;
        if (native.X <= 0f || native.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var k = MathF.Min(rect.Width / native.X, rect.Height / native.Y);
        var size = native * k;
        var c = rect.Center;
        return new Rect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    }

    protected override void Populate(UiPainter painter, Rect rect)
    {
        if (_sprite is { IsIcon: true } icon)
        {
            var r = DrawRect(rect);
            if (_shadowColor.A > 0f)
            {
                painter.SetColor(_shadowColor);
                UiIcons.Draw(painter, icon.Icon, Offset(r, _shadowOffset), _shadowColor, monochrome: true);
            }

            UiIcons.Draw(painter, icon.Icon, r, Color, _iconMonochrome);
            return;
        }

        var draw = DrawRect(rect);
        if (_sprite != null)
        {
            painter.Begin(painter.Mesh, draw, _sprite.UvRect);
        }

        if (_shadowColor.A > 0f)
        {
            painter.SetColor(_shadowColor);
            ShapeFill(painter, Offset(draw, _shadowOffset), _shadowSoftness, grow: 0f);
        }

        if (_outlineWidth > 0f && _outlineColor.A > 0f)
        {
            painter.SetColor(_outlineColor);
            ShapeFill(painter, draw, 0f, grow: _outlineWidth);
        }

        if (_topColor is { } top)
        {
            painter.SetGradient(Color, top, draw.YMin, draw.YMax);
        }
        else
        {
            painter.SetColor(Color);
        }

        ShapeFill(painter, draw, 0f, grow: 0f);
    }

    private void ShapeFill(UiPainter painter, Rect r, float softness, float grow)
    {
        var filled = _filled && _fillAmount < 1f;
        if (filled && _fillAmount <= 0f)
        {
            return;
        }

        var shape = _sprite != null ? UiShape.Rectangle : _shape;
        if (grow > 0f)
        {
            r = new Rect(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow);
        }

        if (shape == UiShape.Ring)
        {
            var (start, sweep) = filled && _fillMethod == FillMethod.Radial ? RadialSweep() : (0f, MathF.Tau);
            var thickness = _ringThickness + 2f * grow;
            painter.Arc(r.Center, r.Size * 0.5f, MathF.Min(thickness, MathF.Min(r.Width, r.Height) * 0.5f), start, sweep);
            return;
        }

        var outline = shape switch
        {
            UiShape.RoundedRectangle => painter.RoundedRect(r, _cornerRadius + grow, buffer: 1),
            UiShape.Circle => painter.Ellipse(r, buffer: 1),
            // Sharp corners still get enough points for the fill and soft-edge code.
            _ => painter.RoundedRect(r, 0f, buffer: 1),
        };

        if (filled)
        {
            switch (_fillMethod)
            {
                case FillMethod.Horizontal:
                    outline = _fillOrigin == FillOrigin.Right
                        ? painter.Clip(outline, UiAxis.Horizontal, r.XMax - r.Width * _fillAmount, keepBelow: false)
                        : painter.Clip(outline, UiAxis.Horizontal, r.XMin + r.Width * _fillAmount, keepBelow: true);
                    break;
                case FillMethod.Vertical:
                    outline = _fillOrigin == FillOrigin.Top
                        ? painter.Clip(outline, UiAxis.Vertical, r.YMax - r.Height * _fillAmount, keepBelow: false)
                        : painter.Clip(outline, UiAxis.Vertical, r.YMin + r.Height * _fillAmount, keepBelow: true);
                    break;
                default:
                {
                    var (start, sweep) = RadialSweep();
                    painter.FillSector(r.Center, outline, start, sweep);
                    return;
                }
            }
        }

        if (softness > 0f)
        {
            painter.FillSoft(outline, softness);
        }
        else
        {
            painter.FillConvex(outline);
        }
    }

    /// <summary>The radial fill as a counter-clockwise sweep: its start angle and its extent, in radians.</summary>
    internal (float Start, float Sweep) RadialSweep()
    {
        var origin = _fillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        var sweep = MathF.Tau * (_filled ? _fillAmount : 1f);
        return _fillClockwise ? (origin - sweep, sweep) : (origin, sweep);
    }

    private static Rect Offset(Rect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    private void SetField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetMeshDirty();
        UiRect.TouchLayout(SceneObject.Runtime);
    }
}
