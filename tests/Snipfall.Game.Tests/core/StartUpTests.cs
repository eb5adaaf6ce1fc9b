/*
 * Starts the whole game in a GameHarness and checks what holds once start-up is over: the
 * registry, the debug switches, the chosen level and the stored progress. HarnessOptions supplies
 * the levels and configuration, and its Prefs callback fills the store before the game reads it.
 * Relaunch starts the game again on the same store, which is how the last test sees saved and
 * broken records come back.
 */
using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game.Tests;

public sealed class StartUpTests
{
    [Fact]
    public void The_registry_is_filled_before_the_controllers_wake_and_finds_the_console_on_its_inactive_root()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 34) });

        Assert.NotNull(StaticHelper.gameController);
        Assert.NotNull(StaticHelper.energyController);
        Assert.NotNull(StaticHelper.uiDirector);
        Assert.NotNull(StaticHelper.audio);
        var console = StaticHelper.debugUI;
        Assert.NotNull(console);
        Assert.False(console.SceneObject.ActiveInHierarchy);
        Assert.Equal(60, h.Runtime.TargetFrameRate);
        Assert.False(h.Runtime.Touch.MultiTouchEnabled);
        // The first level is built before the first frame's updates, and the game controller heard it.
        Assert.Equal(35, h.CurrentLevelId);
        Assert.Equal(1, h.Game.continuesAvailable);
        Assert.Contains("<color=orange>[Levels] </color>Level check passed successfully.", h.Infos);
    }

    [Fact]
    public void A_fresh_install_has_every_switch_off_and_no_stored_switches()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.Ids(35) });
        var v = StaticHelper.debugUI!.values;
        Assert.False(v.noFinishChecks || v.useMainListIndex || v.alwaysSpawnKeys || v.devCustomize);
        // Loading the defaults must not write them, so the key has to remain absent.
        Assert.False(h.Store.HasKey(DebugUI.VALUES_KEY));
    }

    [Fact]
    public void Stored_switches_hold_before_the_first_level_is_chosen_and_the_main_list_index_cycles_the_templates()
    {
        using var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.Ids(1, 2, 3),
            Configure = c =>
            {
                // These lists would normally affect the choice of levels. With useMainListIndex on
                // they must not, so disabled level 2 and tutorial level 3 both appear at their
                // plain positions.
                c.tutorial_levels = "[3]";
                c.starting_levels = "[]";
                c.disabled_levels = "[2]";
            },
            Prefs = () =>
            {
                PersistentData.SaveJsonData(new DebugUI.Values { useMainListIndex = true }, DebugUI.VALUES_KEY);
                // Index 3 over three templates gives 3 mod 3 = 0, so level 1 comes first. Indices
                // 4 to 7 then give levels 2, 3, 1 and 2.
                LevelChoiceTests.StoreLevelData(new LevelController.Data { levelIndex = 3, disabledLevelSkipIndex = 7 });
            },
        });

        var built = new List<int> { h.CurrentLevelId };
        for (var i = 0; i < 4; i++)
        {
            h.WinAndGoOn();
            built.Add(h.CurrentLevelId);
        }

        // Positions 3..7 over three templates, played or disabled alike; the skip offset is ignored.
        Assert.Equal([1, 2, 3, 1, 2], built);
        Assert.Equal(7, h.Levels.data.disabledLevelSkipIndex);
    }

    [Fact]
    public void A_stored_record_comes_back_after_a_relaunch_and_a_broken_one_is_kept_aside()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 34, 3) });
        // One win moves the index from 0 to 1, which selects level 36, the second in the list.
        h.WinAndGoOn();
        h.Game.AddGems(12, false);
        h.Relaunch();
        Assert.Equal((1, 36, 12), (h.Levels.data.levelIndex, h.CurrentLevelId, h.Game.data.gems));

        // The callback replaces the good record before the game loads it. The index then falls
        // back to 0 and level 35, while the broken text survives under the key with .unreadable
        // added.
        h.Relaunch(prefs: () => Prefs.SetString(LevelController.DATA_KEY, "{ not json"));
        Assert.Equal(0, h.Levels.data.levelIndex);
        Assert.Equal(35, h.CurrentLevelId);
        Assert.Equal("{ not json", h.Store.GetString(LevelController.DATA_KEY + ".unreadable", ""));
    }
}
