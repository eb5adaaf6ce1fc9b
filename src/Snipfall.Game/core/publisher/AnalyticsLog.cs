/*
 * Turns each analytics event into one line of JSON and appends it to a size-limited file in the
 * given folder. Write builds the whole line in memory and then hands it over in a single append.
 * The first I/O or access error sets a flag that is not cleared again, so later events return at
 * once and the game plays on.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Snipfall.Engine;
using Snipfall.Engine.Diagnostics;

namespace Snipfall.Game;

/// <summary>Analytics events as JSON lines: {"time": UTC ISO-8601, "event": name, …fields}.</summary>
internal sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private const long MaxBytes = 4L * 1024 * 1024;

    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly RotatingTextFile _file;
    private bool _failed;

    public AnalyticsLog(string folder)
    {
        _file = new RotatingTextFile(Path.Combine(folder, FileName), MaxBytes);
    }

    public string FilePath => _file.Path;

    public void Write(DateTime utc, string name, ReadOnlySpan<(string key, object? value)> fields)
    {
        if (_failed)
        {
            return;
        }

        var buffer = new ArrayBufferWriter<byte>(128);
        // This block must end before the buffer is read, because disposing the writer flushes its
        // last bytes.
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            foreach (var (key, value) in fields)
            {
                w.WritePropertyName(key);
                switch (value)
                {
                    case null:
                        w.WriteNullValue();
                        break;
                    case int i:
                        w.WriteNumberValue(i);
                        break;
                    case long l:
                        w.WriteNumberValue(l);
                        break;
                    // Utf8JsonWriter throws on NaN and infinity, so these fail the guard and reach
                    // the default case, which writes them as strings such as "NaN".
                    case float f when float.IsFinite(f):
                        w.WriteNumberValue(f);
                        break;
                    case double d when double.IsFinite(d):
                        w.WriteNumberValue(d);
                        break;
                    case bool b:
                        w.WriteBooleanValue(b);
                        break;
                    // Strings, enums and other types end up here as text; a decimal 1.5 becomes
                    // "1.5" in quotes.
                    default:
                        w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            w.WriteEndObject();
        }

        try
        {
            _file.AppendLine(Encoding.UTF8.GetString(buffer.WrittenSpan));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"Analytics cannot be written to '{FilePath}' ({e.Message}); further events are dropped");
        }
    }

    public void Dispose() => _file.Dispose();
}
