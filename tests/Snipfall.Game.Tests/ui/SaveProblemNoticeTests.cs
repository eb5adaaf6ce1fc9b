using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

public sealed class SaveProblemNoticeTests
{
    [Fact]
    public void The_player_is_told_once_when_progress_cannot_be_saved_and_the_game_goes_on()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 34, 3) });
        var notice = h.Runtime.FindFirst<SaveProblemNotice>()!;
        var card = notice.group!;
        h.Step(30);
        Assert.Equal(0f, card.Alpha);

        // Nothing can be saved while a file stands where the data folder was.
        BlockDataFolder(h);
        h.Game.AddGems(5, updateUI: true);
        h.StepSeconds(1);

        Assert.NotNull(h.Store.SaveProblem);
        Assert.Equal(1f, card.Alpha);
        Assert.Contains(card.SceneObject.GetBehavioursInChildren<UiText>(), t => t.Text == SaveProblemNotice.TITLE);
        Assert.False(card.EffectiveBlocksInput);
        h.StepSeconds(SaveProblemNotice.SHOW_TIME + SaveProblemNotice.FADE_OUT);
        Assert.Equal(0f, card.Alpha);

        // The game goes on: a win is played as ever, kept in memory.
        h.WinAndGoOn();
        Assert.Equal(36, h.CurrentLevelId);

        // Saving works again, then fails again: the player was told already.
        File.Delete(h.DataFolder);
        h.StepSeconds(PrefsStore.RetrySeconds + 0.1);
        Assert.Null(h.Store.SaveProblem);
        BlockDataFolder(h);
        h.Game.AddGems(5, updateUI: true);
        h.Levels.StartLevel();
        h.StepSeconds(1);
        Assert.NotNull(h.Store.SaveProblem);
        Assert.Equal(0f, card.Alpha);
        Assert.Single(h.Infos, m => m.StartsWith("Told the player"));
        File.Delete(h.DataFolder);
    }

    private static void BlockDataFolder(GameHarness h)
    {
        Directory.Delete(h.DataFolder, recursive: true);
        File.WriteAllText(h.DataFolder, "");
    }
}
