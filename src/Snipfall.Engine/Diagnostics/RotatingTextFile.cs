using System.Text;

namespace Snipfall.Engine.Diagnostics;

/// <summary>
/// A text file that lines are appended to and that stays below a size limit: before a line would reach the limit
/// the file becomes "NAME.1" (replacing the older one) and a fresh file starts. Each line reaches the operating
/// system at once, so a crash loses nothing already written.
/// </summary>
public sealed class RotatingTextFile : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private FileStream? _stream;
    private long _size;

    public RotatingTextFile(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 64L);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public string RotatedPath => Path + ".1";

    /// <summary>The file is always smaller than this.</summary>
    public long MaxBytes { get; }

    /// <summary>Appends <paramref name="line"/> and a line break. Throws on I/O failure.</summary>
    public void AppendLine(string line)
    {
        lock (_gate)
        {
            var bytes = Utf8.GetBytes(line + "\n");
            if (bytes.Length >= MaxBytes)
            {
                // A single line that could never fit is cut, keeping its start.
                bytes = Utf8.GetBytes(Truncate(line, (int)MaxBytes / 4) + " …\n");
            }

            var stream = Open();
            if (_size + bytes.Length >= MaxBytes)
            {
                Rotate();
                stream = Open();
            }

            stream.Write(bytes);
            stream.Flush();
            _size += bytes.Length;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }

    private FileStream Open()
    {
        if (_stream != null)
        {
            return _stream;
        }

        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _size = _stream.Length;
        return _stream;
    }

    private void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        File.Move(Path, RotatedPath, overwrite: true);
    }

    private static string Truncate(string s, int maxChars)
    {
        if (s.Length <= maxChars)
        {
            return s;
        }

        var cut = maxChars;
        if (char.IsHighSurrogate(s[cut - 1]))
        {
            cut--;
        }

        return s[..cut];
    }
}
