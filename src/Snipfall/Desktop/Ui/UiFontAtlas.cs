using Snipfall.Engine.UI;
using Rl = Raylib_cs;

namespace Snipfall.Desktop.Ui;

/// <summary>
/// Glyph pictures of the UI's fonts, rasterised by raylib from the same TrueType bytes that layout measures, at a few
/// pixel sizes. A text picks the smallest size at or above the one it is drawn at, so glyphs are only ever scaled
/// down a little and stay crisp at any window size; sizes not used for a while are released.
/// </summary>
internal sealed unsafe class UiFontAtlas : IDisposable
{
    // Raster sizes in pixels (raylib's size: ascender to descender), each 1.2 times the one before.
    private static readonly int[] Sizes = { 14, 17, 20, 24, 29, 35, 42, 50, 60, 72, 86, 104, 124, 149, 179, 215, 258, 310 };
    private const int EvictAfterFrames = 900;

    // Code points below this (Latin, Greek, Cyrillic) are rasterised whenever the font has them, and found in a table.
    private const int DenseCodepoints = 0x500;

    private readonly Dictionary<(int FontId, int Size), Atlas> _atlases = new();
    private readonly List<(int, int)> _evict = new();
    private long _frame;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0)
        {
            return;
        }

        foreach (var (key, atlas) in _atlases)
        {
            if (_frame - atlas.LastUsed > EvictAfterFrames)
            {
                _evict.Add(key);
            }
        }

        foreach (var key in _evict)
        {
            if (_atlases.Remove(key, out var a))
            {
                Rl.Raylib.UnloadFont(a.Font);
            }
        }

        _evict.Clear();
    }

    /// <summary>The atlas for drawing <paramref name="font"/> at <paramref name="rasterPixels"/> (raylib's size), or null when the font cannot be rasterised.</summary>
    public Atlas? Get(UiFont font, float rasterPixels)
    {
        var size = Sizes[^1];
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= rasterPixels * 0.98f)
            {
                size = Sizes[i];
                break;
            }
        }

        if (!_atlases.TryGetValue((font.Id, size), out var atlas))
        {
            atlas = Load(font, size);
            _atlases[(font.Id, size)] = atlas;
        }

        atlas.LastUsed = _frame;
        return atlas.Valid ? atlas : null;
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values)
        {
            if (a.Valid)
            {
                Rl.Raylib.UnloadFont(a.Font);
            }
        }

        _atlases.Clear();
    }

    private static Atlas Load(UiFont font, int size)
    {
        var codepoints = new List<int>();
        for (var c = 32; c < DenseCodepoints; c++)
        {
            if (font.HasGlyph(c))
            {
                codepoints.Add(c);
            }
        }

        foreach (var c in "–—‘’‚“”„•…€™←→↑↓★✓✔✕✖")
        {
            if (font.HasGlyph(c))
            {
                codepoints.Add(c);
            }
        }

        var list = codepoints.ToArray();
        var f = Rl.Raylib.LoadFontFromMemory(".ttf", font.Data, size, list, list.Length);
        if (!Rl.Raylib.IsFontValid(f) || f.GlyphCount == 0)
        {
            Engine.Log.Warning($"[UI] the font {font.Name} could not be rasterised at {size} px; its texts are not drawn");
            return new Atlas(f, false);
        }

        Rl.Raylib.SetTextureFilter(f.Texture, Rl.TextureFilter.Bilinear);
        var atlas = new Atlas(f, true);
        for (var i = 0; i < f.GlyphCount; i++)
        {
            atlas.Map(f.Glyphs[i].Value, i);
        }

        return atlas;
    }

    internal sealed class Atlas
    {
        private readonly int[] _dense = new int[DenseCodepoints];
        private readonly Dictionary<int, int> _sparse = new();

        public Atlas(Rl.Font font, bool valid)
        {
            Font = font;
            Valid = valid;
            Array.Fill(_dense, -1);
        }

        public Rl.Font Font { get; }

        public bool Valid { get; }

        public long LastUsed { get; set; }

        public int Index(int codepoint) =>
            codepoint is >= 0 and < DenseCodepoints ? _dense[codepoint] : _sparse.TryGetValue(codepoint, out var i) ? i : -1;

        public void Map(int codepoint, int index)
        {
            if (codepoint is >= 0 and < DenseCodepoints)
            {
                _dense[codepoint] = index;
            }
            else
            {
                _sparse[codepoint] = index;
            }
        }
    }
}
