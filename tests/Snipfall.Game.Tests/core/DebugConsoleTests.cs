/*
 * Drives the in-game debug console through its own widgets in a booted GameHarness. A test boots a
 * development build, opens the console by clicking the debug button, finds an item by the start of
 * its label and clicks the item or one of its side arrows. The effects are then read from the
 * controllers, the store and the item's label. Opening runs one frame before the console is taken
 * from StaticHelper, so tests go through Open and do not read that static first.
 */
using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

public sealed class DebugConsoleTests
{
    /// <summary>
    /// The order of the ids matters: index 0 is level 35, index 1 is 36 and index 2 is 34, which
    /// the selector test relies on.
    /// </summary>
    private static GameHarness Boot() => new(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 34, 3, 5), DevelopmentBuild = true });

    private static DebugUI Open(GameHarness h)
    {
        h.Director.SceneObject.Transform.Find(CanvasSetup.DEBUG_BUTTON)!.SceneObject.GetBehaviour<UiButton>()!.Click();
        h.Step();
        return StaticHelper.debugUI!;
    }

    /// <summary>
    /// Single throws when no label or more than one starts with the text, so a prefix must pick out
    /// one item. Labels change with the state they show, which is why tests match a stable start
    /// and keep the object found for later presses.
    /// </summary>
    private static SceneObject Item(DebugUI console, string labelStart) =>
        console.itemList!.Children.Select(c => c.SceneObject)
            .Single(o => o.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!.Text.StartsWith(labelStart, StringComparison.Ordinal));

    /// <summary>
    /// An empty side clicks the button on the item itself; "Left" and "Right" name child objects
    /// that carry their own buttons.
    /// </summary>
    private static void Press(SceneObject item, string side = "") =>
        (side == "" ? item : item.Transform.Find(side)!.SceneObject).GetBehaviour<UiButton>()!.Click();

    private static string Label(SceneObject item) => item.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!.Text;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_button_shows_only_in_a_development_build(bool development)
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36), DevelopmentBuild = development });
        h.Step();
        // Find returns the button even when it is hidden, so the test compares its active state
        // instead of expecting null.
        var button = h.Director.SceneObject.Transform.Find(CanvasSetup.DEBUG_BUTTON)!.SceneObject;
        Assert.Equal(development, button.ActiveInHierarchy);
        // The development keys stay in every build.
        h.Press(KeyCode.W);
        Assert.Equal(36, h.CurrentLevelId);
    }

    [Fact]
    public void The_debug_button_opens_the_console_which_stops_time_and_closing_restores_it_and_stores_the_switches()
    {
        using var h = Boot();
        Assert.False(Prefs.HasKey(DebugUI.VALUES_KEY));
        // A scale other than 1 is set before opening to show what closing does: it sets 1 and does
        // not bring back the 0.2.
        Time.TimeScale = 0.2f;
        var console = Open(h);
        Assert.True(console.SceneObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(17, console.itemList!.ChildCount);

        Item(console, "No Finish Checks").GetBehaviour<UiToggle>()!.IsOn = true;
        Press(Item(console, "CLOSE"));
        h.Step();
        Assert.False(console.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
        // The key was absent before the console was opened, so the stored text comes from this
        // session of the console.
        Assert.True(h.Store.GetString(DebugUI.VALUES_KEY, "").Contains("\"noFinishChecks\":true", StringComparison.Ordinal));

        // Opened again, the items are the same ones and show the stored state.
        Open(h);
        Assert.Equal(17, console.itemList.ChildCount);
        Assert.True(Item(console, "No Finish Checks").GetBehaviour<UiToggle>()!.IsOn);
    }

    [Fact]
    public void The_level_selector_steps_the_index_and_rebuilds_and_the_buttons_do_what_they_say()
    {
        using var h = Boot();
        var console = Open(h);
        var level = Item(console, "Level ");
        Assert.Equal("Level 0 [35]", Label(level));
        // At index 0 a step to the left stays put instead of wrapping, unlike the can selector.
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

        // The item has two states here: the first press fades the director out to alpha 0, the
        // second returns the label to 0 and alpha to 1.
        var hide = Item(console, "UI HideLevel");
        Press(hide, "Right");
        Assert.Equal(0f, h.Director.GetBehaviour<FadeGroup>()!.Alpha);
        Press(hide, "Right");
        Assert.Equal("UI HideLevel 0", Label(hide));
        Assert.Equal(1f, h.Director.GetBehaviour<FadeGroup>()!.Alpha);

        // This item closes the console itself, and the gems arrive over time: the 500 from before
        // become 600 once the four seconds have run.
        Press(Item(console, "Fly 100 gems"));
        Assert.False(console.SceneObject.ActiveSelf);
        Assert.True(h.Director.GetHeader<GemsHeader>()!.IsInteractable());
        h.StepSeconds(4);
        Assert.Equal(600, h.Game.data.gems);
        Assert.Equal("600", h.Director.GetHeader<GemsHeader>()!.gemsLabel!.Text);

        // The previous item closed the console, so it has to be opened again before the next
        // press.
        Open(h);
        Press(Item(console, "Win And Chest Room"));
        Assert.False(console.SceneObject.ActiveSelf);
        // The selector left the index at 2, and the win moves it to 3.
        Assert.Equal((3, 3), (h.Game.data.keys, h.Levels.data.levelIndex));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_can_selector_re_skins_every_can_at_once_and_wraps_from_the_last_skin_to_the_first()
    {
        // A level with two cans on one platform, so the test can tell a change to every can from a
        // change to just one.
        using var h = new GameHarness(new HarnessOptions { DevelopmentBuild = true, Levels = LevelFixtures.FromJson((35, """
            { "pieces": [ { "kind": "platform", "position": [0, -0.15], "size": [4, 0.3] },
              { "kind": "can", "position": [-1, 0.26] }, { "kind": "can", "position": [1, 0.26] } ] }
            """)) });
        var console = Open(h);
        var unlocks = StaticHelper.unlockController!;
        // The iterator counts through the visuals of all pages as one flat list, in page order.
        var skins = unlocks.targets.pages.SelectMany(p => p.visuals).ToList();
        var can = Item(console, "Can Can_");

        Press(can, "Right");
        Assert.Equal(1, console.values.selectedCanIterator);
        Assert.Same(skins[1], unlocks.GetSelected<TargetVisualData>());
        Assert.Equal("Can " + skins[1].name, Label(can));
        var cans = h.Level!.SceneObject.GetBehavioursInChildren<TargetVisual>();
        Assert.Equal(2, cans.Count);
        Assert.All(cans, c => Assert.Same(((TargetVisualData)skins[1]).texture, c.meshRenderer.SharedMaterial!.MainTexture));

        // Setting the iterator directly jumps to the last skin without stepping through the
        // others; the next press then has to wrap.
        console.values.selectedCanIterator = skins.Count - 1;
        Press(can, "Right");
        Assert.Equal(0, console.values.selectedCanIterator);
        Assert.Same(skins[0], unlocks.GetSelected<TargetVisualData>());
        Press(can, "Left");
        Assert.Equal(skins.Count - 1, console.values.selectedCanIterator);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_preset_and_environment_items_step_the_look_and_reset_unlocks_starts_afresh()
    {
        using var h = Boot();
        var console = Open(h);
        var visuals = StaticHelper.visualController!;
        var unlocks = StaticHelper.unlockController!;
        var preset = Item(console, "Visual Preset");

        // One step to the left from the first preset wraps to the last, so the expected id is the
        // array length minus one.
        Press(preset, "Left");
        Assert.Equal(visuals.visualPresets.Length - 1, visuals.data.visualPresetId);
        Assert.Equal("Visual Preset " + (visuals.visualPresets.Length - 1), Label(preset));
        Press(Item(console, "Environment"), "Right");
        Assert.Equal(visuals.environmentPresets.Length - 1, visuals.data.environmentPresetId);

        // Puts another ball through the unlock and selection calls first, so the reset has
        // something to undo. Afterwards the starting ball is the one name left in the list and is
        // selected again.
        unlocks.SetUnlocked(unlocks.balls.pages[0].visuals[3], false);
        unlocks.SetSelected(unlocks.balls.pages[0].visuals[3], false);
        Press(Item(console, "Reset unlocks"));
        Assert.Equal([unlocks.balls.starting!.name], unlocks.data.ball_unlocked);
        Assert.Same(unlocks.balls.starting, unlocks.GetSelected<BallVisualData>());
        Assert.Empty(h.Errors);
    }
}
