/*
 * Tests how a running level decides that it is won or lost, and whether its key stays in the
 * scene. Boot starts a game on a small JSON level and Watch records the controller's events in
 * order. The tests then bring about an outcome by hand, by marking a can as moved or destroying a
 * ball or can, and step frames to see which event follows. Time.TimeScale is global, so a test
 * that needs a certain speed sets it after booting.
 */
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

public sealed class LevelRuntimeTests
{
    private static GameHarness Boot(Action? prefs = null, string level = LevelFixtures.HangingBall) =>
        new(new HarnessOptions { Levels = LevelFixtures.FromJson((35, level), (36, level)), Prefs = prefs });

    /// <summary>
    /// Subscribes after the boot, so it must be called before the action under test; events raised
    /// earlier are not in the list.
    /// </summary>
    private static (List<string> Events, GameHarness H) Watch(GameHarness h)
    {
        var events = new List<string>();
        h.Levels.OnLevelCompleted += () => events.Add("won");
        h.Levels.OnLevelFailed += () => events.Add("lost");
        return (events, h);
    }

    [Fact]
    public void Cans_knocked_over_before_the_first_cut_do_not_win_until_the_player_acts()
    {
        using var h = Boot();
        var (events, _) = Watch(h);
        var can = h.Level!.Targets.Single();
        can.Transform.Position += new System.Numerics.Vector3(0.5f, 0f, 0f);
        h.Step(30);
        // The can already counts as moved, so the empty event list shows that it is the missing
        // cut which holds the win back. After OnRopeCut a single frame is enough.
        Assert.True(can.HasMoved());
        Assert.Empty(events);

        h.Level.OnRopeCut();
        h.Step();
        Assert.Equal(["won"], events);
        Assert.True(h.Level.IsFinished());
    }

    [Theory]
    [InlineData(true, "won")]
    [InlineData(false, "lost")]
    public void In_a_frame_where_the_last_can_moves_and_the_last_ball_goes_the_win_is_tested_first(bool canMoves, string outcome)
    {
        using var h = Boot();
        var (events, _) = Watch(h);
        var level = h.Level!;
        level.OnRopeCut();
        h.Step(3);
        // A long frame: the loss is certainly sampled in it.
        Time.TimeScale = 10f;
        if (canMoves)
        {
            level.Targets.Single().moved = true;
        }

        // Nothing is stepped between marking the can and destroying the ball, so in the first case
        // the conditions for a win and a loss both become true for the same frame.
        level.Balls.Single().Destroy();
        h.Step();
        Assert.Equal([outcome], events);
        Time.TimeScale = 1f;
        // The extra frames at normal speed would bring out a late second event, such as a loss
        // following the win.
        h.Step(30);
        Assert.Equal([outcome], events);
    }

    /// <summary>
    /// The bounds come to nearly the same game time: at 60 frames a second, 7 frames at full speed
    /// are about 0.12 s, and 32 frames at a fifth of it about 0.11 s. A check timed in real seconds
    /// would come far too early for the slow case to prove anything, but a later one would break
    /// the bound.
    /// </summary>
    [Theory]
    [InlineData(1f, 7)]
    [InlineData(0.2f, 32)]
    public void The_loss_comes_at_the_first_sample_after_the_last_ball_is_gone_in_scaled_time(float timeScale, int latestFrame)
    {
        using var h = Boot();
        var (events, _) = Watch(h);
        h.Level!.OnRopeCut();
        Time.TimeScale = timeScale;
        h.Step(17);
        h.Level.Balls.Single().Destroy();
        var frames = 0;
        // The cap ends the loop when no loss ever comes, and the assert below then fails on the
        // empty list.
        while (events.Count == 0 && frames < 100)
        {
            h.Step();
            frames++;
        }

        Assert.Equal(["lost"], events);
        Assert.InRange(frames, 1, latestFrame);
        Assert.True(h.Levels.currentLevelFailed);
    }

    [Fact]
    public void With_no_finish_checks_a_level_never_ends_by_itself_but_the_win_key_still_wins_it()
    {
        using var h = Boot(() => PersistentData.SaveJsonData(new DebugUI.Values { noFinishChecks = true }, DebugUI.VALUES_KEY));
        var (events, _) = Watch(h);
        var level = h.Level!;
        level.OnRopeCut();
        level.Targets.Single().moved = true;
        level.Balls.Single().Destroy();
        // A cut was made, the can has moved and the ball is gone, so either outcome would be due
        // within these frames if the level still checked. The key press wins without that check.
        h.Step(60);
        Assert.Empty(events);
        h.Press(KeyCode.E);
        Assert.Equal(["won"], events);
    }

    [Fact]
    public void A_level_whose_cans_all_fell_out_is_won()
    {
        using var h = Boot();
        var (events, _) = Watch(h);
        h.Level!.OnRopeCut();
        // A destroyed can counts as dealt with, so a level that began with one can and has none
        // left is won. A level that never had a can is not.
        h.Level.Targets.Single().Destroy();
        h.Step();
        Assert.Equal(["won"], events);
    }

    [Fact]
    public void Skipping_throws_every_can_and_the_next_check_wins_without_a_cut()
    {
        using var h = Boot();
        var (events, _) = Watch(h);
        var can = h.Level!.Targets.Single();
        // Skipping also lifts the need for a cut: OnRopeCut is not called here, yet the next frame
        // wins.
        h.Level.SkipLevel();
        Assert.True(can.exploded);
        h.Step();
        Assert.Equal(["won"], events);
    }

    [Fact]
    public void A_level_without_cans_never_ends_even_when_skipped_and_one_without_balls_is_never_lost()
    {
        const string noCans = """{ "pieces": [ { "id": "top", "kind": "anchor", "position": [0, 3] }, { "id": "ball", "kind": "ball", "position": [0, 1.2] }, { "kind": "rope", "start": "top", "end": "ball" } ] }""";
        // The block disposes the first game before the second one boots, since the game keeps
        // static state such as Time.
        using (var h = Boot(level: noCans))
        {
            var (events, _) = Watch(h);
            h.Level!.OnRopeCut();
            h.Level.SkipLevel();
            h.Level.Balls.Single().Destroy();
            h.Step(30);
            Assert.Empty(events);
        }

        // Having no balls from the start does not count as having lost the last one, and such a
        // level can still be won through its can.
        const string noBalls = """{ "pieces": [ { "kind": "platform", "position": [0, -0.15], "size": [3, 0.3] }, { "kind": "can", "position": [0.9, 0.26] } ] }""";
        using (var h = Boot(level: noBalls))
        {
            var (events, _) = Watch(h);
            h.Level!.OnRopeCut();
            h.Step(30);
            Assert.Empty(events);
            h.Level.Targets.Single().moved = true;
            h.Step();
            Assert.Equal(["won"], events);
        }
    }

    /// <summary>
    /// A key is owed while numKeysInLevel is above numPickedUpKeys: 1 against 0 keeps it, 1 against
    /// 1 removes it. The always flag keeps it even when none is owed, and a null record leaves the
    /// store without level data.
    /// </summary>
    public static TheoryData<string, LevelController.Data?, bool, bool> Keys => new()
    {
        // case, stored level record, always spawn keys, key stays
        { "no key due", null, false, false },
        { "a key due", new LevelController.Data { keyDataGenerated = true, numKeysInLevel = 1 }, false, true },
        { "the key was taken in an earlier try", new LevelController.Data { keyDataGenerated = true, numKeysInLevel = 1, numPickedUpKeys = 1 }, false, false },
        { "no key due, but keys always shown", null, true, true },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_key_stays_only_while_the_level_still_owes_one(string scenario, LevelController.Data? stored, bool always, bool stays)
    {
        using var h = Boot(() =>
        {
            if (stored != null)
            {
                LevelChoiceTests.StoreLevelData(stored);
            }

            PersistentData.SaveJsonData(new DebugUI.Values { alwaysSpawnKeys = always }, DebugUI.VALUES_KEY);
        });
        h.Step();
        Assert.True(stays == (h.Level!.SceneObject.GetBehaviourInChildren<Key>(true) != null), scenario);
    }
}
