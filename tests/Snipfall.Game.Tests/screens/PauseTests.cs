/*
 * Checks who holds the time scale: the pause card puts it at 0, and resuming asks play for the
 * scale that fits the finger, 0.2 while it is down and 1 once it is up. Tests boot their own
 * harness, and those that need a level in play go through StartPlay first. Input then comes as
 * touches and key presses, or as direct calls to the card and BackKey, and the results are read
 * from Time, the panels and the returned BackKeyAction. Time and StaticHelper are reached
 * statically, so each harness is disposed with its test.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>The pause card, the back key's layers and the time scale under them.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// A spot in the playfield away from the buttons, so a tap here leaves the menu for play
    /// instead of pressing something.
    /// </summary>
    private static readonly Vector2 Empty = new(0.3f, 2.5f);

    private static GameHarness Boot() => new(new HarnessOptions { LevelsFolder = TestContent.PathOf("levels"), DevelopmentBuild = true });

    private static PauseCard Card(GameHarness h) => h.Director.GetPanel<PauseCard>()!;

    /// <summary>
    /// Waits 0.7 s for the gameplay panel to come in, and asserts it so that a failed start shows
    /// up here and not as a puzzling pause failure later.
    /// </summary>
    private static void StartPlay(GameHarness h)
    {
        h.Tap(Empty);
        h.StepSeconds(0.7);
        Assert.True(h.Director.GetPanel<Gameplay>()!.IsInteractable());
    }

    /// <summary>
    /// Opens the console through its own button, found by name under the director, then steps a
    /// frame before the check. The caller gets the console to see later whether a key press closed
    /// it.
    /// </summary>
    private static DebugUI OpenConsole(GameHarness h)
    {
        h.Director.SceneObject.Transform.Find(CanvasSetup.DEBUG_BUTTON)!.SceneObject.GetBehaviour<UiButton>()!.Click();
        h.Step();
        Assert.True(StaticHelper.debugUI!.SceneObject.ActiveSelf);
        return StaticHelper.debugUI;
    }

    [Fact]
    public void A_pause_holds_time_through_a_finger_lift_and_the_console_and_resuming_brings_back_the_scale_play_asks_for()
    {
        using var h = Boot();
        StartPlay(h);
        var ball = h.Level!.Balls.Single();
        h.FingerDown(new Vector2(-2f, 3f));
        Assert.Equal(0.2f, Time.TimeScale, 5);

        h.Press(KeyCode.Escape);
        Assert.True(Card(h).IsInteractable());
        Assert.Equal(0f, Time.TimeScale);
        // Outside a pause this lift would put the scale back to 1. Here it must stay at 0.
        h.FingerUp();
        Assert.Equal(0f, Time.TimeScale);
        var console = OpenConsole(h);
        // The console lies on top, so this press closes it and leaves the card and the stopped
        // time alone.
        h.Press(KeyCode.Escape);
        Assert.False(console.SceneObject.ActiveSelf);
        Assert.True(Card(h).IsInteractable());
        Assert.Equal(0f, Time.TimeScale);
        var at = ball.Transform.Position;
        // Sixty frames are one second of game time, enough for a ball that still moved to leave
        // its place.
        h.Step(60);
        Assert.Equal(at, ball.Transform.Position);

        h.Press(KeyCode.Escape);
        Assert.False(Card(h).IsVisible());
        // The pause began in slow motion, but the finger has been lifted since. Restoring a
        // remembered 0.2 would fail here.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
    }

    [Fact]
    public void Resuming_while_the_finger_is_still_down_goes_back_to_slow_motion()
    {
        using var h = Boot();
        StartPlay(h);
        h.FingerDown(new Vector2(-2f, 3f));
        Assert.True(Card(h).Pause());
        h.Step();
        Card(h).OnResumeButton();
        Assert.Equal(0.2f, Time.TimeScale, 5);
        // The fixed step shrinks with the scale: 0.02 × 0.2 = 0.004.
        Assert.Equal(0.004f, Time.FixedDeltaTime, 5);
        h.FingerUp();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Losing_focus_pauses_a_level_in_play_but_not_the_menu_or_a_finished_level()
    {
        using var h = Boot();
        // Over the menu no level is in play, so losing focus has nothing to pause.
        h.Runtime.NotifyFocus(false);
        h.Runtime.NotifyFocus(true);
        Assert.False(Card(h).IsVisible());

        StartPlay(h);
        h.Runtime.NotifyFocus(false);
        Assert.True(Card(h).IsInteractable());
        // Getting focus back does not resume. The card waits for the player.
        h.Runtime.NotifyFocus(true);
        Assert.True(Card(h).IsInteractable());
        Card(h).OnResumeButton();

        h.Levels.LevelCompleted();
        h.Runtime.NotifyFocus(false);
        Assert.False(Card(h).IsVisible());
    }

    [Fact]
    public void Restart_on_the_pause_card_is_the_gameplay_restart_and_lets_time_go()
    {
        using var h = Boot();
        StartPlay(h);
        // Read before the restart, which counts the abandoned try as a failure and begins one
        // more.
        var tries = h.Levels.currentLevelTries;
        h.Press(KeyCode.Escape);
        Card(h).OnRestartButton();
        h.Step();

        Assert.False(Card(h).IsVisible());
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());
        Assert.Equal(tries + 1, h.Levels.currentLevelTries);
        Assert.Contains(h.Analytics(), l => l.Contains("\"level_failed\"", StringComparison.Ordinal));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_pause_card_switches_sound_and_haptics_and_the_menu_shows_the_same_state()
    {
        using var h = Boot();
        StartPlay(h);
        h.Press(KeyCode.Escape);
        var card = Card(h);
        var menu = h.Director.GetPanel<MainMenu>()!;
        // Read first, so the checks hold whichever state the settings start in.
        var sound = PersistentData.LoadSoundState();
        var haptic = PersistentData.LoadHapticState();

        card.OnSoundButton();
        card.OnHapticButton();
        Assert.Equal(!sound, PersistentData.LoadSoundState());
        Assert.Equal(!haptic, PersistentData.LoadHapticState());
        Assert.Same(sound ? card.spriteSoundOff : card.spriteSoundOn, card.soundImage!.Sprite);
        // The menu is not the panel in use here, yet its own images must follow the switch made on
        // the card.
        Assert.Same(sound ? menu.spriteSoundOff : menu.spriteSoundOn, menu.soundImage!.Sprite);
        Assert.Same(haptic ? menu.spriteHapticOff : menu.spriteHapticOn, menu.hapticImage!.Sprite);
    }

    [Fact]
    public void Each_back_key_press_closes_the_top_most_thing_only()
    {
        using var h = Boot();
        var menu = h.Director.GetPanel<MainMenu>()!;
        var quit = h.Director.GetPanel<QuitGame>()!;
        var back = h.Director.GetBehaviour<BackKey>()!;
        menu.OnSettingsButton();
        var console = OpenConsole(h);

        // The order is console, settings, then the quit dialog opens because nothing is left to
        // close, and the fourth press closes it again.
        var actions = new List<BackKeyAction>();
        for (var i = 0; i < 4; i++)
        {
            actions.Add(back.OnBackKey());
            h.Step();
        }

        Assert.Equal([BackKeyAction.ClosedDebugConsole, BackKeyAction.ClosedSettings, BackKeyAction.OpenedQuitDialog, BackKeyAction.ClosedQuitDialog], actions);
        Assert.False(console.SceneObject.ActiveSelf);
        Assert.False(menu.settingsOpen);
        Assert.False(quit.IsVisible());

        // The console over the pause card: the first press closes the console, the game stays paused.
        StartPlay(h);
        Assert.Equal(BackKeyAction.Paused, back.OnBackKey());
        OpenConsole(h);
        Assert.Equal(BackKeyAction.ClosedDebugConsole, back.OnBackKey());
        Assert.True(Card(h).IsInteractable());
        Assert.Equal(BackKeyAction.Resumed, back.OnBackKey());
    }

    [Fact]
    public void While_the_rate_dialog_is_up_the_back_key_does_nothing_in_play_or_over_the_console()
    {
        using var h = Boot();
        StartPlay(h);
        h.Press(KeyCode.T);
        h.StepSeconds(0.3);
        var console = OpenConsole(h);

        h.Press(KeyCode.Escape);
        // Without the dialog the first press would close the console and the second would pause,
        // so two presses cover both layers.
        h.Press(KeyCode.Escape);
        Assert.True(console.SceneObject.ActiveSelf);
        Assert.False(Card(h).IsVisible());
        Assert.False(h.Director.GetPanel<QuitGame>()!.IsVisible());
        Assert.True(h.Director.GetPanel<AndroidRate>()!.IsInteractable());
    }
}
