/*
 * Answers which glyph draws a character and how wide it is, straight from the bytes of a font
 * file. The constructor checks the header, finds the tables, reads the line metrics and picks one
 * character map; it throws if something essential is missing. After that, GlyphIndex turns a code
 * point into a glyph and AdvanceWidth turns the glyph into a width, both in the font's own units,
 * to be divided by UnitsPerEm. The byte array is kept by reference and read again on each lookup,
 * so it must not change while this object is in use.
 */
using System.Buffers.Binary;

namespace Snipfall.Engine.UI;

/// <summary>
/// Reads the few TrueType tables that text layout needs: 'head' (units per em), 'hhea' (line metrics and the count
/// of long horizontal metrics), 'hmtx' (advance widths), 'cmap' (character to glyph, formats 4 and 12) and, when
/// present, 'OS/2' (cap height). Everything is big-endian; offsets are checked so a broken file fails with a message.
/// </summary>
internal sealed class TrueTypeTables
{
    private readonly byte[] _data;
    private readonly int _cmap;
    private readonly int _cmapFormat;
    private readonly int _hmtx;

    public TrueTypeTables(byte[] data, string name)
    {
        // Set before any check, because the read helpers need the data and Broken puts the name in
        // its message.
        _data = data;
        Name = name;
        if (data.Length < 12)
        {
            throw Broken("the file is too short for a font header");
        }

        var version = U32(0);
        if (version != 0x00010000 && version != 0x74727565)
        {
            throw Broken($"not a TrueType font (version 0x{version:X8})");
        }

        int head = -1, hhea = -1, hmtx = -1, cmap = -1, os2 = -1;
        var tables = U16(4);
        for (var i = 0; i < tables; i++)
        {
            // The table directory follows the 12-byte header in 16-byte records: tag, checksum
            // (not read), offset, length.
            var rec = 12 + 16 * i;
            var tag = U32(rec);
            var offset = checked((int)U32(rec + 8));
            var length = checked((int)U32(rec + 12));
            if (offset < 0 || length < 0 || offset + length > data.Length)
            {
                throw Broken("a table lies outside the file");
            }

            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x4F532F32: os2 = offset; break; // OS/2
            }
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw Broken("the head, hhea, hmtx or cmap table is missing");
        }

        UnitsPerEm = U16(head + 18);
        if (UnitsPerEm == 0)
        {
            throw Broken("units per em is 0");
        }

        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        LongMetrics = U16(hhea + 34);
        if (LongMetrics == 0)
        {
            throw Broken("hhea lists no horizontal metrics");
        }

        _hmtx = hmtx;
        // Cap height exists only from OS/2 version 2 on; older, absent or cut-off tables leave
        // this estimate, such as 1400 for an ascender of 2000.
        CapHeight = Ascender * 0.7f;
        if (os2 >= 0 && U16(os2) >= 2 && os2 + 90 <= data.Length)
        {
            CapHeight = S16(os2 + 88);
        }

        (_cmap, _cmapFormat) = PickCharacterMap(cmap);
    }

    public string Name { get; }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    public int Descender { get; }

    public int LineGap { get; }

    public float CapHeight { get; }

    private int LongMetrics { get; }

    /// <summary>The glyph for a code point; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }

        // Format 4 stores 16-bit codes, so anything above 0xFFFF can be found only through format
        // 12.
        return _cmapFormat == 12 ? Format12(codepoint) : codepoint > 0xFFFF ? 0 : Format4(codepoint);
    }

    /// <summary>
    /// Each long metric takes 4 bytes, the advance first. Glyphs past the last one share its
    /// advance: with 3 metrics, glyph 10 reads record 2, at byte 8 of the table.
    /// </summary>
    public int AdvanceWidth(int glyph)
    {
        var i = Math.Min(glyph, LongMetrics - 1);
        var at = _hmtx + 4 * i;
        return at + 2 <= _data.Length ? U16(at) : 0;
    }

    /// <summary>
    /// Subtable offsets count from the start of the cmap table. Rank 0 cannot beat the starting
    /// rank, so unsupported maps are passed over, and between equal ranks the first listed wins.
    /// </summary>
    private (int Offset, int Format) PickCharacterMap(int cmap)
    {
        var count = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            var offset = cmap + checked((int)U32(rec + 4));
            if (offset + 4 > _data.Length)
            {
                continue;
            }

            var format = U16(offset);
            // Full Unicode tables first, then the Basic Multilingual Plane.
            var rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 4,
                (4, 3, 1) => 3,
                (4, 0, _) => 2,
                _ => 0,
            };
            if (rank > bestRank)
            {
                best = offset;
                bestFormat = format;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            throw Broken("no Unicode character map of format 4 or 12");
        }

        return (best, bestFormat);
    }

    /// <summary>
    /// Binary search over segments sorted by end code. Four parallel arrays of 16-bit values hold
    /// ends, starts, deltas and range offsets, with 2 padding bytes after the ends. The header
    /// gives twice the segment count, which is also each array's length in bytes.
    /// </summary>
    private int Format4(int c)
    {
        var segX2 = U16(_cmap + 6);
        var ends = _cmap + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var end = U16(ends + 2 * mid);
            if (end < c)
            {
                lo = mid + 1;
                continue;
            }

            var start = U16(starts + 2 * mid);
            if (start > c)
            {
                hi = mid - 1;
                continue;
            }

            var delta = S16(deltas + 2 * mid);
            var rangeAt = ranges + 2 * mid;
            var range = U16(rangeAt);
            if (range == 0)
            {
                // The sum wraps at 16 bits: code 65 with delta -29 gives glyph 36, and a negative
                // sum comes round to a high index.
                return (c + delta) & 0xFFFF;
            }

            // The range offset counts from its own position in the file: an entry at byte 100
            // holding 8, for the third code of the segment, leads to byte 112.
            var glyphAt = rangeAt + range + 2 * (c - start);
            if (glyphAt + 2 > _data.Length)
            {
                return 0;
            }

            var g = U16(glyphAt);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }

        return 0;
    }

    /// <summary>
    /// Binary search over sorted 12-byte groups of first code, last code and first glyph. Glyphs
    /// run in step with codes: a group starting at code 1000 with glyph 50 maps 1003 to 53.
    /// GlyphIndex has already turned away negative codes, which the unsigned cast relies on.
    /// </summary>
    private int Format12(int c)
    {
        var groups = (int)U32(_cmap + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var g = _cmap + 16 + 12 * mid;
            var start = U32(g);
            var end = U32(g + 4);
            if (c < start)
            {
                hi = mid - 1;
            }
            else if (c > end)
            {
                lo = mid + 1;
            }
            else
            {
                return (int)(U32(g + 8) + (uint)c - start);
            }
        }

        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(Check(at, 2)));

    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(Check(at, 2)));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(Check(at, 4)));

    /// <summary>
    /// Hands back the position so that each reader can check and slice in one expression.
    /// </summary>
    private int Check(int at, int size) =>
        at >= 0 && at + size <= _data.Length ? at : throw Broken($"a read at byte {at} runs past the end of the file");

    private InvalidDataException Broken(string why) => new($"Font '{Name}': {why}");
}
