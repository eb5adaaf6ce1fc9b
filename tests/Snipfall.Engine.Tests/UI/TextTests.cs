/*
 * Checks text from font metrics through line breaking to glyph placement. The font's advances are
 * in em, so a width is their sum times the font size; TextLayout is tested at size 1 to keep its
 * results in em. The last test goes through UiText, whose glyphs and layout must follow each
 * change of alignment or sizing.
 */
using System.Numerics;
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Tests.UI;

public sealed class TextTests : UiFixture
{
    /// <summary>
    /// Expected widths are in thousandths of an em: 943 for W is 0.943. Ascender 1 and descender
    /// -0.25 give the line height of 1.25 em that later tests rely on.
    /// </summary>
    [Theory]
    [InlineData('W', 943)]
    [InlineData('i', 236)]
    [InlineData(' ', 280)]
    [InlineData('0', 614)]
    [InlineData('é', 580)]
    [InlineData('€', 627)]
    public void The_shipped_font_reads_its_advance_widths_from_the_file(char c, int advancePerMille)
    {
        var font = UiFont.Bold;
        Assert.True(font.HasGlyph(c));
        Assert.Equal(advancePerMille / 1000f, font.Advance(c), 5);
        Assert.Equal(1f, font.Ascender, 5);
        Assert.Equal(-0.25f, font.Descender, 5);
        Assert.Equal(4.126f * 50f, font.MeasureWidth("LEVEL 12", 50f), 3);
    }

    /// <summary>
    /// Spaces at a break belong to neither line, even two in a row. A word wider than the limit is
    /// split between letters, and empty text still yields one empty line.
    /// </summary>
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        { "NOT ENOUGH GEMS!", float.PositiveInfinity, new[] { "NOT ENOUGH GEMS!" } },
        // "NOT ENOUGH" is 6.586 em wide: it fits in 7 em, and "GEMS!" goes below; "ENOUGH" alone is 4.186 em.
        { "NOT ENOUGH GEMS!", 7f, new[] { "NOT ENOUGH", "GEMS!" } },
        { "NOT ENOUGH GEMS!", 4.5f, new[] { "NOT", "ENOUGH", "GEMS!" } },
        { "TAP\nTO PLAY", float.PositiveInfinity, new[] { "TAP", "TO PLAY" } },
        { "UNBREAKABLEWORD", 3f, new[] { "UNBR", "EAKA", "BLEW", "ORD" } },
        { "A  B", 1f, new[] { "A", "B" } },
        { "", 5f, new[] { "" } },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Lines_break_at_spaces_and_line_feeds(string text, float widthEm, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, UiFont.Bold, 1f, widthEm);
        var lines = new string[layout.Lines.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            var l = layout.Lines[i];
            lines[i] = text.Substring(l.Start, l.Length);
            // A line may exceed the limit only when it holds a single character, which cannot be
            // split further. The small margin absorbs rounding.
            Assert.True(l.Width <= widthEm + 1e-4f || l.Length == 1, $"'{lines[i]}' is {l.Width} em wide");
        }

        Assert.Equal(expected, lines);
        Assert.Equal((lines.Length - 1) * 1.25f + 1.25f, layout.Height, 4);
    }

    [Fact]
    public void Text_is_placed_by_its_alignment_and_shrinks_to_fit_when_asked()
    {
        var label = Element("Label", r => r.SizeDelta = new Vector2(400, 200)).SceneObject.AddBehaviour<UiText>(t =>
        {
            t.Text = "LEVEL 12";
            t.FontSize = 50f;
            t.Alignment = TextAlign.Left;
        });
        var glyphs = label.Glyphs;
        // Eight characters but seven glyphs, because the space draws nothing.
        Assert.Equal(7, glyphs.Length);
        // Left edge; the single line's box (ascender to descender) centred on the rectangle.
        Assert.Equal(-200f, glyphs[0].Pen.X, 3);
        // Pen.Y is the baseline. The box is 62.5 high, so its top is at 31.25 and the baseline 50
        // below that, at -18.75.
        Assert.Equal(-(1f - 0.25f) * 50f / 2f, glyphs[0].Pen.Y, 3);

        label.Alignment = TextAlign.TopRight;
        var last = label.Glyphs[^1];
        Assert.Equal(200f - UiFont.Bold.Advance('2') * 50f, last.Pen.X, 3);
        // The rectangle's top is at 100, and the baseline lies one ascender, 50 units, below it.
        Assert.Equal(100f - 50f, last.Pen.Y, 3);

        label.BestFit = true;
        label.MinFontSize = 10f;
        label.MaxFontSize = 200f;
        // The width limits the size: 400 / 4.126 is about 96.9, and one line of that size needs
        // only 121 of the 200 units in height. Two lines would allow at most 80, so a single line
        // wins. The result may fall up to 1 short but must not exceed the limit.
        Assert.InRange(label.ResolvedFontSize, 400f / 4.126f - 1f, 400f / 4.126f);
        Assert.True(label.Layout.Width <= 400f);
        Assert.Single(label.Layout.Lines);
    }
}
