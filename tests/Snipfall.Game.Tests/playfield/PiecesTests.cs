/*
 * Checks how cans, balls and the key change state, and what the level and the saved records make
 * of it. Boot writes the saved level, game and debug records and then starts level 35 from the
 * JSON layout, with a ball on two ropes above a key and a can on either side. Tests act on the
 * pieces directly or cut the ropes, and step the harness to let per-frame logic run. An assertion
 * placed before a step therefore checks an immediate effect, and one placed after it an effect
 * that waits for the next frame.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game.Tests;

public sealed class PiecesTests
{
    /// <summary>A ball hanging from two ropes over the level's key, two cans on the floor to the side.</summary>
    private const string TwoRopesOverKey = """
        { "pieces": [
            { "id": "l", "kind": "anchor", "position": [-1, 5] }, { "id": "r", "kind": "anchor", "position": [1, 5] },
            { "id": "ball", "kind": "ball", "position": [0, 3.6] },
            { "kind": "rope", "start": "l", "end": "ball" }, { "kind": "rope", "start": "r", "end": "ball" },
            { "kind": "platform", "position": [0, -0.15], "size": [4.4, 0.3] },
            { "kind": "can", "position": [1.5, 0.26] }, { "kind": "can", "position": [-1.5, 0.26] },
            { "kind": "key", "position": [0, 1.6] }
        ] }
        """;

    /// <summary>
    /// The level id 35 has to be the same in the fixture and in the saved level record. That record
    /// also says that key data is already generated with one key in the level, and the two
    /// parameters set how many keys the player holds and whether keys are shown regardless.
    /// </summary>
    private static GameHarness Boot(int keysHeld = 0, bool alwaysSpawnKeys = false) => new(new HarnessOptions
    {
        Levels = LevelFixtures.FromJson((35, TwoRopesOverKey)),
        Prefs = () =>
        {
            PersistentData.SaveJsonData(new LevelController.Data { levelIndex = 1, currentLevelId = 35, keyDataGenerated = true, numKeysInLevel = 1 }, LevelController.DATA_KEY);
            PersistentData.SaveJsonData(new GameController.Data { keys = keysHeld }, GameController.DATA_KEY);
            PersistentData.SaveJsonData(new DebugUI.Values { alwaysSpawnKeys = alwaysSpawnKeys }, DebugUI.VALUES_KEY);
        },
    });

    private static List<Target> Cans(GameHarness h) => h.Level!.SceneObject.GetBehavioursInChildren<Target>();

    /// <summary>
    /// Takes the first can, so a test that needs an untouched one uses index 1.
    /// </summary>
    private static Target StillCan(GameHarness h)
    {
        var can = Cans(h)[0];
        // Out of the simulation, so that only the test moves it.
        can.GetBehaviour<RigidBody>()!.Simulated = false;
        return can;
    }

    /// <summary>
    /// The values lie on both sides of the 0.1 threshold, and the last one well beyond it.
    /// </summary>
    [Theory]
    [InlineData(0.0999f, false)]
    [InlineData(0.1001f, true)]
    [InlineData(0.5f, true)]
    public void A_can_counts_as_moved_only_once_it_is_more_than_a_tenth_from_where_it_began(float push, bool moved)
    {
        using var h = Boot();
        var can = StillCan(h);
        var start = can.startPos;

        can.Transform.Position = start + new Vector3(0f, push, 0f);
        h.Step();
        Assert.Equal(moved, can.HasMoved());

        // Putting the can back must not undo the result: once moved it stays moved and keeps its
        // crushed material, while a can that stayed under the threshold still counts as unmoved.
        can.Transform.Position = start;
        h.Step();
        Assert.Equal(moved, can.HasMoved());
        Assert.Equal(moved, can.visual!.meshRenderer.SharedMaterial == can.visual.crushedMaterial);
    }

    [Fact]
    public void A_can_crushed_in_place_counts_from_its_next_frame_and_a_thrown_can_at_once()
    {
        using var h = Boot();
        var crushed = StillCan(h);
        var thrown = Cans(h)[1];
        var whole = crushed.visual!.meshRenderer.Mesh;

        crushed.Crush();
        thrown.Explode();
        // These checks have to come before the step: a crush is not counted until the can's next
        // frame, a throw is counted at once.
        Assert.False(crushed.HasMoved());
        Assert.True(thrown.HasMoved());
        Assert.True(thrown.GetBehaviour<RigidBody>()!.Velocity.Y >= 3f);
        h.Step();

        Assert.True(crushed.HasMoved());
        Assert.NotSame(whole, crushed.visual.meshRenderer.Mesh);
        Assert.Contains(crushed.visual.meshRenderer.Mesh, PlayfieldMeshes.CrushedCans);
    }

    [Fact]
    public void Crushing_twice_crushes_and_sounds_once()
    {
        using var h = Boot();
        var can = StillCan(h);
        var sound = StaticHelper.audio!.canCrush;
        // With no minimum delay a repeated sound would not be held back, so a second crush sound
        // would show up in the count below.
        sound.minDelay = 0f;
        // Sources already playing this sound are counted first, so that only the increase is
        // judged.
        var before = AudioManager.Instance!.sourceEffectMap.Count(p => p.Value == sound && p.Key.IsPlaying);

        can.Crush();
        var mesh = can.visual!.meshRenderer.Mesh;
        for (var i = 0; i < 5; i++)
        {
            can.Crush();
        }

        Assert.Same(mesh, can.visual.meshRenderer.Mesh);
        Assert.Equal(before + 1, AudioManager.Instance!.sourceEffectMap.Count(p => p.Value == sound && p.Key.IsPlaying));
    }

    /// <summary>
    /// Each band begins just above its bound: exactly 30 is still the middle knock, exactly 15 the
    /// low one, and exactly 2 makes no sound.
    /// </summary>
    [Theory]
    [InlineData(30.01f, "canAllHi")]
    [InlineData(30f, "canAllMid")]
    [InlineData(15.01f, "canAllMid")]
    [InlineData(15f, "canAllLo")]
    [InlineData(2.01f, "canAllLo")]
    [InlineData(2f, null)]
    [InlineData(0f, null)]
    public void A_can_knocked_at_a_relative_speed_makes_the_knock_of_its_band(float speed, string? effect)
    {
        using var h = Boot();
        Assert.Equal(effect, Target.ImpactSound(speed)?.name);
    }

    [Fact]
    public void A_can_lost_in_a_kill_zone_leaves_the_level_which_is_won_when_the_others_have_moved()
    {
        using var h = Boot();
        // A counter rather than a flag, so that a level completed twice would fail as well.
        var won = 0;
        h.Levels.OnLevelCompleted += () => won++;
        var cans = Cans(h);

        cans[0].Destroy();
        // One can is gone and the other is marked as moved by hand; no rope is really cut, the
        // level's handler is called directly.
        cans[1].moved = true;
        h.Level!.OnRopeCut();
        h.Step();

        Assert.Equal(1, won);
        Assert.Single(h.Level.Targets);
    }

    [Fact]
    public void A_lost_ball_takes_every_rope_still_holding_it_and_the_level_forgets_it()
    {
        using var h = Boot();
        h.Step(10);
        var ball = h.Level!.Balls.Single();
        Assert.Equal(2, ball.attachedRopes.Count);
        Assert.True(ball.IsAttached());

        ball.Destroy();
        h.Step();

        Assert.Empty(h.Level.Balls);
        Assert.Empty(h.Ropes());
        // The links hang under a shared parent rather than under their rope, so its empty child
        // list shows that they went too.
        Assert.Equal(0, h.Game.linksParent!.ChildCount);
        Assert.True(ball.IsDestroyed);
    }

    [Fact]
    public void A_key_is_counted_and_both_records_saved_the_moment_a_ball_touches_it_then_it_flies_off()
    {
        using var h = Boot(keysHeld: 1);
        h.Step(10);
        var key = h.Level!.SceneObject.GetBehaviourInChildren<Key>()!;
        var before = PersistentData.LoadJsonData<GameController.Data>(GameController.DATA_KEY);
        var touched = false;
        // Sits on the key's own object and hears the same trigger contact, which shows that the
        // pickup came from the ball's touch and not from a call.
        key.SceneObject.AddBehaviour<TouchWatch>(w => w.OnTouch = () => touched = true);

        h.CutEveryRopeAtOnce();
        Assert.True(h.StepUntil(() => key.pickedUp, 120));

        Assert.True(touched);
        Assert.True(key.IsPickedUpAndFlying());
        // Read back from storage and not from the running game, while the key is still flying: the
        // records must be written at the pickup and not on arrival.
        var game = PersistentData.LoadJsonData<GameController.Data>(GameController.DATA_KEY);
        var level = PersistentData.LoadJsonData<LevelController.Data>(LevelController.DATA_KEY);
        Assert.Equal(before.keys + 1, game.keys);
        Assert.Equal(before.totalPickedUpKeys + 1, game.totalPickedUpKeys);
        Assert.Equal(1, level.numPickedUpKeys);
        Assert.False(key.GetBehaviour<Collider>()!.Enabled);

        // A second pickup of the same key changes nothing: the game began with 1 key, the touch
        // made it 2, and it stays 2.
        key.OnPickedUp();
        Assert.Equal(2, h.Game.data.keys);

        // It speeds up towards the top of the view and is gone on arrival.
        Assert.True(h.StepUntil(() => key.IsDestroyed, 600));
        Assert.False(key.flying);
    }

    [Fact]
    public void With_keys_always_shown_and_three_held_a_touched_key_is_only_removed()
    {
        using var h = Boot(keysHeld: 3, alwaysSpawnKeys: true);
        var key = h.Level!.SceneObject.GetBehaviourInChildren<Key>()!;

        // Called directly, without a ball. The key neither flies nor counts: the three held keys
        // stay three and the level records no pickup.
        key.OnPickedUp();
        h.Step();

        Assert.True(key.IsDestroyed);
        Assert.False(key.flying);
        Assert.Equal(3, h.Game.data.keys);
        Assert.Equal(0, h.Levels.data.numPickedUpKeys);
    }

    [Fact]
    public void A_flying_key_keeps_its_size_until_it_nears_the_counter_and_then_shrinks()
    {
        using var h = Boot();
        var key = h.Level!.SceneObject.GetBehaviourInChildren<Key>()!;
        var visual = key.visual!;
        var full = visual.LocalScale;

        key.OnPickedUp();
        var smallest = full.X;
        // Runs until the key is destroyed on arrival, following the smallest size seen on the way.
        while (!key.IsDestroyed)
        {
            h.Step();
            smallest = MathF.Min(smallest, visual.LocalScale.X);
            // The distance is squared, so 0.1 stands for about 0.316 units. Farther out the key
            // must have its full size; nearer in it may shrink, and the check after the loop asks
            // for half size or less at some point.
            if (Vector3.DistanceSquared(key.Transform.Position, key.targetFlyPosition) >= 0.1f)
            {
                Assert.Equal(full.X, visual.LocalScale.X, 4);
            }
        }

        Assert.InRange(smallest, 0f, full.X * 0.5f);
    }

    /// <summary>
    /// Passes trigger contacts on to a test. Until OnTouch is set they are ignored.
    /// </summary>
    private sealed class TouchWatch : Behaviour
    {
        public Action? OnTouch;

        protected override void OnTriggerEnter(Collider other) => OnTouch?.Invoke();
    }
}
