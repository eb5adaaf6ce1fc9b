using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The cover of an advert button while no advert is there: a dark veil over it, a turning ring and the countdown.</summary>
public static class AdFetchSpinnerView
{
    public static AdFetchSpinner Build(UiRect button, string adId)
    {
        var cover = UiFactory.Stretched(button, "AdSpinner");
        cover.SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = UiShape.RoundedRectangle;
            i.CornerRadius = UiStyle.RadiusPill;
            i.Color = new Color(0.12f, 0.13f, 0.25f, 0.72f);
            i.PointerTarget = false;
        });
        var side = MathF.Min(button.SizeDelta.X, button.SizeDelta.Y) * 0.7f;
        var ring = UiFactory.Image(cover, "Ring", new Vector2(side), new Color(1f, 1f, 1f, 0.85f), UiShape.Ring);
        ring.RingThickness = side * 0.12f;
        ring.Filled = true;
        ring.FillAmount = 0.75f;
        ring.PointerTarget = false;
        // On real time, so that it says "waiting" in slow motion too.
        ring.Transform.LocalRotateBy(new Vector3(0f, 0f, -360f), 1.2f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(TweenUpdate.Unscaled);
        var text = UiFactory.Text(cover, "Timer", "", side * 0.5f, Color.White, new Vector2(side));
        text.PointerTarget = false;
        return cover.SceneObject.AddBehaviour<AdFetchSpinner>(s =>
        {
            s.timerText = text;
            s.adId = adId;
        });
    }
}
