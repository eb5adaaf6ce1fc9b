/*
 * Turns messages with inline style tags into plain text or text with terminal escape sequences, in
 * one left-to-right scan. Strip and ToAnsi both call Render, which asks TryTag at each '<' whether
 * a known tag begins there; TryTag leaves colour values to TryParseColour, which uses TryHex or
 * the name table. Unrecognised tags stay in the output as written. Style is tracked only within
 * one call, so nothing carries over from one message to the next.
 */
using System.Globalization;
using System.Text;

namespace Snipfall.Engine.Diagnostics;

/// <summary>
/// The rich-text tags that log messages carry: &lt;color=NAME&gt;, &lt;color=#RGB&gt;, &lt;color=#RRGGBB&gt; or
/// &lt;color=#RRGGBBAA&gt; … &lt;/color&gt;, and &lt;b&gt;/&lt;i&gt;. Anything else that looks like a tag is text.
/// </summary>
public static class RichText
{
    private const string Reset = "\u001b[0m";

    /// <summary>
    /// Keys ignore case, so "Red" matches, whereas the tag words themselves are matched
    /// case-sensitively in TryTag.
    /// </summary>
    private static readonly Dictionary<string, (byte R, byte G, byte B)> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = (0, 255, 255),
        ["black"] = (0, 0, 0),
        ["blue"] = (0, 0, 255),
        ["brown"] = (165, 42, 42),
        ["cyan"] = (0, 255, 255),
        ["darkblue"] = (0, 0, 160),
        ["fuchsia"] = (255, 0, 255),
        ["green"] = (0, 128, 0),
        ["grey"] = (128, 128, 128),
        ["gray"] = (128, 128, 128),
        ["lightblue"] = (173, 216, 230),
        ["lime"] = (0, 255, 0),
        ["magenta"] = (255, 0, 255),
        ["maroon"] = (128, 0, 0),
        ["navy"] = (0, 0, 128),
        ["olive"] = (128, 128, 0),
        ["orange"] = (255, 165, 0),
        ["purple"] = (128, 0, 128),
        ["red"] = (255, 0, 0),
        ["silver"] = (192, 192, 192),
        ["teal"] = (0, 128, 128),
        ["white"] = (255, 255, 255),
        ["yellow"] = (255, 255, 0),
    };

    private enum TagKind
    {
        None,
        ColorOpen,
        ColorClose,
        BoldOpen,
        BoldClose,
        ItalicOpen,
        ItalicClose,
    }

    /// <summary>The message without its tags.</summary>
    public static string Strip(string message) => Render(message, ansi: false);

    /// <summary>The message with its tags turned into ANSI terminal colours (24-bit), bold and italic.</summary>
    public static string ToAnsi(string message) => Render(message, ansi: true);

    private static string Render(string message, bool ansi)
    {
        // Without a '<' there can be no tag, so the same string goes back with no copying.
        if (message.IndexOf('<') < 0)
        {
            return message;
        }

        var sb = new StringBuilder(message.Length + 16);
        // Holds complete escape sequences, innermost colour on top, so that closing a colour
        // uncovers the one around it.
        var colours = new Stack<string>();
        // Depths rather than flags: in "<b><b>x</b>y" the y is still bold, because one level
        // remains open.
        int bold = 0, italic = 0;
        var styled = false;
        var i = 0;
        while (i < message.Length)
        {
            var c = message[i];
            if (c == '<' && TryTag(message, i, out var kind, out var length, out var rgb))
            {
                i += length;
                // Stripping only has to skip the tag, so nesting is not tracked, and an unmatched
                // closing tag disappears too.
                if (!ansi)
                {
                    continue;
                }

                switch (kind)
                {
                    case TagKind.ColorOpen:
                        colours.Push($"\u001b[38;2;{rgb.R};{rgb.G};{rgb.B}m");
                        break;
                    case TagKind.ColorClose:
                        if (colours.Count > 0)
                        {
                            colours.Pop();
                        }

                        break;
                    case TagKind.BoldOpen:
                        bold++;
                        break;
                    case TagKind.BoldClose:
                        // Clamped at zero, since a stray closing tag would otherwise cancel the
                        // next opening one.
                        bold = Math.Max(0, bold - 1);
                        break;
                    case TagKind.ItalicOpen:
                        italic++;
                        break;
                    case TagKind.ItalicClose:
                        italic = Math.Max(0, italic - 1);
                        break;
                }

                // The whole style is restated after every tag, so closing an inner tag restores the outer one.
                sb.Append(Reset);
                // Reflects the state after the latest tag; if all styles are closed, the reset
                // just written already suffices.
                styled = colours.Count > 0 || bold > 0 || italic > 0;
                if (bold > 0)
                {
                    sb.Append("\u001b[1m");
                }

                if (italic > 0)
                {
                    sb.Append("\u001b[3m");
                }

                if (colours.Count > 0)
                {
                    sb.Append(colours.Peek());
                }

                continue;
            }

            // A '<' that opens no tag is copied alone and the scan moves on by one, so "<<b>"
            // still yields a literal '<' followed by a bold tag.
            sb.Append(c);
            i++;
        }

        // Ends a style left open, which would otherwise colour whatever the terminal prints next.
        if (ansi && styled)
        {
            sb.Append(Reset);
        }

        return sb.ToString();
    }

    private static bool TryTag(string s, int start, out TagKind kind, out int length, out (byte R, byte G, byte B) rgb)
    {
        kind = TagKind.None;
        rgb = default;
        length = 0;
        var end = s.IndexOf('>', start + 1);
        // A tag may span at most 41 characters, brackets included; a longer stretch up to the next
        // '>' is text.
        if (end < 0 || end - start > 40)
        {
            return false;
        }

        var body = s.AsSpan(start + 1, end - start - 1);
        // Set before the tag is recognised, so it means something only when the method returns
        // true.
        length = end - start + 1;
        kind = body switch
        {
            "/color" => TagKind.ColorClose,
            "b" => TagKind.BoldOpen,
            "/b" => TagKind.BoldClose,
            "i" => TagKind.ItalicOpen,
            "/i" => TagKind.ItalicClose,
            _ => TagKind.None,
        };
        if (kind != TagKind.None)
        {
            return true;
        }

        if (!body.StartsWith("color="))
        {
            return false;
        }

        // Quotes around the value are optional: color="red" and color=red are equal.
        var value = body["color=".Length..].Trim('"');
        if (TryParseColour(value, out rgb))
        {
            kind = TagKind.ColorOpen;
            return true;
        }

        return false;
    }

    private static bool TryParseColour(ReadOnlySpan<char> value, out (byte R, byte G, byte B) rgb)
    {
        rgb = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is 3 or 4)
            {
                if (!TryHex(hex[..3], out var short3))
                {
                    return false;
                }

                // Multiplying by 17 doubles a hex digit: #f80 gives 15, 8 and 0, hence 255, 136
                // and 0.
                rgb = ((byte)(((short3 >> 8) & 0xF) * 17), (byte)(((short3 >> 4) & 0xF) * 17), (byte)((short3 & 0xF) * 17));
                // The alpha digit must be valid hex, or the tag stays text, but its value is
                // dropped.
                return hex.Length == 3 || TryHex(hex[3..], out _);
            }

            if (hex.Length is 6 or 8 && TryHex(hex[..6], out var full) && (hex.Length == 6 || TryHex(hex[6..], out _)))
            {
                // Each cast keeps the low byte: for #FFA500 the shift by 8 leaves 0xFFA5, and the
                // cast 0xA5, or 165.
                rgb = ((byte)(full >> 16), (byte)(full >> 8), (byte)full);
                return true;
            }

            return false;
        }

        return Named.TryGetValue(value.ToString(), out rgb);
    }

    /// <summary>
    /// This style accepts no sign, surrounding spaces or "0x". Callers pass at most six digits, so
    /// the result fits an int and is not negative.
    /// </summary>
    private static bool TryHex(ReadOnlySpan<char> hex, out int value) =>
        int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
