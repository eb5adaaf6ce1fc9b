/*
 * Builds the lucky box screen under a canvas in one call and returns its ChestPanel, which runs it
 * from Show on. Siblings are made back to front: the full-screen tap button, then glow and rays,
 * the burst pictures, the chest, the sparkles and last the buttons, so reordering the calls
 * changes what covers what and what gets the tap. Clicks go straight to the panel's methods. The
 * last step hands the panel the parts it animates, while ChestLook on the chest's pivot gets the
 * lid angle, the burst pictures and the ball.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The lucky box's layout: the won level dimmed, "LUCKY BOX!" over rays turning behind a big purple chest whose lid
/// stands ajar on the ball inside, the advert button that opens it, and under it the skip (after a while) or, once
/// open, "TAP TO CONTINUE" with the whole screen as the button.
/// </summary>
public static class ChestPanelView
{
    /// <summary>Reference units per chest unit.</summary>
    public const float CHEST_SIZE = 720f;

    private const float LidAjar = 72f;
    private static readonly Vector2 ChestAt = new(0f, 40f);
    private const float Tilt = -20f;

    public static ChestPanel Build(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "ChestPanel");
        var panel = root.SceneObject.AddBehaviour<ChestPanel>();
        ScreenKit.Dim(root, color: new Color(0.05f, 0.03f, 0.16f, 0.78f));

        // The whole screen continues once the chest is open; the buttons above it take their own taps.
        var tapAnywhere = UiFactory.Stretched(root, "NextButton");
        // Fully transparent, it shows nothing but gives the button a graphic as large as the
        // screen.
        var tapArea = tapAnywhere.SceneObject.AddBehaviour<UiImage>(i => i.Color = new Color(1f, 1f, 1f, 0f));
        var next = tapAnywhere.SceneObject.AddBehaviour<UiButton>(b =>
        {
            b.TargetGraphic = tapArea;
            // Off until the panel's ShowTapToContinue, 3 seconds after the advert paid; on any
            // earlier, a stray tap would close the box.
            b.Interactable = false;
        });
        next.Clicked += panel.OnNextButton;

        UiFactory.Element(root, "Glow", new Vector2(1300f), ChestAt).SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Sprite = ChestArt.GlowPicture;
            i.Color = Color.FromBytes(190, 120, 255).WithAlpha(0.7f);
            i.PointerTarget = false;
        });
        var rays = UiFactory.Element(root, "Rays", new Vector2(1250f), ChestAt + new Vector2(0f, 60f)).SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Sprite = ChestArt.RaysPicture;
            i.Color = UiStyle.Gold.WithAlpha(0.45f);
            i.PointerTarget = false;
        });
        rays.SceneObject.AddBehaviour<ConstantRotation>(r => r.rotation = new Vector3(0f, 0f, -14f));

        var title = ScreenKit.Title(root, "Title", "LUCKY BOX!", 130f, new Vector2(1000f, 170f));
        title.Rect.AnchoredPosition = new Vector2(0f, 700f);
        title.OutlineColor = UiStyle.Reward.Lip;
        title.PointerTarget = false;

        // Both pictures start switched off by ChestArt.Picture and are handed to ChestLook below.
        var burstGlow = ChestArt.Picture(root, "OpenGlow", ChestArt.GlowPicture, 1000f, Color.FromBytes(255, 220, 120), ChestAt + new Vector2(0f, 80f));
        var burstRays = ChestArt.Picture(root, "OpenRays", ChestArt.RaysPicture, 1200f, Color.FromBytes(255, 240, 180), ChestAt + new Vector2(0f, 120f));

        var picture = ScreenKit.At(root, "Chest", new Vector2(1000f, 1160f), ScreenKit.Middle, ChestAt);
        var model = UiFactory.Stretched(picture, "Model").SceneObject.AddBehaviour<UiModel>();
        var pivot = new SceneObject("Pivot", model.Transform).Transform;
        // The pivot's own position is not scaled by it, so the model height is multiplied out
        // here: a point at height MIDDLE lands at -MIDDLE * 720 - 60 + MIDDLE * 720 = -60, before
        // any tilt.
        pivot.LocalPosition = new Vector3(0f, -ChestModel.MIDDLE * CHEST_SIZE - 60f, 0f);
        var scale = new Vector3(CHEST_SIZE);
        pivot.LocalScale = scale;
        var parts = ChestModel.Build(pivot, ChestModel.Finish.Lacquer, Tilt, 0f);
        // PopInChest finds ChestLook through this animator, so the two must stay on the same
        // object.
        var animator = pivot.SceneObject.AddBehaviour<Animator>();

        // The ball sits in the chest, its top showing under the lid; it is no part of the turning chest, so it keeps
        // still in the middle while the chest turns about it.
        var ballHolder = new SceneObject("BallHolder", model.Transform).Transform;
        // The holder is the pivot's sibling and gets none of its scale, so the height of feet and
        // rim needs CHEST_SIZE here too.
        ballHolder.LocalPosition = new Vector3(0f, pivot.LocalPosition.Y + (ChestModel.FEET + ChestModel.RIM) * CHEST_SIZE + 110f, 0f);
        var ball = new SceneObject("Ball", ballHolder);
        var part = ball.AddBehaviour<UiModelPart>(p =>
        {
            // A starting look: SetupRewardData puts the reward's mesh and material in its place,
            // and Show sets the ball's scale.
            p.Mesh = Mesh.Sphere;
            p.Material = PlayfieldMaterials.Ball(0);
        });

        var burst = ScreenKit.At(root, "Burst", new Vector2(10f), ScreenKit.Middle, ChestAt + new Vector2(0f, 120f));
        var sparkles = new UiImage[16];
        for (var i = 0; i < sparkles.Length; i++)
        {
            // Indices 0, 3, 6, 9, 12 and 15 are 170 across, the other ten 120; all start hidden at
            // the burst's centre.
            sparkles[i] = ChestArt.Picture(burst, "Sparkle" + i, ChestArt.SparklePicture, i % 3 == 0 ? 170f : 120f, Color.FromBytes(255, 250, 215), Vector2.Zero);
        }

        pivot.SceneObject.AddBehaviour<ChestLook>(l =>
        {
            l.parts = parts;
            l.restAngle = LidAjar;
            l.glow = burstGlow;
            l.rays = burstRays;
            // Fixed here, whereas a chest of the chest room sets it from isBestReward.
            l.keepRays = true;
            l.sparkles = sparkles;
            l.burstRadius = 520f;
            l.ballHolder = ballHolder;
            l.ball = ball.Transform;
            l.ballRise = 150f;
        });

        var watchHolder = ScreenKit.At(root, "WatchAd", new Vector2(640f, 200f), ScreenKit.Middle, new Vector2(0f, -560f));
        // The panel scales this holder from zero to one, so the animation helper sits on a rect of
        // its own inside it.
        var watchGroup = watchHolder.SceneObject.AddBehaviour<FadeGroup>();
        var breath = UiFactory.Stretched(watchHolder, "Breath");
        breath.SceneObject.AddBehaviour<ClaimButtonAnimationHelper>();
        var watch = ScreenKit.Pill(breath, "WatchAdButton", new Vector2(640f, 200f), UiStyle.Reward, "OPEN", UiIcon.None, panel.OnWatchAdButton, 92f);
        var adIcon = AdIconView.Build(watch.Box(), 120f, Color.White);
        adIcon.GetBehaviour<UiRect>()!.AnchoredPosition = new Vector2(-200f, 0f);
        // Relies on the pill naming its text "Label"; under another name this throws while the
        // screen is built.
        var label = watch.Box().Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!;
        // Makes room for the icon: with centred anchors the icon spans -260 to -140 and the label,
        // 380 wide around 60, starts at -130.
        label.Rect.AnchoredPosition = new Vector2(60f, 4f);
        label.Rect.SizeDelta = new Vector2(380f, 170f);

        var noThanksHolder = ScreenKit.At(root, "NoThanks", new Vector2(420f, 130f), ScreenKit.Middle, new Vector2(0f, -780f));
        var noThanks = noThanksHolder.SceneObject.AddBehaviour<FadeGroup>();
        ScreenKit.Pill(noThanksHolder, "NoThanksButton", new Vector2(420f, 130f), UiStyle.Quiet, "NO THANKS", UiIcon.None, panel.OnNoThanksButton, 54f);

        // Overlaps the advert button's place (-660 to -540 within -660 to -460), which works
        // because OnWatchAdButton shrinks that button to zero first.
        var tap = ScreenKit.At(root, "TapToContinue", new Vector2(900f, 120f), ScreenKit.Middle, new Vector2(0f, -600f));
        var tapGroup = ScreenKit.HiddenGroup(tap);
        var tapText = ScreenKit.Title(tap, "Words", "TAP TO CONTINUE", 76f, new Vector2(900f, 120f));
        tapText.OutlineColor = UiStyle.TextOutline;
        tapText.PointerTarget = false;

        panel.animator = animator;
        panel.watchAdButton = watchGroup;
        panel.nextButton = next;
        panel.noThanksButton = noThanks;
        panel.tapToContinueText = tapGroup;
        panel.ballMeshRenderer = part;
        panel.chest = pivot;
        // The pop-in starts from zero and grows to this; left at its default of one, the chest
        // would end 720 times too small.
        panel.chestScale = scale;
        return panel;
    }
}
