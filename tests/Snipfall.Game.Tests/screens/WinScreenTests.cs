/*
 * Wins a level and follows the win screen: the can's progress is stored on entry, then the pop-in
 * plays, the progress counts up, and one of three ways on appears, next, chest room or the
 * completed can. Boot seeds the saved game before launch, so a test can begin at a chosen
 * progress, number of keys or remembered can. The Stored helpers and Recent read the store itself,
 * which separates what was saved from what the screen merely shows. The name of the can being
 * earned stays in the store between wins and is emptied on completion, which makes the next win
 * choose a new one.
 */
using System.Numerics;
using System.Text;
using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>The win screen and its can unlock, as a player meets them after a win.</summary>
public sealed class WinScreenTests
{
    /// <summary>From the screen's entry until its pop-in has ended and the progress has played.</summary>
    private const double PLAYED = GameWin.POP_STEP + GameWin.POP_TIME + GameWin.PROGRESS_TIME + 0.1;

    /// <summary>
    /// Three copies of one level, so wins lead from 35 to 36 without the layout changing. The
    /// harnesses of this class share the object.
    /// </summary>
    private static readonly LevelsData Levels = LevelFixtures.FromJson((35, LevelFixtures.HangingBall), (36, LevelFixtures.HangingBall), (34, LevelFixtures.HangingBall));

    /// <summary>
    /// The arguments describe a saved game. A null next or recent leaves its key out of the store,
    /// as for a player who has never been offered a can, which differs from storing an empty name.
    /// Tests that want an ordinary random choice pass numCansSeen: 1, because the first can offered
    /// follows a rule of its own.
    /// </summary>
    private static GameHarness Boot(float progress = 0f, int keys = 0, int numCansSeen = 0, string? next = null, string? recent = null,
        Action<VokaKitGameConfig>? configure = null, AdsMode ads = AdsMode.Always, SkinLibrary? skins = null) =>
        new(new HarnessOptions
        {
            Levels = Levels,
            Configure = configure,
            Ads = ads,
            Skins = skins,
            Prefs = () =>
            {
                PersistentData.SaveJsonData(new GameController.Data { canUnlockProgress = progress, keys = keys, numCansSeen = numCansSeen }, GameController.DATA_KEY);
                if (next != null)
                {
                    Prefs.SetString(GameWin.KEY_CAN_UNLOCK_NEXT_CAN, next);
                }

                if (recent != null)
                {
                    Prefs.SetString(GameWin.KEY_CAN_UNLOCK_LAST_3_CANS, recent);
                }
            },
        });

    private static GameController.Data StoredGame(GameHarness h) =>
        JsonRecord.Deserialize<GameController.Data>(h.Store.GetString(GameController.DATA_KEY, ""), "game");

    private static float StoredProgress(GameHarness h) => StoredGame(h).canUnlockProgress;

    /// <summary>
    /// The fallback "(none)" tells a key that was never written from the empty name a completed can
    /// leaves behind.
    /// </summary>
    private static string StoredNext(GameHarness h) => h.Store.GetString(GameWin.KEY_CAN_UNLOCK_NEXT_CAN, "(none)");

    /// <summary>
    /// Newest first. A missing key reads as an empty list.
    /// </summary>
    private static string[] Recent(GameHarness h) => BMUtils.JsonWrap<string>.FromJson(h.Store.GetString(GameWin.KEY_CAN_UNLOCK_LAST_3_CANS, "[]"), "[]");

    /// <summary>
    /// Waits just past the wipe, so the next level is in place and another win can follow.
    /// </summary>
    private static void GoOn(GameHarness h, GameWin win)
    {
        win.OnNextButton();
        h.StepSeconds(GameHarness.WIPE + 0.05);
    }

    /// <summary>A can list of one random page of <paramref name="n"/> cans, "Can_1_c" (the starting one) to "Can_n_c".</summary>
    private static SkinLibrary Cans(int n)
    {
        // The list is put together as JSON text so that its length can vary. The balls and presets
        // still come from the test content.
        var skins = new StringBuilder();
        for (var i = 1; i <= n; i++)
        {
            skins.Append(i > 1 ? "," : "").Append($$"""{ "name": "Can_{{i}}_c", "texture": { "recipe": "canStars" } }""");
        }

        var cans = $$"""{ "name": "UnlockListTargets", "starting": "Can_1_c", "pages": [ { "id": "random", "type": "Random", "visuals": [ {{skins}} ] } ] }""";
        return SkinLibrary.FromTexts(File.ReadAllText(TestContent.PathOf("skins/balls.json")), cans, File.ReadAllText(TestContent.PathOf("skins/presets.json")));
    }

    /// <summary>A chest room panel in the director, as the game will have one.</summary>
    [Theory]
    [InlineData(0.88f, false)]
    [InlineData(0.9f, true)]
    public void With_the_default_steps_088_grows_to_between_093_and_096_and_the_next_win_completes_the_can_while_090_completes_at_once(float start, bool completesNow)
    {
        // A win adds 0.05 to 0.08, so 0.88 lands between 0.93 and 0.96 and falls short. From 0.9,
        // or from where the first case lands, the win completes the can.
        using var h = Boot(progress: start, numCansSeen: 1);
        var win = h.WinToScreen();

        // Stored as the screen is entered, before anything plays: a completed can starts again from nothing.
        if (completesNow)
        {
            Assert.Equal(0f, StoredProgress(h));
        }
        else
        {
            Assert.InRange(StoredProgress(h), 0.93f, 0.96f);
        }

        h.StepSeconds(PLAYED);
        Assert.Equal(completesNow, win.canOpenView!.ActiveSelf);
        Assert.Equal(!completesNow, win.nextButtonView!.ActiveSelf);
        var can = win.toUnlock!;
        if (!completesNow)
        {
            // A ratio of 1 is the plain silhouette. It drops to 0 when the can is revealed.
            Assert.Equal(1f, win.upcommingCan!.material.GetFloat(GameWin.SILHOUETTE_RATIO));
            GoOn(h, win);
            win = h.WinToScreen();
            Assert.Equal(0f, StoredProgress(h));
            h.StepSeconds(PLAYED);
            Assert.True(win.canOpenView!.ActiveSelf);
            Assert.False(win.nextButtonView!.ActiveSelf);
            // The can completed on the second win is the one whose progress began on the first.
            Assert.Same(can, win.toUnlock);
        }

        // Revealed in its skin, spinning; the next win chooses a new can.
        h.StepSeconds(0.2);
        Assert.Equal(0f, win.upcommingCan!.material.GetFloat(GameWin.SILHOUETTE_RATIO));
        Assert.Same(can.texture, win.upcommingCan.material.MainTexture);
        Assert.All(win.enableRotations, r => Assert.True(r.Enabled));
        Assert.False(win.coverCan!.SceneObject.ActiveSelf);
        // The emptied name is what makes the next win choose again. It is cleared on completion,
        // whether or not the player takes the can.
        Assert.Equal("", StoredNext(h));
        Assert.Equal(2, StoredGame(h).numCansSeen);
    }

    /// <summary>
    /// With numCansSeen at 0 the choice is fixed and not random. If the sixth can is owned already,
    /// the rule gives way and another is chosen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_can_offered_is_the_sixth_of_the_first_random_page_unless_it_is_owned(bool owned)
    {
        // The sixth is also the last one remembered, which keeps a random choice off it.
        using var h = Boot(recent: "[\"Can_06_volt\"]");
        var unlocks = StaticHelper.unlockController!;
        var sixth = (TargetVisualData)unlocks.targets.GetPagesByType(UnlockPageType.Random)[0].visuals[5];
        Assert.Equal("Can_06_volt", sixth.name);
        if (owned)
        {
            unlocks.SetUnlocked(sixth, false);
        }

        var win = h.WinToScreen();

        Assert.Equal(!owned, win.toUnlock == sixth);
        Assert.Equal(win.toUnlock!.name, StoredNext(h));
        Assert.Equal(win.toUnlock.name, Recent(h)[0]);
    }

    /// <summary>
    /// The list is n minus three long but never shorter than one: 1 and 4 cans both give 1, 5 gives
    /// 2 and 10 gives 7. With 10 cans, leaving out the starting one and 7 remembered ones still
    /// leaves at least 2 to choose from.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(10, 7)]
    public void The_recent_cans_are_n_minus_three_long_and_no_choice_repeats_a_remembered_can_or_the_starting_one(int cans, int remembered)
    {
        using var h = Boot(numCansSeen: 1, skins: Cans(cans));
        var win = h.WinScreen;
        var offered = new HashSet<string>();
        // The choice is random, so one round would prove little. Each round compares the list
        // before and after a single choice.
        for (var round = 0; round < 40; round++)
        {
            var before = Recent(h);
            // As a completed can leaves it: the next call chooses.
            h.Store.SetString(GameWin.KEY_CAN_UNLOCK_NEXT_CAN, "");
            var pick = win.GetCanUnlock()!.name;

            var after = Recent(h);
            Assert.Equal(remembered, after.Length);
            Assert.Equal(pick, after[0]);
            for (var i = 1; i < remembered; i++)
            {
                // The older names move down one place and the last falls off. While the history is
                // still short, the places without a name hold empty text.
                Assert.Equal(i - 1 < before.Length ? before[i - 1] : "", after[i]);
            }

            // With a single can the starting one is all there is, so it has to be offered and
            // repeated.
            if (cans > 1)
            {
                Assert.NotEqual("Can_1_c", pick);
                Assert.DoesNotContain(pick, before);
            }

            offered.Add(pick);
        }

        // Every other can comes round.
        Assert.Equal(cans == 1 ? 1 : cans - 1, offered.Count);
    }

    [Fact]
    public void The_recent_list_is_written_as_a_bracketed_list_of_quoted_names_and_a_name_that_cannot_be_written_so_is_left_empty()
    {
        // Ten cans give seven places. The name with a quote in it leaves its place empty but does
        // not close the gap, so the names after it keep their age.
        Assert.Equal("[\"Can_2_b\",\"Can_1_a\",\"\",\"Can_3_c\",\"\",\"\",\"\"]", GameWin.RecentList("Can_2_b", ["Can_1_a", "a\"b", "Can_3_c"], 10));
        // With four cans there is one place, which the new pick takes, so the older name is
        // dropped.
        Assert.Equal("[\"Can_2_b\"]", GameWin.RecentList("Can_2_b", ["Can_1_a"], 4));
        // The written text must read back as the same list. A backslash, like a quote, empties its
        // place.
        Assert.Equal(["Can_2_b", "Can_1_a", "", "Can_3_c", "", "", ""], BMUtils.JsonWrap<string>.FromJson(GameWin.RecentList("Can_2_b", ["Can_1_a", "a\\b", "Can_3_c"], 10), null));
    }

    [Fact]
    public void Two_visits_without_a_completion_offer_the_same_can_and_the_empty_cross_promotion_is_told_once()
    {
        using var h = Boot(numCansSeen: 1);
        var win = h.WinToScreen();
        var can = win.toUnlock!;
        h.StepSeconds(PLAYED);
        // The promotion comes up with the win screen and is taken down on leaving it, so the
        // second visit brings it up again. The message must still appear once over both.
        Assert.True(VokaPromo.isShown);
        GoOn(h, win);
        Assert.False(VokaPromo.isShown);

        win = h.WinToScreen();
        Assert.Same(can, win.toUnlock);
        Assert.Equal(can.name, StoredNext(h));
        h.StepSeconds(PLAYED);
        Assert.Single(h.Infos, m => m == VokaPromo.NOTHING_TO_PROMOTE);
    }

    /// <summary>
    /// A completed can comes before the keys: with 3 keys, 0.5 leads to the chest room but 0.9 to
    /// the can. Two keys are too few and leave the next button.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f, 1, "chest room")]
    [InlineData(3, 0.9f, 1, "can")]
    [InlineData(2, 0.5f, 1, "next")]
    [InlineData(3, 0.95f, 0, "chest room")]
    public void Three_keys_put_the_chest_room_button_in_place_of_next_when_the_can_does_not_complete_on_this_win(int keys, float progress, int canUnlock, string way)
    {
        // The fourth: with the can feature off nothing completes.
        using var h = Boot(progress, keys, numCansSeen: 1, configure: c => c.can_unlock_enabled = canUnlock);
        var room = h.Director.GetPanel<ChestRoom>()!;
        var win = h.WinToScreen();
        h.StepSeconds(PLAYED);

        Assert.Equal(way == "chest room", win.chestRoomButton!.ActiveSelf);
        Assert.Equal(way == "next", win.nextButtonView!.ActiveSelf);
        Assert.Equal(way == "can", win.canOpenView!.ActiveSelf);
        if (way != "chest room")
        {
            return;
        }

        // Counted first, so the zero after the press shows that the level was cleared and had not
        // been empty already.
        var pieces = h.Level!.Transform.ChildCount;
        Assert.True(pieces > 0);
        win.OnChestRoomButton();
        h.Step();
        Assert.Equal(0, StoredGame(h).keys);
        Assert.Equal(0, h.Level!.Transform.ChildCount);
        Assert.True(room.IsInteractable());
        Assert.False(win.IsVisible());
        // The chest room opens directly. A wipe here would mean the press had taken the next
        // button's way.
        Assert.False(StaticHelper.levelTransition!.IsPlaying);
    }

    /// <summary>
    /// The three ways to leave a completed can. Pressing the get-it button is not enough: with no
    /// advert to finish it ends like declining.
    /// </summary>
    [Theory]
    [InlineData("no thanks", AdsMode.Always, false)]
    [InlineData("an advert not finished", AdsMode.Never, false)]
    [InlineData("an advert watched", AdsMode.Always, true)]
    public void Declining_leaves_the_progress_at_nothing_and_only_a_watched_advert_grants_and_selects_the_can(string way, AdsMode ads, bool granted)
    {
        using var h = Boot(progress: 0.95f, numCansSeen: 1, ads: ads);
        var unlocks = StaticHelper.unlockController!;
        var win = h.WinToScreen();
        // The two waits bracket the moment the no-thanks button becomes usable, half a second
        // before it and 0.6 s after it.
        h.StepSeconds(PLAYED + 0.6 + GameWin.NO_THANKS_DELAY - 0.5);
        Assert.False(win.noThanks!.Interactable);
        h.StepSeconds(1.1);
        Assert.True(win.noThanks.Interactable);
        var can = win.toUnlock!;
        Assert.False(unlocks.IsUnlocked(can));

        if (way == "no thanks")
        {
            win.OnNoThanksButton();
        }
        else
        {
            win.OnGetItButton();
        }

        h.StepSeconds(0.1);
        Assert.Equal(granted, unlocks.IsUnlocked(can));
        Assert.Equal(granted, unlocks.IsSelected(can));
        // The progress went to nothing when the screen was entered, so neither declining nor
        // taking the can changes it.
        Assert.Equal(0f, StoredProgress(h));
        Assert.True(StaticHelper.levelTransition!.IsPlaying);

        h.StepSeconds(GameHarness.WIPE);
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());
        Assert.Equal(36, h.CurrentLevelId);
        // The next level's target wears the can's texture if it was granted, which shows that the
        // selection reaches the level and not just the saved data.
        var label = h.Level!.SceneObject.GetBehaviourInChildren<TargetVisual>()!.meshRenderer.SharedMaterial!.MainTexture;
        Assert.Equal(granted, label == can.texture);

        // The next can is a new one, from nothing.
        win = h.WinToScreen();
        Assert.NotSame(can, win.toUnlock);
        // This is where the count-up starts from, so the new can inherits nothing from the
        // completed one.
        Assert.Equal(0f, win.lastCanUnlockprogress);
    }

    [Fact]
    public void Quitting_on_the_win_screen_keeps_the_progress_it_stored_and_the_can_being_earned()
    {
        using var h = Boot(progress: 0.3f, numCansSeen: 1);
        var win = h.WinToScreen();
        // Already raised and stored on entry, before the count-up has played. Quitting in the
        // middle of it therefore loses nothing.
        var stored = h.Game.data.canUnlockProgress;
        Assert.InRange(stored, 0.35f, 0.38f);
        var can = win.toUnlock!.name;

        h.Relaunch();
        Assert.Equal(stored, h.Game.data.canUnlockProgress);
        win = h.WinToScreen();
        Assert.Equal(can, win.toUnlock!.name);
        // The second win counts up from the stored value, so the gain of the first is neither lost
        // nor added twice.
        Assert.Equal(stored, win.lastCanUnlockprogress);
    }

    /// <summary>
    /// The progress belongs to the player and not to a certain can. When the stored name matches no
    /// skin, a warning is logged, a new can is chosen and stored, and 0.4 still grows by the usual
    /// 0.05 to 0.08.
    /// </summary>
    [Fact]
    public void A_stored_can_that_is_no_can_skin_any_more_gives_way_to_a_new_choice_and_the_progress_goes_on()
    {
        using var h = Boot(progress: 0.4f, numCansSeen: 1, next: "Can_99_gone");
        var win = h.WinToScreen();

        Assert.True(win.canView!.ActiveSelf);
        Assert.NotNull(win.toUnlock);
        Assert.Equal(win.toUnlock.name, StoredNext(h));
        Assert.Contains(h.Warnings, w => w.Contains("\"Can_99_gone\", is no can skin any more", StringComparison.Ordinal));
        Assert.InRange(StoredProgress(h), 0.45f, 0.48f);
    }

    [Fact]
    public void The_progress_waits_for_the_pop_in_then_counts_up_in_the_cans_colours_with_one_tick_per_percent()
    {
        // Equal minimum and maximum take the chance out of the step, so 50% becomes exactly 58%.
        using var h = Boot(progress: 0.5f, numCansSeen: 1, configure: c => c.can_unlock_progress_min = c.can_unlock_progress_max = 0.08f);
        // The clips play in order, so lastIndex tells how many have played. The reset time of 100
        // s is longer than the test, and the 100 clips are more than it needs, so the index
        // neither starts over nor wraps.
        var ticks = new SoundEffect("ticks")
        {
            mode = SoundEffect.Mode.SequentialAutoReset,
            sequentialResetTime = 100f,
            clips = Enumerable.Range(0, 100).Select(i => AudioClip.FromFloat("t" + i, new float[10], 1000)).ToArray(),
        };
        ticks.OnEnable();
        StaticHelper.audio!.canOpenProgress = ticks;

        var win = h.WinToScreen();
        var can = win.toUnlock!;
        Assert.Equal("50%", win.canProgress!.Text);
        Assert.Same(can.texture, win.upcommingCan!.material.MainTexture);
        Assert.Equal(1f, win.upcommingCan.material.GetFloat(GameWin.SILHOUETTE_RATIO));
        Assert.Equal((can.ColorB, can.ColorA), (win.coverCan!.material.Color, win.coverCan.material.SecondColor));

        // Just before the pop-in ends the mask still stands at the old progress, no tick has
        // sounded and the way on is hidden.
        h.StepSeconds(GameWin.POP_STEP + GameWin.POP_TIME - 0.05);
        Assert.Equal(0.5f, win.canMask!.Transform.LocalScale.Y, 3);
        Assert.Equal(-1, ticks.lastIndex);
        Assert.False(win.nextButtonView!.ActiveSelf);

        h.StepSeconds(GameWin.PROGRESS_TIME + 0.2);
        Assert.Equal(0.58f, win.canMask.Transform.LocalScale.Y, 3);
        Assert.Equal("58%", win.canProgress.Text);
        // The index counts from 0, so 7 after the count-up means eight ticks, one for each percent
        // from 50 to 58.
        Assert.Equal(8, ticks.lastIndex + 1);
        Assert.True(win.nextButtonView.ActiveSelf);
        // The coloured can stands exactly on the silhouette, in the picture and on the screen.
        Assert.Equal(Placement(win.upcommingCan), Placement(win.coverCan));
    }

    /// <summary>
    /// Gives where a picture stands on the screen and where its model part stands within the
    /// picture, since a match in one could hide a shift in the other. Both are rounded to two
    /// decimals so that float noise does not fail the comparison.
    /// </summary>
    private static (Vector3 Screen, Vector3 InPicture) Placement(CanPicture p)
    {
        var round = (Vector3 v) => new Vector3(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
        return (round(p.model.Rect.WorldCenter), round(p.model.PartMatrix(p.part).Translation));
    }

    [Fact]
    public void Without_a_can_to_earn_the_next_button_follows_the_pop_in_directly()
    {
        using var h = Boot(progress: 0.5f, configure: c => c.can_unlock_enabled = 0);
        var win = h.WinToScreen();
        Assert.False(win.canView!.ActiveSelf);
        // No PROGRESS_TIME in this wait: with no can there is nothing to count up, so the button
        // must not wait for it.
        h.StepSeconds(GameWin.POP_STEP + GameWin.POP_TIME + 0.05);
        Assert.True(win.nextButtonView!.ActiveSelf);
        // Switching the feature off keeps the progress already earned.
        Assert.Equal(0.5f, StoredProgress(h));
    }

    [Fact]
    public void The_level_complete_confetti_is_drawn_over_the_win_screen_and_goes_with_it()
    {
        // Built without Boot, because the drawing has to be recorded for its order to be read.
        using var h = new GameHarness(new HarnessOptions { Levels = Levels, RecordDrawing = true });
        var confetti = h.Game.winParticles!.GetBehaviour<UIConfetti>()!;
        var win = h.WinToScreen();
        h.StepSeconds(0.3);

        var drawn = h.Drawing;
        Assert.True(confetti.PieceCount > 100, drawn.Describe());
        // What is drawn later lies on top, so a smaller index is further back. Together the two
        // checks put the ball under the label and the label under the confetti.
        Assert.True(drawn.IndexOf(win.levelLabel!) < drawn.IndexOf(confetti), drawn.Describe());
        Assert.True(drawn.IndexOf(h.Level!.SceneObject.GetBehaviourInChildren<Ball>()!.SceneObject.GetBehaviourInChildren<Snipfall.Engine.Rendering.MeshRenderer>()!)
            < drawn.IndexOf(win.levelLabel!), drawn.Describe());

        GoOn(h, win);
        // The confetti must be gone from the drawing after the wipe, or it would fall over the
        // menu.
        Assert.False(h.Drawing.Draws(confetti));
    }
}
