using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

public sealed class DebugConsoleTests
{
    private static GameHarness Boot() => new(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 34, 3, 5) });

    private static DebugUI Open(GameHarness h)
    {
        h.Director.SceneObject.Transform.Find(CanvasSetup.DEBUG_BUTTON)!.SceneObject.GetBehaviour<UiButton>()!.Click();
        h.Step();
        return StaticHelper.debugUI!;
    }

    private static SceneObject Item(DebugUI console, string labelStart) =>
        console.itemList!.Children.Select(c => c.SceneObject)
            .Single(o => o.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!.Text.StartsWith(labelStart, StringComparison.Ordinal));

    private static void Press(SceneObject item, string side = "") =>
        (side == "" ? item : item.Transform.Find(side)!.SceneObject).GetBehaviour<UiButton>()!.Click();

    private static string Label(SceneObject item) => item.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!.Text;

    [Fact]
    public void The_debug_button_opens_the_console_which_stops_time_and_closing_restores_it_and_stores_the_switches()
    {
        using var h = Boot();
        Assert.False(Prefs.HasKey(DebugUI.VALUES_KEY));
        Time.TimeScale = 0.2f;
        var console = Open(h);
        Assert.True(console.SceneObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(16, console.itemList!.ChildCount);

        Item(console, "No Finish Checks").GetBehaviour<UiToggle>()!.IsOn = true;
        Press(Item(console, "CLOSE"));
        h.Step();
        Assert.False(console.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
        Assert.True(h.Store.GetString(DebugUI.VALUES_KEY, "").Contains("\"noFinishChecks\":true", StringComparison.Ordinal));

        // Opened again, the items are the same ones and show the stored state.
        Open(h);
        Assert.Equal(16, console.itemList.ChildCount);
        Assert.True(Item(console, "No Finish Checks").GetBehaviour<UiToggle>()!.IsOn);
    }

    [Fact]
    public void The_level_selector_steps_the_index_and_rebuilds_and_the_buttons_do_what_they_say()
    {
        using var h = Boot();
        var console = Open(h);
        var level = Item(console, "Level ");
        Assert.Equal("Level 0 [35]", Label(level));
        Press(level, "Left");
        Assert.Equal("Level 0 [35]", Label(level));
        Press(level, "Right");
        Press(level, "Right");
        Assert.Equal("Level 2 [34]", Label(level));
        Assert.Equal(34, h.CurrentLevelId);

        Press(Item(console, "Add 500 gems"));
        Assert.Equal(500, h.Game.data.gems);
        Press(Item(console, "Can unlock next win"));
        Assert.True(h.Game.WillUnlockCanNextTime());

        var hide = Item(console, "UI HideLevel");
        Press(hide, "Right");
        Assert.Equal(0f, h.Director.GetBehaviour<FadeGroup>()!.Alpha);
        Press(hide, "Right");
        Assert.Equal("UI HideLevel 0", Label(hide));
        Assert.Equal(1f, h.Director.GetBehaviour<FadeGroup>()!.Alpha);

        Press(Item(console, "Win And Chest Room"));
        Assert.False(console.SceneObject.ActiveSelf);
        Assert.Equal((3, 3), (h.Game.data.keys, h.Levels.data.levelIndex));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Items_for_what_the_game_does_not_have_yet_only_say_so()
    {
        using var h = Boot();
        var console = Open(h);
        h.ClearLog();
        Press(Item(console, "Can -"), "Right");
        Press(Item(console, "Visual Preset"), "Left");
        Press(Item(console, "Environment"), "Right");
        Press(Item(console, "Reset unlocks"));
        Assert.Equal(4, h.Infos.Count(m => m.Contains("in the game yet", StringComparison.Ordinal)));
        Assert.Equal(0, console.values.selectedCanIterator);
        Assert.Empty(h.Errors);
    }
}
