using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The parts every screen is made of, in one look: placement by anchors, full-screen panels with their fade group,
/// the dimmed backdrop of dialogs, cards, big outlined titles, and buttons that shrink while pressed.
/// </summary>
public static class ScreenKit
{
    /// <summary>Height of the banner strip at the top of the screen; the header row sits below it.</summary>
    public const float BANNER_HEIGHT = 120f;

    /// <summary>Centre of the header row, from the top of the screen.</summary>
    public const float HEADER_ROW = BANNER_HEIGHT + 115f;

    public static readonly Color TitleOutline = Color.FromBytes(66, 52, 170);
    public static readonly Color TitleShadow = new(0.15f, 0.1f, 0.45f, 0.45f);

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>An element pinned to a point of its parent (anchor and pivot the same), offset by <paramref name="position"/>.</summary>
    public static UiRect At(UiRect parent, string name, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var r = UiFactory.Element(parent, name, size);
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = new Vector2(0.5f);
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>Pins an existing element to a point of its parent (its pivot stays), offset by <paramref name="position"/>.</summary>
    public static void Pin(UiRect r, Vector2 anchor, Vector2 position)
    {
        r.AnchorMin = r.AnchorMax = anchor;
        r.AnchoredPosition = position;
    }

    /// <summary>
    /// A full-screen panel: stretched, with its own fade group, passing touches through where nothing is drawn. It is
    /// transparent until the director shows it, so that the frame drawn before the director starts shows no screen.
    /// </summary>
    public static UiRect Panel(UiRect parent, string name)
    {
        var r = UiFactory.Stretched(parent, name);
        r.SceneObject.AddBehaviour<FadeGroup>(g => g.Alpha = 0f);
        return r;
    }

    /// <summary>A fade group for an element its screen brings in later: invisible, and every touch passes through it.</summary>
    public static FadeGroup HiddenGroup(UiRect r) => r.SceneObject.AddBehaviour<FadeGroup>(g =>
    {
        g.Alpha = 0f;
        g.Interactable = false;
        g.BlocksInput = false;
    });

    /// <summary>The darkened screen behind a dialog; it takes every touch.</summary>
    public static UiImage Dim(UiRect parent, string name = "Dim", Color? color = null)
    {
        var r = UiFactory.Stretched(parent, name);
        return r.SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Color = color ?? UiStyle.Dim;
            i.Shape = UiShape.Rectangle;
        });
    }

    /// <summary>A big white title with a deep outline and a soft drop.</summary>
    public static UiText Title(UiRect parent, string name, string text, float size, Vector2 box)
    {
        var t = UiFactory.Text(parent, name, text, size, Color.White, box);
        t.OutlineColor = TitleOutline;
        t.OutlineWidth = size * 0.07f;
        t.ShadowColor = TitleShadow;
        t.ShadowOffset = new Vector2(0f, -size * 0.09f);
        t.Wrap = false;
        return t;
    }

    public static UiText Body(UiRect parent, string name, string text, float size, Color color, Vector2 box)
    {
        var t = UiFactory.Text(parent, name, text, size, color, box);
        t.Font = UiFont.Medium;
        t.LineSpacing = 1.1f;
        return t;
    }

    /// <summary>A house button that springs when pressed (the press animation instead of the plain shrink).</summary>
    public static UiButton Button(UiRect parent, string name, Vector2 size, UiButtonStyle style, string? label, UiIcon icon, Action onClick, float textSize = UiStyle.TextHeading)
    {
        var button = UiFactory.Button(parent, name, size, style, label, icon, textSize);
        button.PressedScale = 1f;
        button.SceneObject.AddBehaviour<UIButtonScaleAnim>(a =>
        {
            a.scaleTo = 0.92f;
            a.scaleTime = 0.08f;
        });
        button.Clicked += onClick;
        return button;
    }

    /// <summary>A round icon button.</summary>
    public static UiButton Round(UiRect parent, string name, float size, UiButtonStyle style, UiIcon icon, Action onClick) =>
        Button(parent, name, new Vector2(size), style with { CornerRadius = UiStyle.RadiusPill }, null, icon, onClick);

    /// <summary>A pill-shaped button with a label (and an icon before it).</summary>
    public static UiButton Pill(UiRect parent, string name, Vector2 size, UiButtonStyle style, string label, UiIcon icon, Action onClick, float textSize = UiStyle.TextHeading) =>
        Button(parent, name, size, style with { CornerRadius = UiStyle.RadiusPill }, label, icon, onClick, textSize);

    public static UiRect Box(this UiButton button) => button.GetBehaviour<UiRect>()!;

    public static UiRect Box(this SceneObject obj) => obj.GetBehaviour<UiRect>()!;

    /// <summary>A white card with a coloured ribbon across its top carrying <paramref name="heading"/>.</summary>
    public static UiImage RibbonCard(UiRect parent, string name, Vector2 size, Vector2 position, string heading, UiButtonStyle ribbon)
    {
        var card = UiFactory.Card(parent, name, size);
        card.Rect.AnchoredPosition = position;
        var band = UiFactory.Element(card.Rect, "Ribbon", new Vector2(size.X * 0.86f, 150f)).SceneObject.AddBehaviour<UiImage>();
        // The ribbon wears the button look of its style, as a pill.
        UiStyle.ApplyButton(band, ribbon with { CornerRadius = UiStyle.RadiusPill });
        band.Rect.AnchorMin = band.Rect.AnchorMax = Top;
        var text = Title(band.Rect, "Heading", heading, 84f, new Vector2(size.X * 0.8f, 140f));
        text.OutlineColor = ribbon.Lip;
        text.ShadowColor = ribbon.Lip.WithAlpha(0.6f);
        text.BestFit = true;
        text.MaxFontSize = 84f;
        text.MinFontSize = 50f;
        text.Rect.AnchoredPosition = new Vector2(0f, 6f);
        return card;
    }
}
