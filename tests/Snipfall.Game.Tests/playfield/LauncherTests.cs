/*
 * Checks when an ObjectLauncher fires and how its objects leave it. The constructor makes a holder
 * object, Launcher builds a kinematic launcher under it, and the template it fires adds the
 * current game time to _launches for each object made. Tests advance the runtime by whole frames,
 * through Run or directly, and then compare that list with the expected times or inspect the
 * launched body. Dispose ends the runtime after each test.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game.Tests;

public sealed class LauncherTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly List<float> _launches = new();
    private readonly SceneObject _holder;

    /// <summary>
    /// The holder is made here and not in a field initializer, so the runtime already exists when
    /// the scene object is created.
    /// </summary>
    public LauncherTests() => _holder = new SceneObject("Holder");

    public void Dispose() => _runtime.Dispose();

    private FixedClock Clock => (FixedClock)_runtime.Clock;

    /// <summary>A launcher turned 30° whose objects note the game time they were made at.</summary>
    private ObjectLauncher Launcher(Action<ObjectLauncher> configure)
    {
        var prefab = new Template("Shot", o =>
        {
            o.AddBehaviour<CircleCollider>(c => c.Radius = 0.05f);
            // Without gravity a shot keeps its launch velocity, so it can be compared exactly
            // after a frame.
            o.AddBehaviour<RigidBody>(b => b.GravityScale = 0f);
            _launches.Add(Time.Now);
        });
        var o = new SceneObject("Launcher", _holder.Transform);
        o.Transform.Rotation = Rotations.FromZ(30f);
        o.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        return o.AddBehaviour<ObjectLauncher>(l =>
        {
            l.prefab = prefab;
            // Runs after the prefab is set, so a test only states the settings it is about.
            configure(l);
        });
    }

    private void Run(float seconds)
    {
        // Rounds to whole frames of a sixtieth: 3.99 s is 239.4, so 239 frames, which ends before
        // a launch due at 4 s.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            _runtime.Frame();
        }
    }

    /// <summary>
    /// The delay counts from the last object of a salvo, not from its first: with 5 objects 0.2
    /// apart the salvo ends at 0.8, and a delay of 1 starts the next at 1.8. With an amount of 1
    /// the interval plays no part and only the delay spaces the launches.
    /// </summary>
    public static TheoryData<int, float, float, float[]> Timings() => new()
    {
        // amount, interval, delay: the launch times in the first 4 s
        { 5, 0.2f, 1f, [0f, 0.2f, 0.4f, 0.6f, 0.8f, 1.8f, 2.0f, 2.2f, 2.4f, 2.6f, 3.6f, 3.8f] },
        { 1, 0.2f, 1f, [0f, 1f, 2f, 3f] },
        { 3, 0.5f, 0.25f, [0f, 0.5f, 1f, 1.25f, 1.75f, 2.25f, 2.5f, 3f, 3.5f, 3.75f] },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_launcher_fires_its_salvos_interval_apart_with_its_delay_after_each_salvo(int amount, float interval, float delay, float[] times)
    {
        Launcher(l =>
        {
            l.amount = amount;
            l.interval = interval;
            l.delay = delay;
        });

        Run(3.99f);

        // Launches fall on frame boundaries: each is made in the first frame at or after its time.
        Assert.Equal(times.Length, _launches.Count);
        for (var i = 0; i < times.Length; i++)
        {
            // A launch may not come early and may be at most one frame late; the extra 1e-4
            // absorbs float rounding.
            Assert.InRange(_launches[i] - times[i], 0f, 1f / 60f + 1e-4f);
        }
    }

    [Fact]
    public void A_launcher_with_a_limit_of_2_and_3_a_salvo_fires_exactly_six_then_stops()
    {
        var launcher = Launcher(l =>
        {
            l.amount = 3;
            // The limit counts salvos, not objects: 2 salvos of 3 make the six launches.
            l.limit = 2;
            l.delay = 0.5f;
        });

        Run(10f);

        Assert.Equal(6, _launches.Count);
        Assert.Equal(2, launcher.salvos);
    }

    [Fact]
    public void A_long_frame_launches_one_object_and_the_launcher_catches_up_one_per_frame()
    {
        Launcher(l =>
        {
            l.amount = 10;
            l.interval = 0.05f;
            l.startingDelay = 0.01f;
        });
        Clock.FrameSeconds = 0.3;
        _runtime.Frame();
        Assert.Single(_launches);

        Clock.FrameSeconds = 1.0 / 60.0;
        var counts = new List<int>();
        // Six more frames add 0.1 s, so by 0.4 s eight objects are due (0.01, 0.06 and so on to
        // 0.36) while only seven have left. The launcher is therefore behind in each of these
        // frames, and the count must rise by exactly one.
        for (var i = 0; i < 6; i++)
        {
            _runtime.Frame();
            counts.Add(_launches.Count);
        }

        // The long frame owed about six objects; they come one a frame, never two at once.
        Assert.Equal([2, 3, 4, 5, 6, 7], counts);
    }

    [Fact]
    public void Each_object_leaves_along_the_launchers_up_at_its_force_turned_like_the_launcher_and_spinning()
    {
        var launcher = Launcher(l =>
        {
            l.force = 6f;
            l.torque = 90f;
            l.startingRotation = 10f;
        });

        _runtime.Frame();

        // The launcher has a rigid body under the same holder, so the shot has to be picked by
        // name.
        var shot = _holder.GetBehavioursInChildren<RigidBody>().Single(b => b.SceneObject.Name == "Shot");
        Assert.Equal(Mathf.Rotate(Vector2.UnitY, 30f) * 6f, shot.Velocity);
        Assert.Equal(90f, shot.AngularVelocity);
        // The launcher's 30° and the starting rotation of 10° add up, while the velocity above
        // follows the launcher's 30° alone.
        Assert.Equal(40f, Rotations.ZDegrees(shot.Transform.Rotation), 3);
        Assert.Equal(launcher.rb.Position, shot.Transform.Position.ToVector2());
    }
}
