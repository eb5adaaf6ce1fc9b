namespace Snipfall.Engine.UI;

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>One laid-out line: a range of the text (trailing spaces excluded) and its width in units.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines at a font size: at line feeds, and when wrapping, greedily at spaces (a word longer than
/// the width breaks between letters). The same code measures for layout and places glyphs for drawing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Units per em the layout was made at.</summary>
    public float Size { get; private set; }

    public UiFont? Font { get; private set; }

    public float LineSpacing { get; private set; } = 1f;

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>The first line's ascent to the last line's descent.</summary>
    public float Height { get; private set; }

    /// <summary>Baseline to baseline.</summary>
    public float LineHeight => Font == null ? 0f : Font.LineHeight * Size * LineSpacing;

    /// <summary>Lays out <paramref name="text"/>; <paramref name="maxWidth"/> is the wrapping width (infinite: no wrapping).</summary>
    public void Build(ReadOnlySpan<char> text, UiFont font, float size, float maxWidth = float.PositiveInfinity, float lineSpacing = 1f)
    {
        _lines.Clear();
        Font = font;
        Size = size;
        LineSpacing = lineSpacing;
        Width = 0f;
        var wrap = maxWidth < float.PositiveInfinity;
        var lineStart = 0;
        var width = 0f;
        var breakEnd = -1;
        var breakNext = -1;
        var i = 0;
        while (i < text.Length)
        {
            var at = i;
            var c = text[i];
            if (c == '\n')
            {
                Emit(text, font, size, lineStart, at);
                i++;
                lineStart = i;
                width = 0f;
                breakEnd = -1;
                continue;
            }

            var cp = UiFont.NextCodepoint(text, ref i);
            var advance = font.Advance(cp) * size;
            if (c == ' ')
            {
                if (wrap && at == lineStart && lineStart > 0 && text[lineStart - 1] != '\n')
                {
                    // Spaces that open a wrapped line are dropped.
                    lineStart = i;
                    continue;
                }

                if (at > lineStart)
                {
                    breakEnd = at;
                    breakNext = i;
                }

                width += advance;
                continue;
            }

            if (wrap && width + advance > maxWidth && at > lineStart)
            {
                if (breakEnd > lineStart)
                {
                    Emit(text, font, size, lineStart, breakEnd);
                    lineStart = breakNext;
                    while (lineStart < at && text[lineStart] == ' ')
                    {
                        lineStart++;
                    }
                }
                else
                {
                    Emit(text, font, size, lineStart, at);
                    lineStart = at;
                }

                breakEnd = -1;
                width = font.MeasureWidth(text[lineStart..at], size);
            }

            width += advance;
        }

        Emit(text, font, size, lineStart, text.Length);
        var n = _lines.Count;
        Height = n == 0 ? 0f : ((n - 1) * font.LineHeight * lineSpacing + font.Ascender - font.Descender) * size;
    }

    private void Emit(ReadOnlySpan<char> text, UiFont font, float size, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        var w = font.MeasureWidth(text[start..end], size);
        _lines.Add(new TextLine(start, end - start, w));
        if (w > Width)
        {
            Width = w;
        }
    }
}
