/*
 * Plays taps and swipes through the host's pointer and checks which ropes split, which sounds play
 * and how time, scissors and the tutorial hand react. Boot loads three hanging ropes and lets them
 * settle. A test then subscribes with WatchSplits, which must happen before the gesture, and makes
 * its gesture with Gesture, h.Swipe or single pointer calls. The cut happens on release, so a test
 * can look at the held state in between.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

public sealed class CutTests
{
    /// <summary>Three ropes hanging straight down at x = -1, 0 and 1, from y = 5 to balls about 2.5 below.</summary>
    internal const string ThreeRopes = """
        { "pieces": [
            { "id": "a1", "kind": "anchor", "position": [-1, 5] }, { "id": "b1", "kind": "ball", "position": [-1, 2.76] },
            { "id": "a2", "kind": "anchor", "position": [0, 5] }, { "id": "b2", "kind": "ball", "position": [0, 2.76] },
            { "id": "a3", "kind": "anchor", "position": [1, 5] }, { "id": "b3", "kind": "ball", "position": [1, 2.76] },
            { "kind": "rope", "start": "a1", "end": "b1" }, { "kind": "rope", "start": "a2", "end": "b2" },
            { "kind": "rope", "start": "a3", "end": "b3" },
            { "kind": "platform", "position": [0, -0.15], "size": [4.4, 0.3] },
            { "kind": "can", "position": [1.8, 0.26] }, { "kind": "key", "position": [-1.8, 0.6] }
        ] }
        """;

    /// <summary>
    /// The saved levelIndex decides whether the tutorial hand appears: 0 shows it, and the default
    /// of 1 keeps it out of the other tests.
    /// </summary>
    private static GameHarness Boot(int levelIndex = 1)
    {
        var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.FromJson((35, ThreeRopes)),
            Prefs = () => PersistentData.SaveJsonData(new LevelController.Data { levelIndex = levelIndex, currentLevelId = 35 }, LevelController.DATA_KEY),
        });
        h.Step(20);
        return h;
    }

    private static GameInput Input => StaticHelper.gameInput!;

    private static Audio Sounds => StaticHelper.audio!;

    /// <summary>Sources now playing <paramref name="effect"/>.</summary>
    private static int Playing(SoundEffect effect)
    {
        var n = 0;
        foreach (var (source, e) in AudioManager.Instance!.sourceEffectMap)
        {
            // Being in the map is not enough, as a source counts only while it is still playing.
            if (e == effect && source.IsPlaying)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Down at <paramref name="from"/>, dragged to <paramref name="to"/>, up: returns right after the frame the finger lifts in.</summary>
    private static void Gesture(GameHarness h, Vector2 from, Vector2 to, int steps = 4)
    {
        h.Host.PointerDown(h.ToScreen(from));
        h.Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would give 0 for each move but the last.
            // With 4 steps the finger goes to 0.25, 0.5, 0.75 and 1 of the way, one frame each.
            h.Host.PointerMove(h.ToScreen(Vector2.Lerp(from, to, i / (float)steps)));
            h.Step();
        }

        h.Host.PointerUp();
        h.Step();
    }

    /// <summary>Counts the splits of every rope now in the level.</summary>
    private static Dictionary<Rope, int> WatchSplits(GameHarness h)
    {
        // Holds the ropes that exist at the call. Pieces made by a later cut are not added, so the
        // count of entries stays the number of uncut ropes.
        var splits = new Dictionary<Rope, int>();
        foreach (var rope in h.Ropes())
        {
            splits[rope] = 0;
            rope.OnSplit += _ => splits[rope]++;
        }

        return splits;
    }

    [Fact]
    public void A_tap_on_a_link_cuts_that_rope_and_a_tap_elsewhere_only_taps()
    {
        using var h = Boot();
        var splits = WatchSplits(h);
        var middle = h.Ropes()[1];

        // The point lies 0.8 to the left of the nearest rope. Such a tap makes its sound but does
        // not count as the player's action in the level.
        Gesture(h, new Vector2(-1.8f, 4.5f), new Vector2(-1.8f, 4.5f), 1);
        Assert.All(splits.Values, n => Assert.Equal(0, n));
        Assert.Equal(1, Playing(Sounds.cutOnTap));
        Assert.Equal(0, Playing(Sounds.cutActual));
        Assert.False(h.Level!.HasDoneAction);

        h.Step(10);
        // Read just before the tap, because the link may have moved during the frames above.
        var at = middle.links[3].Transform.Position.ToVector2();
        Gesture(h, at, at, 1);
        Assert.Equal(1, splits[middle]);
        Assert.Equal(0, splits.Where(p => p.Key != middle).Sum(p => p.Value));
        Assert.Equal(1, Playing(Sounds.cutActual));
        Assert.True(h.Level!.HasDoneAction);
    }

    /// <summary>
    /// Both settings must give the same result here: one split, at the link the swipe meets first,
    /// even though more links of the same rope lie on its path.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_swipe_along_one_rope_cuts_only_the_first_link_it_reaches(bool limitSingleCutPerRope)
    {
        using var h = Boot();
        Input.limitSingleCutPerRope = limitSingleCutPerRope;
        var rope = h.Ropes()[1];
        // A copy, so that links[0] is still the link next to the anchor after the split changes
        // the rope.
        var links = rope.links.ToList();
        var splits = WatchSplits(h);
        Link? cut = null;
        rope.OnSplit += l => cut = l;

        // From just below the anchor down past the ball: the sweep meets every link of the rope.
        h.Swipe(new Vector2(0.02f, 4.9f), new Vector2(0.02f, 3.2f), 4);

        Assert.Equal(1, splits[rope]);
        Assert.Same(links[0], cut);
    }

    [Fact]
    public void A_swipe_across_three_ropes_cuts_each_once_with_one_cutting_sound()
    {
        using var h = Boot();
        var splits = WatchSplits(h);
        // With no minimum delay, the sound's own rate limit cannot hide repeats. A single playing
        // source then proves that the gesture asks for the sound once, not once per rope.
        Sounds.cutActual.minDelay = 0f;

        Gesture(h, new Vector2(-1.6f, 4f), new Vector2(1.6f, 4.2f), 5);

        Assert.Equal(3, splits.Count);
        Assert.All(splits.Values, n => Assert.Equal(1, n));
        Assert.Equal(3, Input.cutRopes.Count);
        Assert.Equal(1, Playing(Sounds.cutActual));
        Assert.All(h.Level!.SceneObject.GetBehavioursInChildren<Ball>(), b => Assert.False(b.IsAttached()));
    }

    [Fact]
    public void A_swipe_that_misses_every_rope_plays_only_the_tap()
    {
        using var h = Boot();
        var splits = WatchSplits(h);

        // A time before any possible play marks the sound as not yet played. Checking the time
        // works even if the sound has ended by the assert, which counting the playing sources
        // would not.
        Sounds.cutOnTap.lastPlayTime = -1f;
        // Runs between the ropes at -1 and 0 and comes no nearer than 0.3 to either.
        Gesture(h, new Vector2(-0.7f, 4.5f), new Vector2(-0.3f, 3.5f), 4);

        Assert.All(splits.Values, n => Assert.Equal(0, n));
        Assert.True(Sounds.cutOnTap.lastPlayTime >= 0f);
        Assert.Equal(0, Playing(Sounds.cutActual));
        Assert.Empty(Input.cutRopes);
    }

    [Fact]
    public void Time_runs_slow_while_the_finger_is_down_and_normally_again_before_the_cut()
    {
        using var h = Boot();
        var rope = h.Ropes()[0];
        var scaleAtCut = -1f;
        // Records the scale at the moment of the split. A check after the frame could not tell
        // whether time was restored before or after the cut. The starting -1 means no split yet.
        rope.OnSplit += _ => scaleAtCut = Time.TimeScale;
        var from = h.ToScreen(new Vector2(-1.4f, 4f));
        var to = h.ToScreen(new Vector2(-0.6f, 4f));

        h.Host.PointerDown(from);
        h.Step();
        Assert.Equal(0.2f, Time.TimeScale, 5);
        // The fixed step shrinks with the scale, 0.02 * 0.2 = 0.004, so physics keeps the same
        // number of steps per real second in slow motion.
        Assert.Equal(0.004f, Time.FixedDeltaTime, 5);
        h.Host.PointerMove(to);
        h.Step(3);
        Assert.Equal(0.2f, Time.TimeScale, 5);
        // The held line already crosses the rope, yet nothing is cut until the finger lifts.
        Assert.Equal(-1f, scaleAtCut);

        h.Host.PointerUp();
        h.Step();
        Assert.Equal(1f, scaleAtCut);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
    }

    [Fact]
    public void The_scissors_run_to_the_last_held_point_not_to_where_the_finger_lifted()
    {
        using var h = Boot();
        // The whole gesture stays above the anchors at y = 5, so no rope is cut and only the
        // scissors' run is tested.
        var held = new Vector2(0.5f, 6.5f);
        h.Host.PointerDown(h.ToScreen(new Vector2(-0.5f, 6.5f)));
        h.Step();
        Assert.True(Input.scissors.SceneObject.ActiveSelf);
        Assert.True(Input.lineRenderer.Enabled);
        h.Host.PointerMove(h.ToScreen(held));
        h.Step(2);

        // The finger lifts one unit away from the last held point. That position must not replace
        // the line's end in positions[1], which the scissors run to.
        h.Host.PointerUp(h.ToScreen(new Vector2(1.5f, 7.5f)));
        h.Step();
        Assert.False(Input.lineRenderer.Enabled);
        Assert.Equal(held.X, Input.positions[1].X, 3);
        // Long enough for the scissors to finish their run and hide themselves.
        h.StepSeconds(0.35);

        Assert.Equal(held.X, Input.scissors.Position.X, 3);
        Assert.Equal(held.Y, Input.scissors.Position.Y, 3);
        Assert.False(Input.scissors.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_first_level_shows_the_gesture_until_the_first_touch()
    {
        using var h = Boot(levelIndex: 0);
        Assert.True(Input.hand.SceneObject.ActiveInHierarchy);
        Assert.True(Input.tutorialSequence.IsPlaying);
        h.StepSeconds(1.3);
        // The hand follows the swipe from (0.75, 1.93) towards (-1.5, 1.93).
        Assert.InRange(Input.hand.Position.X, -1.5f, 0.5f);
        Assert.Equal(1.93f, Input.hand.Position.Y, 3);

        // This touch is far from the ropes: any touch ends the tutorial, not just a successful
        // cut.
        h.Host.PointerDown(h.ToScreen(new Vector2(-2f, 7f)));
        h.Step();

        Assert.False(Input.hand.SceneObject.ActiveInHierarchy);
        Assert.False(Input.tutorialSequence.IsActive);
    }

    [Fact]
    public void Without_energy_the_touch_is_reported_but_draws_and_cuts_nothing()
    {
        using var h = Boot();
        // Energy has to be switched on as well as empty, since the amounts matter only when the
        // feature is enabled.
        h.Energy.GetConfig().energyEnabled = true;
        h.Energy.data.energyCurrent = 0;
        h.Energy.data.energyConsumed = 0;
        var splits = WatchSplits(h);

        h.Swipe(new Vector2(-1.6f, 4f), new Vector2(1.6f, 4.2f), 5);

        Assert.All(splits.Values, n => Assert.Equal(0, n));
        Assert.False(Input.lineRenderer.Enabled);
        // A refused touch must not leave the game in slow motion.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The direction is the difference of the two points divided by its length: (3, 4) has length 5
    /// and gives (0.6, 0.8). A tap has length 0 and must return zero, not the NaN of dividing by
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(-2f, 0f, -1f, 0f)]
    public void The_cut_direction_is_the_unit_vector_of_the_gesture_and_zero_for_a_tap(float dx, float dy, float ex, float ey)
    {
        using var h = Boot();
        // Both points are set directly, without a gesture. Starting from (1, 1) shows that the
        // difference is used and not the end point itself.
        Input.positions[0] = new Vector3(1f, 1f, 0f);
        Input.positions[1] = new Vector3(1f + dx, 1f + dy, 0f);

        var dir = Input.GetCutDirection();

        Assert.Equal(ex, dir.X, 4);
        Assert.Equal(ey, dir.Y, 4);
    }
}
