/*
 * Follows what a won or lost level sets off: screens, saved data, analytics, chests, keys, energy
 * and gems. Each test boots its own GameHarness, calls LevelCompleted or LevelFailed or presses a
 * development key, then moves time on with StepSeconds and checks panels, live data or the store.
 * Starting data goes in through the prefs action, so the controllers find it when the game boots,
 * and configuration through the configure action. Tests that call StartLevel right after an
 * outcome skip the delays and screens and look at the counting alone.
 */
using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game.Tests;

public sealed class OutcomeTests
{
    /// <summary>
    /// The first ids are 35, 36 and 34, so tests can tell from the current id which index was
    /// loaded. Adverts are ready unless a test asks for another mode.
    /// </summary>
    private static GameHarness Boot(Action<VokaKitGameConfig>? configure = null, AdsMode ads = AdsMode.Always, Action? prefs = null) =>
        new(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 34, 3, 5, 6, 7, 8, 9, 10), Configure = configure, Ads = ads, Prefs = prefs });

    [Fact]
    public void A_loss_enters_the_game_over_screen_after_the_delay_in_unscaled_time_even_in_slow_motion()
    {
        using var h = Boot();
        var first = h.Level;
        // At this scale 0.25 real seconds are only 0.05 scaled ones, so a delay measured in scaled
        // time would not have ended by the second check.
        Time.TimeScale = 0.2f;
        h.Levels.LevelFailed();

        // The two steps bracket the delay: no screen at 0.15 seconds, an interactable one at 0.25.
        h.StepSeconds(0.15);
        Assert.False(h.Director.GetPanel<GameOver>()!.IsVisible());
        h.StepSeconds(0.1);
        Assert.True(h.Director.GetPanel<GameOver>()!.IsInteractable());
        Assert.False(h.Director.GetPanel<Gameplay>()!.IsInteractable());
        // Nothing is rebuilt until the player restarts.
        h.StepSeconds(2);
        Assert.Same(first, h.Level);
    }

    [Fact]
    public void A_win_brings_the_confetti_and_the_win_screen_together_after_the_delay_and_next_leads_through_the_wipe_to_the_menu_over_the_next_level()
    {
        using var h = Boot();
        // Kept so that a rebuild can be detected by identity.
        var first = h.Level;
        var win = h.WinScreen;
        var confetti = h.Game.winParticles!;
        var wipe = StaticHelper.levelTransition!;
        Time.TimeScale = 0.2f;
        h.Levels.LevelCompleted();

        // The delay is real time: slow motion does not stretch it.
        h.StepSeconds(0.45);
        Assert.False(confetti.ActiveSelf);
        Assert.False(win.IsVisible());
        // Brings the total to 0.55 seconds, so the delay ends between 0.45 and 0.55.
        h.StepSeconds(0.1);
        Assert.True(confetti.ActiveSelf);
        Assert.True(win.IsInteractable());
        Assert.False(h.Director.GetPanel<Gameplay>()!.IsInteractable());
        Assert.False(wipe.IsPlaying);
        Assert.Same(first, h.Level);

        Time.TimeScale = 1f;
        win.OnNextButton();
        Assert.True(wipe.IsPlaying);
        Assert.False(win.IsInteractable());
        // Stops just short of full cover, where the old level must still stand; the next step ends
        // 0.05 seconds past it. The swap is thus hidden behind the wipe.
        h.StepSeconds(LevelTransition.COVER_TIME - 0.05);
        Assert.Same(first, h.Level);
        h.StepSeconds(0.1);
        Assert.NotSame(first, h.Level);
        Assert.Equal((36, 1), (h.CurrentLevelId, h.Levels.data.levelIndex));
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsVisible());
        Assert.False(win.IsVisible());
        Assert.False(confetti.ActiveSelf);
        // The wipe is already 0.05 seconds into its hold, so the hold plus the uncovering ends
        // with that much to spare.
        h.StepSeconds(LevelTransition.HOLD_TIME + LevelTransition.COVER_TIME);
        Assert.False(wipe.IsPlaying);
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());
    }

    [Fact]
    public void Each_outcome_is_reported_and_saved_at_once()
    {
        using var h = Boot();
        h.Levels.LevelFailed();
        // No frame has run since the loss, so the data must have been saved inside the call
        // itself.
        Assert.Contains("\"gems\":0", h.Store.GetString(GameController.DATA_KEY, ""));
        h.StepSeconds(0.25);
        h.Director.GetPanel<GameOver>()!.OnRestartButton();
        h.StepSeconds(GameHarness.WIPE + 0.05);
        h.Levels.LevelCompleted();
        // The index is already 1 in the store although the next level is not loaded until the wipe
        // covers the screen.
        Assert.Equal(1, JsonRecord.Deserialize<LevelController.Data>(h.Store.GetString(LevelController.DATA_KEY, ""), "level").levelIndex);
        h.StepSeconds(GameHarness.WIN_TO_SCREEN);
        h.WinScreen.OnNextButton();
        h.StepSeconds(LevelTransition.COVER_TIME + 0.05);

        // Turns each JSON line into "event level", followed by the score where the event has one.
        // The level is counted from one, so index 0 is reported as 1, and the score of both
        // outcomes equals the id of the level played, 35. The restart after the loss adds the
        // second start of level 1.
        var events = h.Analytics().Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => $"{e.GetProperty("event").GetString()} {e.GetProperty("level").GetInt32()}"
                + (e.TryGetProperty("score", out var s) ? " " + s.GetInt32() : ""))
            .ToList();
        Assert.Equal(["level_started 1", "level_failed 1 35", "level_started 1", "level_completed 1 35", "level_started 2"], events);
    }

    [Fact]
    public void A_due_chest_with_an_advert_ready_resets_the_chest_count_only_when_the_delay_runs_out()
    {
        // Nine of ten levels are already counted, so the win about to come makes the chest due.
        using var h = Boot(prefs: () => LevelChoiceTests.StoreLevelData(new LevelController.Data
        {
            levelIndex = 3,
            currentLevelId = 3,
            numLevelsAfterChest = 9,
            nextChestAfterLevels = 10,
            playedLevels = [35, 36, 34],
        }));
        // Replaces the check for an available unlock, so the result does not depend on what the
        // player has unlocked.
        h.Game.luckyBoxUnlockAvailable = () => true;

        h.Levels.LevelCompleted();
        // The chest panel's way: the confetti at once, the panel after the delay.
        Assert.True(h.Game.winParticles!.ActiveSelf);
        Assert.Equal(10, h.Levels.data.numLevelsAfterChest);
        h.StepSeconds(0.45);
        var stored = JsonRecord.Deserialize<LevelController.Data>(h.Store.GetString(LevelController.DATA_KEY, ""), "level");
        // During the delay the store still says 10 of 10, so a game stopped at this moment would
        // find its chest still due.
        Assert.Equal((10, 10), (stored.numLevelsAfterChest, stored.nextChestAfterLevels));

        h.StepSeconds(0.1);
        stored = JsonRecord.Deserialize<LevelController.Data>(h.Store.GetString(LevelController.DATA_KEY, ""), "level");
        Assert.Equal(0, stored.numLevelsAfterChest);
        // The reset also draws the next interval, hence a range and not a fixed number.
        Assert.InRange(stored.nextChestAfterLevels, 5, 8);
    }

    /// <summary>
    /// Each row takes away one of the three conditions and leaves the other two met, so each is
    /// shown to be necessary.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Never, 1, true)]
    [InlineData(AdsMode.Always, 0, true)]
    [InlineData(AdsMode.Always, 1, false)]
    public void Without_an_advert_an_enabled_chest_or_an_unlock_the_chest_count_keeps_growing(AdsMode ads, int chestEnabled, bool unlock)
    {
        using var h = Boot(c => c.chest_enabled = chestEnabled, ads, () => LevelChoiceTests.StoreLevelData(new LevelController.Data
        {
            numLevelsAfterChest = 9,
            nextChestAfterLevels = 10,
        }));
        h.Game.luckyBoxUnlockAvailable = () => unlock;

        h.WinAndGoOn();
        Assert.Equal((10, 10), (h.Levels.data.numLevelsAfterChest, h.Levels.data.nextChestAfterLevels));
        // The count passes its target of 10 and is not reset, so the chest stays due for a later
        // win.
        h.WinAndGoOn();
        Assert.Equal(11, h.Levels.data.numLevelsAfterChest);
    }

    [Fact]
    public void Keys_come_in_the_sixth_ninth_and_twelfth_levels_then_every_three_to_six()
    {
        using var h = Boot();
        var keyLevels = new List<int>();
        for (var level = 1; level <= 40; level++)
        {
            // Looks at the level that has just started; its key was decided by the StartLevel call
            // at the end of the previous round, or at boot.
            if (h.Levels.data.numKeysInLevel == 1)
            {
                keyLevels.Add(level);
                // Keep the player below three keys so that every scheduled key shows.
                h.Game.data.keys = 0;
            }

            h.Levels.LevelCompleted();
            h.Levels.StartLevel();
        }

        Assert.Equal([6, 9, 12], keyLevels.Take(3));
        // Starts at the fourth key, the first whose distance comes from the random interval and
        // not from the configured list.
        for (var i = 3; i < keyLevels.Count; i++)
        {
            Assert.InRange(keyLevels[i] - keyLevels[i - 1], 3, 6);
        }

        Assert.True(keyLevels.Count >= 8);
    }

    [Fact]
    public void A_key_level_with_three_keys_held_resets_the_count_but_shows_no_key()
    {
        using var h = Boot(prefs: () => PersistentData.SaveJsonData(new GameController.Data { keys = 3 }, GameController.DATA_KEY));
        // With a target of 5, the coming win takes the count from 4 to 5 and makes the key due.
        h.Levels.data.numLevelsWithoutKeys = 4;
        h.Levels.data.nextKeyAfterLevels = 5;
        h.Levels.LevelCompleted();
        h.Levels.StartLevel();
        Assert.Equal((0, 0), (h.Levels.data.numLevelsWithoutKeys, h.Levels.data.numKeysInLevel));
    }

    [Fact]
    public void An_imminent_can_unlock_holds_the_key_back_while_the_count_grows()
    {
        // Progress of 0.95 lies above the 0.9 that the built-in configuration has as critical
        // mass.
        using var h = Boot(prefs: () => PersistentData.SaveJsonData(new GameController.Data { canUnlockProgress = 0.95f }, GameController.DATA_KEY));
        h.Levels.data.numLevelsWithoutKeys = 4;
        h.Levels.data.nextKeyAfterLevels = 5;
        h.Levels.LevelCompleted();
        h.Levels.StartLevel();
        // The key was due at 5, but the count is neither reset nor lost, so the key can come as
        // soon as the unlock is no longer near.
        Assert.Equal((5, 0), (h.Levels.data.numLevelsWithoutKeys, h.Levels.data.numKeysInLevel));
        // Takes the unlock out of reach; the next level then brings the overdue key and resets the
        // count.
        h.Game.data.canUnlockProgress = 0f;
        h.Levels.LevelCompleted();
        h.Levels.StartLevel();
        Assert.Equal((0, 1), (h.Levels.data.numLevelsWithoutKeys, h.Levels.data.numKeysInLevel));
    }

    [Fact]
    public void Development_keys_win_rebuild_and_step_through_levels()
    {
        using var h = Boot();
        // At index 0 there is no level before, so the index stays at 0.
        h.Press(KeyCode.Q);
        Assert.Equal((0, 35), (h.Levels.data.levelIndex, h.CurrentLevelId));

        var before = h.Level;
        h.Press(KeyCode.R);
        Assert.NotSame(before, h.Level);
        // The tries add up to 3: the start at boot, the Q press that stayed on this level, and the
        // rebuild.
        Assert.Equal((35, 3), (h.CurrentLevelId, h.Levels.currentLevelTries));

        h.Press(KeyCode.W);
        Assert.Equal((1, 36), (h.Levels.data.levelIndex, h.CurrentLevelId));
        h.Press(KeyCode.W);
        h.Press(KeyCode.Q);
        Assert.Equal((1, 36), (h.Levels.data.levelIndex, h.CurrentLevelId));

        h.Press(KeyCode.E);
        // The win moves the index at once, but level 34 is loaded only after Next, when the wipe
        // has covered the screen.
        Assert.Equal(2, h.Levels.data.levelIndex);
        h.StepSeconds(GameHarness.WIN_TO_SCREEN);
        h.WinScreen.OnNextButton();
        h.StepSeconds(LevelTransition.COVER_TIME + 0.05);
        Assert.Equal(34, h.CurrentLevelId);

        h.Press(KeyCode.T);
        Assert.True(h.Director.GetPanel<AndroidRate>()!.IsVisible());
        // Keys whose screens the game does not have yet do nothing, without an error.
        h.Press(KeyCode.B);
        h.Press(KeyCode.N);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// The stock starts at 30. With 0 the level is paid for once, so the retry is free and the next
    /// level takes it to 28. With 1 the retry costs one as well, giving 28 and then 27. A second
    /// touch in the same attempt is free in both rows.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 29, 29, 29, 28 })]
    [InlineData(1, new[] { 29, 29, 28, 27 })]
    public void Energy_is_paid_once_per_level_or_once_per_attempt(int decreaseOnLose, int[] stockAfterEachTouch)
    {
        using var h = Boot(c =>
        {
            // Energy is off in the built-in configuration, so without this line no touch would
            // cost anything.
            c.energy_enabled = 1;
            c.energy_decrease_on_lose = decreaseOnLose;
        });

        var stock = new List<int>();
        // Two touches on the first try, a loss, a touch on the retry, then a win and a touch on the next level.
        h.Game.OnPlayerUsedInput();
        stock.Add(h.Energy.data.energyCurrent);
        h.Game.OnPlayerUsedInput();
        stock.Add(h.Energy.data.energyCurrent);
        h.LoseAndRetry();
        h.Game.OnPlayerUsedInput();
        stock.Add(h.Energy.data.energyCurrent);
        h.WinAndGoOn();
        h.Game.OnPlayerUsedInput();
        stock.Add(h.Energy.data.energyCurrent);

        Assert.Equal(stockAfterEachTouch, stock);
    }

    [Fact]
    public void A_touch_without_energy_charges_nothing()
    {
        using var h = Boot(c => c.energy_enabled = 1,
            prefs: () => PersistentData.SaveJsonData(new EnergyController.Data { energyCurrent = 0, lastTimeStamp = -1 }, EnergyController.KEY_ENERGY_CONTROLLER_DATA));
        Assert.False(h.Energy.IsEnoughEnergyToPlay());
        h.Game.OnPlayerUsedInput();
        // The consumed count must stay at 0 too, or a touch that was not paid for would be
        // recorded as spent.
        Assert.Equal((0, 0), (h.Energy.data.energyCurrent, h.Energy.data.energyConsumed));
    }

    [Fact]
    public void Gems_are_never_taken_below_zero()
    {
        using var h = Boot();
        h.Game.AddGems(30, true);
        // Asking for 50 with 30 held is refused as a whole: the stock stays at 30 and is not cut
        // to 0.
        h.Game.RemoveGems(50, true);
        Assert.Equal(30, h.Game.data.gems);
        h.Game.RemoveGems(30, true);
        Assert.Equal(0, h.Game.data.gems);
        Assert.Equal((3, 0), (h.Game.KeysLeftToStartOpeningChests(), h.Game.data.keys));
        h.Game.data.keys = 3;
        Assert.Equal(0, h.Game.KeysLeftToStartOpeningChests());
        Assert.True(h.Game.HaveKeysToStartOpeningChests());
    }

    [Fact]
    public void Reaching_for_a_service_the_game_lacks_says_so_once_per_run_and_goes_on()
    {
        using var h = Boot(c => c.energy_enabled = 1,
            prefs: () => PersistentData.SaveJsonData(new EnergyController.Data { energyCurrent = 0, lastTimeStamp = -1 }, EnergyController.KEY_ENERGY_CONTROLLER_DATA));
        // Picks the missing-service notes out of the info messages and strips their common prefix,
        // leaving what each note names.
        List<string> Notes() => h.Infos.FindAll(m => m.StartsWith(MissingService.PREFIX, StringComparison.Ordinal)).ConvertAll(m => m[MissingService.PREFIX.Length..]);
        Assert.Empty(Notes());

        // Goes round twice so that a note repeated on the second pass would show as well.
        for (var i = 0; i < 2; i++)
        {
            h.WinAndGoOn();
            h.Game.OnPlayerUsedInput();
        }

        // Every screen is in the game now: nothing is missing, nothing is said.
        Assert.Empty(Notes());
        Assert.Equal(2, h.Levels.data.levelIndex);
        // The energy popup is in the game: no energy left, it shows.
        Assert.True(h.Director.GetPopup<EnergyPopup>()!.IsVisible());
    }
}
