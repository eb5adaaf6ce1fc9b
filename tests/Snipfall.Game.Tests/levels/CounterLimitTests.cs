/*
 * Checks that two counters kept in the saved game data, the level index and the gem count, stop at
 * int.MaxValue instead of wrapping round to a negative number. Each test starts a few steps below
 * the limit and then adds more than fits.
 */
namespace Snipfall.Game.Tests;

public sealed class CounterLimitTests
{
    [Fact]
    public void A_stored_level_index_at_the_int_limit_stays_there_after_wins()
    {
        using var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.Ids(35, 36, 34, 3, 5, 6),
            Prefs = () => LevelChoiceTests.StoreLevelData(new LevelController.Data
            {
                levelIndex = int.MaxValue - 1,
                disabledLevelSkipIndex = 3,
                playedLevels = [35, 36, 34],
            }),
        });

        // Far past every list: the first level not played yet, never the first tutorial level again.
        Assert.Equal(3, h.CurrentLevelId);
        // The first win brings the index to int.MaxValue and the second has no room left, yet play
        // still moves on through the unplayed levels 5 and 6.
        h.WinAndGoOn();
        h.WinAndGoOn();

        var data = h.Levels.data;
        Assert.Equal(int.MaxValue, data.levelIndex);
        Assert.Equal(6, h.CurrentLevelId);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Gems_stop_at_the_int_limit()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 34) });
        h.Game.data.gems = int.MaxValue - 5;

        h.Game.AddGems(10, updateUI: true);

        Assert.Equal(int.MaxValue, h.Game.data.gems);
    }
}
