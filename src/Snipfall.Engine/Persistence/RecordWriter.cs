/*
 * Writes a record as compact JSON by walking its RecordShape alongside the value. Write sets up
 * the buffer and the UTF-8 writer, and WriteValue recurses into items and fields, each with its
 * own shape. The shape follows declared types, so fields that a subclass instance adds to its
 * declared type are not written.
 */
using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Snipfall.Engine.Persistence;

internal static class RecordWriter
{
    /// <summary>
    /// The depth limit also makes a record that refers back to itself end in an exception instead
    /// of endless recursion.
    /// </summary>
    private static readonly JsonWriterOptions Options = new()
    {
        // Stored texts stay readable (names with accents, "<" in messages); they are never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        MaxDepth = 64,
    };

    public static string Write(object record, RecordShape shape)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes it, so the buffer is complete only after this block.
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            WriteValue(w, shape, record);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter w, RecordShape shape, object? value)
    {
        switch (shape.Kind)
        {
            case ValueKind.Int32:
                w.WriteNumberValue((int)value!);
                break;
            case ValueKind.Int64:
                w.WriteNumberValue((long)value!);
                break;
            case ValueKind.Single:
                var f = (float)value!;
                // JSON has no number for NaN or the infinities and WriteNumberValue throws on
                // them, so they go out as strings.
                if (float.IsFinite(f))
                {
                    w.WriteNumberValue(f);
                }
                else
                {
                    w.WriteStringValue(NonFiniteName(f));
                }

                break;
            case ValueKind.Double:
                var d = (double)value!;
                if (double.IsFinite(d))
                {
                    w.WriteNumberValue(d);
                }
                else
                {
                    w.WriteStringValue(NonFiniteName(d));
                }

                break;
            case ValueKind.Boolean:
                w.WriteBooleanValue((bool)value!);
                break;
            case ValueKind.String:
                // A null text is stored as an empty one; the two cannot be told apart afterwards.
                w.WriteStringValue((string?)value ?? "");
                break;
            case ValueKind.Enum:
                // Stored by number, so renaming an enum member keeps old data valid but
                // renumbering changes its meaning.
                w.WriteNumberValue(Convert.ToInt64(value));
                break;
            case ValueKind.Array:
            case ValueKind.List:
                w.WriteStartArray();
                // A null array or list fails this test and comes out as [].
                if (value is IList items)
                {
                    for (var i = 0; i < items.Count; i++)
                    {
                        WriteValue(w, shape.Element!, items[i]);
                    }
                }

                w.WriteEndArray();
                break;
            case ValueKind.Record:
                if (value == null)
                {
                    w.WriteNullValue();
                    break;
                }

                w.WriteStartObject();
                foreach (var m in shape.Members)
                {
                    w.WritePropertyName(m.EncodedName);
                    WriteValue(w, m.Shape, m.Field.GetValue(value));
                }

                w.WriteEndObject();
                break;
        }
    }

    /// <summary>
    /// NaN is tested first because it fails v &gt; 0 and would otherwise be named "-Infinity".
    /// </summary>
    private static string NonFiniteName(double v) => double.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity";
}
