/*
 * Wraps one JSON object of a recipe so that each read checks type and range and records the
 * field's name. A reader gets an instance from Of or Object, reads the fields it knows, and calls
 * RejectUnknown last, which reports the members whose names were not recorded. Faults do not
 * throw: they go to the shared RecipeErrors under the field's full path, and the caller gets a
 * fallback or null and carries on. A null or fallback alone therefore does not tell an absent
 * field from a faulty one.
 */
using System.Text.Json;

namespace Snipfall.Engine.Audio.Synthesis;

/// <summary>
/// Reads the members of one JSON object of a recipe, checks types and ranges, and reports every problem with
/// its path. Members nobody asked for are reported too, so a misspelt field never goes unnoticed.
/// </summary>
public sealed class RecipeFields
{
    private readonly JsonElement _obj;
    /// <summary>
    /// Names asked for so far, whether present or not. The comparison is case-sensitive, so "Freq"
    /// is still unknown after a read of "freq".
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    private RecipeFields(JsonElement obj, string path, RecipeErrors errors)
    {
        _obj = obj;
        Path = path;
        Errors = errors;
    }

    public string Path { get; }

    public RecipeErrors Errors { get; }

    /// <summary>Null (with an error) when <paramref name="element"/> is not an object.</summary>
    public static RecipeFields? Of(JsonElement element, string path, RecipeErrors errors)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            errors.Add(path, $"expected an object, found {Describe(element)}");
            return null;
        }

        return new RecipeFields(element, path, errors);
    }

    /// <summary>
    /// The root object has an empty path, so its fields get no leading dot; nested ones read like
    /// "tracks[0].gain".
    /// </summary>
    public string PathOf(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    /// <summary>
    /// Does not mark the field as read, so a field that is only tested here is still reported by
    /// RejectUnknown.
    /// </summary>
    public bool Has(string name) => _obj.TryGetProperty(name, out _);

    public float Number(string name, float fallback, float min, float max) => OptionalNumber(name, min, max) ?? fallback;

    /// <summary>
    /// Returns min after an error, so the caller can go on calculating with a value inside the
    /// range.
    /// </summary>
    public float RequiredNumber(string name, float min, float max)
    {
        if (!Has(name))
        {
            _read.Add(name);
            Errors.Add(PathOf(name), "is required");
            return min;
        }

        return OptionalNumber(name, min, max) ?? min;
    }

    /// <summary>
    /// Null means absent, or present but faulty; only the second adds an error. Both bounds are
    /// allowed values.
    /// </summary>
    public float? OptionalNumber(string name, float min, float max)
    {
        if (!Take(name, out var e))
        {
            return null;
        }

        // The kind is tested first because TryGetDouble throws on anything but a number. The
        // finite check catches numbers too large for a double, such as 1e999.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            Errors.Add(PathOf(name), $"expected a number, found {Describe(e)}");
            return null;
        }

        // Compared as the float it becomes: a bound written 0.9 is 0.9f, a little above or below the 0.9 of the text.
        var v = (float)d;
        if (v < min || v > max)
        {
            Errors.Add(PathOf(name), $"{d} is outside {min}..{max}");
            return null;
        }

        return v;
    }

    public int Int(string name, int fallback, int min, int max)
    {
        if (!Take(name, out var e))
        {
            return fallback;
        }

        // A fraction such as 4.5 or a number beyond the range of int fails here too.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v))
        {
            Errors.Add(PathOf(name), $"expected a whole number, found {Describe(e)}");
            return fallback;
        }

        if (v < min || v > max)
        {
            Errors.Add(PathOf(name), $"{v} is outside {min}..{max}");
            return fallback;
        }

        return v;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!Take(name, out var e))
        {
            return fallback;
        }

        // An explicit null counts as present, so it is reported here and does not select the
        // fallback silently.
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Errors.Add(PathOf(name), $"expected true or false, found {Describe(e)}");
            return fallback;
        }

        return e.GetBoolean();
    }

    public string? String(string name)
    {
        if (!Take(name, out var e))
        {
            return null;
        }

        if (e.ValueKind != JsonValueKind.String)
        {
            Errors.Add(PathOf(name), $"expected a text, found {Describe(e)}");
            return null;
        }

        return e.GetString();
    }

    /// <summary>One of <paramref name="names"/> (case-insensitive), as its index; <paramref name="fallback"/> when absent or wrong.</summary>
    public int Choice(string name, int fallback, params string[] names)
    {
        // String marks the field and reports a wrong type, so only an unmatched text needs an
        // error here. The result is a position in names, so reordering that list changes what
        // callers receive.
        var s = String(name);
        if (s == null)
        {
            return fallback;
        }

        for (var i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], s, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        Errors.Add(PathOf(name), $"unknown value '{s}' (expected {string.Join(", ", names)})");
        return fallback;
    }

    /// <summary>A frequency in hertz, or a note name such as "A4" or "C#5".</summary>
    public float? Frequency(string name)
    {
        if (!Take(name, out var e))
        {
            return null;
        }

        return FrequencyOf(e, PathOf(name), Errors);
    }

    /// <summary>
    /// Static and given a bare element with its path, so it also works for values that are not
    /// named members, such as array items.
    /// </summary>
    public static float? FrequencyOf(JsonElement e, string path, RecipeErrors errors)
    {
        const float min = 10f, max = 20000f;
        // Note names skip the hertz bounds below; NoteNames limits them by octave instead.
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString() ?? "";
            if (!NoteNames.TryParse(text, out var f))
            {
                errors.Add(path, $"'{text}' is not a note name (such as A4, C#5, Eb3)");
                return null;
            }

            return f;
        }

        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d))
        {
            errors.Add(path, $"expected hertz or a note name, found {Describe(e)}");
            return null;
        }

        // Compared as float, like OptionalNumber; a number too large for the type becomes infinity
        // and fails the upper bound.
        if ((float)d < min || (float)d > max)
        {
            errors.Add(path, $"{d} Hz is outside {min}..{max}");
            return null;
        }

        return (float)d;
    }

    /// <summary>
    /// The child keeps its own record of names read, so its reader must call RejectUnknown on it as
    /// well; the parent's call covers only the parent's members.
    /// </summary>
    public RecipeFields? Object(string name)
    {
        if (!Take(name, out var e))
        {
            return null;
        }

        return Of(e, PathOf(name), Errors);
    }

    /// <summary>The array's items, or null (with an error when present but not an array).</summary>
    public JsonElement[]? Array(string name)
    {
        if (!Take(name, out var e))
        {
            return null;
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            Errors.Add(PathOf(name), $"expected an array, found {Describe(e)}");
            return null;
        }

        // Copied into an array so that callers can index the items and build paths such as
        // "tracks[2]". The elements still refer to the JsonDocument, which must not be disposed
        // while they are in use.
        var items = new JsonElement[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items[i++] = item;
        }

        return items;
    }

    /// <summary>Marks members read elsewhere (by another reader of the same object).</summary>
    public void Accept(params string[] names)
    {
        foreach (var n in names)
        {
            _read.Add(n);
        }
    }

    /// <summary>Reports every member that no reader took.</summary>
    public void RejectUnknown()
    {
        // Run it after the last read or Accept, since a field read later would already have been
        // reported.
        foreach (var p in _obj.EnumerateObject())
        {
            if (!_read.Contains(p.Name))
            {
                Errors.Add(PathOf(p.Name), "unknown field");
            }
        }
    }

    /// <summary>
    /// Quotes the offending value as written, for use after "found" in a message.
    /// </summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Marks the name before looking it up, so a field with a wrong value gets its own error
    /// without an "unknown field" one besides.
    /// </summary>
    private bool Take(string name, out JsonElement e)
    {
        _read.Add(name);
        return _obj.TryGetProperty(name, out e);
    }
}
