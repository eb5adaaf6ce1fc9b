/*
 * Plays visits to the chest room through simulated taps and checks rewards, keys, adverts, saved
 * data, back-key handling and drawing order. EnterAsTheWinScreenDoes opens the room; a test then
 * taps chests, and after every third opening WatchForKeys clears any popup and plays an advert for
 * three more keys. Rewards belong to the order of opening, not to the chests, and are granted and
 * saved at the tap, while popups, tokens and the counter follow later. Checks on data can
 * therefore come right after a tap, but checks on what is seen need time stepped first.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>The chest room played through its chests and buttons, as a player taps them.</summary>
public sealed class ChestRoomTests
{
    /// <summary>
    /// The first visit's best reward is the shroom or the burger, the second's the sushi or the
    /// doughnut. Pizza and cookie are named for neither and come up when a locked ball is drawn
    /// instead.
    /// </summary>
    public const string SHROOM = "Ball_19_shroom";
    public const string BURGER = "Ball_20_burger";
    public const string SUSHI = "Ball_34_sushi";
    public const string DOUGHNUT = "Ball_26_doughnut";
    public const string PIZZA = "Ball_21_pizza";
    public const string COOKIE = "Ball_22_cookie";

    /// <summary>
    /// With owned left null no unlock data is saved before the boot. Drawing is recorded on
    /// request, for the test of what covers what.
    /// </summary>
    internal static GameHarness Boot(string[]? owned = null, AdsMode ads = AdsMode.Always, Action<VokaKitGameConfig>? configure = null, bool drawing = false) => new(new HarnessOptions
    {
        Levels = LevelFixtures.Ids(35, 36, 34, 3, 5),
        Ads = ads,
        RecordDrawing = drawing,
        Configure = configure,
        Prefs = owned == null ? null : () => PersistentData.SaveJsonData(new UnlockController.DataSave { ball_unlocked = owned }, UnlockController.KEY_DATA),
    });

    /// <summary>Enters the room as the win screen's chest-room button does, and waits until every chest has popped in.</summary>
    internal static ChestRoom EnterAsTheWinScreenDoes(GameHarness h)
    {
        // The saved keys are spent on entering; the room then counts its own availableKeys, which
        // allow three openings.
        h.Game.data.keys = 0;
        h.Game.SaveData();
        // There may be no level at this point, hence the null check.
        h.Level?.DestroyAllObjects();
        h.Director.EnterPanel<ChestRoom>(false);
        h.StepSeconds(1.1);
        return h.Director.GetPanel<ChestRoom>()!;
    }

    /// <summary>
    /// The tap goes through the host at the rectangle's centre, as a player's would, so whatever
    /// lies on top there receives it. A chest under the popup cannot be reached this way.
    /// </summary>
    internal static void TapAt(GameHarness h, UiRect rect)
    {
        var c = rect.WorldCenter;
        h.Host.Tap(new Vector2(c.X, c.Y));
    }

    internal static void Tap(GameHarness h, ChestItem chest) => TapAt(h, chest.GetBehaviour<UiRect>()!);

    internal static void Tap(GameHarness h, UiButton button) => TapAt(h, button.GetBehaviour<UiRect>()!);

    /// <summary>
    /// Taps the advert for more keys once it has come (first putting away the new-ball popup, which covers the room),
    /// and lets the advert play: the stand-in's adverts end at once headless.
    /// </summary>
    private static void WatchForKeys(GameHarness h, ChestRoom room)
    {
        h.StepSeconds(2.0);
        // The popup has to go first, or the tap meant for the advert button would land on it. This
        // does nothing when no popup is showing.
        DismissPopup(h, room);
        Tap(h, room.watchAdButton!.SceneObject.GetBehaviourInChildren<UiButton>()!);
        // One step lets the finished advert's result arrive, so the new keys can be used when this
        // returns.
        h.Step();
    }

    internal static void DismissPopup(GameHarness h, ChestRoom room)
    {
        var popup = room.newBallPopup!;
        if (popup.IsShowing)
        {
            // The OK button grows into place, so the tap waits until it is almost full size; the
            // test fails if that takes more than 120 steps.
            Assert.True(h.StepUntil(() => popup.okButton!.Transform.LocalScale.X > 0.99f, 120));
            Tap(h, popup.okButton!);
            Assert.False(popup.IsShowing);
        }
    }

    private static UnlockController Unlocks(GameHarness h)
    {
        // The unlock controller is found through a static, which has to point at this harness's
        // runtime.
        h.Runtime.MakeCurrent();
        return StaticHelper.unlockController!;
    }

    private static bool Owns(GameHarness h, string ball) => Unlocks(h).data.ball_unlocked.Contains(ball);

    /// <summary>
    /// Each row is a full order of taps over the nine chests. In the first row the fifth tap is on
    /// chest 6 and the sixth on chest 1; the ball must still come at the fifth opening on visit one
    /// and the sixth on visit two.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8, 0, 4, 2, 6, 1, 7, 3, 5 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new[] { 4, 3, 5, 7, 1, 0, 8, 6, 2 })]
    public void The_first_visit_s_ball_comes_at_the_fifth_opening_and_the_second_s_at_the_sixth_wherever_the_player_taps(int[] order)
    {
        using var h = Boot();
        // The position is zero-based: 4 is the fifth opening, 5 the sixth. Both visits run in the
        // same game, so the visit count carries over from one to the other.
        foreach (var (visit, at, balls) in new[] { (0, 4, new[] { SHROOM, BURGER }), (1, 5, new[] { SUSHI, DOUGHNUT }) })
        {
            var room = EnterAsTheWinScreenDoes(h);
            var rewards = new List<ChestRoom.ChestReward>();
            for (var i = 0; i < 9; i++)
            {
                // Three keys open three chests, so new ones are needed before the fourth and the
                // seventh opening.
                if (i is 3 or 6)
                {
                    WatchForKeys(h, room);
                }

                var chest = room.allChestItems[order[i]];
                Tap(h, chest);
                Assert.True(chest.opened, $"visit {visit + 1}, opening {i + 1}");
                rewards.Add(chest.reward);
            }

            Assert.Equal(visit + 1, h.Game.data.numChestRoomsSeen);
            Assert.Equal(at, rewards.FindIndex(r => r.type == ChestRoom.RewardType.BALL));
            Assert.Equal(at, rewards.FindIndex(r => r.isBestReward));
            Assert.Contains(rewards[at].ballID, balls);
            Assert.True(Owns(h, rewards[at].ballID!));
            // Winning a ball also selects it, with no further tap by the player.
            Assert.Equal(rewards[at].ballID, Unlocks(h).data.ball_selected);
            h.StepSeconds(3);
            // Called directly instead of tapped; leaving by a tap on the button is covered by the
            // test that opens nine chests.
            room.OnNextButton();
            h.StepSeconds(1);
            Assert.False(room.IsVisible());
        }

        // The chest room opens no lucky box: the chests counted are the chest panel's only.
        Assert.Equal(0, h.Game.data.numChestsOpened);
    }

    /// <summary>
    /// The two numbers are scripted draws: which of the visit's two named balls, then which locked
    /// ball; -1 means that no such draw is expected. With the shroom owned and drawn (0), the
    /// locked balls are burger, sushi, doughnut, pizza and cookie, and index 2 gives the doughnut.
    /// With all six owned nothing is left to draw, and the reward is gems.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, 0, -1, SHROOM)]
    [InlineData(new string[0], 0, 1, -1, BURGER)]
    [InlineData(new[] { SHROOM }, 0, 1, -1, BURGER)]
    // The named ball drawn is owned: the other one is not tried; any locked ball of the room's pages is drawn.
    [InlineData(new[] { SHROOM }, 0, 0, 2, DOUGHNUT)]
    [InlineData(new[] { SHROOM, BURGER }, 0, 1, 0, SUSHI)]
    [InlineData(new[] { SHROOM, BURGER }, 0, 0, 3, COOKIE)]
    [InlineData(new[] { SUSHI }, 1, 0, 0, SHROOM)]
    [InlineData(new string[0], 1, 1, -1, DOUGHNUT)]
    [InlineData(new[] { SHROOM, PIZZA }, 2, -1, 3, COOKIE)]
    [InlineData(new[] { SHROOM, BURGER, SUSHI, DOUGHNUT, PIZZA, COOKIE }, 0, 0, -1, null)]
    [InlineData(new[] { SHROOM, BURGER, SUSHI, DOUGHNUT, PIZZA, COOKIE }, 5, -1, -1, null)]
    public void The_best_reward_is_the_visit_s_named_ball_else_a_locked_ball_of_the_room_else_a_heap_of_gems(string[] owned, int visit, int named, int locked, string? expected)
    {
        using var h = Boot(owned);
        // The eight gem amounts are drawn before the best reward, so eight draws must be queued
        // ahead of it; zero is the lowest step of each.
        var ints = new List<int> { 0, 0, 0, 0, 0, 0, 0, 0 };
        if (named >= 0)
        {
            // Queued just when the draw is expected: the numbers are taken in order, so a surplus
            // one would shift those after it.
            ints.Add(named);
        }

        if (locked >= 0)
        {
            ints.Add(locked);
        }

        // When no ball can be given this is the step of the heap of gems: 500 + 2 × 50 = 600.
        ints.Add(2);
        // A chance of 0 against a draw of 0.5 keeps the lucky arrangement out.
        var rewards = ChestRoom.GetChestRewards(visit, Unlocks(h), 0f, new ChestRewardsTests.ScriptedDraws(ints, [0.5f]));

        var best = Assert.Single(rewards, r => r.isBestReward);
        if (expected != null)
        {
            Assert.Equal(new ChestRoom.ChestReward(ChestRoom.RewardType.BALL, 0, true, expected), best);
        }
        else
        {
            Assert.Equal(new ChestRoom.ChestReward(ChestRoom.RewardType.GEMS_LARGE, 600, true, null), best);
        }
    }

    [Fact]
    public void Rewards_go_to_the_chests_in_the_order_they_are_tapped_and_each_is_stored_at_the_tap()
    {
        using var h = Boot();
        var room = EnterAsTheWinScreenDoes(h);
        // Copied before the first tap, so the later comparison is with the order as it stood on
        // entering.
        var list = room.currentChestRewards.ToList();
        // The last chest is tapped first on purpose: it must receive the first reward in the list,
        // not the ninth.
        var bottomRight = room.allChestItems[8];
        var topLeft = room.allChestItems[0];

        Tap(h, bottomRight);
        Assert.Equal(list[0], bottomRight.reward);
        // Granted and stored at the tap, before the chest has shown anything.
        Assert.Equal(list[0].currencyAmount, Stored(h).gems);
        Assert.Equal(0f, bottomRight.rewardPanel!.Alpha);

        Tap(h, topLeft);
        Assert.Equal(list[1], topLeft.reward);
        Assert.Equal(list[0].currencyAmount + list[1].currencyAmount, Stored(h).gems);
        // The visit is already counted and saved with just two chests opened, so leaving early
        // cannot make it the first visit again.
        Assert.Equal(1, Stored(h).numChestRoomsSeen);
    }

    private static GameController.Data Stored(GameHarness h) => JsonRecord.Deserialize<GameController.Data>(h.Store.GetString(GameController.DATA_KEY, "{}"), "game");

    [Fact]
    public void A_chest_adds_exactly_the_gems_it_shows_and_the_counter_counts_up_to_them_as_the_tokens_land()
    {
        using var h = Boot();
        // A starting amount other than zero separates the gems won from the total; entering the
        // room saves it.
        h.Game.data.gems = 1000;
        var room = EnterAsTheWinScreenDoes(h);
        var header = h.Director.GetHeader<GemsHeader>()!;
        Assert.True(header.IsVisible());
        Assert.Equal("1000", header.gemsLabel!.Text);

        var chest = room.allChestItems[4];
        Tap(h, chest);
        var shown = chest.reward.currencyAmount;
        Assert.Equal(1000 + shown, h.Game.data.gems);
        // The counter waits for the tokens.
        Assert.Equal("1000", header.gemsLabel.Text);

        // Long enough for the reward to be shown and for tokens to be in flight, but too short for
        // them all to have landed.
        h.StepSeconds(ChestItem.REWARD_DELAY + 0.6);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), chest.gemsAmountText!.Text);
        Assert.Equal(1f, chest.rewardPanel!.Alpha);
        var tokens = Tokens(h);
        Assert.NotEmpty(tokens);
        // Waits until the last token has set off; before that, part of the reward would be neither
        // in flight nor counted.
        h.StepSeconds(ChestItem.GEM_TOKEN_SPREAD);
        // Gems in flight plus gems already counted must equal the reward. If 25 were won and the
        // counter had gone up by 10, the tokens still flying would have to carry 15.
        Assert.Equal(shown, Tokens(h).Sum(t => t.rewardAmount) + (header.gemCount - 1000));

        h.StepSeconds(4);
        Assert.Empty(Tokens(h));
        Assert.Equal(1000 + shown, h.Game.data.gems);
        Assert.Equal((1000 + shown).ToString(System.Globalization.CultureInfo.InvariantCulture), header.gemsLabel.Text);
    }

    private static List<Gem> Tokens(GameHarness h)
    {
        h.Runtime.MakeCurrent();
        // A token waiting to be destroyed can still be found in the scene, so it is left out; its
        // gems would otherwise be counted both here and in the counter.
        return StaticHelper.cameraController!.uiCam.SceneObject.GetBehavioursInChildren<Gem>().Where(g => !g.SceneObject.IsDestroyPending).ToList();
    }

    [Fact]
    public void Out_of_keys_a_tap_only_shakes_the_chest_an_opened_chest_takes_no_key_and_the_ninth_opening_ends_the_choosing()
    {
        using var h = Boot();
        var room = EnterAsTheWinScreenDoes(h);
        var chests = room.allChestItems;
        for (var i = 0; i < 3; i++)
        {
            Tap(h, chests[i]);
        }

        h.StepSeconds(2);
        // These buttons are shown and hidden by scale: one is on offer, zero is away.
        Assert.Equal(Vector3.One, room.watchAdButton!.Transform.LocalScale);
        var gems = h.Game.data.gems;
        var shut = chests[3];
        Tap(h, shut);
        Assert.False(shut.opened);
        Assert.True(shut.lockedTween.IsPlaying);
        h.StepSeconds(0.1);
        Tap(h, shut);
        Assert.True(shut.lockedTween.IsPlaying);
        // The second tap restarts the shake. Compared to one decimal, a shake that had simply run
        // on would read about 0.1 here, not 0.
        Assert.Equal(0.0, shut.lockedTween.Elapsed, 1);
        // The failed taps must leave keys, openings, the next reward and the gems as they were.
        Assert.Equal((0, 3, 3, gems), (room.availableKeys, room.chestsOpened, room.nextRewardIndex, h.Game.data.gems));

        WatchForKeys(h, room);
        Assert.Equal((3, 1), (room.availableKeys, room.watchAdIndex));
        // Once the first advert has paid, the spinner already waits for the second one, which has
        // its own id.
        Assert.Equal(VokaKitApp.AD_VIDEO_GET_KEYS_2, room.adFetchSpinner!.adId);
        var firstReward = chests[0].reward;
        Tap(h, chests[0]);
        // Tapping an opened chest costs no key and does not replace the reward it holds.
        Assert.Equal((3, 3, firstReward), (room.availableKeys, room.chestsOpened, chests[0].reward));

        for (var i = 3; i < 6; i++)
        {
            Tap(h, chests[i]);
        }

        WatchForKeys(h, room);
        for (var i = 6; i < 9; i++)
        {
            Tap(h, chests[i]);
        }

        // All nine opened: the continue button comes, no advert is offered although the keys are gone.
        h.StepSeconds(3);
        Assert.Equal(0, room.availableKeys);
        // Zero keys would normally bring the advert button up; with nine chests opened there is
        // nothing left to spend keys on.
        Assert.Equal(Vector3.Zero, room.watchAdButton.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, room.noThanksButton!.Transform.LocalScale);
        Assert.Equal(Vector3.One, room.nextButton!.Transform.LocalScale);
        Assert.Equal(0f, room.keysGroup!.Alpha);
        Assert.Equal(9, room.nextRewardIndex);
        Assert.All(chests, c => Assert.True(c.opened));

        Tap(h, room.nextButton);
        h.StepSeconds(1);
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());
        Assert.False(room.IsVisible());
        // Leaving the room clears its list of chests, so the check that each one is opened has to
        // come before this.
        Assert.Empty(room.allChestItems);
    }

    /// <summary>An advert overlay that closes every advert the same way.</summary>
    private sealed class ClosingAdverts(AdvertOutcome outcome) : IAdvertPresenter
    {
        public int Shown { get; private set; }

        public void ShowAdvert(AdvertRequest request, Action<AdvertOutcome> onClosed)
        {
            Shown++;
            // Calls back from inside ShowAdvert, so the advert has ended before the call returns.
            onClosed(outcome);
        }

        public void SetBannerVisible(bool visible)
        {
        }
    }

    /// <summary>
    /// In the third row no advert is ready, so the presenter is never called and its outcome plays
    /// no part.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Always, AdvertOutcome.ClosedEarly)]
    [InlineData(AdsMode.Always, AdvertOutcome.Failed)]
    [InlineData(AdsMode.Never, AdvertOutcome.Completed)]
    public void An_advert_for_keys_that_does_not_pay_or_is_not_there_ends_the_visit(AdsMode ads, AdvertOutcome outcome)
    {
        using var h = Boot(ads: ads);
        var adverts = new ClosingAdverts(outcome);
        // The presenter is set through a static, so this game's runtime has to be current when it
        // is assigned.
        h.Runtime.MakeCurrent();
        VokaKit.advertPresenter = adverts;
        var room = EnterAsTheWinScreenDoes(h);
        for (var i = 0; i < 3; i++)
        {
            Tap(h, room.allChestItems[i]);
        }

        var gems = h.Game.data.gems;
        WatchForKeys(h, room);
        Assert.Equal(ads == AdsMode.Always ? 1 : 0, adverts.Shown);
        // Keys stay at zero and the room closes by itself, without the no-thanks button being
        // tapped.
        Assert.Equal(0, room.availableKeys);
        h.StepSeconds(1);
        Assert.False(room.IsVisible());
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());
        Assert.Equal(gems, h.Game.data.gems);
        Assert.Equal(1, h.Game.data.numChestRoomsSeen);
    }

    [Fact]
    public void Quitting_in_the_middle_of_a_visit_keeps_what_was_won_ends_the_visit_and_grants_nothing_again()
    {
        using var h = Boot();
        h.Game.data.keys = 3;
        h.Game.SaveData();
        var room = EnterAsTheWinScreenDoes(h);
        for (var i = 0; i < 3; i++)
        {
            Tap(h, room.allChestItems[i]);
        }

        WatchForKeys(h, room);
        Tap(h, room.allChestItems[3]);
        // The fifth opening of the first visit is the ball; the game quits before its popup and while gems still fly.
        Tap(h, room.allChestItems[4]);
        // Rewards are handed out from the front of the list, so the first five are those of the
        // five taps. The ball among them adds 0 to the sum of gems.
        var won = room.currentChestRewards.Take(5).ToList();
        var ball = won[4].ballID!;
        h.StepSeconds(ChestItem.REWARD_DELAY + 0.5);
        Assert.NotEmpty(Tokens(h));
        var gems = won.Sum(r => r.currencyAmount);
        // The total is complete although tokens are still flying, so quitting now can lose the
        // show but not the gems.
        Assert.Equal(gems, h.Game.data.gems);

        h.Relaunch();
        // Five seconds give anything left over from the visit time to act, before the checks that
        // nothing was granted twice.
        h.StepSeconds(5);
        Assert.Equal((gems, 0, 1, 0), (h.Game.data.gems, h.Game.data.keys, h.Game.data.numChestRoomsSeen, h.Game.data.numChestsOpened));
        Assert.True(Owns(h, ball));
        Assert.Equal(ball, Unlocks(h).data.ball_selected);
        Assert.False(h.Director.GetPanel<ChestRoom>()!.IsVisible());
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());

        // The next visit is the second: its own rewards, nothing of the first again.
        var next = EnterAsTheWinScreenDoes(h);
        Assert.Equal(2, h.Game.data.numChestRoomsSeen);
        // The unfinished visit counted as the first, so the best reward now comes from the second
        // visit's pair.
        Assert.Contains(next.currentChestRewards.Single(r => r.isBestReward).ballID, new[] { SUSHI, DOUGHNUT });
        Assert.Equal(gems, h.Game.data.gems);
    }

    [Fact]
    public void The_development_keys_open_the_room_and_the_lucky_box_and_close_the_room()
    {
        using var h = Boot();
        var room = h.Director.GetPanel<ChestRoom>()!;
        // The closing key has no effect while the room is not open.
        h.Press(KeyCode.H);
        Assert.False(room.IsVisible());

        h.Press(KeyCode.N);
        Assert.True(room.IsInteractable());
        Assert.Equal(1, h.Game.data.numChestRoomsSeen);
        h.StepSeconds(1);
        h.Press(KeyCode.H);
        h.StepSeconds(1);
        Assert.False(room.IsVisible());
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());

        h.Press(KeyCode.B);
        Assert.True(h.Director.GetPanel<ChestPanel>()!.IsInteractable());
        h.Press(KeyCode.H);
        // The key that closes the room must leave the lucky box alone.
        Assert.True(h.Director.GetPanel<ChestPanel>()!.IsInteractable());
    }

    [Fact]
    public void The_back_key_puts_the_popup_away_and_leaves_the_room_only_once_its_way_out_is_offered()
    {
        using var h = Boot();
        var room = EnterAsTheWinScreenDoes(h);
        // With keys left and no way out on offer, the back key must do nothing.
        h.Press(KeyCode.Escape);
        Assert.True(room.IsInteractable());
        for (var i = 0; i < 3; i++)
        {
            Tap(h, room.allChestItems[i]);
        }

        WatchForKeys(h, room);
        Tap(h, room.allChestItems[3]);
        Tap(h, room.allChestItems[4]);
        // The ball came with the fifth opening; its popup needs about two seconds to appear.
        h.StepSeconds(2.1);
        Assert.True(room.newBallPopup!.IsShowing);
        // One press puts away the popup and no more; the same press must not leave the room as
        // well.
        h.Press(KeyCode.Escape);
        Assert.False(room.newBallPopup.IsShowing);
        Assert.True(room.IsInteractable());

        Tap(h, room.allChestItems[5]);
        // Out of keys: the advert is offered at once, the way out only after its delay.
        h.StepSeconds(2);
        h.Press(KeyCode.Escape);
        Assert.True(room.IsInteractable());
        // Together with the 2 s above this makes 5 s since the last key was spent. The back key is
        // refused at 2 s and works at 5 s, when the way out has come.
        h.StepSeconds(3);
        h.Press(KeyCode.Escape);
        Assert.False(room.IsInteractable());
        h.StepSeconds(1);
        Assert.False(room.IsVisible());
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());
    }

    [Fact]
    public void The_room_covers_the_level_its_chests_draw_over_it_and_the_gems_counter_and_the_popup_over_them()
    {
        using var h = Boot(drawing: true);
        h.Step(5);
        // Opened by the development key because the usual helper destroys the level's objects, and
        // here the level has to be there to be covered.
        h.Press(KeyCode.N);
        h.StepSeconds(2.5);
        var room = h.Director.GetPanel<ChestRoom>()!;
        var background = room.Transform.Find("Background")!.SceneObject.GetBehaviour<UiImage>()!;
        var models = room.allChestItems.Select(c => c.SceneObject.GetBehaviourInChildren<UiModel>()!).ToList();
        var gems = h.Director.GetHeader<GemsHeader>()!.gemsLabel!;
        var drawn = h.Drawing;
        // The description of the recorded drawing serves as the failure message, so a broken order
        // can be read from the test output.
        var d = drawn.Describe();
        // The playfield's pass (its ground, the scissors, the hint's hand) is drawn first, the room over all of it.
        var world = drawn.Records.Select((r, i) => (r, i)).Where(x => x.r.Stage is DrawStage.Opaque or DrawStage.Transparent).ToList();
        Assert.NotEmpty(world);
        Assert.All(world, x => Assert.True(x.i < drawn.IndexOf(background), d));
        Assert.Equal(1f, drawn.Of(background).Alpha, 2);
        // A model missing from the screen gives -1 and fails this comparison, so being drawn at
        // all is checked here too.
        Assert.All(models, m => Assert.True(drawn.IndexOf(background) < OnScreen(drawn, m), d));
        Assert.All(models, m => Assert.Equal(1f, drawn.Records[OnScreen(drawn, m)].Alpha, 2));
        Assert.True(OnScreen(drawn, models[^1]) < drawn.IndexOf(gems), d);

        for (var i = 0; i < 3; i++)
        {
            Tap(h, room.allChestItems[i]);
        }

        WatchForKeys(h, room);
        Tap(h, room.allChestItems[3]);
        Tap(h, room.allChestItems[4]);
        h.StepSeconds(3.5);
        var popup = room.newBallPopup!;
        var dim = popup.Transform.Find("Dim")!.SceneObject.GetBehaviour<UiImage>()!;
        var popupBall = popup.ballVisual!.model!;
        // Taken afresh, because the earlier recording shows the room before the popup.
        drawn = h.Drawing;
        d = drawn.Describe();
        Assert.All(models, m => Assert.True(OnScreen(drawn, m) < drawn.IndexOf(dim), d));
        Assert.True(drawn.IndexOf(dim) < OnScreen(drawn, popupBall), d);
        // The popup shows the ball with the very material instance the chest used, not one that
        // merely looks alike.
        Assert.Same(room.allChestItems[4].ballVisual!.model!.Material, popupBall.Material);
    }

    /// <summary>Where a model's picture is put on the screen (its picture itself is drawn before the view).</summary>
    private static int OnScreen(RecordingRenderBackend drawn, Behaviour model)
    {
        var list = drawn.Records;
        for (var i = 0; i < list.Count; i++)
        {
            // A model can be the source of more than one record, so the stage is compared too: the
            // one in the camera's UI stage places it on the screen.
            if (list[i].Stage == DrawStage.CameraUi && list[i].Source == model)
            {
                return i;
            }
        }

        return -1;
    }
}
