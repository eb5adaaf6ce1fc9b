namespace Snipfall.Engine.Persistence;

/// <summary>
/// Plain records as JSON: one member per public instance field, base class first and each class in declaration
/// order, named as the field. Integers and floats are numbers (a float reads back to the same single-precision
/// value), bools are true/false, texts are strings, arrays and lists are JSON lists, nested records are objects.
/// Reading fills a freshly built record: present members set their field, absent ones keep the fresh value,
/// members that match no field are ignored. Readonly fields and fields marked [NonSerialized] are not stored.
/// </summary>
public static class JsonRecord
{
    public static string Serialize<T>(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var type = record.GetType();
        var shape = RecordShape.For(type);
        if (shape.Kind != ValueKind.Record)
        {
            throw new ArgumentException($"{type} is not a record of fields", nameof(record));
        }

        return RecordWriter.Write(record, shape);
    }

    /// <summary>
    /// Reads <paramref name="json"/> (null reads as "{}") into a fresh <typeparamref name="T"/>. A text that is not
    /// a JSON object gives a fresh record and one warning naming <paramref name="name"/>; a member with a value of
    /// the wrong kind keeps its fresh value, with a warning.
    /// </summary>
    public static T Deserialize<T>(string? json, string name)
        where T : new()
    {
        if (TryDeserialize<T>(json, out var record, out var error, (in JsonIssue issue) =>
            {
                if (issue.Kind == JsonIssueKind.WrongType)
                {
                    Log.Warning($"Stored record '{name}': {issue}; it keeps its default");
                }
            }))
        {
            return record;
        }

        Log.Warning($"Stored record '{name}' cannot be read ({error}); using a fresh record");
        return record;
    }

    /// <summary>
    /// Reads <paramref name="json"/> (null reads as "{}") into a fresh record. False, with the fresh record and the
    /// reason, when the text is not a JSON object. Issues reach <paramref name="onIssue"/> only when the text is readable.
    /// </summary>
    public static bool TryDeserialize<T>(string? json, out T record, out string? error, JsonIssueHandler? onIssue = null)
        where T : new()
    {
        var shape = RecordShape.For(typeof(T));
        if (shape.Kind != ValueKind.Record)
        {
            throw new ArgumentException($"{typeof(T)} is not a record of fields");
        }

        var issues = onIssue == null ? null : new List<JsonIssue>();
        var ok = RecordReader.TryRead(json ?? "{}", shape, out var boxed, out error, issues);
        record = ok ? (T)boxed : (T)shape.CreateFresh()!;
        if (ok && issues != null)
        {
            foreach (var issue in issues)
            {
                onIssue!(issue);
            }
        }

        return ok;
    }
}
