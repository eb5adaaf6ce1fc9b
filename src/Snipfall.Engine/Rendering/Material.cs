using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>How a surface is lit.</summary>
public enum Shading
{
    /// <summary>Soft diffuse light, ambient from sky and ground, a highlight and a rim: things read as solid.</summary>
    Lit,

    /// <summary>The colour (times texture) as it is.</summary>
    Unlit,

    /// <summary>A vertical blend in the mesh's own space from <see cref="Material.Color"/> (bottom) to <see cref="Material.SecondColor"/> (top), unlit.</summary>
    VerticalGradient,

    /// <summary>The same vertical blend (times the texture), lit like <see cref="Lit"/>.</summary>
    LitVerticalGradient,
}

/// <summary>How a surface combines with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Opaque while the colour's alpha is 1, alpha-blended below that.</summary>
    Auto,
    Opaque,
    Alpha,
    Additive,
}

/// <summary>
/// Colours, a texture and named values a renderer draws with. Well-known names: "_Color" (main colour),
/// "_Color2" (second colour), "_MainTex" (main texture). The desktop shader also reads "_Glossiness",
/// "_RimStrength", "_Emission", "_Reflection", "_Planar", "_Fog" (with "_FogColor", "_FogStart", "_FogEnd"),
/// "_SilluetteRatio" and the matrix "_TextureRotation"; other names are kept for game code. Renderers share a material until one asks for its own copy.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string SecondColorProperty = "_Color2";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Color> _colors;
    private readonly Dictionary<string, Matrix4x4> _matrices;
    private readonly Dictionary<string, Texture2D?> _textures;

    public Material(string name = "Material")
    {
        Name = name;
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal) { [ColorProperty] = Color.White };
        _matrices = new Dictionary<string, Matrix4x4>(StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture2D?>(StringComparer.Ordinal);
    }

    public Material(Color color, Shading shading = Shading.Lit, string name = "Material")
        : this(name)
    {
        Color = color;
        Shading = shading;
    }

    private Material(Material source)
    {
        Name = source.Name;
        Shading = source.Shading;
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        _matrices = new Dictionary<string, Matrix4x4>(source._matrices, StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture2D?>(source._textures, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    public Shading Shading { get; set; } = Shading.Lit;

    public BlendMode Blend { get; set; } = BlendMode.Auto;

    /// <summary>Draw back faces too (flat cut-outs, open shapes).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Bumps on every change, so a backend can tell whether cached state is stale.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>"_Color2"; reads as <see cref="Color"/> while it was never set.</summary>
    public Color SecondColor
    {
        get => _colors.TryGetValue(SecondColorProperty, out var c) ? c : Color;
        set => SetColor(SecondColorProperty, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>True when the material blends with what lies behind it.</summary>
    public bool IsTransparent => Blend switch
    {
        BlendMode.Opaque => false,
        BlendMode.Alpha or BlendMode.Additive => true,
        _ => Color.A < 0.999f,
    };

    public Material Clone() => new(this);

    /// <summary>Makes this material's properties and settings equal to <paramref name="source"/>'s (its name stays).</summary>
    public void CopyPropertiesFrom(Material source)
    {
        if (ReferenceEquals(source, this))
        {
            return;
        }

        Shading = source.Shading;
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        Replace(_floats, source._floats);
        Replace(_colors, source._colors);
        Replace(_matrices, source._matrices);
        Replace(_textures, source._textures);
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void SetMatrix(string name, Matrix4x4 value)
    {
        _matrices[name] = value;
        Version++;
    }

    public Matrix4x4 GetMatrix(string name) => _matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;

    public bool HasMatrix(string name) => _matrices.ContainsKey(name);

    public void SetTexture(string name, Texture2D? texture)
    {
        _textures[name] = texture;
        Version++;
    }

    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public bool HasTexture(string name) => _textures.ContainsKey(name);

    public override string ToString() => Name;

    private static void Replace<T>(Dictionary<string, T> into, Dictionary<string, T> from)
    {
        into.Clear();
        foreach (var kv in from)
        {
            into[kv.Key] = kv.Value;
        }
    }
}
