/*
 * Builds the new-ball popup as a hidden tree under the room and returns its NewBallPopup, which
 * runs it from then on. The behaviour is created before the widgets because the OK button needs
 * its handler, and gets its references at the end. To present a ball, a caller activates the scene
 * object, passes the ball to SetupVisual and calls Show, which only starts the grow-in.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The new-ball popup's layout: a dimmed room, a card "NEW BALL!" with rays turning behind the ball, the ball's name
/// and the OK button; the ball grows in after the card.
/// </summary>
public static class NewBallPopupView
{
    private const float BallSize = 330f;
    private static readonly Vector2 CardSize = new(860f, 980f);
    private static readonly Vector2 BallAt = new(0f, 90f);

    public static NewBallPopup Build(UiRect room)
    {
        var root = UiFactory.Stretched(room, "NewBallPopup");
        var popup = root.SceneObject.AddBehaviour<NewBallPopup>();
        ScreenKit.Dim(root);

        var card = ScreenKit.RibbonCard(root, "Popup", CardSize, new Vector2(0f, 40f), "NEW BALL!", UiStyle.Primary);
        var rays = UiFactory.Element(card.Rect, "Rays", new Vector2(720f), BallAt).SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Sprite = ChestArt.RaysPicture;
            i.Color = UiStyle.Gold.WithAlpha(0.6f);
            i.PointerTarget = false;
        });
        rays.SceneObject.AddBehaviour<ConstantRotation>(r => r.rotation = new Vector3(0f, 0f, -20f));
        // Stays empty until SetupVisual writes the ball's display name.
        var name = ScreenKit.Title(card.Rect, "Name", "", 78f, new Vector2(760f, 110f));
        name.Rect.AnchoredPosition = new Vector2(0f, -175f);
        name.OutlineColor = UiStyle.Primary.Lip;
        name.ShadowColor = UiStyle.Primary.Lip.WithAlpha(0.6f);
        var words = ScreenKit.Body(card.Rect, "Words", "It's yours, and it's on!", 46f, UiStyle.InkSoft, new Vector2(760f, 70f));
        words.Rect.AnchoredPosition = new Vector2(0f, -260f);

        var okHolder = ScreenKit.At(card.Rect, "OK", new Vector2(440f, 170f), ScreenKit.Middle, new Vector2(0f, -385f));
        // The pulse scales this holder while Show scales the button inside it; on a shared
        // transform, Show would kill the pulse.
        okHolder.SceneObject.AddBehaviour<ClaimButtonAnimationHelper>();
        var ok = ScreenKit.Pill(okHolder, "OKButton", new Vector2(440f, 170f), UiStyle.Play, "OK", UiIcon.Check, popup.OnOKButton, 84f);

        // Added after the rays so that the ball is drawn over them.
        var ballParent = UiFactory.Element(card.Rect, "Ball", new Vector2(BallSize + 60f), BallAt);
        var visual = ChestArt.BallPreview(ballParent, BallSize);

        popup.popup = card.Rect;
        popup.okButton = ok;
        popup.ballParent = ballParent;
        popup.ballVisual = visual;
        popup.nameLabel = name;
        // IsShowing reads this flag, and OnOKButton clears it again.
        root.SceneObject.SetActive(false);
        return popup;
    }
}
