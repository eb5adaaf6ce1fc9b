using System.Numerics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.UI;

/// <summary>Tweens of UI elements; each has the element as its target, so killing by the element finds them.</summary>
public static class UiTweens
{
    /// <summary>Fades a group's alpha to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this FadeGroup group, float alpha, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>Fades a graphic's own alpha (its colour's).</summary>
    public static Tween FadeTo(this UiGraphic graphic, float alpha, float duration) =>
        Tween.To(() => graphic.Alpha, a => graphic.Alpha = a, alpha, duration).SetTarget(graphic);

    public static Tween ColorTo(this UiGraphic graphic, Color color, float duration) =>
        Tween.To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic);

    /// <summary>Runs an image's fill amount to <paramref name="amount"/> (0..1).</summary>
    public static Tween FillTo(this UiImage image, float amount, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, amount, duration).SetTarget(image);

    public static Tween AnchorPosTo(this UiRect rect, Vector2 position, float duration) =>
        Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, position, duration).SetTarget(rect);

    /// <summary>Moves the anchored x only; y stays where it is at each step.</summary>
    public static Tween AnchorPosXTo(this UiRect rect, float x, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration).SetTarget(rect);

    public static Tween AnchorPosYTo(this UiRect rect, float y, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration).SetTarget(rect);

    /// <summary>Hops the anchored position to <paramref name="end"/> in <paramref name="jumps"/> jumps of height <paramref name="power"/>.</summary>
    public static Tween AnchorPosJump(this UiRect rect, Vector2 end, float power, int jumps, float duration) =>
        Tween.Jump(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, power, jumps, duration).SetTarget(rect);

    public static Tween SizeDeltaTo(this UiRect rect, Vector2 size, float duration) =>
        Tween.To(() => rect.SizeDelta, s => rect.SizeDelta = s, size, duration).SetTarget(rect);
}
