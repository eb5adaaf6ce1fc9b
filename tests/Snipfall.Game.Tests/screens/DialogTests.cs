/*
 * Tests the rate and quit dialogs over the main menu in a booted game. Boot builds the harness,
 * ShowRate opens the rate dialog with its key and waits until it takes input, and Star finds one
 * of its stars; the tests then press keys or call the dialogs' handlers and read the panels, the
 * analytics lines and the store. Each test boots its own harness, so a choice of stars lasts only
 * within one test.
 */
using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

public sealed class DialogTests
{
    private static GameHarness Boot() => new(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 34) });

    private static AndroidRate ShowRate(GameHarness h)
    {
        var rate = h.Director.GetPanel<AndroidRate>()!;
        h.Press(KeyCode.T);
        h.StepSeconds(0.3);
        Assert.True(rate.IsInteractable());
        return rate;
    }

    /// <summary>
    /// Stars are numbered from 1 and children from 0: star 4 is child 3.
    /// </summary>
    private static Transform Star(AndroidRate rate, int number) =>
        rate.popup!.SceneObject.GetBehaviourInChildren<HorizontalLayoutGroup>()!.Transform.GetChild(number - 1);

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void A_rating_is_always_reported_and_four_or_five_stars_lead_to_the_store_page(int stars, bool store)
    {
        using var h = Boot();
        var rate = ShowRate(h);
        // Without a star chosen there is nothing to report, so the button stays off until the
        // click below.
        Assert.False(rate.rateButton!.IsInteractable());

        rate.OnStarClicked(Star(rate, stars));
        Assert.True(rate.rateButton.IsInteractable());
        rate.rateButton.Click();
        h.StepSeconds(0.4);

        // Three stars leave the link null, while the analytics event is expected in every case.
        Assert.Equal(store ? "market://details?id=" + AndroidRate.APPLICATION_ID : null, rate.lastStoreLink);
        Assert.Contains(h.Analytics(), l => l.Contains("\"game_rated\"", StringComparison.Ordinal) && l.Contains($"\"rating\":{stars}", StringComparison.Ordinal));
        Assert.False(rate.IsVisible());
    }

    [Fact]
    public void The_stars_fill_up_to_the_one_chosen_and_stay_for_the_next_showing()
    {
        using var h = Boot();
        var rate = ShowRate(h);
        rate.OnStarClicked(Star(rate, 4));
        // A lower choice must also empty stars that were full: going from 4 to 2 clears the third
        // and fourth.
        rate.OnStarClicked(Star(rate, 2));
        Assert.Equal(2, rate.starsSelected);
        var sprites = Enumerable.Range(1, 5).Select(i => Star(rate, i).SceneObject.GetBehaviour<UiImage>()!.Sprite).ToList();
        Assert.Equal([rate.starFull, rate.starFull, rate.starEmpty, rate.starEmpty, rate.starEmpty], sprites);

        rate.OnCloseButton();
        h.StepSeconds(0.4);
        Assert.False(rate.IsVisible());
        // Closing without the rate button reports nothing, even with stars chosen.
        Assert.DoesNotContain(h.Analytics(), l => l.Contains("\"game_rated\"", StringComparison.Ordinal));
        ShowRate(h);
        Assert.Equal(2, rate.starsSelected);
        Assert.True(rate.rateButton!.IsInteractable());
    }

    [Fact]
    public void The_back_key_opens_the_quit_dialog_over_the_menu_and_closes_it_again()
    {
        using var h = Boot();
        var quit = h.Director.GetPanel<QuitGame>()!;
        var menu = h.Director.GetPanel<MainMenu>()!;
        h.Press(KeyCode.Escape);
        Assert.True(quit.IsInteractable());
        Assert.True(menu.IsInteractable());
        h.StepSeconds(0.5);
        Assert.True(quit.IsVisible());

        h.Press(KeyCode.Escape);
        Assert.False(quit.IsVisible());
        h.Press(KeyCode.Escape);
        Assert.True(quit.IsVisible());
    }

    [Fact]
    public void While_the_rate_dialog_takes_presses_the_back_key_does_nothing()
    {
        using var h = Boot();
        var quit = h.Director.GetPanel<QuitGame>()!;
        ShowRate(h);
        h.Press(KeyCode.Escape);
        Assert.False(quit.IsVisible());

        h.Director.GetPanel<AndroidRate>()!.OnCloseButton();
        // With the quit dialog already up, Escape would normally close it, so its staying visible
        // shows that the key is ignored here too.
        quit.Show(false);
        h.Press(KeyCode.T);
        h.Press(KeyCode.Escape);
        Assert.True(quit.IsVisible());
    }

    [Fact]
    public void Yes_saves_the_store_and_asks_the_game_to_close()
    {
        using var h = Boot();
        var quit = h.Director.GetPanel<QuitGame>()!;
        quit.Show(false);
        // Taken after the dialog is shown, so that only saves made from here on count.
        var saves = h.Store.SaveCount;
        // Leaves a change pending, so the clean store checked below must come from a save made by
        // the button.
        Prefs.SetInt("UNSAVED", 1);
        quit.OnYesButton();
        Assert.True(h.Store.SaveCount > saves);
        Assert.False(h.Store.IsDirty);
        Assert.True(h.Runtime.IsQuitRequested);
    }
}
