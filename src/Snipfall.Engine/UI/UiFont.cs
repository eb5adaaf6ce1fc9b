using System.Text;

namespace Snipfall.Engine.UI;

/// <summary>
/// A TrueType font as layout sees it: line metrics and advance widths in ems, read from the file in managed code,
/// so text measures the same headless and in the window. The backend rasterises the same bytes (<see cref="Data"/>).
/// The game's fonts ship in content/fonts and travel inside the engine.
/// </summary>
public sealed class UiFont
{
    private const int DenseCodepoints = 0x500;
    private static readonly Lazy<UiFont> s_bold = new(() => FromResource("Quicksand-Bold.ttf"));
    private static readonly Lazy<UiFont> s_medium = new(() => FromResource("Quicksand-Medium.ttf"));
    private static int s_nextId;

    private readonly TrueTypeTables _tables;
    private readonly float[] _dense = new float[DenseCodepoints];
    private readonly bool[] _denseHas = new bool[DenseCodepoints];
    private readonly float _missingAdvance;
    private readonly float _em;

    private UiFont(string name, byte[] data)
    {
        Name = name;
        Data = data;
        Id = Interlocked.Increment(ref s_nextId);
        _tables = new TrueTypeTables(data, name);
        _em = 1f / _tables.UnitsPerEm;
        Ascender = _tables.Ascender * _em;
        Descender = _tables.Descender * _em;
        LineGap = _tables.LineGap * _em;
        CapHeight = _tables.CapHeight * _em;
        _missingAdvance = _tables.AdvanceWidth(0) * _em;
        for (var c = 0; c < DenseCodepoints; c++)
        {
            var g = _tables.GlyphIndex(c);
            _denseHas[c] = g != 0;
            _dense[c] = g != 0 ? _tables.AdvanceWidth(g) * _em : _missingAdvance;
        }
    }

    /// <summary>The bold face: titles, buttons, counters.</summary>
    public static UiFont Bold => s_bold.Value;

    /// <summary>The medium face: longer texts.</summary>
    public static UiFont Medium => s_medium.Value;

    public static UiFont Default => Bold;

    public string Name { get; }

    /// <summary>The TrueType file.</summary>
    public byte[] Data { get; }

    /// <summary>Unique per loaded font, for backend caches.</summary>
    public int Id { get; }

    /// <summary>Height above the baseline, in ems (positive).</summary>
    public float Ascender { get; }

    /// <summary>Depth below the baseline, in ems (negative).</summary>
    public float Descender { get; }

    public float LineGap { get; }

    public float CapHeight { get; }

    /// <summary>Baseline to baseline, in ems.</summary>
    public float LineHeight => Ascender - Descender + LineGap;

    /// <summary>The same metrics the backend's rasteriser uses: its pixel size is ascender minus descender.</summary>
    public float RasterEmRatio => Ascender - Descender;

    public static UiFont FromBytes(string name, byte[] data) => new(name, data ?? throw new ArgumentNullException(nameof(data)));

    /// <summary>Loads a .ttf file; a missing or broken file fails with a message that names it.</summary>
    public static UiFont Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read the font '{path}': {e.Message}", e);
        }

        return new UiFont(Path.GetFileName(path), data);
    }

    public bool HasGlyph(int codepoint) =>
        codepoint is >= 0 and < DenseCodepoints ? _denseHas[codepoint] : _tables.GlyphIndex(codepoint) != 0;

    /// <summary>The advance of a code point in ems (the missing glyph's when the font lacks it).</summary>
    public float Advance(int codepoint)
    {
        if (codepoint is >= 0 and < DenseCodepoints)
        {
            return _dense[codepoint];
        }

        var g = _tables.GlyphIndex(codepoint);
        return g != 0 ? _tables.AdvanceWidth(g) * _em : _missingAdvance;
    }

    /// <summary>The width of one line of text at <paramref name="size"/> units per em.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var w = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var cp = NextCodepoint(text, ref i);
            w += Advance(cp);
        }

        return w * size;
    }

    public override string ToString() => Name;

    /// <summary>The code point at <paramref name="index"/>, stepping over surrogate pairs.</summary>
    internal static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        if (Rune.DecodeFromUtf16(text[index..], out var rune, out var used) == System.Buffers.OperationStatus.Done)
        {
            index += used;
            return rune.Value;
        }

        index++;
        return 0xFFFD;
    }

    private static UiFont FromResource(string file)
    {
        var asm = typeof(UiFont).Assembly;
        using var s = asm.GetManifestResourceStream("Snipfall.Fonts." + file)
            ?? throw new InvalidOperationException($"The font '{file}' is not built into the engine; it belongs in content/fonts");
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return new UiFont(file, ms.ToArray());
    }
}
