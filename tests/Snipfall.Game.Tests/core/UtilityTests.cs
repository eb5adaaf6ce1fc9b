/*
 * Covers the small building blocks of the game: weighted random draws, interpolation, vector,
 * collection and transform helpers, the singleton base and slow motion. Each test case gets its
 * own CoreWorld, which provides the runtime and collects the warnings and errors that some tests
 * count. Tests that draw random items seed Rng first, so their sequence is repeatable.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

public sealed class UtilityTests : IDisposable
{
    private readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Two_items_alternate_strictly()
    {
        Rng.Seed(3);
        var r = new SmartRandomizer<string>(["a", "b"]);
        var first = r.GetRandomIterator();

        // A drawn item gives up its whole weight to the others. With two items the other one gets
        // all of it, so the next draw is certain.
        Assert.Equal(first == 0 ? [0f, 1f] : [1f, 0f], r.AdjustedWeights());
        var previous = first;
        for (var i = 0; i < 50; i++)
        {
            var next = r.GetRandomIterator();
            Assert.Equal(1 - previous, next);
            previous = next;
        }
    }

    [Fact]
    public void Many_items_never_repeat_and_their_weights_keep_their_sum()
    {
        Rng.Seed(11);
        var r = new SmartRandomizer<int>(Enumerable.Range(0, 5).ToList());
        var counts = new int[5];
        // No index equals -1, so the first draw passes the comparison with its predecessor.
        var last = -1;
        for (var i = 0; i < 2000; i++)
        {
            var it = r.GetRandomIterator();
            Assert.NotEqual(last, it);
            counts[it]++;
            last = it;
        }

        Assert.InRange(r.AdjustedWeights().Sum(), 0.999f, 1.001f);
        // An even share is 2000 / 5 = 400 draws, and the band allows 100 either way.
        Assert.All(counts, c => Assert.InRange(c, 300, 500));
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void One_item_is_drawn_once_then_the_draw_finds_no_index_but_the_item_is_still_given()
    {
        Rng.Seed(5);
        var r = new SmartRandomizer<string>(["only"]);

        Assert.Equal(0, r.GetRandomIterator());
        // The first draw used up the only weight and there is no other item to receive it. The
        // second therefore finds no index, returns -1 and logs an error.
        Assert.Equal(-1, r.GetRandomIterator());
        Assert.Equal("Iterator out of range: -1 for array _chanceArray[1].", Assert.Single(_w.Errors));

        Assert.Equal("only", r.GetRandomItem());
        Assert.Equal(1, r.GetItemCount());
    }

    /// <summary>
    /// Valid indices run from 0 to 2, so 3 falls back to 2 and -4 rises to 0.
    /// </summary>
    [Theory]
    [InlineData(3, "c")]
    [InlineData(2, "c")]
    [InlineData(-4, "a")]
    [InlineData(1, "b")]
    public void Items_by_index_are_clamped(int it, string item)
    {
        Assert.Equal(item, new SmartRandomizer<string>(["a", "b", "c"]).GetItemByIterator(it));
    }

    /// <summary>
    /// SineIn is the curve that starts fast, sin(45°) = 0.7071 at the halfway point, and SineOut
    /// the one that starts slowly, 1 - cos(45°) = 0.2929. Values of t outside 0 to 1 are clamped.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.70710677f, 0.29289323f, 0.5f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(2f, 1f, 1f, 1f)]
    public void Sine_interpolations(float t, float sineIn, float sineOut, float sineInOut)
    {
        Assert.Equal(sineIn, Interp.SineIn(0f, 1f, t), 5);
        Assert.Equal(sineOut, Interp.SineOut(0f, 1f, t), 5);
        Assert.Equal(sineInOut, Interp.SineInOut(0f, 1f, t), 5);
        Assert.Equal(10f + 10f * sineIn, Interp.SineIn(10f, 20f, t), 4);
    }

    /// <summary>
    /// The angle is measured from the positive x axis in degrees, then 180 is added: (0, 1) gives
    /// 90 + 180 = 270, and (0, -1) gives -90 + 180 = 90. The negative x axis gives 360, not 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 180f)]
    [InlineData(0f, 1f, 270f)]
    [InlineData(-1f, 0f, 360f)]
    [InlineData(0f, -1f, 90f)]
    [InlineData(1f, 1f, 225f)]
    public void Vector_rotation_is_the_angle_plus_180(float x, float y, float degrees)
    {
        Assert.Equal(degrees, new Vector2(x, y).Rotation(), 4);
    }

    [Fact]
    public void Small_helpers()
    {
        Assert.True(1f.Approx(1f + 5e-7f));
        Assert.False(1f.Approx(1.00001f));
        // Near zero a purely relative tolerance would shrink to nothing, so a few of the smallest
        // float steps must still count as equal.
        Assert.True(0f.Approx(float.Epsilon * 7));
        Assert.Equal(15f, 0.5f.Map(0f, 1f, 10f, 20f));
        // Map doesn't clamp: an input of 2 on a range of 0 to 1 continues the line to 10 + 2 * 10
        // = 30.
        Assert.Equal(30f, 2f.Map(0f, 1f, 10f, 20f));
        Assert.Equal(new Vector3(1, 5, 3), new Vector3(1, 2, 3).SetY(5));
        Assert.Equal(new Vector2(9, 2), new Vector2(1, 2).SetX(9));
        Assert.Equal(new Vector3(2, -1, 0.5f), new Vector3(4, 3, 1).Divide(new Vector3(2, -3, 2)));
        Assert.Null(Array.Empty<string>().Random());

        Rng.Seed(1);
        var items = Enumerable.Range(0, 20).ToArray();
        // Sorting the shuffled items must give back the full set, so none is lost or doubled.
        // Comparing with items itself also requires the source array to keep its order.
        Assert.Equal(items, items.Shuffle().Order());
        Assert.Equal(3, items.PickRandom(3).Distinct().Count());
        Assert.Contains(items.PickRandom(), items);
        var seen = new List<int>();
        items.Action(seen.Add);
        Assert.Equal(items, seen);
    }

    [Fact]
    public void Transform_helpers_destroy_children_at_the_end_of_the_frame_and_set_layers_deeply()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", a.Transform);

        root.SetLayerRecursively(10);
        Assert.Equal([10, 10, 10], new[] { root.Layer, a.Layer, b.Layer });

        root.Transform.DestroyAllChildren();
        // Destruction is only requested by the call above. The child stays alive until the frame
        // ends and then takes its own child with it.
        Assert.False(a.IsDestroyed);
        _w.Runtime.Frame();
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.False(root.IsDestroyed);
    }

    private sealed class Manager : Singleton<Manager>
    {
        public int Awoken;

        /// <summary>
        /// Counts the wake-ups, so that a second instance or a repeated Awake would show.
        /// </summary>
        protected override void Awake() => Awoken++;
    }

    [Fact]
    public void A_singleton_is_created_once_survives_scene_loads_and_is_gone_after_quitting()
    {
        _w.Runtime.RegisterScene("Next", _ => { });
        var m = Manager.Instance!;

        Assert.Equal("Manager (Singleton)", m.Name);
        Assert.Same(m, Manager.Instance);
        Assert.Equal(1, m.Awoken);
        _w.Runtime.LoadScene("Next");
        Assert.Same(m, Manager.Instance);
        Assert.False(m.IsDestroyed);

        _w.Runtime.NotifyQuit();
        // After quitting, each read returns null and logs its own warning, so two reads make two.
        // Only a relaunch lets a new instance be created.
        Assert.Null(Manager.Instance);
        Assert.Null(Manager.Instance);
        Assert.Equal(2, _w.Warnings.Count(w => w == "[Singleton] Instance 'Manager' already destroyed. Returning null."));

        _w.Relaunch();
        Assert.NotSame(m, Manager.Instance);
    }

    [Fact]
    public void A_singleton_placed_in_the_scene_is_found()
    {
        // The object has a different name from the one a created singleton gets, so Instance must
        // find it by its behaviour.
        var placed = new SceneObject("audio").AddBehaviour<Manager>();

        Assert.Same(placed, Manager.Instance);
    }

    [Fact]
    public void Slow_motion_scales_time_and_the_physics_step_together()
    {
        var input = (ScriptedInput)_w.Runtime.InputSource;
        var c = new SceneObject("time").AddBehaviour<TimeScaleController>();

        c.Apply();
        Assert.Equal(0.2f, Time.TimeScale);
        // The step shrinks with the scale, 0.02 * 0.2 = 0.004, so physics still steps once every
        // 0.02 real seconds and slow motion stays smooth.
        Assert.Equal(0.004f, Time.FixedDeltaTime, 6);
        c.Reset();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);

        // Holding S has the same effect as Apply, and one frame after its release the normal speed
        // is back.
        input.HoldKey(KeyCode.S);
        _w.Runtime.Frames(2);
        Assert.Equal(0.2f, Time.TimeScale);
        input.ReleaseKey(KeyCode.S);
        _w.Runtime.Frame();
        Assert.Equal(1f, Time.TimeScale);
    }
}
