/*
 * Builds the energy popup's object tree in code and returns its EnergyPopup behaviour, ready
 * wired. The behaviour is created first, because the timer and both buttons take its methods as
 * handlers; the widgets follow, and their references are stored in its fields at the end. Nothing
 * here reads the energy stock, so the texts and the bar hold only starting values until the
 * behaviour updates them.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The energy popup's layout: a dimmed screen and a card that pops in with a big bolt, the stock's bar, the countdown
/// to a full stock, the advert button (covered by the spinner while no advert is there) and a close button.
/// </summary>
public static class EnergyPopupView
{
    private static readonly Vector2 Bar = new(620f, 84f);
    private static readonly Vector2 RefillSize = new(560f, 170f);

    public static EnergyPopup Build(UiRect parent)
    {
        var root = ScreenKit.Panel(parent, "EnergyPopup");
        var popup = root.SceneObject.AddBehaviour<EnergyPopup>();
        ScreenKit.Dim(root);

        var card = ScreenKit.RibbonCard(root, "Popup", new Vector2(880f, 960f), new Vector2(0f, -40f), "OUT OF ENERGY", UiStyle.Reward);
        var bolt = UiFactory.Icon(card.Rect, "Bolt", UiIcon.Energy, 230f);
        bolt.Rect.AnchoredPosition = new Vector2(0f, 215f);
        bolt.ShadowColor = UiStyle.Shadow;
        bolt.ShadowOffset = new Vector2(0f, -10f);

        var track = UiFactory.Image(card.Rect, "Track", Bar, UiStyle.Track, radius: UiStyle.RadiusPill);
        track.Rect.AnchoredPosition = new Vector2(0f, 30f);
        track.PointerTarget = false;
        // Same size and position as the track, so a full bar covers it exactly; a partial one is
        // cut from the right, since filling starts at the left.
        var fill = UiFactory.Image(card.Rect, "Fill", Bar, UiStyle.Orange, radius: UiStyle.RadiusPill);
        fill.Rect.AnchoredPosition = track.Rect.AnchoredPosition;
        fill.TopColor = UiStyle.Gold;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.PointerTarget = false;
        // The text box is 590 by 78, slightly inside the 620 by 84 bar.
        var stock = UiFactory.Text(card.Rect, "Stock", "0 / 30", 58f, Color.White, Bar - new Vector2(30f, 6f));
        stock.Rect.AnchoredPosition = track.Rect.AnchoredPosition + new Vector2(0f, 3f);
        stock.OutlineColor = UiStyle.TextOutline;
        stock.OutlineWidth = 6f;
        stock.Wrap = false;

        var time = ScreenKit.Body(card.Rect, "RefillTime", "", 50f, UiStyle.InkSoft, new Vector2(760f, 80f));
        time.Rect.AnchoredPosition = new Vector2(0f, -70f);
        time.Wrap = false;
        // The timer writes into the label created just above, which is why that one starts empty.
        var timer = time.SceneObject.AddBehaviour<UITextTimer>(t =>
        {
            t.format = UITextTimer.Format.HOURS;
            t.formattingString = "FULL IN [H]:[M]:[S]";
            t.label = time;
        });
        timer.OnTimerTick += popup.OnTimerTick;
        timer.OnTimerUp += popup.OnTimerEnd;

        var refill = ScreenKit.Pill(card.Rect, "RefillButton", RefillSize, UiStyle.Reward, "GET +5", UiIcon.None, popup.OnRefillButton, 78f);
        var refillBox = refill.Box();
        refillBox.AnchoredPosition = new Vector2(0f, -250f);
        // Relies on the pill naming its text child "Label"; under another name the lookup finds
        // nothing and building fails here.
        var amount = refillBox.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!;
        amount.Rect.AnchoredPosition = new Vector2(RefillSize.Y * 0.4f, 4f);
        amount.Rect.SizeDelta = new Vector2(RefillSize.X - RefillSize.Y - 40f, RefillSize.Y - 16f);
        var adIcon = AdIconView.Build(refillBox, RefillSize.Y * 0.56f, Color.White);
        // Icon and text share the pill: the icon, 95.2 wide, is centred at -280 + 93.5 = -186.5
        // and ends near -139, while the 350 wide text centred at 68 starts at -107.
        adIcon.GetBehaviour<UiRect>()!.AnchoredPosition = new Vector2(-RefillSize.X * 0.5f + RefillSize.Y * 0.55f, 0f);
        var spinner = AdFetchSpinnerView.Build(refillBox, VokaKitApp.AD_VIDEO_RESTORE_ENERGY);

        var close = ScreenKit.Round(card.Rect, "CloseButton", 110f, UiStyle.Accent, UiIcon.Close, popup.OnExitButton);
        // Both anchors sit on one point, so the offset below is measured from the card's top right
        // corner.
        close.Box().AnchorMin = close.Box().AnchorMax = ScreenKit.TopRight;
        close.Box().AnchoredPosition = new Vector2(-30f, 30f);

        // These fields are unset until now, so no handler may run before this point.
        popup.popup = card.SceneObject;
        popup.refillButton = refill.SceneObject;
        popup.refillTimeLabel = timer;
        popup.refillAmountLabel = amount;
        popup.currentEnergyLabel = stock;
        popup.currentEnergyFill = fill;
        popup.spinner = spinner;
        return popup;
    }
}
