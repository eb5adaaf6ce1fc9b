/*
 * Tests which ball and can skins are owned and selected, what that costs, and when it reaches the
 * preferences. Two small JSON lists are parsed into a SkinLibrary, and Controller builds an
 * UnlockController on fresh lists made from it, optionally over a record stored beforehand. Tests
 * act on the controller, then compare its answers with the stored record and with the number of
 * change events. Where a test must prove that nothing was written, it puts a marker text under the
 * key and looks whether the marker is still there.
 */
using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game.Tests;

public sealed class UnlockTests : IDisposable
{
    /// <summary>A ball list of one gem page of ten (the starting skin first) and two lucky-box pages; a can list of two.</summary>
    private const string Balls = """
        { "name": "UnlockListBalls", "starting": "Ball_1_a", "pages": [
          { "id": "gems", "type": "Gems", "values": [1, 2], "visuals": [
            { "name": "Ball_1_a" }, { "name": "Ball_2_b" }, { "name": "Ball_3_c" }, { "name": "Ball_4_d" }, { "name": "Ball_5_e" },
            { "name": "Ball_6_f" }, { "name": "Ball_7_g" }, { "name": "Ball_8_h" }, { "name": "Ball_9_i" }, { "name": "Ball_10_j" } ] },
          { "id": "lucky1", "type": "LuckyBox", "visuals": [ { "name": "Ball_11_k" }, { "name": "Ball_12_l" } ] },
          { "id": "chest", "type": "ChestRoom", "visuals": [ { "name": "Ball_13_m" } ] },
          { "id": "lucky2", "type": "LuckyBox", "visuals": [ { "name": "Ball_14_n" }, { "name": "Ball_15_o" } ] }
        ] }
        """;

    private const string Cans = """
        { "name": "UnlockListTargets", "starting": "Can_1_a", "pages": [
          { "id": "random", "type": "Random", "visuals": [ { "name": "Can_1_a", "texture": { "recipe": "canStars" } }, { "name": "Can_2_b", "texture": { "recipe": "canWave" } } ] }
        ] }
        """;

    private readonly CoreWorld _w = new();
    /// <summary>
    /// Skins looked up here are the same objects the lists hand out, which the Assert.Same checks
    /// rely on.
    /// </summary>
    private readonly SkinLibrary _skins = SkinLibrary.FromTexts(Balls, Cans, null);
    /// <summary>
    /// Change events raised by controllers built through Controller; tests set it back to 0 when
    /// earlier calls should not count.
    /// </summary>
    private int _events;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds and initialises a controller the way a start of the game would. Without a stored
    /// record it reads whatever the preferences already hold, which is how the restart test gets
    /// its old skins back.
    /// </summary>
    private UnlockController Controller(UnlockController.DataSave? stored = null)
    {
        // Must be written before Init, which reads the record.
        if (stored != null)
        {
            PersistentData.SaveJsonData(stored, UnlockController.KEY_DATA);
        }

        // The lists are assigned in the callback, so they are in place by the time Init needs
        // them.
        var c = new SceneObject("unlocks").AddBehaviour<UnlockController>(u =>
        {
            u.balls = _skins.CreateBalls();
            u.targets = _skins.CreateTargets();
        });
        // Runs after the controller exists and before its Init: the lists reach the controller
        // through StaticHelper, and without one their queries throw.
        StaticHelper.Init();
        c.Init();
        // Subscribed after Init, so the counter covers only what later calls raise.
        c.OnDataChanged += () => _events++;
        return c;
    }

    /// <summary>
    /// Raw text, so that a marker which is not JSON can be compared too.
    /// </summary>
    private static string StoredText() => Prefs.GetString(UnlockController.KEY_DATA, "");

    private static UnlockController.DataSave Stored() => JsonRecord.Deserialize<UnlockController.DataSave>(StoredText(), "unlocks");

    private BallVisualData Ball(string name) => _skins.FindBall(name)!;

    [Fact]
    public void A_fresh_install_owns_and_selects_exactly_the_two_starting_skins_and_stores_them_at_once()
    {
        var c = Controller();

        var s = Stored();
        Assert.Equal(["Ball_1_a"], s.ball_unlocked);
        Assert.Equal("Ball_1_a", s.ball_selected);
        Assert.Equal(["Can_1_a"], s.target_unlocked);
        Assert.Equal("Can_1_a", s.target_selected);
        Assert.Same(_skins.Balls.Starting, c.GetSelected<BallVisualData>());
        Assert.Same(_skins.Targets.Starting, c.GetSelected<TargetVisualData>());
        Assert.Equal(0, _events);
    }

    [Fact]
    public void A_granted_skin_is_stored_at_once_and_survives_a_restart()
    {
        var c = Controller();
        c.SetUnlocked(Ball("Ball_5_e"), emit: true);
        c.SetSelected(Ball("Ball_5_e"), emit: false);
        // One event, not two: the grant asked for one with emit, the selection did not.
        Assert.Equal(1, _events);

        _w.Relaunch();
        // No record is passed, so all that is known here comes from what the grant and the
        // selection stored.
        var again = Controller();
        Assert.True(again.IsUnlocked(Ball("Ball_5_e")));
        Assert.True(again.IsSelected(Ball("Ball_5_e")));
        Assert.True(again.IsUnlocked(Ball("Ball_1_a")));
    }

    [Fact]
    public void Granting_an_owned_skin_neither_raises_the_event_nor_stores()
    {
        var c = Controller();
        c.SetUnlocked(Ball("Ball_2_b"), emit: true);
        // The first grant raised an event of its own; clearing it leaves only the repeated grant
        // to be counted.
        _events = 0;
        // A text the controller would never write: any store would replace it.
        Prefs.SetString(UnlockController.KEY_DATA, "sentinel");

        c.SetUnlocked(Ball("Ball_2_b"), emit: true);

        Assert.Equal(0, _events);
        Assert.Equal("sentinel", StoredText());
    }

    [Fact]
    public void Selecting_the_selected_skin_raises_the_event_but_stores_nothing()
    {
        var c = Controller();
        Prefs.SetString(UnlockController.KEY_DATA, "sentinel");

        c.SetSelected(Ball("Ball_1_a"), emit: true);

        Assert.Equal(1, _events);
        Assert.Equal("sentinel", StoredText());
        // The counterpart: a real change without emit replaces the marker with a full record and
        // leaves the event count at 1.
        c.SetSelected(Ball("Ball_3_c"), emit: false);
        Assert.Equal("Ball_3_c", Stored().ball_selected);
        Assert.Equal(1, _events);
    }

    [Fact]
    public void The_price_of_the_next_gem_skin_follows_how_many_are_owned_and_the_last_price_stands_past_the_end()
    {
        var c = Controller();
        var page = c.balls.GetPagesByType(UnlockPageType.Gems)[0];
        // The configured prices replace the file's.
        Assert.Equal([0, 250, 500, 1000, 1500, 2000, 3000, 4000, 5000], page.values);
        // With the starting skin this makes four owned, and the price at index 4 of the list above
        // is 1500.
        foreach (var n in new[] { "Ball_2_b", "Ball_3_c", "Ball_4_d" })
        {
            c.SetUnlocked(Ball(n), emit: false);
        }

        // A count of -1 stands for the number owned now; a count of 1 is taken as given and yields
        // the price at index 1, 250.
        Assert.Equal(1500, page.GetValueForUnlockedCount(-1));
        Assert.Equal(250, page.GetValueForUnlockedCount(1));
        foreach (var v in page.visuals)
        {
            c.SetUnlocked(v, emit: false);
        }

        // Ten skins are owned but there are only nine prices, so index 10 falls back to the last
        // one. A negative item index costs 0 instead.
        Assert.Equal(5000, page.GetValueForUnlockedCount(-1));
        Assert.Equal(0, page.GetValueForItem(-3));
    }

    [Fact]
    public void Locked_skins_by_page_type_come_page_after_page_in_page_order()
    {
        var c = Controller();
        c.SetUnlocked(Ball("Ball_12_l"), emit: false);

        // Ball_12_l is missing because it is owned, and Ball_13_m because its page, lying between
        // the two lucky-box pages, has another type.
        Assert.Equal(["Ball_11_k", "Ball_14_n", "Ball_15_o"], c.balls.GetAllLockedItemsByPageType(UnlockPageType.LuckyBox).Select(b => b.name));
        Assert.Equal(["Ball_11_k", "Ball_12_l", "Ball_14_n", "Ball_15_o"], c.balls.GetAllItemsByPageType(UnlockPageType.LuckyBox).Select(b => b.name));
        Assert.True(c.balls.IsUnlockAvailableInPageByType(UnlockPageType.LuckyBox));
        Assert.Empty(c.targets.GetPagesByType(UnlockPageType.Gems));
        Assert.Empty(c.balls.GetAllLockedItemsByPage(9));
        // The list has pages 0 to 3, so 4 is past the end and gives false. Counted from one it
        // would be lucky2, whose skins are still locked.
        Assert.False(c.balls.IsUnlockAvailableInPageByNumber(4));
    }

    [Fact]
    public void Without_a_controller_the_list_queries_say_so_and_the_page_answers_stay_safe()
    {
        // Controller is not called here, so StaticHelper has no controller to ask. Queries over
        // the whole list throw, while those on a single page answer as if nothing were available.
        var lists = _skins.CreateBalls();
        lists.Init();

        var e = Assert.Throws<InvalidOperationException>(() => lists.GetAllLockedItemsByPageType(UnlockPageType.LuckyBox));
        Assert.Equal("StaticHelper doesn't have unlock controller.", e.Message);
        Assert.False(lists.IsUnlockAvailableInPageByNumber(99));
        Assert.False(lists.pages[0].IsUnlockAvailable());
        Assert.Empty(lists.pages[0].GetAllLockedItems<BallVisualData>());
    }

    [Fact]
    public void A_stored_selection_of_a_skin_the_content_no_longer_has_stays_stored_and_selects_nothing()
    {
        var c = Controller(new UnlockController.DataSave { ball_unlocked = ["Ball_99_gone", "Ball_2_b"], ball_selected = "Ball_99_gone" });

        // The selection does not fall back to the starting skin; the unknown name is kept in the
        // record, so it is not lost to the player.
        Assert.Null(c.GetSelected<BallVisualData>());
        var s = Stored();
        Assert.Equal("Ball_99_gone", s.ball_selected);
        Assert.Contains("Ball_99_gone", s.ball_unlocked);
        Assert.Contains("Ball_2_b", s.ball_unlocked);
        // The can family was absent: it starts afresh.
        Assert.Equal("Can_1_a", s.target_selected);
    }

    [Fact]
    public void A_stored_record_with_a_member_that_cannot_be_read_is_kept_before_the_record_is_written_again()
    {
        // Only ball_unlocked is damaged: it holds a text where a list belongs. The other three
        // members are well formed.
        const string damaged = "{\"ball_unlocked\":\"Ball_2_b\",\"ball_selected\":\"Ball_2_b\",\"target_unlocked\":[\"Can_2_b\"],\"target_selected\":\"Can_2_b\"}";
        Prefs.SetString(UnlockController.KEY_DATA, damaged);

        var c = Controller();

        // The damaged text is copied unchanged to a second key, named after the first with a
        // suffix, before the repaired record takes its place.
        Assert.Equal(damaged, Prefs.GetString(UnlockController.KEY_DATA + ".unreadable", ""));
        // What could be read still counts: the selection, now owned, and the cans.
        Assert.True(c.IsSelected(Ball("Ball_2_b")) && c.IsUnlocked(Ball("Ball_2_b")));
        Assert.True(c.IsUnlocked(_skins.FindTarget("Can_2_b")!));
    }

    [Fact]
    public void Reset_forgets_every_skin_and_starts_again_with_the_two_starting_skins()
    {
        var c = Controller();
        c.SetUnlocked(Ball("Ball_7_g"), emit: false);
        c.SetSelected(Ball("Ball_7_g"), emit: false);

        c.ResetData();

        // Read from the store as well as from memory, so a reset that was not saved would show.
        Assert.Equal(["Ball_1_a"], Stored().ball_unlocked);
        Assert.Equal("Ball_1_a", c.data.ball_selected);
    }

    [Fact]
    public void A_duplicate_name_in_a_list_is_the_content_error_it_is()
    {
        var list = _skins.CreateBalls();
        // Puts Ball_4_d, the fourth skin of the gem page, on the second page too. Init has to find
        // the repeat across pages, not just within one.
        list.pages[1].visuals = [list.pages[0].visuals[3]];

        var e = Assert.Throws<InvalidOperationException>(list.Init);
        Assert.Equal("unlock list UnlockListBalls contains duplicate \"Ball_4_d\"", e.Message);
    }
}
