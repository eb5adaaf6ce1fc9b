/*
 * Checks the highlight that runs over a page's locked cells during a purchase, and the drawing of
 * the ball models in the cells. The roulette tests start PlayUnlockAnimation on a page view with a
 * start and an end callback, both given the won skin's name, then let WatchRoulette step frames
 * and list the cells as they light up. The drawing test reads the draw records of single frames
 * instead. Pages must be turned to or owned before the part under test starts, because the
 * CustomizeScreen helpers step frames themselves.
 */
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>The purchase roulette of a page, and how the cells' models are drawn.</summary>
public sealed class CustomizeRouletteTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_roulette_lights_locked_cells_never_one_twice_in_a_row_and_ends_on_the_target_after_its_intervals_and_a_quarter_second(int seed)
    {
        using var s = new CustomizeScreen(new HarnessOptions { Seed = seed, Levels = LevelFixtures.Ids(35, 36) });
        var view = s.View(CustomizeScreen.SECOND_GEMS);
        s.TurnTo(CustomizeScreen.SECOND_GEMS);
        string? started = null;
        string? done = null;
        view.PlayUnlockAnimation("", name => done = name, name => started = name);
        Assert.NotNull(started);
        // The winner has already been named at this point, yet no cell is unlocked: the start
        // callback runs before the highlight, and the whole page is still in play.
        Assert.All(view.cells, c => Assert.False(c.IsUnlocked()));

        // A cell is listed on the frame it becomes highlighted after a frame in which it was not,
        // so the list counts lightings, not frames. The wait gives up after 1200 frames, 20
        // seconds.
        var lit = s.WatchRoulette(view, () => done != null, out var frames);
        var n = lit.Count;
        Assert.InRange(n, CustomizePage.MIN_STEPS, CustomizePage.MAX_STEPS - 1);
        Assert.Equal(started, done);
        Assert.Equal(done, lit[^1].data!.name);
        Assert.NotEqual(lit[^2], lit[^1]);
        for (var i = 1; i < n; i++)
        {
            Assert.NotSame(lit[i - 1], lit[i]);
        }

        // Each step stays lit from about 0.05 s growing to 0.35 s, slowing down; the end comes a quarter second after the last.
        var expected = Enumerable.Range(0, n).Sum(i => Interp.SineOut(0.05f, 0.35f, (i + 1) / (float)n)) + 0.25;
        // Step i eases at (i + 1) / n, so the last one has the full 0.35 s. The end can only be
        // seen on a whole frame, hence up to 1/60 s late but not early, with a millisecond either
        // way for rounding.
        Assert.InRange(frames / 60.0, expected - 1e-3, expected + 1.0 / 60 + 1e-3);
        // The highlight wanders: most of the page's nine cells light up.
        Assert.True(lit.Distinct().Count() >= 7, $"{lit.Distinct().Count()} cells lit");
        // The last one stays lit until the page is told of the purchase.
        Assert.Equal(CustomizeCell.State.HIGHLIGHTED, lit[^1].state);
    }

    [Fact]
    public void With_two_locked_cells_the_highlight_alternates_between_them_and_ends_on_the_target()
    {
        using var s = new CustomizeScreen();
        s.OwnAllBut(CustomizeScreen.CHEST_ROOM, 2);
        s.TurnTo(CustomizeScreen.CHEST_ROOM);
        var view = s.View(CustomizeScreen.CHEST_ROOM);
        // OwnAllBut unlocks from the front of the page, so the two locked cells are the last two.
        var a = view.cells[^2];
        var b = view.cells[^1];
        string? done = null;
        view.PlayUnlockAnimation(a.data!.name, name => done = name, null);
        Assert.All(view.cells.Take(view.cells.Count - 2), c => Assert.Equal(CustomizeCell.State.DEFAULT, c.state));

        var lit = s.WatchRoulette(view, () => done != null, out _);
        Assert.Equal(a.data.name, done);
        Assert.Same(a, lit[^1]);
        for (var i = 1; i < lit.Count; i++)
        {
            // With no repeats allowed and two candidates, each lighting fixes the next one.
            Assert.Same(lit[i - 1] == a ? b : a, lit[i]);
        }
    }

    [Fact]
    public void With_one_locked_cell_it_is_won_at_once_without_a_roulette()
    {
        using var s = new CustomizeScreen();
        s.OwnAllBut(CustomizeScreen.LUCKY_BOX, 1);
        var view = s.View(CustomizeScreen.LUCKY_BOX);
        var order = new List<string>();
        view.PlayUnlockAnimation("", name => order.Add("done " + name), name => order.Add("start " + name));

        var last = view.cells[^1].data!.name;
        // Both callbacks have run inside the call, as no frame was stepped since.
        Assert.Equal(["start " + last, "done " + last], order);
        s.H.StepSeconds(0.5);
        Assert.DoesNotContain(view.cells, c => c.state == CustomizeCell.State.HIGHLIGHTED);
    }

    [Fact]
    public void The_cells_balls_are_drawn_over_their_cells_in_draw_order_and_only_those_of_the_page_in_sight_make_a_picture()
    {
        using var s = new CustomizeScreen(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36), RecordDrawing = true });
        s.OwnAllBut(CustomizeScreen.FIRST_GEMS, 0);
        s.OwnAllBut(CustomizeScreen.LUCKY_BOX, 0);
        s.H.Step();
        var drawn = s.H.Drawing;
        var d = drawn.Describe();
        var page = s.View(CustomizeScreen.FIRST_GEMS);
        for (var i = 0; i < page.cells.Count; i++)
        {
            var cell = page.cells[i];
            var model = cell.display!.model!;
            var look = (cell.state == CustomizeCell.State.SELECTED ? cell.sSelected! : cell.sDefault!).GetBehaviour<UiImage>()!;
            // Its picture is made before the view, and laid in among the screen's elements in their order.
            var placed = InScreen(drawn, model);
            // A lower index is drawn earlier and so lies beneath. A model that was not placed
            // gives -1 and fails here.
            Assert.True(drawn.IndexOf(look) < placed, d);
            if (i + 1 < page.cells.Count)
            {
                Assert.True(placed < drawn.IndexOf(page.cells[i + 1].GetBehaviour<UiImage>()!), d);
            }

            Assert.Equal(DrawStage.ModelPicture, drawn.Of(model).Stage);
        }

        // Nine cells and the preview: the next page's owned balls, out of the window, cost nothing.
        Assert.Equal(10, drawn.Records.Count(r => r.Stage == DrawStage.ModelPicture));
        Assert.DoesNotContain(s.View(CustomizeScreen.LUCKY_BOX).cells, c => drawn.Draws(c.display!.model!));

        // Half-way through a turn both pages are in sight.
        s.Screen.scroll!.ScrollToPage(1, true);
        // Four frames are too few to finish the turn, so both pages still cross the window.
        s.H.Step(4);
        Assert.Contains(s.View(CustomizeScreen.LUCKY_BOX).cells, c => drawn.Draws(c.display!.model!));
        Assert.Contains(page.cells, c => drawn.Draws(c.display!.model!));
    }

    /// <summary>
    /// Finds where a model is laid into the screen. A drawn model has two kinds of record, the
    /// making of its picture and its placing, and the first kind must be skipped or the order would
    /// be compared with the wrong one.
    /// </summary>
    private static int InScreen(RecordingRenderBackend drawn, UiModel model)
    {
        for (var i = 0; i < drawn.Records.Count; i++)
        {
            if (drawn.Records[i].Source == model && drawn.Records[i].Stage != DrawStage.ModelPicture)
            {
                return i;
            }
        }

        return -1;
    }
}
