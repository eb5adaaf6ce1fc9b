using System.Numerics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Engine.UI;

/// <summary>The icons the UI draws in code, bright and friendly, at any size.</summary>
public enum UiIcon
{
    None,
    Gem,
    Key,
    Energy,
    Star,
    Lock,
    Chest,
    Gear,
    SpeakerOn,
    SpeakerOff,
    VibrationOn,
    VibrationOff,
    Restart,
    Skip,
    Close,
    Play,
    Check,
    Plus,
    Video,
    Info,

    /// <summary>A star not earned: pale, with a soft rim.</summary>
    StarEmpty,

    /// <summary>Open scissors with round handles.</summary>
    Scissors,

    /// <summary>A small beetle: development tools.</summary>
    Bug,

    /// <summary>A key not yet found: the key's shape, sunk and pale.</summary>
    KeyEmpty,
}

/// <summary>
/// What an image shows: a part of a texture, or a code-drawn icon. Icons have their own colours (multiplied by the
/// image's colour) unless the image draws them in one colour.
/// </summary>
public sealed class UiSprite
{
    private static readonly UiSprite[] s_icons = CreateIcons();

    private UiSprite(string name, Texture2D? texture, Rect uvRect, UiIcon icon, Vector2 nativeSize)
    {
        Name = name;
        Texture = texture;
        UvRect = uvRect;
        Icon = icon;
        NativeSize = nativeSize;
    }

    public string Name { get; }

    public Texture2D? Texture { get; }

    /// <summary>The part of the texture, in 0..1 from the bottom left.</summary>
    public Rect UvRect { get; }

    public UiIcon Icon { get; }

    /// <summary>Size in reference units at 1:1 (the texture's pixels; 128 for icons).</summary>
    public Vector2 NativeSize { get; }

    public bool IsIcon => Icon != UiIcon.None;

    public static UiSprite FromTexture(Texture2D texture, Rect? uvRect = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var uv = uvRect ?? new Rect(0, 0, 1, 1);
        return new UiSprite(name ?? "texture", texture, uv, UiIcon.None, new Vector2(texture.Width * uv.Width, texture.Height * uv.Height));
    }

    /// <summary>The shared sprite of an icon.</summary>
    public static UiSprite ForIcon(UiIcon icon) =>
        icon == UiIcon.None ? throw new ArgumentException("choose an icon", nameof(icon)) : s_icons[(int)icon];

    public override string ToString() => Name;

    private static UiSprite[] CreateIcons()
    {
        var all = Enum.GetValues<UiIcon>();
        var list = new UiSprite[all.Length];
        foreach (var i in all)
        {
            if (i != UiIcon.None)
            {
                list[(int)i] = new UiSprite(i.ToString(), null, new Rect(0, 0, 1, 1), i, new Vector2(128f));
            }
        }

        return list;
    }
}
