/*
 * Plays the lucky box panel in a booted game whose saved data makes the next win a due one.
 * WinIntoThePanel completes the level and waits until the panel takes input; a test then taps the
 * advert or the skip, and checks the unlocked balls, the stored chest count and the hand-over to
 * the win screen. Other tests leave the screen alone and call PickReward repeatedly to see which
 * balls can be offered. Saved data has to be in place before the boot, which is why Boot writes it
 * from the Prefs callback.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>The lucky box after a due win: its ball, its advert, its skip, and the way on to the win screen.</summary>
public sealed class ChestPanelTests
{
    /// <summary>Boots one win short of a due chest; <paramref name="owned"/> are the balls owned, <paramref name="opened"/> the chests opened so far.</summary>
    private static GameHarness Boot(AdsMode ads = AdsMode.Always, string[]? owned = null, int opened = 0) => new(new HarnessOptions
    {
        Levels = LevelFixtures.Ids(35, 36, 34, 3, 5),
        Ads = ads,
        Prefs = () =>
        {
            // Nine wins counted out of the ten needed, so the next win makes the chest due.
            LevelChoiceTests.StoreLevelData(new LevelController.Data { numLevelsAfterChest = 9, nextChestAfterLevels = 10 });
            PersistentData.SaveJsonData(new GameController.Data { numChestsOpened = opened }, GameController.DATA_KEY);
            // With null no unlock data is written at all, and the game starts from its own
            // defaults.
            if (owned != null)
            {
                PersistentData.SaveJsonData(new UnlockController.DataSave { ball_unlocked = owned }, UnlockController.KEY_DATA);
            }
        },
    });

    private static ChestPanel Panel(GameHarness h) => h.Director.GetPanel<ChestPanel>()!;

    private static UnlockController Unlocks(GameHarness h)
    {
        // StaticHelper is static, so this harness's runtime has to be made current first; one test
        // keeps two harnesses alive at once.
        h.Runtime.MakeCurrent();
        return StaticHelper.unlockController!;
    }

    /// <summary>
    /// Index 4 is the fifth ball of the first lucky-box page; a shorter page would throw here.
    /// </summary>
    private static BallVisualData FifthLuckyBall(GameHarness h) => (BallVisualData)Unlocks(h).balls.GetPagesByType(UnlockPageType.LuckyBox)[0].visuals[4];

    /// <summary>
    /// Reads what was saved, not what the running game holds, so a count that never reached the
    /// store shows up. With nothing stored, the empty object gives the record's defaults.
    /// </summary>
    private static GameController.Data Stored(GameHarness h) => JsonRecord.Deserialize<GameController.Data>(h.Store.GetString(GameController.DATA_KEY, "{}"), "game");

    private static void WinIntoThePanel(GameHarness h)
    {
        h.Levels.LevelCompleted();
        h.StepSeconds(0.55);
        Assert.True(Panel(h).IsInteractable());
    }

    [Fact]
    public void A_due_win_offers_the_first_chest_s_ball_and_the_advert_opens_it_counts_it_and_leads_to_the_win_screen()
    {
        using var h = Boot();
        // Kept to prove at the end that going on to the win screen has not loaded another level.
        var first = h.Level;
        WinIntoThePanel(h);
        var panel = Panel(h);
        var fifth = FifthLuckyBall(h);
        Assert.Same(fifth, panel.reward);
        Assert.Equal(fifth.animatorLockedAxis, panel.animator!.GetBool(ChestLook.LOCKED_AXIS));
        Assert.Equal(ChestPanel.BALL_SCALE, panel.ballMeshRenderer!.Transform.LocalScale);
        Assert.Same(fifth.texture, panel.ballMeshRenderer.Material!.MainTexture);

        h.StepSeconds(1.6);
        // The button sits on a child of the watch-advert group, so it is looked up from there.
        ChestRoomTests.Tap(h, panel.watchAdButton!.SceneObject.GetBehaviourInChildren<UiButton>()!);
        Assert.Contains(fifth.name, Unlocks(h).data.ball_unlocked);
        Assert.Equal(fifth.name, Unlocks(h).data.ball_selected);
        Assert.Equal(1, Stored(h).numChestsOpened);
        Assert.True(panel.animator.GetBehaviour<ChestLook>()!.IsOpen);

        // The skip was never shown: the advert came first. Tap-to-continue comes 3 s after the opening.
        h.StepSeconds(2.5);
        Assert.Equal(0f, panel.noThanksButton!.Alpha);
        Assert.False(panel.nextButton!.IsInteractable());
        // 2.5 + 0.8 makes 3.3 s since the opening, just past the 3 s delay.
        h.StepSeconds(0.8);
        Assert.True(panel.nextButton.IsInteractable());
        Assert.Equal(1f, panel.tapToContinueText!.Alpha, 2);
        ChestRoomTests.Tap(h, panel.nextButton);
        h.StepSeconds(0.5);
        Assert.False(panel.IsVisible());
        Assert.True(h.WinScreen.IsInteractable());
        Assert.Same(first, h.Level);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)]
    [InlineData(3, false, false)]
    public void The_first_chest_ever_offers_the_fifth_lucky_ball_while_it_is_locked_any_other_a_random_locked_one(int opened, bool fifthOwned, bool offersFifth)
    {
        // This first game exists to learn the fifth ball's name, which must be known before the
        // second one boots with that ball in its saved data.
        using var probe = Boot();
        var fifth = FifthLuckyBall(probe).name;
        using var h = Boot(owned: fifthOwned ? [fifth] : null, opened: opened);
        var panel = Panel(h);
        var locked = Unlocks(h).balls.GetAllLockedItemsByPageType(UnlockPageType.LuckyBox);
        // PickReward can be called repeatedly without opening anything. Forty picks tell a fixed
        // offer, the same ball each time, from a random one, where more than three different balls
        // must turn up.
        var offered = Enumerable.Range(0, 40).Select(_ => panel.PickReward()!).ToList();
        Assert.All(offered, b => Assert.Contains(b, locked));
        if (offersFifth)
        {
            Assert.All(offered, b => Assert.Equal(fifth, b.name));
        }
        else
        {
            Assert.True(offered.Distinct().Count() > 3);
        }
    }

    [Fact]
    public void With_four_lucky_balls_or_fewer_on_the_first_page_the_first_chest_offers_a_random_locked_one()
    {
        using var h = Boot();
        var balls = Unlocks(h).balls;
        var page = balls.GetPagesByType(UnlockPageType.LuckyBox)[0];
        // Four balls occupy indexes 0 to 3, so there is no fifth to offer. Init is called again
        // after the page is cut, so that the change is taken up.
        page.visuals = page.visuals[..4];
        balls.Init();
        var offered = Enumerable.Range(0, 40).Select(_ => Panel(h).PickReward()!.name).Distinct().ToList();
        // With four equally likely balls, a given one is missing from forty picks with a chance of
        // 0.75 to the 40th, about 1 in 100,000.
        Assert.Equal(page.visuals.Select(v => v.name).Order(), offered.Order());
    }

    [Fact]
    public void The_skip_comes_after_its_delay_and_leads_to_the_win_screen_with_the_ball_still_locked()
    {
        using var h = Boot();
        WinIntoThePanel(h);
        var panel = Panel(h);
        var ball = panel.reward!.name;
        h.StepSeconds(2.5);
        Assert.False(panel.noThanksButton!.Interactable);
        Assert.Equal(0f, panel.noThanksButton.Alpha);
        // 2.5 + 1.2 makes 3.7 s: the skip has to appear between those two moments.
        h.StepSeconds(1.2);
        Assert.True(panel.noThanksButton.Interactable);
        Assert.Equal(1f, panel.noThanksButton.Alpha, 2);

        ChestRoomTests.Tap(h, panel.noThanksButton.SceneObject.GetBehaviourInChildren<UiButton>()!);
        // The chest drops its lid as the screen goes.
        var lid = panel.animator!.GetBehaviour<ChestLook>()!.parts.Hinge;
        // For unit quaternions the dot product is the cosine of half the angle between them. Below
        // 0.99 the lid is more than about 16 degrees open; above 0.9999 it is within about 2
        // degrees of shut.
        Assert.True(Quaternion.Dot(lid.LocalRotation, Quaternion.Identity) < 0.99f);
        h.StepSeconds(0.2);
        Assert.True(Quaternion.Dot(lid.LocalRotation, Quaternion.Identity) > 0.9999f);
        h.StepSeconds(0.3);
        Assert.False(panel.IsVisible());
        Assert.True(h.WinScreen.IsInteractable());
        Assert.DoesNotContain(ball, Unlocks(h).data.ball_unlocked);
        Assert.Equal(0, Stored(h).numChestsOpened);
    }

    [Fact]
    public void An_advert_gone_by_the_time_of_the_tap_goes_straight_to_the_win_screen_and_opens_nothing()
    {
        using var h = Boot(ads: AdsMode.Never);
        // Without an advert no win offers the panel; the development key shows it all the same.
        var win = h.WinToScreen();
        Assert.False(Panel(h).IsVisible());
        Assert.True(win.IsInteractable());
        h.Press(KeyCode.B);
        var panel = Panel(h);
        Assert.True(panel.IsInteractable());
        // The panel takes input away from the win screen it was opened over, and has to give it
        // back when it closes.
        Assert.False(win.IsInteractable());
        var ball = panel.reward!.name;

        h.StepSeconds(1.6);
        ChestRoomTests.Tap(h, panel.watchAdButton!.SceneObject.GetBehaviourInChildren<UiButton>()!);
        // No time is stepped between the tap and these checks: with no advert to wait for, the
        // panel gives way at once.
        Assert.False(panel.IsInteractable());
        Assert.True(win.IsInteractable());
        Assert.DoesNotContain(ball, Unlocks(h).data.ball_unlocked);
        Assert.Equal(0, Stored(h).numChestsOpened);
        Assert.False(panel.animator!.GetBehaviour<ChestLook>()!.IsOpen);
    }
}
