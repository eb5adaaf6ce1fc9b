using System.Text;
using System.Text.Json;

namespace Snipfall.Game.Tests;

/// <summary>
/// Seeded damage to real files: bits flipped, bytes set, spans cut or doubled, and JSON values or names swapped for
/// the values that break readers (wrong types, limits, lone surrogates, deep lists). A text member that itself holds
/// JSON (a stored record inside the store) is damaged inside as well.
/// </summary>
internal sealed class Mutator
{
    private static readonly string[] Tokens =
    [
        "null", "true", "false", "0", "-1", "1.5", "2147483647", "-2147483648", "2147483648", "99999999999999999999",
        "1e400", "-1e39", "1e-400", "[]", "{}", "[1,\"x\"]", "\"\"", "\"x\"", "\"\\ud800\"", "\"\\udc00x\"", "\"a\\u0000b\"",
        "\"NaN\"", "\"Infinity\"", "\"[1,2,\"", "\"[2147483647,-2147483648]\"", "\"[0,-5,1000000000]\"", "\"[]\"",
        "\"[1e400]\"", new string('[', 70) + new string(']', 70), "{\"a\":{\"b\":{\"c\":[]}}}",
    ];

    private static readonly byte[] Bytes = [0x00, 0xFF, 0xC3, 0xED, 0xA0, 0x80, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':', (byte)'-', (byte)'9'];

    private readonly Random _rng;

    public Mutator(int seed) => _rng = new Random(seed);

    /// <summary>One to three damages to a copy of <paramref name="original"/>.</summary>
    public byte[] Mutate(byte[] original)
    {
        var bytes = original;
        var count = 1 + _rng.Next(3);
        for (var i = 0; i < count; i++)
        {
            bytes = Once(bytes);
        }

        return bytes;
    }

    private byte[] Once(byte[] b)
    {
        if (b.Length == 0)
        {
            return Encoding.UTF8.GetBytes(Pick(Tokens));
        }

        switch (_rng.Next(8))
        {
            case 0:
            {
                var c = (byte[])b.Clone();
                c[_rng.Next(c.Length)] ^= (byte)(1 << _rng.Next(8));
                return c;
            }

            case 1:
            {
                var c = (byte[])b.Clone();
                c[_rng.Next(c.Length)] = _rng.Next(4) == 0 ? (byte)_rng.Next(256) : Pick(Bytes);
                return c;
            }

            case 2:
            {
                var (at, length) = Span(b.Length);
                return [.. b.AsSpan(0, at), .. b.AsSpan(at + length)];
            }

            case 3:
            {
                var (at, length) = Span(b.Length);
                return [.. b.AsSpan(0, at + length), .. b.AsSpan(at, length), .. b.AsSpan(at + length)];
            }

            case 4:
            {
                var at = _rng.Next(b.Length + 1);
                return [.. b.AsSpan(0, at), .. Encoding.UTF8.GetBytes(Pick(Tokens)), .. b.AsSpan(at)];
            }

            default:
                return ReplaceToken(b) ?? Once([.. b.AsSpan(0, _rng.Next(b.Length))]);
        }
    }

    /// <summary>A value or a member name of the JSON swapped for a token; inside a text holding JSON, a damage of that text.</summary>
    private byte[]? ReplaceToken(byte[] b)
    {
        var spans = new List<(int Start, int Length, bool IsString)>();
        try
        {
            var reader = new Utf8JsonReader(b, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                    case JsonTokenType.PropertyName:
                        spans.Add(((int)reader.TokenStartIndex, reader.ValueSpan.Length + 2, reader.TokenType == JsonTokenType.String));
                        break;
                    case JsonTokenType.Number:
                    case JsonTokenType.True:
                    case JsonTokenType.False:
                    case JsonTokenType.Null:
                        spans.Add(((int)reader.TokenStartIndex, reader.ValueSpan.Length, false));
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Not JSON any more: only byte damage from here.
        }

        if (spans.Count == 0)
        {
            return null;
        }

        var (start, length, isString) = spans[_rng.Next(spans.Count)];
        var replacement = Encoding.UTF8.GetBytes(Pick(Tokens));
        if (isString && _rng.Next(2) == 0 && Inner(b.AsSpan(start, length)) is { } inner)
        {
            // A record stored as text: damage the record, then store it as text again.
            replacement = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(Encoding.UTF8.GetString(Mutate(inner))));
        }

        return [.. b.AsSpan(0, start), .. replacement, .. b.AsSpan(start + length)];
    }

    /// <summary>The text of a JSON string token when it holds a JSON object or list itself.</summary>
    private static byte[]? Inner(ReadOnlySpan<byte> token)
    {
        try
        {
            var text = JsonSerializer.Deserialize<string>(token);
            return text is ['{', ..] or ['[', ..] ? Encoding.UTF8.GetBytes(text) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private (int At, int Length) Span(int size)
    {
        var at = _rng.Next(size);
        return (at, 1 + _rng.Next(Math.Min(16, size - at)));
    }

    private T Pick<T>(T[] items) => items[_rng.Next(items.Length)];
}
