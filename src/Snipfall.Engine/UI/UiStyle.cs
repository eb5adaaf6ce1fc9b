using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>How a button looks: a face that brightens towards its top, a darker lip beneath it, and its label's colour.</summary>
public readonly record struct UiButtonStyle(Color Face, Color FaceTop, Color Lip, Color Label, float CornerRadius = UiStyle.RadiusMedium);

/// <summary>
/// The game's look in one place: a small bright palette, corner radii, text sizes, shadows and button styles, so that
/// every screen matches. Sizes are reference units (the 1125 × 2436 canvas).
/// </summary>
public static class UiStyle
{
    public const float RadiusSmall = 20f;
    public const float RadiusMedium = 36f;
    public const float RadiusLarge = 56f;

    /// <summary>Larger than any button is tall: rounded ends.</summary>
    public const float RadiusPill = 1000f;

    public const float TextTitle = 110f;
    public const float TextHeading = 72f;
    public const float TextBody = 48f;
    public const float TextSmall = 34f;

    /// <summary>How far a button's lip shows below its face.</summary>
    public const float LipDepth = 12f;

    public static readonly Color Ink = Color.FromBytes(43, 47, 74);
    public static readonly Color InkSoft = Color.FromBytes(104, 112, 150);
    public static readonly Color Paper = Color.FromBytes(255, 255, 255);
    public static readonly Color PaperTint = Color.FromBytes(240, 244, 255);
    public static readonly Color Track = Color.FromBytes(214, 222, 246);
    public static readonly Color Shadow = new(0.08f, 0.1f, 0.25f, 0.22f);
    public static readonly Color Dim = new(0.06f, 0.07f, 0.16f, 0.55f);
    public static readonly Color TextOutline = new(0.1f, 0.12f, 0.3f, 0.85f);

    public static readonly Color Blue = Color.FromBytes(61, 139, 255);
    public static readonly Color Green = Color.FromBytes(46, 196, 96);
    public static readonly Color Orange = Color.FromBytes(255, 154, 31);
    public static readonly Color Pink = Color.FromBytes(255, 90, 138);
    public static readonly Color Purple = Color.FromBytes(142, 108, 255);
    public static readonly Color Gold = Color.FromBytes(255, 200, 61);
    public static readonly Color Locked = Color.FromBytes(170, 178, 204);

    public static readonly UiButtonStyle Primary = new(Blue, Color.FromBytes(102, 170, 255), Color.FromBytes(38, 96, 204), Color.White);
    public static readonly UiButtonStyle Play = new(Green, Color.FromBytes(104, 226, 128), Color.FromBytes(28, 140, 70), Color.White);
    public static readonly UiButtonStyle Reward = new(Orange, Color.FromBytes(255, 196, 77), Color.FromBytes(212, 110, 8), Color.White);
    public static readonly UiButtonStyle Accent = new(Pink, Color.FromBytes(255, 140, 172), Color.FromBytes(214, 56, 104), Color.White);
    public static readonly UiButtonStyle Quiet = new(Color.FromBytes(232, 238, 255), Color.White, Color.FromBytes(176, 188, 226), Ink);
    public static readonly UiButtonStyle Disabled = new(Locked, Color.FromBytes(196, 202, 222), Color.FromBytes(130, 138, 166), Color.White);

    /// <summary>Gives an image the look of a button face.</summary>
    public static void ApplyButton(UiImage face, UiButtonStyle style)
    {
        face.Shape = UiShape.RoundedRectangle;
        face.CornerRadius = style.CornerRadius;
        face.Color = style.Face;
        face.TopColor = style.FaceTop;
        face.ShadowColor = style.Lip;
        face.ShadowOffset = new Vector2(0f, -LipDepth);
        face.ShadowSoftness = 0f;
    }

    /// <summary>Gives an image the look of a card: white, rounded, on a soft shadow.</summary>
    public static void ApplyCard(UiImage card, float radius = RadiusLarge)
    {
        card.Shape = UiShape.RoundedRectangle;
        card.CornerRadius = radius;
        card.Color = Paper;
        card.TopColor = null;
        card.ShadowColor = Shadow;
        card.ShadowOffset = new Vector2(0f, -14f);
        card.ShadowSoftness = 36f;
    }
}
