using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>A glyph of a laid-out text: its code point and its pen position on the baseline, in local units.</summary>
public readonly record struct UiGlyph(int Codepoint, Vector2 Pen);

/// <summary>
/// A text in a TrueType font: size in reference units per em, alignment in the rectangle, wrapping at its width,
/// optional best fit (shrinks to fit between two sizes), line spacing, outline and shadow. The layout is cached and
/// redone only when the text, the font, the size or the width changes.
/// </summary>
public sealed class UiText : UiGraphic, ILayoutElement
{
    private readonly TextLayout _layout = new();
    private readonly TextLayout _measure = new();
    private UiGlyph[] _glyphs = new UiGlyph[32];
    private int _glyphCount;
    private string _text = "";
    private UiFont? _font;
    private float _fontSize = 48f;
    private TextAlign _alignment = TextAlign.Center;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private float _minFontSize = 12f;
    private float _maxFontSize = 96f;
    private int _builtStamp = -1;
    private bool _dirty = true;
    private float _resolvedSize;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Changed();
            }
        }
    }

    public UiFont Font
    {
        get => _font ??= UiFont.Default;
        set => Set(ref _font, value);
    }

    /// <summary>Reference units per em.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(1f, value));
    }

    public TextAlign Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Break lines at the rectangle's width; off: lines run past it.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>On: the size is the largest between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> that fits the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, MathF.Max(1f, value));
    }

    public float MaxFontSize
    {
        get => _maxFontSize;
        set => Set(ref _maxFontSize, MathF.Max(1f, value));
    }

    /// <summary>Clear: no outline. Drawn around every glyph, <see cref="OutlineWidth"/> reference units wide.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; } = 4f;

    /// <summary>Clear: no shadow. A copy of the text beneath it, moved by <see cref="ShadowOffset"/>.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(0f, -5f);

    /// <summary>The size the text is drawn at (the font size, or the best fit).</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _resolvedSize;
        }
    }

    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>The glyphs to draw, pen positions in local units.</summary>
    public ReadOnlySpan<UiGlyph> Glyphs
    {
        get
        {
            EnsureLayout();
            return _glyphs.AsSpan(0, _glyphCount);
        }
    }

    /// <summary>The width of the text on one line (line feeds still break).</summary>
    public float PreferredWidth
    {
        get
        {
            _measure.Build(_text, Font, _bestFit ? _maxFontSize : _fontSize, float.PositiveInfinity, _lineSpacing);
            return _measure.Width;
        }
    }

    /// <summary>The height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var w = _wrap ? Rect.Rect.Width : float.PositiveInfinity;
            _measure.Build(_text, Font, _bestFit ? _maxFontSize : _fontSize, w <= 0f ? float.PositiveInfinity : w, _lineSpacing);
            return _measure.Height;
        }
    }

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    protected override void Populate(UiPainter painter, Rect rect)
    {
        // Glyphs are drawn by the backend from Glyphs; a text has no shape geometry of its own.
    }

    private void EnsureLayout()
    {
        var stamp = Rect.Stamp;
        if (!_dirty && stamp == _builtStamp)
        {
            return;
        }

        _dirty = false;
        _builtStamp = stamp;
        var rect = Rect.Rect;
        var font = Font;
        var width = _wrap && rect.Width > 0f ? rect.Width : float.PositiveInfinity;
        var size = _fontSize;
        if (_bestFit)
        {
            size = FitSize(font, rect, width);
        }

        _resolvedSize = size;
        _layout.Build(_text, font, size, width, _lineSpacing);
        PlaceGlyphs(rect, font);
    }

    private float FitSize(UiFont font, Rect rect, float width)
    {
        var lo = MathF.Min(_minFontSize, _maxFontSize);
        var hi = MathF.Max(_minFontSize, _maxFontSize);
        if (Fits(font, hi, rect, width))
        {
            return hi;
        }

        for (var i = 0; i < 12 && hi - lo > 0.25f; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Fits(font, mid, rect, width))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return MathF.Floor(lo * 4f) / 4f;
    }

    private bool Fits(UiFont font, float size, Rect rect, float width)
    {
        _measure.Build(_text, font, size, width, _lineSpacing);
        return _measure.Height <= rect.Height + 0.01f && (_measure.Width <= rect.Width + 0.01f || rect.Width <= 0f);
    }

    private void PlaceGlyphs(Rect rect, UiFont font)
    {
        _glyphCount = 0;
        var lines = _layout.Lines;
        var size = _layout.Size;
        var col = (int)_alignment % 3;
        var row = (int)_alignment / 3;
        var blockTop = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + _layout.Height * 0.5f,
            _ => rect.YMin + _layout.Height,
        };
        var baseline = blockTop - font.Ascender * size;
        var text = _text.AsSpan();
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = col switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - line.Width * 0.5f,
                _ => rect.XMax - line.Width,
            };
            var span = text.Slice(line.Start, line.Length);
            var i = 0;
            while (i < span.Length)
            {
                var cp = UiFont.NextCodepoint(span, ref i);
                if (cp != ' ')
                {
                    if (_glyphCount == _glyphs.Length)
                    {
                        Array.Resize(ref _glyphs, _glyphs.Length * 2);
                    }

                    _glyphs[_glyphCount++] = new UiGlyph(cp, new Vector2(x, baseline));
                }

                x += font.Advance(cp) * size;
            }

            baseline -= _layout.LineHeight;
        }
    }

    private void Changed()
    {
        _dirty = true;
        SetMeshDirty();
        UiRect.TouchLayout(SceneObject.Runtime);
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed();
        }
    }
}
