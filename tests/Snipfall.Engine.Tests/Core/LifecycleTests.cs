/*
 * Pins down when the engine calls behaviours, and against which runtime. The main theory plays
 * scripted scenarios frame by frame and compares a shared log with the whole expected sequence.
 * Other tests cover fixed steps, focus and disposal of a runtime that is not current, reparenting,
 * scene reload and deferred waking. A newly built Runtime becomes the current one and receives the
 * objects created next, so the order of construction and MakeCurrent calls matters throughout.
 */
using Snipfall.Engine;

namespace Snipfall.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly Runtime _rt = new();
    private readonly List<string> _log = new();

    public void Dispose() => _rt.Dispose();

    private sealed class Recorder : Behaviour
    {
        public List<string> Log = null!;
        public string Id = "r";
        /// <summary>
        /// Runs after the Update entry is logged, so whatever it triggers appears behind that
        /// entry.
        /// </summary>
        public Action<Recorder>? OnUpdate;

        protected override void Awake() => Log.Add($"{Id}.Awake");
        protected override void OnEnable() => Log.Add($"{Id}.OnEnable");
        protected override void Start() => Log.Add($"{Id}.Start");
        protected override void FixedUpdate() => Log.Add($"{Id}.FixedUpdate");
        protected override void Update()
        {
            Log.Add($"{Id}.Update");
            OnUpdate?.Invoke(this);
        }

        protected override void LateUpdate() => Log.Add($"{Id}.LateUpdate");
        protected override void OnDisable() => Log.Add($"{Id}.OnDisable");
        protected override void OnDestroy() => Log.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// The setup callback has to run before Awake, because Awake already writes to Log, which
    /// starts as null, and uses the Id.
    /// </summary>
    private Recorder Add(SceneObject o, string id, Action<Recorder>? onUpdate = null) =>
        o.AddBehaviour<Recorder>(r => { r.Log = _log; r.Id = id; r.OnUpdate = onUpdate; });

    /// <summary>
    /// Each list is both script and expectation. A "|" runs one frame, a bare word such as
    /// "activate" is an action the test performs, and a dotted entry is a callback the engine must
    /// produce by itself. The rows show that Start waits for the first frame in which the behaviour
    /// is enabled, that Destroy takes effect after LateUpdate while DestroyImmediate cuts
    /// LateUpdate off, and that an object destroyed before it woke gets no callbacks at all.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "added to active object", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"] },
        { "added to inactive object, then activated", ["|", "activate", "a.Awake", "a.OnEnable", "|", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"] },
        { "disabled before start", ["a.Awake", "a.OnEnable", "a.OnDisable", "|", "enable", "a.OnEnable", "|", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"] },
        { "created during another's update", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.FixedUpdate", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate", "|", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"] },
        { "destroyed during its update", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy", "|"] },
        { "destroyed immediately during its update", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.FixedUpdate", "a.Update", "a.OnDisable", "a.OnDestroy", "|"] },
        { "destroyed before it woke", ["|", "destroy", "|"] },
        { "parent deactivated", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "deactivate", "a.OnDisable", "|"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_run_in_lifecycle_order(string scenario, string[] expected)
    {
        // One fixed step a frame keeps the expected lists short.
        _rt.Timing.FixedDeltaTime = 1f / 60f;
        var root = new SceneObject("root");
        // These two scenarios need an object that is inactive from the start; otherwise adding the
        // behaviour would wake it at once.
        var o = new SceneObject("o", root.Transform, scenario != "added to inactive object, then activated" && scenario != "destroyed before it woke");
        Recorder? a = null;
        // The second frame updates a again, so without this guard another b would be created and
        // the log would not match.
        var spawned = false;
        // The frame count already reads 1 during the first frame's updates, so both destroying
        // scenarios act in that frame.
        Action<Recorder>? onUpdate = scenario switch
        {
            "created during another's update" => r =>
            {
                if (!spawned)
                {
                    spawned = true;
                    Add(new SceneObject("b"), "b");
                }
            },
            "destroyed during its update" => r => { if (_rt.Timing.FrameCount == 1) r.SceneObject.Destroy(); },
            "destroyed immediately during its update" => r => { if (_rt.Timing.FrameCount == 1) r.SceneObject.DestroyImmediate(); },
            _ => null,
        };
        a = Add(o, "a", onUpdate);
        // Disabling before any frame has run gives OnDisable without Start; Start then follows in
        // the frame after "enable".
        if (scenario == "disabled before start")
        {
            a.Enabled = false;
        }

        var frames = expected.Count(e => e == "|");
        var step = 0;
        foreach (var e in expected)
        {
            if (e == "|")
            {
                // The mark is logged before the frame runs, so that the frame's callbacks land
                // behind it as in the expected list.
                _log.Add("|");
                _rt.Frame();
                step++;
                continue;
            }

            // Dotted entries match no case and do nothing here; they are only checked by the final
            // comparison. Actions log their own word first, so that the callbacks they cause
            // follow it.
            switch (e)
            {
                case "activate": _log.Add(e); o.SetActive(true); break;
                case "enable": _log.Add(e); a.Enabled = true; break;
                case "destroy": _log.Add(e); o.Destroy(); break;
                case "deactivate": _log.Add(e); root.SetActive(false); break;
            }
        }

        Assert.Equal(frames, step);
        // Comparing whole lists also catches extra callbacks, for example in a last frame that
        // should stay silent.
        Assert.Equal(expected, _log);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_in_slow_motion()
    {
        _rt.Timing.TimeScale = 0.2f;
        // The step shrinks with the time scale, to 0.004 s, so slow motion keeps the usual number
        // of steps per real second. The range below accepts 49 because rounding can leave the
        // fiftieth step just short.
        _rt.Timing.FixedDeltaTime = 0.2f * 0.02f;
        var counter = new SceneObject("c").AddBehaviour<StepCounter>();
        _rt.Frames(60);
        // One unscaled second at 0.2 is 0.2 s of game time: fifty steps of 4 ms.
        Assert.InRange(counter.Steps, 49, 50);
        Assert.Equal(0.2, _rt.Timing.Time, 3);
    }

    [Fact]
    public void A_long_hitch_is_caught_up_only_to_a_third_of_a_second()
    {
        var clock = new FixedClock(2.0);
        // This runtime takes over as the current one, so the counter below belongs to it and not
        // to the fixture's.
        using var rt = new Runtime(clock);
        var counter = new SceneObject("c").AddBehaviour<StepCounter>();
        rt.Frame();
        // At 0.02 s a step, a third of a second holds 16 whole steps (0.333 / 0.02 = 16.7).
        // Catching up the full 2 s would take 100.
        Assert.Equal(16, counter.Steps);
    }

    [Fact]
    public void Disposing_a_runtime_that_is_not_current_tears_down_against_itself_and_leaves_the_current_one()
    {
        var other = new Runtime();
        Runtime? seenOnDestroy = null;
        new SceneObject("o").AddBehaviour<Listener>(t => t.Called = () => seenOnDestroy = Runtime.Current);
        // The object above was created while other was current and belongs to it. Switching back
        // now makes the disposal below act on a runtime that is not current.
        _rt.MakeCurrent();

        other.Dispose();

        Assert.Same(other, seenOnDestroy);
        Assert.Same(_rt, Runtime.Current);
    }

    [Fact]
    public void Focus_callbacks_run_against_their_own_runtime()
    {
        using var other = new Runtime();
        Runtime? seen = null;
        new SceneObject("o").AddBehaviour<Listener>(t => t.Called = () => seen = Runtime.Current);
        _rt.MakeCurrent();

        // Losing focus reaches the behaviour as OnApplicationPause, which notes the current
        // runtime. When the using scope ends, OnDestroy calls the same delegate again, but by then
        // the assertion has run.
        other.NotifyFocus(false);

        Assert.Same(other, seen);
    }

    private sealed class Listener : Behaviour
    {
        public Action? Called;

        protected override void OnDestroy() => Called?.Invoke();

        protected internal override void OnApplicationPause(bool paused) => Called?.Invoke();
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Reparenting_keeps_world_position_when_asked()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new(1, 2, 0);
        a.Transform.LocalScale = new(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.Position = new(5, 5, 0);
        // Keeping the world position means solving for the local one: (5 - 1) / 2 = 2 and (5 - 2)
        // / 2 = 1.5.
        child.Transform.SetParent(a.Transform, true);
        Assert.Equal(new System.Numerics.Vector3(5, 5, 0), child.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(2, 1.5f, 0), child.Transform.LocalPosition);
        // Passing false keeps the local position instead, so without a parent (2, 1.5, 0) becomes
        // the world position.
        child.Transform.SetParent(null, false);
        Assert.Equal(new System.Numerics.Vector3(2, 1.5f, 0), child.Transform.Position);
    }

    [Fact]
    public void Scene_reload_rebuilds_and_find_returns_first_active_in_order()
    {
        var builds = 0;
        _rt.RegisterScene("S", s =>
        {
            builds++;
            // Comes first in root order but is inactive, so FindFirst must pass over it. The 7
            // below marks the behaviour that should be found.
            var hidden = new SceneObject("hidden", null, false);
            hidden.AddBehaviour<StepCounter>();
            new SceneObject("first").AddBehaviour<StepCounter>().Steps = 7;
            new SceneObject("second").AddBehaviour<StepCounter>();
        });
        _rt.LoadScene("S");
        Assert.Equal(7, _rt.FindFirst<StepCounter>()!.Steps);
        Assert.Equal(["hidden", "first", "second"], _rt.ActiveScene.RootObjects.Select(r => r.Name));
        // Taken before the reload, because the rebuilt scene has new objects; index 1 is "first".
        var old = _rt.ActiveScene.RootObjects[1];
        _rt.ReloadActiveScene();
        Assert.True(old.IsDestroyed);
        Assert.Equal(2, builds);
    }
    [Fact]
    public void Deferred_wake_lets_the_first_behaviour_find_the_others_before_they_wake()
    {
        var found = new List<string>();
        // Behaviours added inside this block stay asleep until it is disposed, and then wake in
        // the order they were added.
        using (_rt.DeferWake())
        {
            var entry = new SceneObject("entry");
            entry.AddBehaviour<Probe>(p =>
            {
                p.Log = _log;
                p.Id = "entry";
                p.OnAwake = () =>
                {
                    // Runs while entry wakes, when all objects exist. The hidden one is skipped as
                    // inactive, and a is found although it has not woken, so IsActiveAndEnabled is
                    // still false.
                    var other = _rt.FindFirst<Recorder>();
                    found.Add(other == null ? "none" : other.Id + (other.IsActiveAndEnabled ? " awake" : " asleep"));
                };
            });
            Add(new SceneObject("hidden", null, false), "hidden");
            Add(new SceneObject("a"), "a");
            var later = new SceneObject("b");
            Add(later, "b");
            // Deactivated before the block ends, so b never wakes and leaves nothing in the log.
            later.SetActive(false);
            // Must be the first entry in the log, which proves that nothing woke inside the block.
            _log.Add("built");
        }

        Assert.Equal(["a asleep"], found);
        Assert.Equal(["built", "entry.Awake", "a.Awake", "a.OnEnable"], _log);
        _rt.Frame();
        Assert.Contains("a.Start", _log);
    }

    private sealed class Probe : Behaviour
    {
        public List<string> Log = null!;
        public string Id = "p";
        public Action? OnAwake;

        protected override void Awake()
        {
            Log.Add($"{Id}.Awake");
            OnAwake?.Invoke();
        }
    }
}
