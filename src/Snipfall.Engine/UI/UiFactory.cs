using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>Builds the common elements in the house style, for screens written in code.</summary>
public static class UiFactory
{
    /// <summary>An empty element under <paramref name="parent"/>, centred, of a size.</summary>
    public static UiRect Element(UiRect parent, string name, Vector2 size, Vector2 position = default)
    {
        var o = new SceneObject(name, parent.Transform);
        return o.AddBehaviour<UiRect>(r =>
        {
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
    }

    /// <summary>An element filling its parent.</summary>
    public static UiRect Stretched(UiRect parent, string name)
    {
        var r = Element(parent, name, Vector2.Zero);
        r.StretchToParent();
        return r;
    }

    public static UiImage Image(UiRect parent, string name, Vector2 size, Color color, UiShape shape = UiShape.RoundedRectangle, float radius = UiStyle.RadiusMedium)
    {
        var r = Element(parent, name, size);
        return r.SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Color = color;
            i.Shape = shape;
            i.CornerRadius = radius;
        });
    }

    public static UiImage Card(UiRect parent, string name, Vector2 size)
    {
        var img = Element(parent, name, size).SceneObject.AddBehaviour<UiImage>();
        UiStyle.ApplyCard(img);
        return img;
    }

    public static UiImage Icon(UiRect parent, string name, UiIcon icon, float size, Color? tint = null)
    {
        var r = Element(parent, name, new Vector2(size));
        return r.SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Icon = icon;
            i.Color = tint ?? Color.White;
            i.PointerTarget = false;
        });
    }

    /// <summary>A text that does not take the pointer (its button or panel does).</summary>
    public static UiText Text(UiRect parent, string name, string text, float size, Color color, Vector2 boxSize, TextAlign align = TextAlign.Center)
    {
        var r = Element(parent, name, boxSize);
        return r.SceneObject.AddBehaviour<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = align;
            t.PointerTarget = false;
        });
    }

    /// <summary>
    /// A button in a style: a face with a lip, and a label and/or an icon on it (icon left of the label when both).
    /// The face is the button's pointer target; the label and icon are reachable as its children "Label" and "Icon".
    /// It shrinks a little while pressed; set <see cref="UiButton.PressedScale"/> to 1 when a press animation runs instead.
    /// </summary>
    public static UiButton Button(UiRect parent, string name, Vector2 size, UiButtonStyle style, string? label = null, UiIcon icon = UiIcon.None, float textSize = UiStyle.TextHeading)
    {
        var r = Element(parent, name, size);
        var face = r.SceneObject.AddBehaviour<UiImage>();
        UiStyle.ApplyButton(face, style);
        var button = r.SceneObject.AddBehaviour<UiButton>(b =>
        {
            b.TargetGraphic = face;
            b.PressedScale = 0.94f;
        });
        var iconSize = MathF.Min(size.Y * 0.62f, size.X * 0.7f);
        if (icon != UiIcon.None)
        {
            var img = Icon(r, "Icon", icon, iconSize, style.Label);
            img.IconMonochrome = style.Label != Color.White || IsGlyphIcon(icon);
            img.ShadowColor = style.Lip.WithAlpha(0.6f);
            img.ShadowOffset = new Vector2(0f, -5f);
            if (label != null)
            {
                img.Rect.AnchoredPosition = new Vector2(-size.X * 0.5f + size.Y * 0.5f + 10f, 0f);
            }
        }

        if (label != null)
        {
            var inset = icon != UiIcon.None ? size.Y * 0.8f : 0f;
            var text = Text(r, "Label", label, textSize, style.Label, new Vector2(size.X - inset - 40f, size.Y - 16f));
            text.Rect.AnchoredPosition = new Vector2(inset * 0.5f, 4f);
            text.ShadowColor = style.Lip.WithAlpha(0.7f);
            text.ShadowOffset = new Vector2(0f, -5f);
            text.BestFit = true;
            text.MaxFontSize = textSize;
            text.MinFontSize = textSize * 0.5f;
            text.Wrap = false;
        }

        return button;
    }

    /// <summary>Icons that read as symbols (drawn in the label's colour) rather than as coloured objects.</summary>
    public static bool IsGlyphIcon(UiIcon icon) => icon is not (UiIcon.Gem or UiIcon.Key or UiIcon.Energy or UiIcon.Star or UiIcon.Lock or UiIcon.Chest or UiIcon.StarEmpty or UiIcon.KeyEmpty or UiIcon.Scissors);
}
