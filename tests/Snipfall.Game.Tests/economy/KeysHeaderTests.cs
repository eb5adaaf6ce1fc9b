/*
 * Checks how the keys counter trails the game's own key count: a pickup raises the count at once,
 * while a slot fills only when the flying key lands. Boot starts a harness from records written to
 * the preferences, and Slots reads back the sprites the header draws. The tests advance the game
 * themselves with Step, StepUntil and StepSeconds, so each assertion holds for the frames passed
 * so far. Whether the counter shows at all hangs on the total of keys ever picked up.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>The keys counter: keys picked up on the playfield fly into its slots, each slot filling as its key lands.</summary>
public sealed class KeysHeaderTests
{
    /// <summary>The small hanging-ball level with a second key low beside the ball.</summary>
    private static readonly string TwoKeys = LevelFixtures.HangingBall.Replace(
        """{ "kind": "key", "position": [-0.9, 2.5] }""",
        """{ "kind": "key", "position": [-0.9, 2.5] }, { "kind": "key", "position": [-1.2, 0.6] }""",
        StringComparison.Ordinal);

    /// <summary>A level with two keys, keys already in the game (one was picked up before) and none held.</summary>
    private static GameHarness Boot(int totalPickedUp = 1) => new(new HarnessOptions
    {
        Levels = LevelFixtures.FromJson((35, TwoKeys)),
        Prefs = () =>
        {
            PersistentData.SaveJsonData(new LevelController.Data { levelIndex = 1, currentLevelId = 35, keyDataGenerated = true, numKeysInLevel = 1 }, LevelController.DATA_KEY);
            // Only the total is set, so no keys are held and the slots start empty. A total of 1
            // is enough to show the counter; 0 keeps it locked.
            PersistentData.SaveJsonData(new GameController.Data { totalPickedUpKeys = totalPickedUp }, GameController.DATA_KEY);
        },
    });

    /// <summary>
    /// Follows child order, so index 0 is the slot that fills first. A child without a UiImage
    /// fails here with a null reference.
    /// </summary>
    private static UiSprite?[] Slots(KeysHeader header) =>
        Enumerable.Range(0, header.container!.ChildCount).Select(i => header.container.GetChild(i).SceneObject.GetBehaviour<UiImage>()!.Sprite).ToArray();

    [Fact]
    public void Two_keys_picked_up_one_after_the_other_fill_their_slots_as_they_land_each_with_a_bounce()
    {
        using var h = Boot();
        var header = h.Director.GetHeader<KeysHeader>()!;
        Assert.True(header.IsInteractable());
        var empty = header.spriteEmpty;
        var full = header.spriteFull;
        Assert.Equal([empty, empty, empty], Slots(header));

        var keys = h.Level!.SceneObject.GetBehavioursInChildren<Key>();
        // Picks the key nearest to (0, 10, 0): the one at (-0.9, 2.5) is about 7.6 away, the one
        // at (-1.2, 0.6) about 9.5.
        var first = keys.OrderBy(k => Vector3.Distance(k.Transform.Position, new Vector3(0f, 10f, 0f))).First();
        var second = keys.Single(k => k != first);
        first.OnPickedUp();
        // The six frames between the pickups keep the landings apart; the check below that the
        // second key is still flying when the first is gone relies on it.
        h.Step(6);
        second.OnPickedUp();
        h.Step();

        // Counted at once, shown only once landed.
        Assert.Equal(2, h.Game.data.keys);
        Assert.Equal(0, header.GetCurrentAmount());
        Assert.Null(header.GetTransformForAmount());
        Assert.Equal([empty, empty, empty], Slots(header));

        // Each flies to where the counter shows its slots.
        var aim = h.ScreenOf(first.targetFlyPosition);
        // The last argument is a tolerance of one unit, not a number of decimals, because it is a
        // float.
        Assert.Equal(header.container!.Position.X, aim.X, 1f);
        Assert.Equal(header.container.Position.Y, aim.Y, 1f);

        // The key's destruction marks its landing; 600 steps is the limit before the wait counts
        // as failed.
        Assert.True(h.StepUntil(() => first.IsDestroyed, 600));
        Assert.False(second.IsDestroyed);
        Assert.Equal([full, empty, empty], Slots(header));
        Assert.Same(header.container.GetChild(0), header.bounceIconTween.Target);
        Assert.Same(header.container.GetChild(0), header.GetTransformForAmount());

        Assert.True(h.StepUntil(() => second.IsDestroyed, 600));
        Assert.Equal([full, full, empty], Slots(header));
        Assert.Same(header.container.GetChild(1), header.bounceIconTween.Target);
        h.StepSeconds(0.3);
        // The bounce is over and leaves the slot as it was.
        Assert.Equal(Vector3.One, header.container.GetChild(1).LocalScale);
    }

    [Fact]
    public void The_menu_and_play_show_the_counter_once_keys_are_in_the_game_and_the_skip_button_makes_room_for_it()
    {
        using var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.FromJson((35, TwoKeys)),
            Configure = c => c.show_skip_fail_count = 0,
            Prefs = () => PersistentData.SaveJsonData(new GameController.Data { keys = 2, totalPickedUpKeys = 2 }, GameController.DATA_KEY),
        });
        var header = h.Director.GetHeader<KeysHeader>()!;
        Assert.True(header.IsInteractable());
        Assert.Equal([header.spriteFull, header.spriteFull, header.spriteEmpty], Slots(header));
        // Shown for the first time: nothing newly filled, so nothing bounces.
        Assert.False(header.bounceIconTween.IsActive);

        // A loss has to come first: with the fail count set to 0, the skip button is then expected
        // in play. The tap starts the level and the 0.7 seconds let the panels settle.
        h.LoseAndRetry();
        h.Tap(new Vector2(0.3f, 2.5f));
        h.StepSeconds(0.7);
        var gameplay = h.Director.GetPanel<Gameplay>()!;
        Assert.True(gameplay.IsInteractable());
        Assert.True(header.IsInteractable());
        Assert.Equal(gameplay.skipButtonPos_Keys!.Transform.Position, gameplay.skipButton!.Transform.Position);
    }

    [Fact]
    public void Before_keys_are_in_the_game_neither_the_menu_nor_play_shows_the_counter()
    {
        using var h = Boot(totalPickedUp: 0);
        var header = h.Director.GetHeader<KeysHeader>()!;
        Assert.False(header.IsUnlocked());
        Assert.False(header.IsVisible());
        // The same tap and wait as in the test above, so the counter has had the time in which it
        // would have appeared.
        h.Tap(new Vector2(0.3f, 2.5f));
        h.StepSeconds(0.7);
        Assert.False(header.IsVisible());
    }
}
