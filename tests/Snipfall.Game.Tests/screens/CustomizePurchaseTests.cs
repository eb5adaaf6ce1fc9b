/*
 * Buys skins on the customize screen and checks gems, unlocks, stored data and what the cells
 * show. CustomizeScreen wraps the running game: a test sets Gems, calls Buy and reads the result
 * through Unlocks, Page and View. A purchase settles at once, with the gems taken and the skin
 * unlocked and selected, while the roulette only acts it out afterwards with input blocked. Tests
 * therefore check the data straight after Buy and step frames only for what is seen.
 */
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

/// <summary>Buying a random skin of a gems page: the price, the first purchase's fixed outcome, too few gems, and a purchase stored before it plays.</summary>
public sealed class CustomizePurchaseTests
{
    /// <summary>
    /// What the first purchase on the first gems page costs; the tests set gems to exactly this or
    /// one less to try both sides of the limit.
    /// </summary>
    private const int FIRST_PRICE = 250;

    [Fact]
    public void The_first_purchase_lands_on_the_beach_ball_or_the_watermelon_about_half_each()
    {
        using var s = new CustomizeScreen();
        var page = s.Page(CustomizeScreen.FIRST_GEMS);
        Assert.Equal(Customize.FIRST_PURCHASE_LOCKED, page.GetLockedItemCount());
        var counts = new Dictionary<string, int>();
        // Asking for the id unlocks nothing, so every draw sees the same page. With even odds 2000
        // draws give about 1000 each, with a standard deviation near 22, so the bounds of 900 and
        // 1100 lie over four deviations away and a chance failure is very rare.
        for (var i = 0; i < 2000; i++)
        {
            var id = Customize.FirstPurchaseUnlockId(CustomizeScreen.FIRST_GEMS, page);
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }

        // Sorted keys are compared in order, so this also relies on the first constant sorting
        // before the second.
        Assert.Equal([Customize.FIRST_PURCHASE_BALL, Customize.FIRST_PURCHASE_OTHER_BALL], counts.Keys.Order());
        Assert.InRange(counts[Customize.FIRST_PURCHASE_BALL], 900, 1100);

        // Through the button: one of the two, whatever the roulette shows.
        s.Gems = 1000;
        s.Buy();
        var won = s.Unlocks.data.ball_selected;
        Assert.Contains(won, new[] { Customize.FIRST_PURCHASE_BALL, Customize.FIRST_PURCHASE_OTHER_BALL });
        Assert.True(s.Unlocks.IsUnlocked(s.Unlocks.balls.GetByName(won)!));
    }

    /// <summary>
    /// Nine skins with the classic one owned leave the eight locked that the rule asks for; the
    /// last row has four, so only three are locked. The row for another page holds both special
    /// balls and eight locked, so its number alone rules it out.
    /// </summary>
    public static TheoryData<string, int, string[], string[]> FirstPurchasePages => new()
    {
        // A page as the list has it: its skins (the classic ball owned), and the ids a first purchase may land on.
        { "without the watermelon, always the beach ball", 0, ["Ball_01_classic", "Ball_12_beachball", "Ball_02_tennis", "Ball_03_basketball", "Ball_04_football", "Ball_05_baseball", "Ball_06_eightball", "Ball_07_bowling", "Ball_23_earth"], [Customize.FIRST_PURCHASE_BALL] },
        { "without the beach ball, always the watermelon", 0, ["Ball_01_classic", "Ball_13_watermelon", "Ball_02_tennis", "Ball_03_basketball", "Ball_04_football", "Ball_05_baseball", "Ball_06_eightball", "Ball_07_bowling", "Ball_23_earth"], [Customize.FIRST_PURCHASE_OTHER_BALL] },
        { "with neither, the roulette draws", 0, ["Ball_01_classic", "Ball_24_moon", "Ball_02_tennis", "Ball_03_basketball", "Ball_04_football", "Ball_05_baseball", "Ball_06_eightball", "Ball_07_bowling", "Ball_23_earth"], [""] },
        { "not the first page", 1, ["Ball_01_classic", "Ball_12_beachball", "Ball_13_watermelon", "Ball_03_basketball", "Ball_04_football", "Ball_05_baseball", "Ball_06_eightball", "Ball_07_bowling", "Ball_23_earth"], [""] },
        { "not eight locked", 0, ["Ball_01_classic", "Ball_12_beachball", "Ball_13_watermelon", "Ball_03_basketball"], [""] },
    };

    [Theory]
    [MemberData(nameof(FirstPurchasePages))]
    public void The_first_purchase_is_fixed_only_on_the_first_page_with_eight_locked_and_only_to_a_skin_it_has(string name, int number, string[] skins, string[] outcomes)
    {
        using var s = new CustomizeScreen(enter: false);
        // The page is put together by hand, so the rule is tried on its contents without entering
        // the screen or changing the real list.
        var page = new UnlockPage { type = UnlockPageType.Gems, visuals = skins.Select(n => (VisualData)s.Unlocks.balls.GetByName(n)!).ToArray() };
        var seen = new HashSet<string>();
        // Repeated draws would bring out a second outcome if there were one, and the sets must
        // match exactly.
        for (var i = 0; i < 200; i++)
        {
            seen.Add(Customize.FirstPurchaseUnlockId(number, page));
        }

        Assert.True(seen.SetEquals(outcomes), $"{name}: {string.Join(", ", seen)}");
    }

    [Fact]
    public void Exactly_the_price_buys_a_skin_leaves_no_gems_and_the_level_wears_it_once_the_roulette_ends()
    {
        using var s = new CustomizeScreen();
        s.Gems = FIRST_PRICE;
        var view = s.View(CustomizeScreen.FIRST_GEMS);
        s.Buy();

        Assert.Equal(0, s.Gems);
        // The data is already final here, while the balls in the level keep their old texture
        // until the roulette has ended, so that the result is not given away.
        Assert.True(s.Screen.IsInputBlocked);
        var won = s.Unlocks.GetSelected<BallVisualData>()!;
        Assert.True(s.Unlocks.IsUnlocked(won));
        Assert.All(s.LevelBalls, b => Assert.NotSame(won.texture, b.mr.SharedMaterial!.MainTexture));

        // Steps until input is free again and collects the cells lit on the way. The last one lit
        // has to be the skin already won: the roulette follows the purchase and does not decide
        // it.
        var lit = s.WatchRoulette(view, () => !s.Screen.IsInputBlocked, out _);
        Assert.Same(won, lit[^1].data);
        Assert.All(s.LevelBalls, b => Assert.Same(won.texture, b.mr.SharedMaterial!.MainTexture));
        Assert.Equal(s.Page(CustomizeScreen.FIRST_GEMS).values[2].ToString(System.Globalization.CultureInfo.InvariantCulture), PriceText(s));

        // The won cell unlocks: it shrinks and wobbles, then shows itself selected, its ball popping in.
        var cell = view.cells.Single(c => c.data == won);
        Assert.True(cell.recentlyUnlocked);
        // Read in the middle of the shrink, when the scale is below 1; after 1.5 s in all it must
        // be back at 1 with the cell's state settled.
        s.H.StepSeconds(0.3);
        Assert.InRange(cell.Transform.LocalScale.X, 0.8f, 0.99f);
        s.H.StepSeconds(1.2);
        Assert.False(cell.recentlyUnlocked);
        Assert.Equal(CustomizeCell.State.SELECTED, cell.state);
        Assert.True(cell.sSelected!.SceneObject.ActiveSelf);
        Assert.Equal(1f, cell.Transform.LocalScale.X, 3);
        Assert.Equal(cell.ballScale, cell.display!.model!.ModelScale.X, 1);
        Assert.Same(won.texture, s.Screen.previewVisual!.model!.Material!.MainTexture);
    }

    [Fact]
    public void Too_few_gems_only_show_the_floating_message_and_change_nothing()
    {
        using var s = new CustomizeScreen();
        s.Gems = FIRST_PRICE - 1;
        // The stored unlocks are taken before the attempt, so a write made by a refused purchase
        // would show as well as a change in memory.
        var stored = s.StoredUnlocks;
        s.Buy();

        Assert.Equal(FIRST_PRICE - 1, s.Gems);
        Assert.Equal(stored, s.StoredUnlocks);
        Assert.Equal(Customize.FIRST_PURCHASE_LOCKED, s.Page(CustomizeScreen.FIRST_GEMS).GetLockedItemCount());
        Assert.False(s.Screen.IsInputBlocked);
        Assert.DoesNotContain(s.View(CustomizeScreen.FIRST_GEMS).cells, c => c.state == CustomizeCell.State.HIGHLIGHTED);
        // Single also makes sure that one press puts up just one message; it removes itself within
        // the 1.5 s stepped next.
        var message = Assert.Single(s.Screen.SceneObject.GetBehavioursInChildren<FloatingErrorText>());
        Assert.Equal(Customize.NOT_ENOUGH_GEMS_TEXT, message.label!.Text);

        s.H.StepSeconds(1.5);
        Assert.Empty(s.Screen.SceneObject.GetBehavioursInChildren<FloatingErrorText>());
        Assert.Equal(FIRST_PRICE - 1, s.Gems);
    }

    [Fact]
    public void A_purchase_is_stored_before_its_roulette_plays_so_a_quit_in_the_middle_keeps_it_once()
    {
        using var s = new CustomizeScreen();
        s.Gems = 1000;
        s.Buy();
        // One second in, the roulette is still running, as the blocked input proves, so the
        // relaunch really does interrupt it.
        s.H.StepSeconds(1);
        Assert.True(s.Screen.IsInputBlocked);
        var won = s.Unlocks.data.ball_selected;

        s.H.Relaunch();
        Assert.Equal(1000 - FIRST_PRICE, s.Gems);
        Assert.Equal(won, s.Unlocks.data.ball_selected);
        Assert.True(s.Unlocks.IsUnlocked(s.Unlocks.balls.GetByName(won)!));
        Assert.Equal(Customize.FIRST_PURCHASE_LOCKED - 1, s.Page(CustomizeScreen.FIRST_GEMS).GetLockedItemCount());

        // The next launch plays nothing of it and takes nothing more.
        s.Enter();
        s.H.StepSeconds(6);
        Assert.Equal(1000 - FIRST_PRICE, s.Gems);
        Assert.DoesNotContain(s.View(CustomizeScreen.FIRST_GEMS).cells, c => c.state == CustomizeCell.State.HIGHLIGHTED);
        Assert.Equal(won, s.Unlocks.data.ball_selected);
    }

    [Fact]
    public void The_last_locked_skin_of_a_page_is_won_at_once_and_the_page_shows_itself_complete()
    {
        using var s = new CustomizeScreen();
        // Leaves only the page's last skin locked. With a single candidate there is nothing to
        // draw, so Buy ends with input free and no cell lit.
        s.OwnAllBut(CustomizeScreen.FIRST_GEMS, 1);
        var last = s.Page(CustomizeScreen.FIRST_GEMS).visuals[^1];
        s.Gems = 5000;
        s.Buy();

        Assert.True(s.Unlocks.IsUnlocked(last));
        Assert.Equal(last.name, s.Unlocks.data.ball_selected);
        Assert.False(s.Screen.IsInputBlocked);
        Assert.DoesNotContain(s.View(CustomizeScreen.FIRST_GEMS).cells, c => c.state == CustomizeCell.State.HIGHLIGHTED);
        Assert.Equal(["CompleteBlock"], s.ShownBlocks());

        // A complete page ignores the button.
        var gems = s.Gems;
        // There are still gems left, so it is the completed page that stops this purchase and not
        // the price.
        s.Buy();
        Assert.Equal(gems, s.Gems);
    }

    /// <summary>
    /// Reads the price from the label the player sees. Every step is taken as present, so a missing
    /// block or label fails the test with an exception instead of giving an empty price.
    /// </summary>
    private static string PriceText(CustomizeScreen s) =>
        s.Screen.info!.GetBlockForType(UnlockPageType.Gems)!.group!.Transform.Find(CustomizeInfo.PRICE)!.SceneObject.GetBehaviour<Engine.UI.UiText>()!.Text;
}
