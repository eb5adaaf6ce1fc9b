namespace Snipfall.Engine.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>
/// An RGBA image drawn on meshes, sprites and particles. Pixel (0, 0) is the bottom-left corner, matching
/// texture coordinates (0, 0). Made in code from pixels, or naming an image file that the backend loads.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[]? _pixels;
    private TextureFilter _filter = TextureFilter.Trilinear;
    private TextureWrap _wrap = TextureWrap.Clamp;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}: a texture needs a positive size of at most 64 M pixels");
        }

        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    private Texture2D(string path)
    {
        FilePath = path;
        Name = Path.GetFileNameWithoutExtension(path);
    }

    public string Name { get; set; }

    /// <summary>Width in pixels; 0 for a file texture (the backend learns the size when it loads the file).</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>The image file this texture shows, or null for one made from pixels.</summary>
    public string? FilePath { get; }

    public TextureFilter Filter
    {
        get => _filter;
        set
        {
            ThrowIfReadOnly();
            _filter = value;
        }
    }

    public TextureWrap Wrap
    {
        get => _wrap;
        set
        {
            ThrowIfReadOnly();
            _wrap = value;
        }
    }

    /// <summary>Set by <see cref="MarkReadOnly"/>: the pixels and sampling never change again.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Bumps on <see cref="Apply"/>; a backend uploads the pixels again when it changed.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, rows from the bottom up; null for a file texture.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>A texture of the image at <paramref name="path"/> (PNG); the file is checked now and read by the backend.</summary>
    public static Texture2D FromFile(string path)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"No image file at '{full}'", full);
        }

        return new Texture2D(full);
    }

    /// <summary>A texture whose pixel (x, y) is <paramref name="pixel"/>(u, v) with u, v the pixel centre in 0..1.</summary>
    public static Texture2D Generate(int width, int height, Func<float, float, Color> pixel, string name = "Generated")
    {
        var t = new Texture2D(width, height, name);
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            for (var x = 0; x < width; x++)
            {
                t.SetPixel(x, y, pixel((x + 0.5f) / width, v));
            }
        }

        t.Apply();
        return t;
    }

    public void SetPixel(int x, int y, Color c)
    {
        ThrowIfReadOnly();
        var p = RequirePixels();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside {Width}x{Height}");
        }

        var i = (y * Width + x) * 4;
        p[i] = ToByte(c.R);
        p[i + 1] = ToByte(c.G);
        p[i + 2] = ToByte(c.B);
        p[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        var p = RequirePixels();
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, c);
            }
        }
    }

    /// <summary>Marks the pixels as changed, so that the backend uploads them again.</summary>
    public void Apply()
    {
        ThrowIfReadOnly();
        Version++;
    }

    /// <summary>
    /// Makes the texture read-only for good and returns it: a texture nothing can change may be shared by every
    /// runtime of the process.
    /// </summary>
    public Texture2D MarkReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    public override string ToString() => FilePath != null ? $"{Name} ({FilePath})" : $"{Name} {Width}x{Height}";

    private void ThrowIfReadOnly()
    {
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"'{Name}' is a shared, read-only texture; make a texture of its own to change");
        }
    }

    private byte[] RequirePixels() =>
        _pixels ?? throw new InvalidOperationException($"'{Name}' shows the file '{FilePath}'; its pixels are not held in memory");

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
