/*
 * Builds the chest room's screen in code and wires it to a ChestRoom behaviour. Build adds that
 * behaviour first, because the button callbacks are its methods, then creates the elements from
 * back to front and finally stores the ones the room drives in its fields; Banner does the same
 * for the ribbon, with Edge drawing its borders. The code here sets only the resting layout:
 * ChestRoom's Show resets scales and sizes for each visit, and its tweens open, swap and close the
 * pieces. Parents are therefore split by what the room scales, fades or switches on its own, and
 * merging two of them would join their animations.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The chest room's layout, top to bottom: the title in the header row (the gems counter beside it), the best-reward
/// banner with the prize on a badge in front of turning rays, the three-by-three grid of chests, and the key row, in
/// whose place the advert for more keys, the way out and, at the end, the continue button appear. The new-ball popup
/// lies over all of it.
/// </summary>
public static class ChestRoomView
{
    /// <summary>
    /// The row's width and height, the list inside it and the icons are all computed from this
    /// size, so they change together.
    /// </summary>
    public const float KEY_SIZE = 150f;

    /// <summary>
    /// Distance from the canvas top down to the banner's middle, not to its upper edge: opened to
    /// the room's BannerHeight of 220, the ribbon spans 360 to 580 below the top.
    /// </summary>
    private const float BannerTop = 470f;
    private const float GridY = 70f;
    /// <summary>
    /// Offset from the canvas middle, negative being down. The key row and the advert sit exactly
    /// here, while the two ways out are placed relative to it, so moving it moves the whole group.
    /// </summary>
    private const float KeysY = -700f;
    /// <summary>
    /// Shared by the rays, the badge and the tick, which have to stay concentric because the tick
    /// grows where the badge has shrunk away.
    /// </summary>
    private const float BadgeX = 255f;
    private const float BadgeSize = 200f;

    private static readonly Color Deep = Color.FromBytes(40, 20, 86);
    private static readonly Color Light = Color.FromBytes(104, 58, 182);

    public static ChestRoom Build(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "ChestRoom");
        var room = root.SceneObject.AddBehaviour<ChestRoom>();
        UiFactory.Stretched(root, "Background").SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = UiShape.Rectangle;
            i.Color = Deep;
            i.TopColor = Light;
        });
        UiFactory.Element(root, "Glow", new Vector2(1500f), new Vector2(0f, GridY)).SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Sprite = ChestArt.GlowPicture;
            i.Color = Color.FromBytes(170, 110, 255).WithAlpha(0.55f);
            // Purely decorative and 1500 units wide, so it must not catch taps.
            i.PointerTarget = false;
        });

        var title = ScreenKit.Title(root, "Title", "CHEST ROOM", 96f, new Vector2(700f, 130f));
        // Shifted 120 units left of centre to leave space for the gems header that Show brings in
        // on the right.
        ScreenKit.Pin(title.Rect, ScreenKit.Top, new Vector2(-120f, -ScreenKit.HEADER_ROW));
        title.PointerTarget = false;

        Banner(root, room);

        // Sized for exactly three columns and three rows with their gaps, which matches
        // CHEST_COUNT of nine. The gaps 15 and 24 are repeated in the layout group below; change
        // both places together, or the cells no longer fill the element evenly.
        var grid = ScreenKit.At(root, "Chests", new Vector2(3 * ChestTemplate.CELL_WIDTH + 2 * 15f, 3 * ChestTemplate.CELL_HEIGHT + 2 * 24f), ScreenKit.Middle, new Vector2(0f, GridY));
        grid.SceneObject.AddBehaviour<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(ChestTemplate.CELL_WIDTH, ChestTemplate.CELL_HEIGHT);
            g.Spacing = new Vector2(15f, 24f);
            g.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
        });

        var keyRow = ScreenKit.At(root, "Keys", new Vector2(3 * KEY_SIZE + 2 * 40f + 90f, KEY_SIZE + 50f), ScreenKit.Middle, new Vector2(0f, KeysY));
        // The row shares its place with the advert button, so the group lets input through and
        // cannot take taps meant for the button.
        var keysGroup = keyRow.SceneObject.AddBehaviour<FadeGroup>(g =>
        {
            g.Interactable = false;
            g.BlocksInput = false;
        });
        var pill = keyRow.SceneObject.AddBehaviour<UiImage>();
        UiStyle.ApplyCard(pill, UiStyle.RadiusPill);
        // Colour and shadow are set after ApplyCard so that these values have the last word over
        // the card style.
        pill.Color = Color.FromBytes(24, 10, 58).WithAlpha(0.55f);
        pill.ShadowColor = new Color(0f, 0f, 0f, 0f);
        pill.PointerTarget = false;
        // A separate element whose children are the keys and nothing else: Show scales each child
        // to zero and OnSetup makes one sound action per child, so a decoration added here would
        // be treated as a key. The width is 3 * 150 + 2 * 40 = 530, written for three keys, and
        // has to follow START_KEYS if that changes.
        var keys = UiFactory.Element(keyRow, "List", new Vector2(3 * KEY_SIZE + 2 * 40f, KEY_SIZE));
        keys.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 40f;
            g.ChildAlignment = TextAlign.Center;
        });
        var full = UiSprite.ForIcon(UiIcon.Key);
        for (var i = 0; i < ChestRoom.START_KEYS; i++)
        {
            var key = UiFactory.Icon(keys, "Key" + i, UiIcon.Key, KEY_SIZE);
            key.Sprite = full;
            key.ShadowColor = UiStyle.Shadow;
            key.ShadowOffset = new Vector2(0f, -8f);
        }

        // The advert for more keys, in the key row's place once the keys are gone.
        var watchHolder = ScreenKit.At(root, "WatchAd", new Vector2(660f, 190f), ScreenKit.Middle, new Vector2(0f, KeysY));
        var watchGroup = watchHolder.SceneObject.AddBehaviour<FadeGroup>();
        // The animation helper gets a layer of its own, apart from the holder whose FadeGroup the
        // room controls.
        var breath = UiFactory.Stretched(watchHolder, "Breath");
        breath.SceneObject.AddBehaviour<ClaimButtonAnimationHelper>();
        // The "+3" is fixed text and has to agree with ChestRoom.KEYS_FOR_VIDEO_AD.
        var watch = ScreenKit.Pill(breath, "WatchAdButton", new Vector2(660f, 190f), UiStyle.Reward, "+3", UiIcon.None, room.OnWatchAdButton, 84f);
        var watchBox = watch.Box();
        // Found by name, with no fallback: if the pill's text child were renamed, building the
        // screen would fail here. The label is then moved and narrowed to fit between the advert
        // icon on the left and the key on the right.
        var label = watchBox.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!;
        label.Rect.AnchoredPosition = new Vector2(40f, 4f);
        label.Rect.SizeDelta = new Vector2(200f, 150f);
        var adIcon = AdIconView.Build(watchBox, 110f, Color.White);
        adIcon.GetBehaviour<UiRect>()!.AnchoredPosition = new Vector2(-200f, 0f);
        var keyIcon = UiFactory.Icon(watchBox, "Key", UiIcon.Key, 130f);
        keyIcon.Rect.AnchoredPosition = new Vector2(175f, 2f);
        // This id is only the starting one; Show calls UpdateAdFetchSpinnerAdId once it has reset
        // watchAdIndex.
        var spinner = AdFetchSpinnerView.Build(watchBox, VokaKitApp.AD_VIDEO_GET_KEYS_1);

        var noThanks = ScreenKit.Pill(root, "NoThanksButton", new Vector2(420f, 130f), UiStyle.Quiet, "NO THANKS", UiIcon.None, room.OnNoThanksButton, 54f);
        noThanks.Box().AnchoredPosition = new Vector2(0f, KeysY - 200f);

        var nextHolder = ScreenKit.At(root, "Next", new Vector2(640f, 200f), ScreenKit.Middle, new Vector2(0f, KeysY - 40f));
        // The helper sits on the holder because the room scales the button itself, from zero up to
        // one, and reads that scale in Offered to decide whether the back key may press it.
        nextHolder.SceneObject.AddBehaviour<ClaimButtonAnimationHelper>();
        var next = ScreenKit.Pill(nextHolder, "NextButton", new Vector2(640f, 200f), UiStyle.Play, "CONTINUE", UiIcon.Play, room.OnNextButton, 84f);

        // Added last under the root, so that it comes after every other element and covers them.
        var popup = NewBallPopupView.Build(root);

        // The room checks many of these fields for null and quietly skips the step, so a forgotten
        // assignment tends to show up as a missing animation or button rather than an exception.
        // They must be set before OnSetup runs, since it counts the children of keysList once.
        room.watchAdButton = watchGroup;
        room.nextButton = next;
        room.noThanksButton = noThanks;
        room.chestsContainer = grid;
        // One template serves all visits: SpawnChests instantiates it nine times per visit, and
        // without it logs an error and shows no chests.
        room.chestTemplate = ChestTemplate.Create();
        room.keysGroup = keysGroup;
        room.keysList = keys;
        room.keySpriteFull = full;
        room.keySpriteEmpty = UiSprite.ForIcon(UiIcon.KeyEmpty);
        room.newBallPopup = popup;
        room.adFetchSpinner = spinner;
        return room;
    }

    /// <summary>
    /// Draws one border line, 14 units high. Both anchors share the same y, a fraction of the
    /// banner's height (0 the bottom, 1 the top), so the line follows that side as the banner
    /// grows; anchoring x from 0 to 1 with a zero width delta keeps it as wide as the banner.
    /// </summary>
    private static void Edge(UiRect banner, float y, Color color)
    {
        var edge = UiFactory.Element(banner, "Edge", new Vector2(0f, 14f));
        edge.AnchorMin = new Vector2(0f, y);
        edge.AnchorMax = new Vector2(1f, y);
        edge.AnchoredPosition = Vector2.Zero;
        edge.SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = UiShape.Rectangle;
            i.Color = color;
            i.PointerTarget = false;
        });
    }

    /// <summary>
    /// The ribbon across the top: "BEST REWARD" on the left, the prize on a badge on the right with rays turning
    /// behind it, and the tick that takes the badge's place once the prize is won.
    /// </summary>
    private static void Banner(UiRect root, ChestRoom room)
    {
        // Starts with no height. The anchors stretch it across the root, so its size delta holds 0
        // for the width and only the height is animated, from 0 to BannerHeight in OpenBanner.
        var banner = UiFactory.Element(root, "BestReward", Vector2.Zero);
        banner.AnchorMin = new Vector2(0f, 1f);
        banner.AnchorMax = new Vector2(1f, 1f);
        banner.Pivot = new Vector2(0.5f, 0.5f);
        banner.AnchoredPosition = new Vector2(0f, -BannerTop);
        UiFactory.Stretched(banner, "Band").SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = UiShape.Rectangle;
            i.Color = UiStyle.Orange;
            i.TopColor = UiStyle.Gold;
            i.PointerTarget = false;
        });
        // Edges of the ribbon, which grow with it (a shadow would show while it is still closed).
        Edge(banner, 0f, UiStyle.Reward.Lip);
        Edge(banner, 1f, Color.FromBytes(255, 236, 150));

        var text = UiFactory.Element(banner, "Text", new Vector2(560f, 200f), new Vector2(-190f, 0f));
        var words = ScreenKit.Title(text, "Words", "BEST\nREWARD", 84f, new Vector2(560f, 200f));
        words.Wrap = false;
        words.LineSpacing = 0.9f;
        words.OutlineColor = UiStyle.Reward.Lip;
        words.ShadowColor = UiStyle.Reward.Lip.WithAlpha(0.6f);

        var beams = UiFactory.Element(banner, "Beams", new Vector2(520f), new Vector2(BadgeX, 0f));
        var rays = UiFactory.Stretched(beams, "Rays").SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Sprite = ChestArt.RaysPicture;
            i.Color = Color.White.WithAlpha(0.75f);
            i.PointerTarget = false;
        });
        // The turning is on the child, while the room scales the parent, so the rays can grow and
        // rotate independently.
        rays.SceneObject.AddBehaviour<ConstantRotation>(r => r.rotation = new Vector3(0f, 0f, -24f));

        // Holds the badge and every form of the prize, so one scale tween opens or shrinks them
        // together.
        var inside = UiFactory.Element(banner, "Inside", new Vector2(BadgeSize), new Vector2(BadgeX, 0f));
        var badge = UiFactory.Image(inside, "Badge", new Vector2(BadgeSize), UiStyle.Paper, UiShape.Circle);
        badge.OutlineColor = UiStyle.Reward.Lip;
        badge.OutlineWidth = 8f;
        badge.ShadowColor = UiStyle.Shadow;
        badge.ShadowOffset = new Vector2(0f, -8f);
        badge.PointerTarget = false;
        // SetupBestRewardData switches this, the gem container and the ball off, then turns on
        // either this or the ball, depending on the visit's best reward.
        var gemsAmount = UiFactory.Element(inside, "GemsAmount", new Vector2(BadgeSize));
        var gem = UiFactory.Icon(gemsAmount, "Gem", UiIcon.Gem, 104f);
        gem.Rect.AnchoredPosition = new Vector2(0f, 34f);
        // Empty until SetupBestRewardData writes the amount. A best reward in gems runs from 500
        // to 500 + 50 * 5 = 750, and best fit may shrink the text from 62 down to 36 to stay
        // within the 180 units of width.
        var amount = UiFactory.Text(gemsAmount, "Amount", "", 62f, UiStyle.Ink, new Vector2(BadgeSize - 20f, 70f));
        amount.Rect.AnchoredPosition = new Vector2(0f, -48f);
        amount.Wrap = false;
        amount.BestFit = true;
        amount.MaxFontSize = 62f;
        amount.MinFontSize = 36f;
        var gemContainer = UiFactory.Element(inside, "GemContainer", new Vector2(BadgeSize));

        var ballContainer = UiFactory.Stretched(inside, "Ball");
        var visual = ChestArt.BallPreview(ballContainer, BadgeSize * 0.72f);

        // A sibling of Inside, not a child: PlayBestRewardClaimedAnimation first scales Inside to
        // zero and then this up to one, and as a child it would vanish along with the badge.
        var check = UiFactory.Element(banner, "Check", new Vector2(BadgeSize), new Vector2(BadgeX, 0f));
        var disc = UiFactory.Image(check, "Disc", new Vector2(BadgeSize * 0.9f), UiStyle.Green, UiShape.Circle);
        disc.OutlineColor = Color.White;
        disc.OutlineWidth = 10f;
        disc.ShadowColor = UiStyle.Shadow;
        disc.ShadowOffset = new Vector2(0f, -8f);
        disc.PointerTarget = false;
        var tick = UiFactory.Icon(check, "Tick", UiIcon.Check, BadgeSize * 0.56f, Color.White);
        tick.IconMonochrome = true;

        room.bestRewardPanel = banner;
        room.bestRewardGemsAmountText = amount;
        room.ballVisual = visual;
        room.bestRewardTextContainer = text;
        room.bestRewardCheckmark = check;
        room.bestRewardInsidePanel = inside;
        room.bestRewardGemsAmount = gemsAmount.SceneObject;
        room.bestRewardBallContainer = ballContainer.SceneObject;
        room.bestRewardGemContainer = gemContainer.SceneObject;
        room.beams = beams.SceneObject;
    }
}
