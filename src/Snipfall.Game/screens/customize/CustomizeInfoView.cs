/*
 * Builds the scene objects of the information area once and hands them to a CustomizeInfo, which
 * later decides which block shows and writes its figures. Build makes the area and the controller
 * first, then one hidden block per page type and a separate block for a finished page. The two
 * sides meet through object names: CustomizeInfo finds the price and the key row by path, so a
 * renamed child would silently stop being updated. The buy button calls back into the same
 * CustomizeInfo, which raises its event for the screen.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The information area under the pages, one block per page type: the buy button with its price (gems), three key
/// marks (chest room), where the skins come from (lucky box), a promise (coming soon), and the page-complete block.
/// </summary>
public static class CustomizeInfoView
{
    public const string BUY_TEXT = "RANDOM SKIN";
    /// <summary>
    /// The 3 is typed by hand, while the row is filled up to GameController.KEYS_TO_OPEN_CHESTS;
    /// the two have to agree.
    /// </summary>
    public const string CHEST_ROOM_TEXT = "COLLECT 3 KEYS TO OPEN THE CHEST ROOM";
    public const string LUCKY_BOX_TEXT = "WON IN LUCKY BOXES AFTER A LEVEL";
    public const string COMING_SOON_TEXT = "COMING SOON!";
    public const string COMPLETE_TEXT = "PAGE COMPLETE!";

    private const float KEY_MARK = 96f;

    public static CustomizeInfo Build(UiRect parent, Vector2 size)
    {
        var area = UiFactory.Element(parent, "Info", size);
        // Added before the blocks because GemsBlock binds its button to this instance.
        var info = area.SceneObject.AddBehaviour<CustomizeInfo>();
        // Blocks are looked up by type and the first match wins, so each type belongs here once. A
        // type with no entry, such as Blocked, shows no block while its page still has locked
        // skins.
        info.infoBlocks =
        [
            new CustomizeInfo.InfoBlock { group = GemsBlock(area, info), type = UnlockPageType.Gems },
            new CustomizeInfo.InfoBlock { group = ChestRoomBlock(area), type = UnlockPageType.ChestRoom },
            new CustomizeInfo.InfoBlock { group = WordsBlock(area, "LuckyBoxBlock", UiIcon.Chest, LUCKY_BOX_TEXT), type = UnlockPageType.LuckyBox },
            new CustomizeInfo.InfoBlock { group = ComingSoonBlock(area), type = UnlockPageType.ComingSoon },
        ];
        // Kept out of infoBlocks because it depends on the locked count, not on the page type: at
        // zero locked skins it replaces whichever block was showing.
        info.allUnlocked = WordsBlock(area, "CompleteBlock", UiIcon.Check, COMPLETE_TEXT);
        return info;
    }

    /// <summary>A block: filling the area, hidden until its page shows.</summary>
    private static FadeGroup Block(UiRect area, string name, out UiRect box)
    {
        box = UiFactory.Stretched(area, name);
        var group = box.SceneObject.AddBehaviour<FadeGroup>();
        // ShowBlock returns early on an active block, so one left active here would miss its
        // pop-up animation.
        box.SceneObject.SetActive(false);
        return group;
    }

    private static FadeGroup GemsBlock(UiRect area, CustomizeInfo info)
    {
        var group = Block(area, "GemsBlock", out var box);
        // The name is the first step of CustomizeInfo.PRICE, "Button/Gem/Price"; the gem and the
        // price below must keep their names and nesting too.
        var button = ScreenKit.Pill(box, "Button", new Vector2(640f, 196f), UiStyle.Reward, BUY_TEXT, UiIcon.None, info.OnButtonUnlockGems, 50f);
        // Relies on Pill naming its text "Label"; another name would throw here, while the screen
        // is being built. The label is moved up to leave room for the price row.
        var label = button.SceneObject.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!;
        label.Rect.AnchoredPosition = new Vector2(0f, 40f);
        label.Rect.SizeDelta = new Vector2(560f, 70f);
        var gem = UiFactory.Icon(button.Box(), "Gem", UiIcon.Gem, 78f);
        gem.Rect.AnchoredPosition = new Vector2(-70f, -34f);
        gem.ShadowColor = UiStyle.Reward.Lip.WithAlpha(0.6f);
        gem.ShadowOffset = new Vector2(0f, -5f);
        // The "0" stands only until UpdateInfoBlockData writes the page's price.
        var price = UiFactory.Text(gem.Rect, "Price", "0", 66f, Color.White, new Vector2(240f, 80f), TextAlign.Left);
        price.Rect.AnchoredPosition = new Vector2(170f, 2f);
        price.ShadowColor = UiStyle.Reward.Lip.WithAlpha(0.7f);
        price.ShadowOffset = new Vector2(0f, -5f);
        price.Wrap = false;
        return group;
    }

    private static FadeGroup ChestRoomBlock(UiRect area)
    {
        var group = Block(area, "ChestRoomBlock", out var box);
        var words = Words(box, "Words", CHEST_ROOM_TEXT);
        words.Rect.AnchoredPosition = new Vector2(0f, 62f);
        // Wide enough for three marks and the two gaps between them: 3 * 96 + 2 * 30 = 348. The 30
        // repeats the layout group's spacing, so change both together.
        var row = UiFactory.Element(box, CustomizeInfo.ELEMENT_FILL, new Vector2(3 * KEY_MARK + 2 * 30f, KEY_MARK));
        row.AnchoredPosition = new Vector2(0f, -56f);
        row.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 30f;
            g.ChildAlignment = TextAlign.Center;
        });
        // Only the two templates are set here; the number of filled marks comes from SetFill, when
        // the block's data is updated.
        row.SceneObject.AddBehaviour<UIElementFill>(f =>
        {
            f.FilledElement = KeyMark("KeyFull", Color.White);
            f.EmptyElement = KeyMark("KeyEmpty", new Color(0.1f, 0.12f, 0.35f, 0.35f));
        });
        return group;
    }

    private static FadeGroup ComingSoonBlock(UiRect area)
    {
        var group = Block(area, "ComingSoonBlock", out var box);
        var title = ScreenKit.Title(box, "Words", COMING_SOON_TEXT, 96f, new Vector2(1000f, 140f));
        title.Rect.AnchoredPosition = new Vector2(0f, 10f);
        return group;
    }

    /// <summary>An icon on a white disc and a line of words beside it.</summary>
    private static FadeGroup WordsBlock(UiRect area, string name, UiIcon icon, string text)
    {
        var group = Block(area, name, out var box);
        var disc = UiFactory.Image(box, "Badge", new Vector2(150f), UiStyle.Paper, UiShape.Circle);
        disc.Rect.AnchoredPosition = new Vector2(0f, 60f);
        disc.ShadowColor = UiStyle.Shadow;
        disc.ShadowOffset = new Vector2(0f, -8f);
        disc.ShadowSoftness = 20f;
        disc.PointerTarget = false;
        var mark = UiFactory.Icon(disc.Rect, "Icon", icon, 100f, icon == UiIcon.Check ? CustomizeCellView.SelectedGreen : null);
        mark.IconMonochrome = UiFactory.IsGlyphIcon(icon);
        var words = Words(box, "Words", text);
        words.Rect.AnchoredPosition = new Vector2(0f, -74f);
        return group;
    }

    private static UiText Words(UiRect box, string name, string text)
    {
        var words = ScreenKit.Title(box, name, text, 54f, new Vector2(960f, 80f));
        // Lets a long line shrink from 54 down to 34 to fit the 960 by 80 box.
        words.BestFit = true;
        words.MaxFontSize = 54f;
        words.MinFontSize = 34f;
        return words;
    }

    private static Template KeyMark(string name, Color tint) => new(name, o =>
    {
        o.AddBehaviour<UiRect>(r => r.SizeDelta = new Vector2(KEY_MARK));
        o.AddBehaviour<UiImage>(i =>
        {
            i.Icon = UiIcon.Key;
            i.Color = tint;
            i.PointerTarget = false;
        });
    });
}
