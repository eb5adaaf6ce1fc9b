/*
 * Fills a freshly built record from JSON text, guided by a RecordShape that says which fields
 * exist and what each takes. TryRead parses the text and passes the root object to ReadRecord,
 * which matches members to fields and calls Convert for each value; Convert calls back into
 * ReadRecord for nested records and into ReadSequence for arrays and lists. A value that does not
 * fit costs only its own field or list and is noted in the shared issues list, while a broken text
 * fails the whole read. JsonRecord.TryDeserialize passes the issues on once the read has
 * succeeded.
 */
using System.Globalization;
using System.Text.Json;

namespace Snipfall.Engine.Persistence;

internal static class RecordReader
{
    /// <summary>
    /// Deeper nesting than MaxDepth fails in the parser as a JsonException, which also bounds the
    /// recursion between Convert, ReadRecord and ReadSequence.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    /// <summary>
    /// What Convert decided: Set stores the new value, Keep leaves the field alone without an issue
    /// (a null), and Wrong leaves it alone and is reported by ReadRecord.
    /// </summary>
    private enum Outcome
    {
        Set,
        Keep,
        Wrong,
    }

    /// <summary>
    /// Reads <paramref name="json"/> into a fresh record. The whole text is checked before any field is set,
    /// so a broken text never leaves a half-read record; issues are reported only for a readable text.
    /// </summary>
    public static bool TryRead(string json, RecordShape shape, out object record, out string? error, List<JsonIssue>? issues)
    {
        // Built before parsing, so the out parameter holds a fresh record on the failure paths
        // too.
        record = shape.CreateFresh()!;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            error = Describe(e);
            return false;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"it is {Article(doc.RootElement.ValueKind)}, not a JSON object";
                return false;
            }

            try
            {
                ReadRecord(doc.RootElement, shape, record, "", issues);
            }
            catch (InvalidOperationException)
            {
                // A name or text that is no Unicode, such as a lone surrogate escape ("\ud800"): found only when taken out.
                record = shape.CreateFresh()!;
                // Issues gathered before the exception describe the half-filled record that was
                // just replaced.
                issues?.Clear();
                error = "it holds a text that is not valid Unicode";
                return false;
            }
        }

        error = null;
        return true;
    }

    /// <summary>
    /// The record is passed boxed so that SetValue changes this one instance even when it is a
    /// struct. A null issues list means nobody is listening.
    /// </summary>
    private static void ReadRecord(JsonElement obj, RecordShape shape, object box, string path, List<JsonIssue>? issues)
    {
        foreach (var prop in obj.EnumerateObject())
        {
            var member = shape.Find(prop.Name);
            // Paths grow on the way down: "pages" here, "pages[2]" in ReadSequence, then
            // "pages[2].price" here again.
            var memberPath = path.Length == 0 ? prop.Name : path + "." + prop.Name;
            if (member == null)
            {
                issues?.Add(new JsonIssue(JsonIssueKind.UnknownMember, memberPath, ""));
                continue;
            }

            // Read anew for each member, so a repeated name works on what the earlier one left:
            // the last plain value wins, and repeated nested records merge.
            var current = member.Field.GetValue(box);
            switch (Convert(prop.Value, member.Shape, current, memberPath, issues, out var value))
            {
                case Outcome.Set:
                    member.Field.SetValue(box, value);
                    break;
                case Outcome.Wrong:
                    issues?.Add(new JsonIssue(JsonIssueKind.WrongType, memberPath, member.Shape.Expected));
                    break;
            }
        }
    }

    private static Outcome Convert(JsonElement e, RecordShape shape, object? current, string path, List<JsonIssue>? issues, out object? value)
    {
        value = null;
        var kind = e.ValueKind;
        if (kind == JsonValueKind.Null)
        {
            // Null cannot go into a number, bool or enum, so it is Wrong there; texts, lists and
            // records, struct records included, keep what they have.
            return shape.Type.IsValueType && shape.Kind != ValueKind.Record ? Outcome.Wrong : Outcome.Keep;
        }

        switch (shape.Kind)
        {
            case ValueKind.Int32:
                // TryGetInt32 refuses 5.0, which TryIntegral then accepts as 5; 2.5 and 3000000000
                // fail both.
                if (kind == JsonValueKind.Number && (e.TryGetInt32(out var i) || TryIntegral(e, int.MinValue, int.MaxValue, out i)))
                {
                    value = i;
                    return Outcome.Set;
                }

                return Outcome.Wrong;
            case ValueKind.Int64:
                // There is no whole-number fallback as for Int32: 5.0 is Wrong here.
                if (kind == JsonValueKind.Number && e.TryGetInt64(out var l))
                {
                    value = l;
                    return Outcome.Set;
                }

                return Outcome.Wrong;
            case ValueKind.Single:
                // A number too large for the type can parse as infinity, for example 1e39 as a
                // float, hence the IsFinite check.
                if (kind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    value = f;
                    return Outcome.Set;
                }

                // JSON has no number for NaN or the infinities, so they are read from quoted
                // names.
                if (kind == JsonValueKind.String && TryNonFinite(e.GetString(), out var nf))
                {
                    value = (float)nf;
                    return Outcome.Set;
                }

                return Outcome.Wrong;
            case ValueKind.Double:
                if (kind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d))
                {
                    value = d;
                    return Outcome.Set;
                }

                if (kind == JsonValueKind.String && TryNonFinite(e.GetString(), out d))
                {
                    value = d;
                    return Outcome.Set;
                }

                return Outcome.Wrong;
            case ValueKind.Boolean:
                if (kind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = kind == JsonValueKind.True;
                    return Outcome.Set;
                }

                return Outcome.Wrong;
            case ValueKind.String:
                if (kind == JsonValueKind.String)
                {
                    value = e.GetString();
                    return Outcome.Set;
                }

                return Outcome.Wrong;
            case ValueKind.Enum:
                // The number need not belong to a declared name. Names, tried next, must match in
                // case.
                if (kind == JsonValueKind.Number && e.TryGetInt64(out var n))
                {
                    value = Enum.ToObject(shape.Type, n);
                    return Outcome.Set;
                }

                // Names only: a number in quotes is not a name.
                if (kind == JsonValueKind.String && e.GetString() is { Length: > 0 } name && char.IsAsciiLetter(name[0])
                    && Enum.TryParse(shape.Type, name, false, out var named))
                {
                    value = named;
                    return Outcome.Set;
                }

                return Outcome.Wrong;
            case ValueKind.Array:
            case ValueKind.List:
                // The current list is not passed on: a list in the text replaces the field's list
                // and never merges with it.
                return kind == JsonValueKind.Array ? ReadSequence(e, shape, path, issues, out value) : Outcome.Wrong;
            case ValueKind.Record:
                if (kind != JsonValueKind.Object)
                {
                    return Outcome.Wrong;
                }

                // Members absent from the text keep what the enclosing fresh record gave them.
                var box = current ?? shape.CreateFresh()!;
                // For a struct record, box is a copy of the field's value, so the filled box must
                // go back as Set or the changes would be lost.
                ReadRecord(e, shape, box, path, issues);
                value = box;
                return Outcome.Set;
        }

        return Outcome.Wrong;
    }

    private static Outcome ReadSequence(JsonElement e, RecordShape shape, string path, List<JsonIssue>? issues, out object? value)
    {
        var element = shape.Element!;
        // Arrays are filled by index and need their full length now; lists grow through Add.
        var items = shape.CreateSequence(e.GetArrayLength());
        var index = 0;
        foreach (var item in e.EnumerateArray())
        {
            var fresh = element.CreateFresh();
            // For a list of integers, [1, null, 3] is Wrong as a whole, because null does not fit
            // an integer.
            var outcome = Convert(item, element, fresh, path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]", issues, out var v);
            if (outcome == Outcome.Wrong)
            {
                // One unreadable item makes the whole list unreadable; a list with a hole would shift every later item.
                value = null;
                return Outcome.Wrong;
            }

            // A null item that yields Keep still takes its place, as the element's fresh value, so
            // later items keep their index.
            var stored = outcome == Outcome.Set ? v : fresh;
            if (shape.Kind == ValueKind.Array)
            {
                items[index] = stored;
            }
            else
            {
                items.Add(stored);
            }

            index++;
        }

        value = items;
        return Outcome.Set;
    }

    /// <summary>
    /// The limits must lie within the int range, since the result is cast to int.
    /// </summary>
    private static bool TryIntegral(JsonElement e, long min, long max, out int result)
    {
        // A remote source may write 5 as 5.0; anything with a fraction is not an integer.
        result = 0;
        // The range is checked before the cast because casting an out-of-range double to int gives
        // no dependable value.
        if (!e.TryGetDouble(out var d) || d != Math.Floor(d) || d < min || d > max)
        {
            return false;
        }

        result = (int)d;
        return true;
    }

    /// <summary>
    /// Matches the three spellings exactly, case included. For other texts value is 0, so callers
    /// must go by the returned bool.
    /// </summary>
    private static bool TryNonFinite(string? s, out double value)
    {
        value = s switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => 0,
        };
        return s is "NaN" or "Infinity" or "-Infinity";
    }

    private static string Describe(JsonException e)
    {
        var where = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
        return $"not valid JSON{where}";
    }

    /// <summary>
    /// Words the root's kind for TryRead's error: the text [1] gives "it is a list, not a JSON
    /// object". Objects do not get here, as TryRead accepts them first.
    /// </summary>
    private static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        _ => "empty",
    };
}
