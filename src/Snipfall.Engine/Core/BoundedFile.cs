using System.Text;

namespace Snipfall.Engine;

/// <summary>
/// Reads whole files that come from outside (the store, configuration, recipes) up to a size: a file too large, or
/// one that never ends such as a device, is refused instead of read until memory runs out.
/// </summary>
public static class BoundedFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file's bytes. Throws <see cref="InvalidDataException"/> when it holds more than <paramref name="maxBytes"/>,
    /// and what opening and reading throw (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("it is a folder, not a file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var tooLarge = new InvalidDataException($"it is larger than {Describe(maxBytes)}");
        if (stream.CanSeek && stream.Length > maxBytes)
        {
            throw tooLarge;
        }

        // The length a device or a growing file reports is no promise: read until the end or one byte past the limit.
        var buffer = new byte[stream.CanSeek ? (int)stream.Length + 1 : Math.Min(maxBytes + 1, 64 * 1024)];
        var count = 0;
        while (true)
        {
            if (count == buffer.Length)
            {
                if (count > maxBytes)
                {
                    throw tooLarge;
                }

                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, (long)buffer.Length * 2));
            }

            var n = stream.Read(buffer, count, buffer.Length - count);
            if (n == 0)
            {
                break;
            }

            count += n;
        }

        if (count > maxBytes)
        {
            throw tooLarge;
        }

        Array.Resize(ref buffer, count);
        return buffer;
    }

    /// <summary>The file as UTF-8 text (a leading byte-order mark dropped); <see cref="InvalidDataException"/> when it is not UTF-8.</summary>
    public static string ReadAllText(string path, int maxBytes) => DecodeUtf8(ReadAllBytes(path, maxBytes));

    /// <summary>UTF-8 bytes as text, refusing bytes that are not UTF-8 instead of replacing them.</summary>
    public static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        var bom = bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        bytes = bytes[bom..];

        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException($"it is not UTF-8 text: a bad byte at offset {bom + e.Index}");
        }
    }

    private static string Describe(int bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes % 1024 == 0 ? $"{bytes / 1024} KB"
        : $"{bytes} bytes";
}
