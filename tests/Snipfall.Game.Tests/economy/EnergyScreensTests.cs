/*
 * Checks what the energy counter (EnergyHeader) and EnergyPopup show and do as the stock is spent,
 * refilled by time or topped up by an advert. Boot switches energy on and can seed a stored stock
 * with a refill already under way, so a test starts just short of the moment it needs. Most tests
 * then tap the playfield, which spends a unit and starts play or, with an empty stock, opens the
 * popup. Game time is stepped through the harness, and labels, fills and visibility are compared
 * with the controller's data.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>The energy counter and the energy popup, with energy switched on as the remote configuration can.</summary>
public sealed class EnergyScreensTests
{
    /// <summary>Boots with energy on (30 at most, one unit every 2 minutes); <paramref name="stock"/> and <paramref name="refillStartedAgo"/> seed the stored record.</summary>
    private static GameHarness Boot(int? stock = null, int refillStartedAgo = -1, Action<VokaKitGameConfig>? configure = null, AdsMode ads = AdsMode.Always) => new(new HarnessOptions
    {
        Levels = LevelFixtures.FromJson((35, LevelFixtures.HangingBall)),
        Ads = ads,
        Configure = c =>
        {
            // Set before the test's own callback runs, so that callback has the last word on the
            // configuration.
            c.energy_enabled = 1;
            configure?.Invoke(c);
        },
        Prefs = () =>
        {
            // Without a stock nothing is stored and refillStartedAgo has no effect; the controller
            // then starts with a full 30.
            if (stock is { } s)
            {
                // A negative age stores -1, which means no refill is running. Otherwise the stamp
                // lies that many seconds in the past, so 119 leaves one second of a 120-second
                // interval.
                var started = refillStartedAgo < 0 ? -1 : BMUtils.GetTimestamp() - refillStartedAgo;
                PersistentData.SaveJsonData(new EnergyController.Data { energyCurrent = s, lastTimeStamp = started }, EnergyController.KEY_ENERGY_CONTROLLER_DATA);
            }
        },
    });

    private static void TouchPlayfield(GameHarness h) => h.Tap(new Vector2(0.3f, 2.5f));

    private static EnergyHeader Header(GameHarness h) => h.Director.GetHeader<EnergyHeader>()!;

    private static EnergyPopup Popup(GameHarness h) => h.Director.GetPopup<EnergyPopup>()!;

    /// <summary>
    /// Floats waiting to be destroyed are left out, so one that has finished does not count as
    /// still showing.
    /// </summary>
    private static List<EnergyFloat> Floats(EnergyHeader header) =>
        header.headerFull!.GetBehavioursInChildren<EnergyFloat>().Where(f => !f.SceneObject.IsDestroyPending).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_unit_spent_in_view_rises_from_the_counter_as_minus_one_only_with_notifications_on(bool notifications)
    {
        using var h = Boot(configure: c => c.energy_notification_enabled = notifications ? 1 : 0);
        var header = Header(h);
        Assert.True(header.headerFull!.ActiveSelf);
        Assert.Equal("30/30", header.energyFillLabel!.Text);

        TouchPlayfield(h);
        Assert.Equal(29, h.Energy.data.energyCurrent);
        Assert.Equal("29/30", header.energyFillLabel.Text);
        Assert.Equal(29f / 30f, header.energyFill!.FillAmount, 4);
        var floats = Floats(header);
        Assert.Equal(notifications ? ["-1"] : [], floats.Select(f => f.label!.Text));

        // A gain never floats; neither does a loss once the counter is out of view.
        h.Energy.AddEnergy(1);
        // Compared with the earlier count and not with zero, because the -1 from the touch may
        // still be rising.
        Assert.Equal(floats.Count, Floats(header).Count);
        // Long enough for the counter to leave the view and for the earlier float to end, so the
        // removal that follows starts from an empty list.
        h.StepSeconds(1.5);
        Assert.False(header.IsVisible());
        Assert.Empty(Floats(header));
        h.Energy.RemoveEnergy(3);
        Assert.Empty(Floats(header));
    }

    [Fact]
    public void On_the_menu_the_counters_stand_in_the_top_band_the_energy_in_the_title_s_place()
    {
        using var h = Boot(configure: null);
        var menu = h.Director.GetPanel<MainMenu>()!;
        // Set before the menu is entered again, so that the menu is entered with a key already
        // picked up and the keys counter is there to check beside the energy.
        h.Game.data.totalPickedUpKeys = 1;
        h.Director.EnterPanel<MainMenu>(false);
        h.StepSeconds(0.6);
        Assert.False(menu.logo!.ActiveSelf);

        var headers = new UIHeader[] { Header(h), h.Director.GetHeader<KeysHeader>()! };
        var drawn = 0;
        foreach (var header in headers)
        {
            Assert.True(header.IsInteractable(), header.Name);
            foreach (var graphic in header.SceneObject.GetBehavioursInChildren<UiGraphic>())
            {
                // Screen rectangles depend on the window size, so they are converted to the bands'
                // reference space before the test for being inside.
                var rect = MenuBands.ToReference(graphic.Rect.ScreenRect, new Vector2(Screen.Width, Screen.Height));
                Assert.True(MenuBands.IsInsideABand(rect), $"{graphic.Name} stands outside the menu bands");
                drawn++;
            }
        }

        // Guards against a loop that passes because it found next to nothing to check.
        Assert.True(drawn > 6);
    }

    [Fact]
    public void With_energy_off_the_counter_shows_nothing_and_play_costs_nothing()
    {
        // Built without Boot, which would switch energy on.
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.FromJson((35, LevelFixtures.HangingBall)) });
        var header = Header(h);
        // The header itself counts as visible; it is its content, headerFull, that is switched
        // off.
        Assert.True(header.IsVisible());
        Assert.False(header.headerFull!.ActiveSelf);
        Assert.True(h.Director.GetPanel<MainMenu>()!.logo!.ActiveSelf);

        TouchPlayfield(h);
        Assert.Equal(30, h.Energy.data.energyCurrent);
        Assert.Empty(Floats(header));
    }

    [Fact]
    public void The_counter_recalculates_the_refill_every_second_while_it_shows()
    {
        // The refill is one second short of its 120, and the test never calls the recalculation
        // itself, so the step from 5 to 6 must come from the counter's own updates.
        using var h = Boot(stock: 5, refillStartedAgo: 119);
        var header = Header(h);
        Assert.Equal("5/30", header.energyFillLabel!.Text);
        h.StepSeconds(1.1);
        Assert.Equal("6/30", header.energyFillLabel.Text);
    }

    [Fact]
    public void A_stock_above_the_maximum_shows_its_count_on_a_full_bar()
    {
        using var h = Boot(stock: 40);
        var header = Header(h);
        Assert.Equal("40/30", header.energyFillLabel!.Text);
        // 40/30 would be 1.33, so the fill is held at 1 while the label keeps the real count.
        Assert.Equal(1f, header.energyFill!.FillAmount);

        // Opened directly, because a touch with units in stock would start play instead of showing
        // the popup.
        h.Director.PrependPopup<EnergyPopup>(false);
        var popup = Popup(h);
        Assert.Equal("40 / 30", popup.currentEnergyLabel!.Text);
        Assert.Equal(1f, popup.currentEnergyFill!.FillAmount);
    }

    [Fact]
    public void A_touch_with_no_energy_keeps_the_menu_and_opens_the_popup_counting_down_to_a_full_stock()
    {
        using var h = Boot(stock: 0, refillStartedAgo: 30);
        var popup = Popup(h);
        Assert.False(popup.IsVisible());

        TouchPlayfield(h);
        Assert.True(popup.IsVisible());
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());
        // No unit was paid for the level, so the refused touch has not started an attempt.
        Assert.Equal(0, h.Energy.data.energyConsumed);
        // 30 units of 2 minutes, the first of them begun 30 s ago: 3570 s, counted down since.
        var timer = popup.refillTimeLabel!;
        Assert.True(timer.SceneObject.ActiveSelf);
        // The lower bound allows two and a half frames of countdown since the popup opened.
        Assert.InRange(timer.time, 3570f - 2.5f / 60f, 3570f);
        Assert.Equal("0 / 30", popup.currentEnergyLabel!.Text);
        Assert.Equal("GET +5", popup.refillAmountLabel!.Text);
        h.Step();
        // One step takes the time just under 3570 s, which is 59:30, and the label drops the
        // fraction of a second, hence 59:29.
        Assert.Equal("FULL IN 00:59:29", timer.label!.Text);
        // The counter shows over the popup, and leaves the refill to it.
        var header = Header(h);
        Assert.True(header.IsInteractable());
        // A higher sibling index than the popup's parent draws the counter in front of it.
        Assert.True(header.Transform.SiblingIndex > popup.Transform.Parent!.SiblingIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_popup_goes_by_itself_when_the_first_unit_comes_back_unless_told_to_stay(bool autohide)
    {
        // One second is missing from the first interval, so the 1.5 s step below brings exactly
        // one unit back.
        using var h = Boot(stock: 0, refillStartedAgo: 119, configure: c => c.energy_popup_autohide = autohide ? 1 : 0);
        TouchPlayfield(h);
        var popup = Popup(h);
        Assert.True(popup.IsInteractable());

        h.StepSeconds(1.5);
        Assert.Equal(1, h.Energy.data.energyCurrent);
        Assert.Equal(!autohide, popup.IsVisible());
        // The queue index is -1 once the popup is gone and 0 while it stays at the front.
        Assert.Equal(autohide ? -1 : 0, h.Director.FindPopupInQueue(popup));
        if (!autohide)
        {
            // The next unit is due 2 minutes after the last one came, the stock full 28 units after that.
            Assert.Equal("1 / 30", popup.currentEnergyLabel!.Text);
            var due = popup.refillTimeLabel!.time;
            // 29 missing units at 120 s each make 3480 s, less the up to one second that has
            // passed since the unit came.
            Assert.InRange(due, 29 * 120 - 1f, 29 * 120);
        }

        // With a unit back the same touch starts play.
        if (autohide)
        {
            TouchPlayfield(h);
            // The single regained unit is spent on play, which takes the stock from 1 to 0 and
            // marks the level as paid.
            Assert.Equal(0, h.Energy.data.energyCurrent);
            Assert.Equal(1, h.Energy.data.energyConsumed);
        }
    }

    [Fact]
    public void With_adverts_for_energy_off_the_popup_has_no_advert_button()
    {
        using var h = Boot(stock: 0, refillStartedAgo: 30, configure: c => c.energy_video_enabled = 0);
        TouchPlayfield(h);
        var popup = Popup(h);
        Assert.True(popup.IsVisible());
        Assert.False(popup.refillButton!.ActiveSelf);

        // Leaving must still work when the advert button is hidden.
        popup.OnExitButton();
        Assert.False(popup.IsVisible());
    }

    [Fact]
    public void The_back_key_closes_the_popup_and_leaves_the_menu_as_it_was()
    {
        using var h = Boot(stock: 0, refillStartedAgo: 30);
        TouchPlayfield(h);
        var popup = Popup(h);
        Assert.True(popup.IsInteractable());

        // The first press is used up by the popup and must not reach the menu; only the second one
        // opens the quit panel.
        h.Press(KeyCode.Escape);
        Assert.False(popup.IsInteractable());
        Assert.False(h.Director.GetPanel<QuitGame>()!.IsVisible());
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());
        h.Press(KeyCode.Escape);
        Assert.True(h.Director.GetPanel<QuitGame>()!.IsVisible());
    }

    [Theory]
    [InlineData(AdsMode.Always)]
    [InlineData(AdsMode.Never)]
    public void The_spinner_covers_the_advert_button_counting_down_until_an_advert_is_there(AdsMode ads)
    {
        using var h = Boot(stock: 0, refillStartedAgo: 30, ads: ads);
        TouchPlayfield(h);
        var spinner = Popup(h).spinner!;
        // With adverts always there the spinner is off from the start, and the rest of the test,
        // which follows the countdown, does not apply.
        var waiting = ads == AdsMode.Never;
        Assert.Equal(VokaKitApp.AD_VIDEO_RESTORE_ENERGY, spinner.adId);
        Assert.Equal(waiting, spinner.SceneObject.ActiveSelf);
        if (!waiting)
        {
            return;
        }

        // The text is read after a step, then 1 s and 9.5 s later. At about 10.5 s the ten-second
        // count has run out, so the number goes blank while the spinner still covers the button.
        h.Step();
        Assert.Equal("10", spinner.timerText!.Text);
        h.StepSeconds(1);
        Assert.Equal("9", spinner.timerText.Text);
        h.StepSeconds(9.5);
        Assert.Equal("", spinner.timerText.Text);
        Assert.True(spinner.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(AdsMode.Always, true)]
    [InlineData(AdsMode.Never, false)]
    public void A_watched_advert_flies_its_units_from_the_button_and_adds_them_as_they_land(AdsMode ads, bool watched)
    {
        using var h = Boot(stock: 0, refillStartedAgo: 30, ads: ads, configure: c =>
        {
            c.energy_video_reward = 10;
            // With autohide off, a popup that has closed was closed by the watched advert and not
            // by a unit coming back.
            c.energy_popup_autohide = 0;
        });
        TouchPlayfield(h);
        var popup = Popup(h);
        popup.OnRefillButton();
        // One second in, the ten tokens are out but none has landed, so the stock is still 0.
        h.StepSeconds(1);

        var tokens = StaticHelper.cameraController!.uiCam.SceneObject.GetBehavioursInChildren<Energy>();
        Assert.Equal(!watched, popup.IsVisible());
        Assert.Equal(watched ? 10 : 0, tokens.Count);
        Assert.All(tokens, t => Assert.Equal(1, t.rewardAmount));
        Assert.Equal(0, h.Energy.data.energyCurrent);
        // Nothing earned: the button says again that it waits for an advert.
        Assert.Equal(!watched, popup.spinner!.SceneObject.ActiveSelf);

        h.StepSeconds(3);
        // Without an advert the stock stays at 0, because about 34 s of the 120 s interval have
        // passed and no timed unit is due.
        Assert.Equal(watched ? 10 : 0, h.Energy.data.energyCurrent);
    }
}
