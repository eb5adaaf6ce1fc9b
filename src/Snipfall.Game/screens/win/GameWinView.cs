using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The win screen's layout: a lightly dimmed playfield under the header row, the title, the can on a soft glow with
/// its percentage, and at the foot the way on (next, or the chest room with its three keys) or, for a completed can,
/// get it and no thanks. An empty place at the bottom is the cross-promotion box's.
/// </summary>
public static class GameWinView
{
    private static readonly Vector2 ButtonSize = new(640f, 200f);
    private static readonly Vector2 CanBox = new(560f, 660f);

    public static GameWin Build(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "GameWin");
        var screen = root.SceneObject.AddBehaviour<GameWin>();
        ScreenKit.Dim(root, color: UiStyle.Dim.WithAlpha(0.38f));

        var title = ScreenKit.Title(root, "Title", GameWin.TITLE, 150f, new Vector2(1040f, 360f));
        title.LineSpacing = 0.95f;
        ScreenKit.Pin(title.Rect, ScreenKit.Top, new Vector2(0f, -560f));

        var canView = ScreenKit.At(root, "CanView", new Vector2(1000f, 1000f), ScreenKit.Middle, new Vector2(0f, 110f));
        BuildCan(canView, screen);

        var next = ScreenKit.At(root, "NextButtonView", ButtonSize, ScreenKit.Middle, new Vector2(0f, -610f));
        ScreenKit.Pill(next, "NextButton", ButtonSize, UiStyle.Play, "NEXT", UiIcon.Play, screen.OnNextButton, 92f);

        screen.chestRoomButton = BuildChestRoomButton(root, screen);
        screen.canOpenView = BuildCanOpen(root, screen);

        // The publisher's box would go here; the desktop has nothing to promote, so it draws nothing.
        var promo = ScreenKit.At(root, "VokaPromo", new Vector2(900f, 180f), ScreenKit.Bottom, new Vector2(0f, 170f));
        promo.SceneObject.SetActive(false);

        screen.levelLabel = title;
        screen.objectsToAnimate = [title.SceneObject, canView.SceneObject];
        screen.canView = canView.SceneObject;
        screen.nextButtonView = next.SceneObject;
        screen.vokaPromo = promo.SceneObject;
        next.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The level-complete confetti (the game controller's win particles): two bursts from the lower corners and a
    /// shower from the top, over the screens; inactive until a win restarts it.
    /// </summary>
    public static SceneObject BuildWinParticles(UiRect canvas)
    {
        var area = UiFactory.Stretched(canvas, "WinParticles");
        area.SceneObject.AddBehaviour<UIConfetti>(c =>
        {
            c.shots =
            [
                new UIConfetti.Shot { origin = new Vector2(0f, 0.22f), angle = -30f, spread = 22f, speedMin = 3000f, speedMax = 5800f, count = 70 },
                new UIConfetti.Shot { origin = new Vector2(1f, 0.22f), angle = 30f, spread = 22f, speedMin = 3000f, speedMax = 5800f, count = 70 },
                new UIConfetti.Shot { origin = new Vector2(0.5f, 1.02f), width = 1f, angle = 180f, spread = 10f, speedMin = 50f, speedMax = 300f, count = 60, delay = 0.35f },
            ];
        });
        area.SceneObject.SetActive(false);
        return area.SceneObject;
    }

    /// <summary>The can on a glow: rays and the ribbon of a completed can behind it, the silhouette, the mask with the cover can, the burst, the percentage.</summary>
    private static void BuildCan(UiRect canView, GameWin screen)
    {
        var glow = UiFactory.Image(canView, "Glow", new Vector2(640f), UiStyle.Paper.WithAlpha(0.3f), UiShape.Circle);
        glow.ShadowColor = UiStyle.Paper.WithAlpha(0.35f);
        glow.ShadowSoftness = 90f;
        glow.PointerTarget = false;
        glow.Rect.AnchoredPosition = new Vector2(0f, 40f);

        var unlocked = UiFactory.Stretched(canView, "UnlockedVisual");
        var rays = UiFactory.Element(unlocked, "Rays", new Vector2(1000f), new Vector2(0f, 40f)).SceneObject.AddBehaviour<UIRays>(r =>
        {
            r.Color = UiStyle.Gold.WithAlpha(0.55f);
            r.count = 14;
        });
        var turn = rays.SceneObject.AddBehaviour<ConstantRotation>(r => r.rotation = new Vector3(0f, 0f, -24f));
        var ribbon = ScreenKit.At(unlocked, "NewCan", new Vector2(520f, 130f), ScreenKit.Middle, new Vector2(0f, -365f));
        var band = ribbon.SceneObject.AddBehaviour<UiImage>();
        UiStyle.ApplyButton(band, UiStyle.Accent with { CornerRadius = UiStyle.RadiusPill });
        var words = ScreenKit.Title(ribbon, "Label", "NEW CAN!", 76f, new Vector2(500f, 120f));
        words.OutlineColor = UiStyle.Accent.Lip;
        words.ShadowColor = UiStyle.Accent.Lip.WithAlpha(0.6f);
        unlocked.SceneObject.SetActive(false);

        var area = ScreenKit.At(canView, "CanArea", CanBox, ScreenKit.Middle, new Vector2(0f, 40f));
        var upcoming = CanPicture.Build(UiFactory.Stretched(area, "UpcomingCan"));
        upcoming.material.SetFloat(GameWin.SILHOUETTE_RATIO, 1f);
        var spin = upcoming.can.SceneObject.AddBehaviour<ConstantRotation>(r => r.rotation = new Vector3(0f, 70f, 0f));
        spin.Enabled = false;
        var mask = UiFactory.Element(area, "CanMask", CanBox);
        mask.SceneObject.AddBehaviour<UiRectMask>();
        var coverRect = UiFactory.Element(mask, "CoverCan", CanBox);
        coverRect.SceneObject.AddBehaviour<UnscaleFromParent>();
        var cover = CanPicture.Build(coverRect);

        var burst = UiFactory.Stretched(canView, "UnlockParticles");
        burst.SceneObject.AddBehaviour<UIConfetti>(c =>
        {
            c.shots = [new UIConfetti.Shot { origin = new Vector2(0.5f, 0.54f), width = 0.1f, angle = 0f, spread = 180f, speedMin = 900f, speedMax = 2200f, count = 80 }];
            c.gravity = 1500f;
            c.drag = 2.6f;
            c.lifetimeMin = 1.4f;
            c.lifetimeMax = 2.2f;
        });
        burst.SceneObject.SetActive(false);

        var percent = ScreenKit.Title(canView, "Progress", "0%", 130f, new Vector2(520f, 170f));
        percent.Rect.AnchoredPosition = new Vector2(0f, -360f);

        screen.canMask = mask;
        screen.canProgress = percent;
        screen.unlockedVisual = unlocked.SceneObject;
        screen.coverCan = cover;
        screen.upcommingCan = upcoming;
        screen.unlockParticles = burst.SceneObject;
        screen.enableRotations = [spin, turn];
    }

    /// <summary>The chest room button: the chest, and under the label the three keys that open it.</summary>
    private static SceneObject BuildChestRoomButton(UiRect root, GameWin screen)
    {
        var view = ScreenKit.At(root, "ChestRoomButton", new Vector2(720f, 300f), ScreenKit.Middle, new Vector2(0f, -630f));
        var button = ScreenKit.Pill(view, "Button", new Vector2(720f, 210f), UiStyle.Reward, "CHEST ROOM", UiIcon.Chest, screen.OnChestRoomButton, 84f);
        button.Box().AnchoredPosition = new Vector2(0f, 40f);
        var keys = ScreenKit.At(view, "Keys", new Vector2(300f, 96f), ScreenKit.Bottom, new Vector2(0f, 20f));
        var back = keys.SceneObject.AddBehaviour<UiImage>();
        UiStyle.ApplyCard(back, UiStyle.RadiusPill);
        back.PointerTarget = false;
        for (var i = 0; i < GameController.KEYS_TO_OPEN_CHESTS; i++)
        {
            UiFactory.Icon(keys, "Key" + i, UiIcon.Key, 70f).Rect.AnchoredPosition = new Vector2((i - 1) * 86f, 0f);
        }

        view.SceneObject.SetActive(false);
        return view.SceneObject;
    }

    /// <summary>Get it (a rewarded advert, covered by the spinner until one is there) and no thanks, which fades in later.</summary>
    private static SceneObject BuildCanOpen(UiRect root, GameWin screen)
    {
        var view = ScreenKit.At(root, "CanOpenView", new Vector2(720f, 420f), ScreenKit.Middle, new Vector2(0f, -690f));
        var getIt = ScreenKit.Pill(view, "GetItButton", ButtonSize, UiStyle.Reward, "GET IT", UiIcon.Video, screen.OnGetItButton, 92f);
        getIt.Box().AnchoredPosition = new Vector2(0f, 80f);
        screen.adFetchSpinner = AdFetchSpinnerView.Build(getIt.Box(), VokaKitApp.AD_VIDEO_UNLOCK_CAN);

        var decline = ScreenKit.At(view, "NoThanks", new Vector2(420f, 130f), ScreenKit.Middle, new Vector2(0f, -125f));
        screen.noThanks = decline.SceneObject.AddBehaviour<FadeGroup>();
        ScreenKit.Pill(decline, "NoThanksButton", new Vector2(420f, 130f), UiStyle.Quiet, "NO THANKS", UiIcon.None, screen.OnNoThanksButton, 54f);
        view.SceneObject.SetActive(false);
        return view.SceneObject;
    }
}
