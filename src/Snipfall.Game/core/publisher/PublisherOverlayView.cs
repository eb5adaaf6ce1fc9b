/*
 * Builds the overlay's object tree in code and wires it to the behaviours that run it. Install
 * creates one root with a canvas, adds the banner, the advert screen and the consent dialog
 * beneath it, and then registers the two presenters with VokaKit. Each part is built hidden;
 * HouseAdvert and ConsentDialog switch them on when asked. The behaviours have to exist before
 * their buttons, because the buttons take their methods as handlers.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// What the publisher stand-in shows, above everything and across scenes: the banner strip at the top, the
/// full-screen house advert, and the consent dialog. Installing it makes them the stand-in's presenters.
/// </summary>
public static class PublisherOverlayView
{
    public const int SORTING_ORDER = 1000;

    /// <summary>
    /// The advert's background runs from AdTop down to AdBottom, set through TopColor and Color of
    /// the same image.
    /// </summary>
    private static readonly Color AdTop = Color.FromBytes(255, 110, 150);
    private static readonly Color AdBottom = Color.FromBytes(120, 84, 240);
    private static readonly Color BannerColor = Color.FromBytes(43, 47, 74);

    /// <summary>Builds the overlay once per runtime (it outlives scene loads) and hands it to the publisher services.</summary>
    public static HouseAdvert Install(Runtime runtime)
    {
        // A repeated call returns the overlay already there, so there is no second canvas and the
        // registered presenters stay the same.
        var existing = runtime.FindFirst<HouseAdvert>();
        if (existing != null)
        {
            return existing;
        }

        var root = new SceneObject("PublisherOverlay");
        runtime.DontDestroyOnLoad(root);
        var canvas = root.AddBehaviour<Canvas>(c => c.SortingOrder = SORTING_ORDER);
        // Built before HouseAdvert, which receives the strip's object in order to show and hide
        // it.
        var banner = Banner(canvas.Rect);
        // Sits on the root rather than on the advert screen, so hiding the screen in Finish does
        // not deactivate the behaviour itself.
        var advert = root.AddBehaviour<HouseAdvert>(a => a.banner = banner.SceneObject);
        Advert(canvas.Rect, advert);
        var consent = Consent(canvas.Rect);
        // Registered last, when every label and button is in place, so a request cannot meet a
        // half-built overlay.
        VokaKit.advertPresenter = advert;
        VokaKit.consentPresenter = consent;
        return advert;
    }

    private static UiRect Banner(UiRect canvas)
    {
        // The width of 0 goes with the anchors below, which span the canvas from left to right;
        // only the height is a fixed size.
        var strip = UiFactory.Element(canvas, "Banner", new Vector2(0f, ScreenKit.BANNER_HEIGHT));
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = new Vector2(1f, 1f);
        // The pivot on the top edge makes the strip hang down from the top of the canvas.
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = UiShape.Rectangle;
            i.Color = BannerColor.WithAlpha(0.92f);
        });
        // Takes the left edge from TopLeft but moves the anchor to half height, which centres the
        // badge vertically in the strip.
        Badge(strip, new Vector2(90f, 0f), ScreenKit.TopLeft with { Y = 0.5f });
        var text = UiFactory.Text(strip, "Label", "Stand-in banner: no advert network is connected", 38f, Color.White, new Vector2(900f, 90f), TextAlign.Left);
        text.Font = UiFont.Medium;
        text.Rect.AnchorMin = text.Rect.AnchorMax = new Vector2(0f, 0.5f);
        text.Rect.AnchoredPosition = new Vector2(640f, 0f);
        // Stays hidden until SetBannerVisible(true).
        strip.SceneObject.SetActive(false);
        return strip;
    }

    private static void Badge(UiRect parent, Vector2 position, Vector2 anchor)
    {
        var badge = UiFactory.Image(parent, "Badge", new Vector2(100f, 62f), UiStyle.Gold, radius: UiStyle.RadiusPill);
        // The badge is decoration and should not catch presses meant for what lies under it.
        badge.PointerTarget = false;
        badge.Rect.AnchorMin = badge.Rect.AnchorMax = anchor;
        badge.Rect.AnchoredPosition = position;
        UiFactory.Text(badge.Rect, "Label", "AD", 40f, UiStyle.Ink, new Vector2(100f, 62f)).Rect.AnchoredPosition = new Vector2(0f, 2f);
    }

    /// <summary>
    /// Builds the advert screen and fills in the fields of the given HouseAdvert, which changes
    /// these elements while an advert runs.
    /// </summary>
    private static void Advert(UiRect canvas, HouseAdvert advert)
    {
        var screen = UiFactory.Stretched(canvas, "Advert");
        screen.SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = UiShape.Rectangle;
            i.Color = AdBottom;
            i.TopColor = AdTop;
        });

        Badge(screen, new Vector2(100f, -200f), ScreenKit.TopLeft);
        var kind = UiFactory.Text(screen, "Kind", "ADVERT", 44f, Color.White, new Vector2(600f, 80f), TextAlign.Left);
        kind.Rect.AnchorMin = kind.Rect.AnchorMax = ScreenKit.TopLeft;
        kind.Rect.AnchoredPosition = new Vector2(480f, -200f);

        var timer = ScreenKit.At(screen, "Countdown", new Vector2(130f), ScreenKit.TopRight, new Vector2(-250f, -200f));
        UiFactory.Image(timer, "Track", new Vector2(130f), Color.White.WithAlpha(0.3f), UiShape.Ring).RingThickness = 16f;
        var ring = UiFactory.Image(timer, "Ring", new Vector2(130f), Color.White, UiShape.Ring);
        ring.RingThickness = 16f;
        // Lets FillAmount drive the ring, which HouseAdvert lowers from 1 to 0; the fainter track
        // behind it stays whole.
        ring.Filled = true;
        var seconds = UiFactory.Text(timer, "Seconds", "5", 60f, Color.White, new Vector2(120f, 100f));
        seconds.Rect.AnchoredPosition = new Vector2(0f, 3f);

        var closeHolder = ScreenKit.At(screen, "Close", new Vector2(120f), ScreenKit.TopRight, new Vector2(-100f, -200f));
        // The group goes on the holder, not on the button, so that HouseAdvert can fade the button
        // and switch off its input in one place.
        var closeGroup = closeHolder.SceneObject.AddBehaviour<FadeGroup>();
        ScreenKit.Round(closeHolder, "CloseButton", 120f, UiStyle.Quiet, UiIcon.Close, advert.OnCloseButton);

        var card = UiFactory.Card(screen, "Promo", new Vector2(900f, 1060f));
        card.Rect.AnchoredPosition = new Vector2(0f, 170f);
        LogoView.Build(card.Rect, new Vector2(0f, -230f)).Transform.LocalScale = new Vector3(0.8f);
        var icons = UiFactory.Element(card.Rect, "Icons", new Vector2(700f, 200f), new Vector2(0f, -40f));
        icons.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 60f;
            g.ChildAlignment = TextAlign.Center;
        });
        UiFactory.Icon(icons, "Star", UiIcon.Star, 170f);
        UiFactory.Icon(icons, "Gem", UiIcon.Gem, 170f);
        UiFactory.Icon(icons, "Chest", UiIcon.Chest, 170f);
        ScreenKit.Body(card.Rect, "Pitch", "Snip the ropes, drop the balls,\nknock every can down!", 54f, UiStyle.Ink, new Vector2(820f, 170f))
            .Rect.AnchoredPosition = new Vector2(0f, -300f);

        var honest = UiFactory.Image(screen, "Honest", new Vector2(900f, 300f), Color.White.WithAlpha(0.18f), radius: UiStyle.RadiusLarge);
        honest.Rect.AnchoredPosition = new Vector2(0f, -620f);
        honest.PointerTarget = false;
        ScreenKit.Body(honest.Rect, "Text", "This is a stand-in advert. No advert network is connected: nothing is tracked or sent. A real advert would play here.", 42f, Color.White, new Vector2(820f, 260f));

        // Starts empty because ShowAdvert writes the text that suits the kind of advert.
        var note = ScreenKit.Body(screen, "Note", "", 50f, Color.White, new Vector2(900f, 90f));
        note.Rect.AnchoredPosition = new Vector2(0f, -850f);

        var claim = ScreenKit.Pill(screen, "ClaimButton", new Vector2(620f, 180f), UiStyle.Play, "COLLECT", UiIcon.Check, advert.OnClaimButton, 80f);
        claim.Box().AnchoredPosition = new Vector2(0f, -1010f);
        // Shown by HouseAdvert only once the reward is earned, and hidden again at the start of
        // each advert.
        claim.SceneObject.SetActive(false);
        screen.SceneObject.SetActive(false);

        // HouseAdvert skips any of these that are null, so an assignment left out here raises no
        // error: that element simply stops changing.
        advert.screen = screen.SceneObject;
        advert.kindLabel = kind;
        advert.countdownLabel = seconds;
        advert.countdownRing = ring;
        advert.noteLabel = note;
        advert.closeGroup = closeGroup;
        advert.closeButton = closeHolder.SceneObject.GetBehaviourInChildren<UiButton>();
        advert.claimButton = claim;
    }

    /// <summary>
    /// Builds the consent dialog, returned hidden so that Install can register it as the presenter.
    /// </summary>
    private static ConsentDialog Consent(UiRect canvas)
    {
        var root = UiFactory.Stretched(canvas, "Consent");
        ScreenKit.Dim(root);
        var box = ScreenKit.RibbonCard(root, "Box", new Vector2(920f, 1080f), new Vector2(0f, 40f), "YOUR PRIVACY", UiStyle.Primary);
        var text = ScreenKit.Body(box.Rect, "Text",
            "May Snipfall keep a record of how you play (levels started, won and lost) to make the game better?\n\nThe record stays in a file on this computer and is sent nowhere. This dialog stands in for the publisher's consent form.",
            44f, UiStyle.Ink, new Vector2(800f, 600f));
        text.Rect.AnchoredPosition = new Vector2(0f, 40f);
        // The dialog sits on the same object it switches on and off, and must be added before the
        // buttons that call its answer methods.
        var dialog = root.SceneObject.AddBehaviour<ConsentDialog>(d => d.box = box.Rect);
        // The two buttons are 410 apart and 380 wide, which leaves a gap of 30 between them;
        // widening one means moving both.
        ScreenKit.Pill(box.Rect, "AcceptButton", new Vector2(380f, 160f), UiStyle.Play, "ACCEPT", UiIcon.None, dialog.OnAcceptButton, 66f)
            .Box().AnchoredPosition = new Vector2(-205f, -400f);
        ScreenKit.Pill(box.Rect, "DeclineButton", new Vector2(380f, 160f), UiStyle.Quiet, "NO THANKS", UiIcon.None, dialog.OnDeclineButton, 56f)
            .Box().AnchoredPosition = new Vector2(205f, -400f);
        // ConsentDialog.Open activates this object again when there is a question to answer.
        root.SceneObject.SetActive(false);
        return dialog;
    }
}
