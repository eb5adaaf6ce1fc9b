/*
 * Plays the customize screen through the CustomizeScreen fixture, mostly with real input: keys,
 * wheel and taps at screen points. The usual path is to build the fixture, which enters the
 * screen, set up gems, keys or owned skins, turn to a page, act, step time for the animation, then
 * read the shown blocks, cell states or stored unlocks. Time must be stepped between an action and
 * its check wherever something slides or spins. One test builds the fixture without entering,
 * because it reaches the screen from the menu.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>The customize screen's pages, dots and information blocks, its cells' taps, and how it is entered and left.</summary>
public sealed class CustomizeScreenTests
{
    /// <summary>
    /// Both gems pages expect the same block, since blocks go by page type and not by page number.
    /// </summary>
    public static TheoryData<int, string> BlockByPage => new()
    {
        { CustomizeScreen.FIRST_GEMS, "GemsBlock" },
        { CustomizeScreen.LUCKY_BOX, "LuckyBoxBlock" },
        { CustomizeScreen.CHEST_ROOM, "ChestRoomBlock" },
        { CustomizeScreen.SECOND_GEMS, "GemsBlock" },
        { CustomizeScreen.COMING_SOON, "ComingSoonBlock" },
    };

    [Theory]
    [MemberData(nameof(BlockByPage))]
    public void Each_page_shows_the_block_of_its_type_alone_and_a_page_wholly_owned_only_the_page_complete_block(int page, string block)
    {
        using var s = new CustomizeScreen();
        s.TurnTo(page);
        Assert.Equal([block], s.ShownBlocks());
        // FindIndex gives the first dot that is lit, or -1 when none is.
        Assert.Equal(page, s.Screen.customizeBubbleController!.bubbles.FindIndex(b => b.activeBubble!.ActiveSelf));

        s.OwnAllBut(page, 0);
        Assert.Equal(["CompleteBlock"], s.ShownBlocks());
        // The block has just changed in place; leaving and coming back checks that turning pages
        // picks the same one. Page 0 goes by way of page 1, the others by way of page 0.
        s.TurnTo(page == 0 ? 1 : 0);
        s.TurnTo(page);
        Assert.Equal(["CompleteBlock"], s.ShownBlocks());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void The_chest_room_page_shows_the_keys_held_as_marks_of_three(int keys, int filled)
    {
        using var s = new CustomizeScreen();
        s.H.Game.data.keys = keys;
        s.TurnTo(CustomizeScreen.CHEST_ROOM);

        var block = s.Screen.info!.GetBlockForType(UnlockPageType.ChestRoom)!.group!;
        var fill = block.Transform.Find(CustomizeInfo.ELEMENT_FILL)!.SceneObject.GetBehaviour<UIElementFill>()!;
        Assert.Equal(3, fill.elements.Count);
        // Keys beyond three fill no further mark: 5 keys still give a progress of 3.
        Assert.Equal(filled, fill.progress);
        Assert.Equal(filled, fill.elements.Count(e => e.Name == fill.FilledElement!.Name));
        // Counting the children as well as the list shows that filling the marks leaves no
        // replaced object behind under the parent.
        Assert.Equal(3, fill.Transform.ChildCount);
    }

    [Fact]
    public void Reentering_the_screen_comes_back_on_the_first_page_with_its_dot_and_block()
    {
        using var s = new CustomizeScreen();
        s.H.Press(KeyCode.Right);
        s.H.Press(KeyCode.Right);
        s.H.Press(KeyCode.Right);
        // All three presses come before this wait, and each must count: the screen ends on page 3
        // rather than 1.
        s.H.StepSeconds(0.4);
        Assert.Equal(3, s.Screen.scroll!.currentPage);
        s.H.Press(KeyCode.Left);
        s.H.StepSeconds(0.4);
        Assert.Equal(2, s.Screen.scroll.currentPage);

        s.H.Press(KeyCode.Escape);
        s.H.StepSeconds(0.6);
        Assert.False(s.Screen.IsVisible());
        Assert.True(s.H.Director.GetPanel<MainMenu>()!.IsInteractable());

        s.Enter();
        // The screen was left on page 2, so page 0 here comes from entering it again and not from
        // where it stood.
        Assert.Equal(0, s.Screen.scroll.currentPage);
        Assert.Equal(0f, s.Screen.scroll.Content!.AnchoredPosition.X, 2);
        var dots = s.Screen.customizeBubbleController!.bubbles;
        Assert.Equal(s.Unlocks.balls.pages.Length, dots.Count);
        Assert.Equal([true, false, false, false, false], dots.Select(d => d.activeBubble!.ActiveSelf));
        Assert.Equal(["GemsBlock"], s.ShownBlocks());
    }

    [Fact]
    public void The_wheel_over_the_pages_turns_them_and_nothing_turns_them_or_closes_the_screen_while_a_purchase_plays()
    {
        using var s = new CustomizeScreen();
        var scroll = s.Screen.scroll!;
        // The wheel is tried with the pointer over the middle of the viewport; a scroll of -1
        // turns one page forward.
        var over = CustomizeScreen.At(scroll.ViewPort!);
        s.H.Host.Scroll(over, new Vector2(0f, -1f));
        s.H.StepSeconds(0.4);
        Assert.Equal(1, scroll.currentPage);
        Assert.Equal(["LuckyBoxBlock"], s.ShownBlocks());
        s.TurnTo(0);

        // Enough gems for the purchase to go through, which starts the input block the next four
        // inputs run into.
        s.Gems = 1000;
        s.Buy();
        s.H.Host.Scroll(over, new Vector2(0f, -1f));
        s.H.Press(KeyCode.Right);
        s.H.Press(KeyCode.Escape);
        s.H.Host.Tap(CustomizeScreen.At(s.Screen.Transform.Find("CloseButton")!.SceneObject.GetBehaviour<UiRect>()!));
        s.H.StepSeconds(0.4);
        Assert.Equal(0, scroll.currentPage);
        Assert.True(s.Screen.IsInteractable());

        // Long enough for the roulette and unlock to end. The same Escape that was ignored before
        // must now work, which shows that the purchase was what held it back.
        s.H.StepSeconds(6);
        Assert.False(s.Screen.IsInputBlocked);
        s.H.Press(KeyCode.Escape);
        Assert.False(s.Screen.IsInteractable());
    }

    [Fact]
    public void A_tap_selects_an_owned_skin_and_dresses_the_level_in_it_does_nothing_on_a_locked_one_and_closes_the_screen_on_the_selected_one()
    {
        using var s = new CustomizeScreen();
        // Seven of the nine stay locked, so cells 0 and 1 are owned and cell 4 is not.
        s.OwnAllBut(CustomizeScreen.FIRST_GEMS, 7);
        var cells = s.View(CustomizeScreen.FIRST_GEMS).cells;
        var classic = cells[0];
        var tennis = cells[1];
        var locked = cells[4];
        Assert.Equal(CustomizeCell.State.SELECTED, classic.state);
        Assert.Equal(CustomizeCell.State.DEFAULT, tennis.state);

        var stored = s.StoredUnlocks;
        s.Tap(locked);
        // Comparing the whole stored text catches a change to any skin or to the selection, not
        // just to the tapped one.
        Assert.Equal(stored, s.StoredUnlocks);
        Assert.Equal(CustomizeCell.State.LOCKED, locked.state);

        // The backdrop takes a tap that misses every cell: play does not start under the screen.
        s.H.Host.Tap(new Vector2(60f, 1700f));
        Assert.True(s.Screen.IsInteractable());

        s.Tap(tennis);
        var skin = (BallVisualData)tennis.data!;
        Assert.Equal(skin.name, s.Unlocks.data.ball_selected);
        Assert.Equal(CustomizeCell.State.SELECTED, tennis.state);
        Assert.Equal(CustomizeCell.State.DEFAULT, classic.state);
        // LevelBalls leaves out the UI layer, so these are the balls in play; the screen's own
        // preview is checked separately below.
        Assert.All(s.LevelBalls, b => Assert.Same(skin.texture, b.mr.SharedMaterial!.MainTexture));
        Assert.Same(skin.texture, s.Screen.previewVisual!.model!.Material!.MainTexture);

        // The first tap made this cell the selected one, so the same tap now closes the screen.
        s.Tap(tennis);
        s.H.StepSeconds(0.6);
        Assert.False(s.Screen.IsVisible());
        Assert.True(s.H.Director.GetPanel<MainMenu>()!.IsInteractable());
        Assert.All(s.LevelBalls, b => Assert.Same(skin.texture, b.mr.SharedMaterial!.MainTexture));
    }

    [Fact]
    public void With_the_developer_option_a_tap_on_a_locked_skin_grants_it()
    {
        using var s = new CustomizeScreen();
        // StaticHelper is read for the runtime that is current, so this harness must be made
        // current before the option is set.
        s.H.Runtime.MakeCurrent();
        StaticHelper.debugUI!.values.devCustomize = true;
        var cell = s.View(CustomizeScreen.LUCKY_BOX).cells[2];
        s.TurnTo(CustomizeScreen.LUCKY_BOX);
        s.Tap(cell);
        Assert.True(s.Unlocks.IsUnlocked(cell.data!));
        // The skin is granted but not selected: its cell goes to DEFAULT, not SELECTED.
        Assert.Equal(CustomizeCell.State.DEFAULT, cell.state);
    }

    [Theory]
    [InlineData("Ball_06_eightball", true)]
    [InlineData("Ball_02_tennis", false)]
    public void The_selected_cell_spins_its_ball_about_the_view_axis_for_a_face_that_must_keep_looking_out_and_upright_otherwise(string skin, bool aboutZ)
    {
        using var s = new CustomizeScreen();
        // The skin must be owned before the tap, as a tap on a locked cell selects nothing.
        s.OwnAllBut(CustomizeScreen.FIRST_GEMS, 0);
        var cell = s.View(CustomizeScreen.FIRST_GEMS).cells.Single(c => c.data!.name == skin);
        s.Tap(cell);
        var others = s.View(CustomizeScreen.FIRST_GEMS).cells.Where(c => c != cell).ToList();
        s.H.StepSeconds(2);

        // The spin starts with the tap, so two seconds of stepping give twice the speed; the
        // tolerance of 1 absorbs the odd frame.
        var turn = CustomizeCell.SPIN_SPEED * 2f;
        var angles = new Vector3(cell.rotationX, cell.rotationY, cell.rotationZ);
        Assert.Equal(aboutZ ? new Vector3(0f, 0f, turn) : new Vector3(0f, turn, 0f), angles, new Vector3Near(1f));
        var expected = Rotations.FromEuler(angles);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts; near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cell.display!.model!.ModelRotation)) > 0.9999f);
        Assert.All(others, c => Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, c.display!.model!.ModelRotation)) > 0.9999f));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(6, true)]
    public void The_menus_customize_button_slides_in_from_the_level_before_customize_show_after_level(int levelIndex, bool shown)
    {
        // The threshold is 3 and the index counts from 0: index 1 is the second level and hides
        // the button, index 2 is the third and shows it. Eight levels keep index 6 in range.
        using var s = new CustomizeScreen(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36, 37, 38, 39, 40, 41, 42), Configure = c => c.customize_show_after_level = 3 }, enter: false);
        s.H.Levels.data.levelIndex = levelIndex;
        s.H.Director.EnterPanel<MainMenu>(true);
        s.H.StepSeconds(1);

        var menu = s.H.Director.GetPanel<MainMenu>()!;
        Assert.Equal(shown ? menu.customizeShowX : menu.customizeHiddenX, menu.pCustomizeButton!.AnchoredPosition.X, 1);
        if (shown)
        {
            // Tapping where the button stands proves that it has arrived and takes input, beyond
            // having the right coordinate.
            s.H.Host.Tap(CustomizeScreen.At(menu.pCustomizeButton));
            s.H.StepSeconds(0.6);
            Assert.True(s.Screen.IsInteractable());
        }
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that differ within the tolerance count as equal, and equal values must share a
        /// hash, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
