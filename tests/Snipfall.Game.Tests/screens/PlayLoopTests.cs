/*
 * Plays the game's loop through a harness: the menu over a loaded level, play after a touch, a win
 * or a loss, the wipe, and the menu again over the next or rebuilt level. Tests step simulated
 * time by the length of a transition and then read panels, headers and the level, so the waits are
 * part of what is checked. WinAndGoOn and LoseAndRetry run a whole round, while the tests about a
 * single step call LevelFailed or a panel's button themselves. A new Level object is the sign of a
 * rebuild, which is why several tests keep the old reference.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>The screens as a player meets them: the menu over the level, play, the outcome, the wipe, the menu again.</summary>
public sealed class PlayLoopTests
{
    /// <summary>
    /// The ids are in playing order, so "LEVEL 1" is id 35 and not id 1. The configure callback
    /// lets a test change the game config.
    /// </summary>
    private static GameHarness Boot(Action<VokaKitGameConfig>? configure = null) =>
        new(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 34, 3, 5, 6, 7, 8, 9, 10), Configure = configure });

    /// <summary>A touch in the middle of the playfield, where no button is.</summary>
    private static void TouchPlayfield(GameHarness h) => h.Tap(new Vector2(0.3f, 2.5f));

    [Fact]
    public void The_first_touch_leaves_the_menu_for_play_with_the_level_header_and_the_restart_button()
    {
        using var h = Boot();
        var menu = h.Director.GetPanel<MainMenu>()!;
        var header = h.Director.GetHeader<HeaderLevel>()!;
        Assert.True(menu.IsInteractable());
        Assert.Equal("LEVEL 1", header.levelLabel!.Text);
        Assert.True(header.IsInteractable());

        TouchPlayfield(h);
        h.StepSeconds(0.7);
        Assert.False(menu.IsVisible());
        Assert.True(h.Director.GetPanel<Gameplay>()!.IsInteractable());
        Assert.True(header.IsInteractable());

        // Runs the win screen and the wipe as well, so the menu is back over the second level when
        // it returns.
        h.WinAndGoOn();
        Assert.True(menu.IsInteractable());
        Assert.Equal("LEVEL 2", header.levelLabel.Text);
    }

    /// <summary>
    /// Both cases touch to start play and stop 0.3 s in, while the hide is still pending. With no
    /// re-entry the counter is gone a second later. With the menu entered again it must survive
    /// that second, or the old delayed hide would take it from the menu.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Showing_the_menu_again_cancels_the_delayed_hide_of_the_energy_counter(bool reenter)
    {
        using var h = Boot();
        var energy = h.Director.GetHeader<EnergyHeader>()!;
        Assert.True(energy.IsInteractable());

        TouchPlayfield(h);
        h.StepSeconds(0.3);
        // Play started from a touch: the counter stays a moment to show the unit spent.
        Assert.True(energy.IsInteractable());
        if (reenter)
        {
            h.Director.EnterPanel<MainMenu>(true);
        }

        h.StepSeconds(1);
        Assert.Equal(reenter, energy.IsInteractable());
    }

    [Fact]
    public void Entering_another_panel_from_the_menu_hides_the_energy_counter_at_once()
    {
        using var h = Boot();
        var energy = h.Director.GetHeader<EnergyHeader>()!;
        Assert.True(energy.IsInteractable());
        // The start button enters the next panel without a touch on the playfield, so the counter
        // gets no lingering moment. No time is stepped before the checks.
        h.Director.GetPanel<MainMenu>()!.OnStartButton();
        Assert.False(energy.IsInteractable());
        Assert.False(energy.IsVisible());
    }

    /// <summary>
    /// With a count of 2 the button is hidden on the first and second tries and shows on the third,
    /// after two losses. A count of 0 shows it from the first try.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, true)]
    public void The_skip_button_shows_from_the_try_after_the_configured_failures(int failCount, int losses, bool shown)
    {
        using var h = Boot(c => c.show_skip_fail_count = failCount);
        for (var i = 0; i < losses; i++)
        {
            h.LoseAndRetry();
        }

        TouchPlayfield(h);
        h.StepSeconds(0.7);
        var gameplay = h.Director.GetPanel<Gameplay>()!;
        var skip = gameplay.skipButton!;
        Assert.Equal(shown, skip.Interactable);
        // Hidden means both transparent and not pressable. Checking one alone would miss an
        // invisible button that still takes touches.
        Assert.Equal(shown ? 1f : 0f, skip.Alpha, 3);
        // A win starts the count of failures again, so the button is gone on the next level. With
        // a count of 0 it would show there too, which is why that case is left out.
        if (shown && failCount > 0)
        {
            // No keys header in the game: the button stands at its place for that.
            Assert.Equal(gameplay.skipButtonPos_NoKeys!.Transform.Position, skip.Transform.Position);
            h.WinAndGoOn();
            TouchPlayfield(h);
            h.StepSeconds(0.7);
            Assert.False(skip.Interactable);
        }
    }

    /// <summary>
    /// The same press is made with adverts available and with none. The level is won in the first
    /// case, and in the second it stays unfinished behind the spinner.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Always, true)]
    [InlineData(AdsMode.Never, false)]
    public void The_skip_button_wins_the_level_only_after_a_rewarded_advert(AdsMode ads, bool won)
    {
        using var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.FromJson((35, LevelFixtures.HangingBall)),
            Ads = ads,
            Configure = c => c.show_skip_fail_count = 0,
        });
        h.LoseAndRetry();
        TouchPlayfield(h);
        h.StepSeconds(0.7);
        var gameplay = h.Director.GetPanel<Gameplay>()!;
        var spinner = gameplay.skipSpinner!;
        // With nothing to show the button says so: the spinner covers it and counts down to an empty text.
        Assert.Equal(!won, spinner.SceneObject.ActiveInHierarchy);
        gameplay.OnSkipButton();
        // The level is not won within the press itself, so the test gives the advert a moment to
        // report back.
        h.StepSeconds(0.2);
        Assert.Equal(won, h.Levels.currentLevelCompleted);
        if (!won)
        {
            // Ten seconds outlast the countdown. The spinner must stay after its text has emptied,
            // since there is still nothing to show.
            h.StepSeconds(10);
            Assert.True(spinner.SceneObject.ActiveInHierarchy);
            Assert.Equal("", spinner.timerText!.Text);
        }
    }

    [Fact]
    public void The_restart_button_abandons_the_try_as_a_failure_and_rebuilds_the_level_behind_the_menu()
    {
        using var h = Boot();
        TouchPlayfield(h);
        h.StepSeconds(0.7);
        var first = h.Level;
        var gameplay = h.Director.GetPanel<Gameplay>()!;

        gameplay.OnRestartButton();
        // The level is replaced within the call, before any frame is stepped.
        Assert.NotSame(first, h.Level);
        // The restart stays on level 35 and makes this its second try.
        Assert.Equal((35, 2), (h.CurrentLevelId, h.Levels.currentLevelTries));
        h.StepSeconds(0.7);
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());
        Assert.Contains(h.Analytics(), l => l.Contains("\"level_failed\"", StringComparison.Ordinal));

        // Once the level is over the button does nothing.
        TouchPlayfield(h);
        h.StepSeconds(0.7);
        // The try is now lost, so a further restart would count it twice. The same Level object
        // afterwards shows that nothing was rebuilt.
        h.Levels.LevelFailed();
        var lost = h.Level;
        gameplay.OnRestartButton();
        Assert.Same(lost, h.Level);
    }

    [Fact]
    public void A_loss_shows_the_game_over_screen_and_its_restart_rebuilds_the_level_while_the_wipe_covers_the_screen()
    {
        using var h = Boot();
        var wipe = StaticHelper.levelTransition!;
        var seen = new List<(float Morph, float Forward, bool Menu)>();
        // Takes a picture of the wipe and the menu at the very moment a level is loaded, which
        // stepping frames from outside could miss. The first level is already loaded when this
        // subscribes, so only the rebuild is recorded.
        h.Levels.OnLevelLoaded += () => seen.Add((
            wipe.mat!.GetFloat(TransitionImage.MORPH_RATIO),
            wipe.mat.GetFloat(TransitionImage.FORWARD),
            h.Director.GetPanel<MainMenu>()!.IsVisible()));
        var first = h.Level;

        h.Levels.LevelFailed();
        h.StepSeconds(0.25);
        var gameOver = h.Director.GetPanel<GameOver>()!;
        Assert.True(gameOver.IsInteractable());
        gameOver.OnRestartButton();
        // A second press during the transition must be ignored. The single entry in the list
        // further down would become two if it were not.
        gameOver.OnRestartButton();
        Assert.False(gameOver.IsInteractable());
        Assert.True(wipe.SceneObject.ActiveSelf);

        // The two waits bracket the moment of full cover: 0.05 s before it the old level still
        // stands, and 0.05 s after it the new one does.
        h.StepSeconds(LevelTransition.COVER_TIME - 0.05);
        Assert.Same(first, h.Level);
        h.StepSeconds(0.1);
        Assert.NotSame(first, h.Level);
        // Built once, behind a full cover that is about to lift, with the menu already entered behind it.
        Assert.Equal([(1f, 0f, true)], seen);

        // The clock is 0.05 s past full cover, so adding the hold and the uncovering ends 0.05 s
        // after the wipe is over.
        h.StepSeconds(LevelTransition.HOLD_TIME + LevelTransition.COVER_TIME);
        Assert.False(wipe.SceneObject.ActiveSelf);
        Assert.Equal(0f, wipe.mat!.GetFloat(TransitionImage.MORPH_RATIO));
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());
        Assert.False(gameOver.IsVisible());
    }

    [Fact]
    public void The_game_over_screen_pops_its_restart_elements_in_one_after_another()
    {
        using var h = Boot();
        var gameOver = h.Director.GetPanel<GameOver>()!;
        // Three bare objects replace the screen's own elements, so the timing can be read from
        // their scale alone.
        var parts = Enumerable.Range(0, 3).Select(i => new SceneObject("Part" + i, gameOver.Transform)).ToArray();
        gameOver.objectsToAnimationRestart = parts;

        // Entered without animation the elements are at full size at once. This also shows that
        // the later growth comes from the animated entry.
        h.Director.EnterPanel<GameOver>(false);
        Assert.All(parts, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
        Assert.True(gameOver.restartState!.ActiveSelf);
        Assert.False(gameOver.continueState!.ActiveSelf);

        var shown = 0;
        gameOver.OnShown += () => shown++;
        h.Director.EnterPanel<GameOver>(true);
        // Each starts growing 0.25 s after the one before, the first after 0.1 s.
        var starts = new double?[3];
        // Records for each element the first frame at which it has any size. The ??= keeps the
        // first time found and tries again while it is still null.
        for (var frame = 1; frame <= 60; frame++)
        {
            h.Step();
            for (var i = 0; i < 3; i++)
            {
                starts[i] ??= parts[i].Transform.LocalScale.X > 0f ? frame / 60.0 : null;
            }
        }

        // Each window is one frame wide, because a start can only be seen on the frame after it.
        // For the first element that is 0.1 s to about 0.117 s. The 1e-6 absorbs rounding.
        Assert.InRange(starts[0]!.Value, 0.1 - 1e-6, 0.1 + 1 / 60.0 + 1e-6);
        Assert.InRange(starts[1]!.Value, 0.35 - 1e-6, 0.35 + 1 / 60.0 + 1e-6);
        Assert.InRange(starts[2]!.Value, 0.6 - 1e-6, 0.6 + 1 / 60.0 + 1e-6);
        // The three elements end at different times, but the panel reports itself shown once.
        Assert.Equal(1, shown);
    }

    [Fact]
    public void The_hint_shows_with_the_menu_on_the_first_level_and_goes_at_the_first_touch()
    {
        using var h = Boot();
        var tutorial = StaticHelper.tutorialController!;
        h.StepSeconds(0.3);
        // The hint fades, so its alpha is read after 0.3 s and compared to three decimals.
        Assert.Equal(1f, tutorial.canvasGroup!.Alpha, 3);
        Assert.True(tutorial.animator!.SceneObject.ActiveSelf);

        TouchPlayfield(h);
        h.StepSeconds(0.3);
        Assert.Equal(0f, tutorial.canvasGroup.Alpha, 3);
        Assert.False(tutorial.animator.SceneObject.ActiveSelf);

        // The menu is up again, but over the second level, where the hint must not return.
        h.WinAndGoOn();
        h.StepSeconds(0.3);
        Assert.Equal(0f, tutorial.canvasGroup.Alpha, 3);
    }

    [Fact]
    public void The_tutorial_panel_brings_its_hint_in_soon_on_the_first_level_and_a_kill_stops_it_appearing()
    {
        using var h = Boot();
        var panel = h.Director.GetPanel<TutorialPanel>()!;
        panel.DebugShow();
        Assert.True(panel.IsInteractable());
        Assert.False(h.Director.GetPanel<MainMenu>()!.IsInteractable());
        h.StepSeconds(0.6);
        Assert.Equal(1f, panel.tutorial!.Alpha, 3);

        // Showing it again starts a new delayed appearance, which is killed 0.1 s in. The second
        // that follows is longer than the 0.6 s a full appearance was given above, so an alpha of
        // 0 means it was stopped and not merely late.
        panel.Show(true);
        h.StepSeconds(0.1);
        panel.KillTutorialShow();
        h.StepSeconds(1);
        Assert.Equal(0f, panel.tutorial.Alpha, 3);
        Assert.False(panel.tutorialAppearing);
    }
}
