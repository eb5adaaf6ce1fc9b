/*
 * Tests which level LevelController builds next and what it records about it. The order of choice
 * is the tutorial list, the starting list, unplayed templates in data order, then a random level,
 * with a last fallback when no candidate is left. Most tests boot a GameHarness whose lists come
 * from Configure and whose stored progress comes from Prefs, then play wins or losses and compare
 * CurrentLevelId and the controller's data. Two tests use a LevelController alone, without a
 * running game.
 */
namespace Snipfall.Game.Tests;

public sealed class LevelChoiceTests
{
    /// <summary>
    /// Three rows traced: with 2 and 4 disabled, the joined lists 1,2,3,4,5 give 1, 3, 5. Id 99 has
    /// no template, so its turn goes to 3, the first unplayed one. The unclosed "[1," yields no
    /// tutorial level, so 2 comes first and then the unplayed 1 and 3.
    /// </summary>
    public static TheoryData<string, string, string, string, string?, int[]> Sequences => new()
    {
        // case, tutorial, starting, disabled, level templates (in data order), ids built one win after another
        { "tutorial then starting lists", "[35,36,34]", "[3,5,6]", "[]", "3,5,6,34,35,36", [35, 36, 34, 3, 5, 6] },
        { "past the lists: unplayed templates in data order", "[2]", "[4]", "[]", "1,2,3,4,5", [2, 4, 1, 3, 5] },
        { "a disabled id is stepped over for good", "[1,2]", "[3,4,5]", "[2,4]", "1,2,3,4,5", [1, 3, 5] },
        { "a list id that names no level: the next unplayed one", "[1]", "[2,99]", "[]", "1,2,3", [1, 2, 3] },
        { "unplayed scan passes over names that are not numbers and empty entries", "[]", "[]", "[]", "x7,,7,8", [7, 8] },
        { "a malformed list reads as empty", "[1,", "[2]", "[]", "1,2,3", [2, 1, 3] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Levels_come_in_play_order(string scenario, string tutorial, string starting, string disabled, string? templates, int[] expected)
    {
        // An empty piece between commas becomes a null entry, so "x7,,7,8" makes four entries of
        // which just 7 and 8 can be found by number.
        using var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.Bare(templates!.Split(',').Select(n => n.Length == 0 ? null : n).ToArray()),
            Configure = c =>
            {
                c.tutorial_levels = tutorial;
                c.starting_levels = starting;
                c.disabled_levels = disabled;
            },
        });

        // Booting already builds the first level, so the loop starts at 1 and wins one time fewer
        // than there are expected ids.
        var built = new List<int> { h.CurrentLevelId };
        for (var i = 1; i < expected.Length; i++)
        {
            h.WinAndGoOn();
            built.Add(h.CurrentLevelId);
        }

        Assert.True(expected.SequenceEqual(built), $"{scenario}: built {string.Join(",", built)}");
        Assert.Equal(built.Distinct(), h.Levels.data.playedLevels);
    }

    [Fact]
    public void A_disabled_level_at_the_players_place_shifts_every_later_position_by_one()
    {
        // Default lists: position 4 holds id 5.
        using var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.Ids(35, 36, 34, 3, 5, 6, 7, 8),
            Configure = c => c.disabled_levels = "[5]",
            Prefs = () => StoreLevelData(new LevelController.Data { levelIndex = 4, playedLevels = [35, 36, 34, 3] }),
        });

        // The disabled id 5 sits at index 4, so one skip is counted and index 4 now reads position
        // 5, which holds id 6.
        Assert.Equal(6, h.CurrentLevelId);
        Assert.Equal(1, h.Levels.data.disabledLevelSkipIndex);
        h.WinAndGoOn();
        Assert.Equal(7, h.CurrentLevelId);
        // The skip count is stored, and a new launch must not count the same disabled id again: a
        // 2 here would move the player one level too far.
        h.Relaunch();
        Assert.Equal(1, h.Levels.data.disabledLevelSkipIndex);
    }

    [Fact]
    public void Once_every_level_was_built_a_random_one_that_is_not_recent_tutorial_or_disabled_is_chosen()
    {
        // Index 9 is past both lists and all six levels are played, so the choice is random.
        // Taking away 1 (tutorial), 2 (disabled) and the recent 3 and 4 leaves 5 and 6.
        using var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.Ids(1, 2, 3, 4, 5, 6),
            Configure = c =>
            {
                c.tutorial_levels = "[1]";
                c.starting_levels = "[]";
                c.disabled_levels = "[2]";
            },
            Prefs = () => StoreLevelData(new LevelController.Data
            {
                levelIndex = 9,
                playedLevels = [1, 2, 3, 4, 5, 6],
                recentLevels = [3, 4],
            }),
        });

        var seen = new HashSet<int>();
        // If both ids are drawn evenly and independently, twelve picks miss one of them about once
        // in 2048 runs.
        for (var i = 0; i < 12; i++)
        {
            var id = h.CurrentLevelId;
            Assert.Contains(id, new[] { 5, 6 });
            seen.Add(id);
            // Forget the recent list again so that the choice stays between the two.
            h.Levels.data.recentLevels = [3, 4];
            h.WinAndGoOn();
        }

        Assert.Equal([5, 6], seen.Order());
        Assert.DoesNotContain("Sanity check failed!", h.Errors);
    }

    [Fact]
    public void When_every_candidate_is_recent_the_sanity_check_fails_and_a_random_level_is_used_anyway()
    {
        // Index 5 is past the two empty lists and both levels are played, so the unplayed scan
        // finds nothing; both are also recent, so the random choice has no candidate either.
        using var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.Ids(1, 2),
            Configure = c =>
            {
                c.tutorial_levels = "[]";
                c.starting_levels = "[]";
            },
            Prefs = () => StoreLevelData(new LevelController.Data { levelIndex = 5, playedLevels = [1, 2], recentLevels = [1, 2] }),
        });

        Assert.Contains(h.CurrentLevelId, new[] { 1, 2 });
        Assert.Contains("Sanity check failed!", h.Errors);
    }

    [Fact]
    public void A_template_whose_name_is_not_a_number_is_only_reached_through_the_last_fallback()
    {
        using var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.Bare(null, "level7"),
            Configure = c =>
            {
                c.tutorial_levels = "[]";
                c.starting_levels = "[]";
            },
        });

        // The level is checked by name because "level7" reads as id 0, the same value that stands
        // for no id, so no choice by id can find it. The null entry before it is reported on its
        // own.
        Assert.Equal("level7", h.Level!.Name);
        Assert.Equal(0, h.CurrentLevelId);
        Assert.Contains("Level id is 0 at this point!", h.Errors);
        Assert.Contains("TestLevels index 0 is null!!!", h.Errors);
    }

    /// <summary>
    /// The whole name must be an integer that fits an int; outer spaces and a sign are accepted.
    /// Anything else gives 0, including 99999999999, which is above 2147483647, and a null
    /// template.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 12 ", 12)]
    [InlineData("+12", 12)]
    [InlineData("-3", -3)]
    [InlineData("Level12", 0)]
    [InlineData("12a", 0)]
    [InlineData("", 0)]
    [InlineData("99999999999", 0)]
    public void A_level_id_is_the_template_name_read_as_an_integer(string name, int id)
    {
        var controller = new LevelController();
        Assert.Equal(id, controller.GetLevelId(new Engine.Template(name, _ => { })));
        Assert.Equal(0, controller.GetLevelId(null));
    }

    [Fact]
    public void A_loss_rebuilds_the_same_level_counting_tries_and_a_win_resets_the_count()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 34) });

        // The first build counts as try 1, so two losses with a retry give 1, 2, 3.
        var tries = new List<int> { h.Levels.currentLevelTries };
        for (var i = 0; i < 2; i++)
        {
            h.LoseAndRetry();
            Assert.Equal(35, h.CurrentLevelId);
            tries.Add(h.Levels.currentLevelTries);
        }

        Assert.Equal([1, 2, 3], tries);
        Assert.Equal(0, h.Levels.data.levelIndex);
        // The win is played step by step here so that the count can be read between the win, which
        // sets it to 0 at once, and the next build, which makes it 1.
        h.Levels.LevelCompleted();
        Assert.Equal(0, h.Levels.currentLevelTries);
        h.StepSeconds(GameHarness.WIN_TO_SCREEN);
        h.WinScreen.OnNextButton();
        // The small extra time steps past the moment the transition covers the screen, by when the
        // next level has been built.
        h.StepSeconds(LevelTransition.COVER_TIME + 0.05);
        Assert.Equal(36, h.CurrentLevelId);
        Assert.Equal(1, h.Levels.currentLevelTries);
    }

    [Fact]
    public void A_win_after_an_uncleared_loss_changes_nothing_and_a_loss_after_a_win_is_ignored()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 34) });
        var events = new List<string>();
        h.Levels.OnLevelCompleted += () => events.Add("won");
        h.Levels.OnLevelFailed += () => events.Add("lost");

        h.Levels.LevelFailed();
        // While the loss stands the win is dropped: the index stays 0 and level 35 remains the
        // current one.
        h.Levels.LevelCompleted();
        Assert.Equal(0, h.Levels.data.levelIndex);
        Assert.Equal(35, h.Levels.data.currentLevelId);

        // Respawn lifts the failed state, so the next win counts, moves the index to 1 and clears
        // the current id. The loss after it raises no event.
        h.Game.Respawn();
        h.Levels.LevelCompleted();
        h.Levels.LevelFailed();
        Assert.Equal(["lost", "won"], events);
        Assert.Equal(1, h.Levels.data.levelIndex);
        Assert.Equal(0, h.Levels.data.currentLevelId);
        Assert.Equal(0, h.Game.continuesAvailable);
    }

    [Fact]
    public void The_recent_list_keeps_the_newest_ninety_and_a_rebuilt_level_keeps_its_place()
    {
        var controller = new LevelController();
        var templates = Enumerable.Range(1, 100).Select(i => new Engine.Template(i.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => { })).ToArray();
        foreach (var t in templates)
        {
            controller.AddLevelToPlayedLists(t);
        }

        // Entry 50 is id 51, already in both lists: adding it again must neither move it to the
        // front nor list it twice.
        controller.AddLevelToPlayedLists(templates[50]);
        Assert.Equal(90, controller.data.recentLevels.Count);
        // Newest first and capped at 90: of ids 1 to 100 the list keeps 100 down to 11. The played
        // list has kept all hundred, oldest first.
        Assert.Equal(Enumerable.Range(11, 90).Reverse(), controller.data.recentLevels);
        Assert.Equal(Enumerable.Range(1, 100), controller.data.playedLevels);
    }

    /// <summary>
    /// Call this from a Prefs callback, so that the record is in the store when the booting game
    /// loads it.
    /// </summary>
    internal static void StoreLevelData(LevelController.Data data) => PersistentData.SaveJsonData(data, LevelController.DATA_KEY);
}
