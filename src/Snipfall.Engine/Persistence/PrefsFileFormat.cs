/*
 * Translates between the bytes of a preferences file and the two dictionaries that PrefsStore
 * keeps. TryParse decodes the UTF-8, parses the JSON and hands the root to TryRead, which checks
 * each part and fills the caller's dictionaries; bad content comes back as false with a reason.
 * Encode goes the other way. Nothing is remembered between calls, and reading and writing the file
 * itself stays with PrefsStore.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Snipfall.Engine.Persistence;

/// <summary>The store file: {"format": 1, "ints": {key: integer…}, "strings": {key: text…}}, keys sorted.</summary>
internal static class PrefsFileFormat
{
    /// <summary>
    /// Encode writes this number and TryRead refuses a higher one, so a build with a lower number
    /// treats the file as unreadable.
    /// </summary>
    public const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
    };

    /// <summary>Reads a whole store file; anything out of shape makes the file unreadable, with the reason.</summary>
    public static bool TryParse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, out string? error)
    {
        string text;
        try
        {
            // Decoded up front: the JSON reader leaves bad UTF-8 inside texts for the moment a text is taken out.
            text = BoundedFile.DecodeUtf8(bytes);
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return false;
        }

        try
        {
            // Default options apply, so a comment or trailing comma makes the file unreadable,
            // unlike in RecordReader.
            using var doc = JsonDocument.Parse(text);
            return TryRead(doc.RootElement, ints, strings, out error);
        }
        catch (JsonException e)
        {
            error = e.LineNumber is { } line ? $"not valid JSON at line {line + 1}" : "not valid JSON";
            return false;
        }
        catch (InvalidOperationException)
        {
            // A name or text that is no Unicode, such as a lone surrogate escape ("\ud800").
            error = "it holds a text that is not valid Unicode";
            return false;
        }
    }

    /// <summary>
    /// On false the dictionaries may already hold entries read before the bad one.
    /// PrefsStore.TryRead therefore passes temporary ones and copies them only on success.
    /// </summary>
    private static bool TryRead(JsonElement root, Dictionary<string, int> ints, Dictionary<string, string> strings, out string? error)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            error = "it is not a JSON object";
            return false;
        }

        // A missing format is accepted, as is an integer up to FormatVersion; 2, 1.5 or a quoted
        // "1" is refused.
        if (root.TryGetProperty("format", out var format)
            && (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version > FormatVersion))
        {
            error = $"it has the unknown format {format.GetRawText()}";
            return false;
        }

        if (root.TryGetProperty("ints", out var intsElement))
        {
            if (intsElement.ValueKind != JsonValueKind.Object)
            {
                error = "'ints' is not an object";
                return false;
            }

            foreach (var p in intsElement.EnumerateObject())
            {
                // One bad value rejects the whole file: 3000000000 overflows an int, 1.5 has a
                // fraction.
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                {
                    error = $"the integer '{p.Name}' is {p.Value.GetRawText()}";
                    return false;
                }

                // The indexer lets the last of several equal keys win, where Add would throw.
                ints[p.Name] = v;
            }
        }

        if (root.TryGetProperty("strings", out var stringsElement))
        {
            if (stringsElement.ValueKind != JsonValueKind.Object)
            {
                error = "'strings' is not an object";
                return false;
            }

            foreach (var p in stringsElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    error = $"the text '{p.Name}' is {p.Value.GetRawText()}";
                    return false;
                }

                strings[p.Name] = p.Value.GetString()!;
            }
        }

        error = null;
        return true;
    }

    public static byte[] Encode(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var key in SortedKeys(ints.Keys))
            {
                w.WriteNumber(key, ints[key]);
            }

            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var key in SortedKeys(strings.Keys))
            {
                w.WriteString(key, strings[key]);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        // Read only after the using block, because disposing the writer flushes its last bytes
        // into the buffer.
        return buffer.WrittenSpan.ToArray();
    }

    private static string[] SortedKeys(IEnumerable<string> keys)
    {
        // A stable order keeps successive saves comparable by eye and by diff.
        var array = keys.ToArray();
        // Ordinal order does not depend on the machine's culture: "Zoo" comes before "apple".
        Array.Sort(array, StringComparer.Ordinal);
        return array;
    }
}
