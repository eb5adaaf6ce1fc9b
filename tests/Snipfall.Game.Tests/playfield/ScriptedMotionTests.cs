/*
 * Drives scripted platforms and other level pieces through a bare engine runtime, without the
 * whole game scene. The constructor creates the runtime and installs tweening and physics in it;
 * each test then builds objects, runs frames through Seconds, and reads positions, rotations and
 * sequence state. Most platforms come from Platform or straight from MovingPlatformTemplate.Build,
 * with a list of steps the animation turns into a tween sequence. Objects have to be built after
 * the constructor's installs, and behaviours get their turn only as frames run, so results are
 * read after stepping unless a test calls an update method directly.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Tweening;
using Step = Snipfall.Game.Rigidbody2DAnimation.AnimEntry;
using Act = Snipfall.Game.Rigidbody2DAnimation.AnimAction;

namespace Snipfall.Game.Tests;

public sealed class ScriptedMotionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// runtime and Dispose ends it afterwards.
    /// </summary>
    private readonly Runtime _runtime;

    public ScriptedMotionTests()
    {
        // The runtime has to exist first, because both the tween system and the physics world are
        // installed into it.
        _runtime = new Runtime();
        TweenSystem.Install(_runtime);
        PhysicsLayers();
    }

    public void Dispose() => _runtime.Dispose();

    private void PhysicsLayers() => PlayfieldLayers.Apply(PhysicsWorld.Install(_runtime));

    /// <summary>
    /// Turns seconds into whole frames at 60 a second, so 0.8 becomes 48. Rounding matters because
    /// a plain cast would lose a frame whenever the float product lands just under a whole number.
    /// </summary>
    private void Seconds(float s)
    {
        var frames = (int)MathF.Round(s * 60f);
        _runtime.Frames(frames);
    }

    /// <summary>
    /// Builds on an object that is active from the start and passes a delay of 0. Tests that need a
    /// delay, a scale or a handler attached before activation call the template themselves.
    /// </summary>
    private static Rigidbody2DAnimation Platform(Vector2 at, float turn, bool loop, bool autoStart, params Step[] steps)
    {
        var o = new SceneObject("platform");
        o.Transform.Position = new Vector3(at, 0f);
        o.Transform.Rotation = Rotations.FromZ(turn);
        return MovingPlatformTemplate.Build(o, new Vector2(1f, 0.2f), steps, loop, autoStart, 0f);
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(45f, 45f)]
    public void A_turn_step_turns_the_body_by_the_sum_of_its_two_values(float x, float y)
    {
        // Both rows add up to 90: 90 + 0 and 45 + 45. The turn takes 0.5 s, or 30 frames, and the
        // 48 frames run leave 18 to spare, so the body is read at rest.
        var anim = Platform(Vector2.Zero, 0f, false, true, new Step { action = Act.Rotate, duration = 0.5f, value = new Vector2(x, y) });
        Seconds(0.8f);
        Assert.Equal(90f, anim.rb.Rotation, 1);
        Assert.Equal(90f, anim.GetFirstRotationAngle());
    }

    [Fact]
    public void A_script_played_to_its_end_and_reversed_brings_the_body_back()
    {
        // The steps last 0.5 + 0.2 + 0.3 = 1 s, so each run of 1.3 s passes the end. The move is
        // relative to the start: 0.5 + 1.5 gives the x of 2 checked below.
        var anim = Platform(new Vector2(0.5f, 1f), 0f, false, true,
            new Step { action = Act.Move, duration = 0.5f, value = new Vector2(1.5f, 0f), ease = Ease.InOutSine },
            new Step { action = Act.Wait, duration = 0.2f },
            new Step { action = Act.Rotate, duration = 0.3f, value = new Vector2(30f, 0f) });
        Seconds(1.3f);
        Assert.Equal(2f, anim.rb.Position.X, 3);
        Assert.Equal(30f, anim.rb.Rotation, 1);
        Assert.False(anim.IsPlaying());
        // The sequence must outlive its own end: the script no longer plays, yet PlayBackwards
        // still needs an active sequence to rewind.
        Assert.True(anim.GetSequence().IsActive);

        anim.GetSequence().PlayBackwards();
        Seconds(1.3f);

        Assert.Equal(0.5f, anim.rb.Position.X, 3);
        Assert.Equal(1f, anim.rb.Position.Y, 3);
        Assert.Equal(0f, anim.rb.Rotation, 1);
    }

    [Fact]
    public void A_looping_script_comes_back_round_and_a_local_move_follows_the_platforms_turn_and_scale()
    {
        // Turn and scale are set before the build so that they shape the local moves. A local (1,
        // 0) is scaled by 2 to (2, 0), and the quarter turn makes it (0, 2), which is why the body
        // climbs to y = 2 while x stays at 0.
        var o = new SceneObject("platform");
        o.Transform.Rotation = Rotations.FromZ(90f);
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var anim = MovingPlatformTemplate.Build(o, Vector2.One, [
            new Step { action = Act.LocalMove, duration = 0.5f, value = new Vector2(1f, 0f) },
            new Step { action = Act.LocalMove, duration = 0.5f, value = new Vector2(-1f, 0f) },
        ], loop: true, autoStart: true, delay: 0f);
        // Each half second is 30 frames, exactly one step, so the body is read right at a turning
        // point. The ranges of 0.1 allow for a frame's difference there. The third half second is
        // already the second round, and shows that the loop begins again from the start.
        Seconds(0.5f);
        Assert.Equal(0f, anim.rb.Position.X, 2);
        Assert.InRange(anim.rb.Position.Y, 1.9f, 2f);

        Seconds(0.5f);
        Assert.InRange(anim.rb.Position.Y, 0f, 0.1f);
        Seconds(0.5f);
        Assert.True(anim.IsPlaying());
        Assert.InRange(anim.rb.Position.Y, 1.9f, 2f);
    }

    [Fact]
    public void A_script_waits_for_its_delay_in_unscaled_time_and_a_stopped_one_waits_to_be_started()
    {
        var created = 0;
        // The object starts inactive so that the handler is attached before the animation can be
        // created; activating it comes last.
        var o = new SceneObject("platform", null, false);
        var anim = MovingPlatformTemplate.Build(o, Vector2.One, [new Step { action = Act.Move, duration = 0.2f, value = Vector2.UnitX }], loop: false, autoStart: false, delay: 0.5f);
        anim.OnAnimationCreated += () => created++;
        o.SetActive(true);
        // Slowed time tells the two clocks apart. After 0.4 s and then 0.2 s more, 0.6 s of
        // unscaled time have passed the 0.5 s delay, but only 0.12 s of scaled time have.
        Time.TimeScale = 0.2f;

        Seconds(0.4f);
        Assert.Equal(0, created);
        Assert.False(anim.GetSequence().IsActive);
        // This Restart comes before the sequence exists. It must neither throw nor leave a start
        // pending: once the delay is over the animation has been created once and still does not
        // play.
        anim.Restart();
        Seconds(0.2f);
        Assert.Equal(1, created);
        Assert.False(anim.IsPlaying());

        // At full speed the 0.2 s move fits well inside the 0.4 s run, so this second Restart, now
        // with a sequence to play, carries the body to x = 1.
        Time.TimeScale = 1f;
        anim.Restart();
        Seconds(0.4f);
        Assert.Equal(1f, anim.rb.Position.X, 3);
    }

    [Fact]
    public void A_ball_entering_a_trigger_starts_its_platform_and_entering_again_while_it_plays_does_not_restart_it()
    {
        // The area stays inactive until the platform is its child, because the trigger is never
        // handed a platform explicitly: the last assertion shows that its rb is the child's body.
        // The platform stands at x = 3, outside the area, which reaches only to x = 1.
        var area = new SceneObject("trigger", null, false);
        area.Transform.Position = new Vector3(0f, 1f, 0f);
        var trigger = TriggerTemplate.Build(area, new Vector2(2f, 0.6f));
        var platform = new SceneObject("platform", area.Transform);
        platform.Transform.Position = new Vector3(3f, 0f, 0f);
        // Two seconds is longer than the 0.8 s the ball is given to fall in, so the script is
        // still under way when the second entry comes.
        var anim = MovingPlatformTemplate.Build(platform, Vector2.One, [new Step { action = Act.Move, duration = 2f, value = Vector2.UnitY }], loop: false, autoStart: false, delay: 0f);
        area.SetActive(true);
        var entered = new List<RigidBody?>();
        trigger.OnTrigger += entered.Add;

        var ballObj = new SceneObject("ball");
        ballObj.Transform.Position = new Vector3(0f, 2.5f, 0f);
        var ball = BallTemplate.Build(ballObj);
        Seconds(0.8f);

        Assert.Equal([ball.rb], entered);
        Assert.True(anim.IsPlaying());
        var elapsed = anim.GetSequence().Elapsed;

        // A second entry is made by a direct call. The event is still raised, so the list grows to
        // 2, but the elapsed time must not drop, as it would after a restart.
        trigger.Trigger(ball.rb);
        Assert.Equal(2, entered.Count);
        Assert.True(anim.GetSequence().Elapsed >= elapsed);
        Assert.Same(platform.GetBehaviour<RigidBody>(), trigger.rb);
    }

    [Fact]
    public void A_plain_body_falling_into_a_kill_zone_goes_by_its_body_and_a_ball_with_its_ropes()
    {
        var zone = new SceneObject("zone");
        DestroyerTemplate.Build(zone, new Vector2(6f, 0.5f));
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(-1f, 1.5f, 0f);
        crate.AddBehaviour<RigidBody>();
        // The collider sits on a child while the body is on the crate, so the zone touches the
        // part but has to destroy the object that owns the body.
        var part = new SceneObject("part", crate.Transform);
        part.AddBehaviour<BoxCollider>(c => c.Size = new Vector2(0.3f, 0.3f));

        var anchorObj = new SceneObject("anchor");
        anchorObj.Transform.Position = new Vector3(1f, 4f, 0f);
        var anchor = AnchorTemplate.Build(anchorObj);
        var ballObj = new SceneObject("ball");
        ballObj.Transform.Position = new Vector3(1f, 3f, 0f);
        var ball = BallTemplate.Build(ballObj);
        var rope = RopeTemplate.Build(new SceneObject("rope"), r =>
        {
            r.start = anchor;
            r.end = ball.rb;
        });
        // Copied before the fall, so that every link is still checked even if the rope's own list
        // changes when it goes.
        var links = rope.links.ToList();
        // Let it hang, then drop the anchor into the zone with everything.
        anchor.BodyType = RigidBodyType.Dynamic;
        Seconds(1.5f);

        Assert.True(crate.IsDestroyed);
        Assert.True(ball.IsDestroyed);
        Assert.True(rope.IsGone);
        Assert.All(links, l => Assert.True(l.IsDestroyed));
        Assert.True(anchorObj.IsDestroyed);
    }

    [Fact]
    public void A_pinned_body_stays_where_it_began_but_still_turns_and_a_sleeping_one_keeps_still()
    {
        var seesaw = new SceneObject("seesaw");
        seesaw.Transform.Position = new Vector3(0f, 2f, 0f);
        var rb = PlankTemplate.Build(seesaw, new Vector2(2f, 0.1f), 0.5f, crate: false);
        seesaw.AddBehaviour<Rigidbody2DFreezePosition>();
        var napper = new SceneObject("napper");
        napper.Transform.Position = new Vector3(3f, 2f, 0f);
        var sleeper = PlankTemplate.Build(napper, new Vector2(0.3f, 0.3f), 0.5f, crate: true);
        napper.AddBehaviour<SleepOnStart>();
        // One frame lets the behaviours just added take hold before the torque is applied.
        _runtime.Frame();
        rb.AddTorque(3f);

        Seconds(1f);

        // The plank is held to its starting point but free to turn, so gravity must not move it
        // while the torque must. The sleeper hangs in the air with nothing under it, and would
        // have fallen within the second had it been awake.
        Assert.Equal(0f, rb.Position.X, 2);
        Assert.Equal(2f, rb.Position.Y, 2);
        Assert.True(MathF.Abs(rb.Rotation) > 5f, $"turned {rb.Rotation}");
        Assert.False(sleeper.IsAwake);
        Assert.Equal(2f, sleeper.Position.Y, 4);
    }

    [Fact]
    public void Decorations_hover_and_spin_on_game_time()
    {
        var o = new SceneObject("deco");
        o.Transform.Position = new Vector3(1f, 2f, 0f);
        o.AddBehaviour<ConstantHover>(c =>
        {
            // In the formula checked below, magnitude is the height of the swing, amplitude
            // multiplies time and offset shifts the phase. At a time of 1 s that gives 2 +
            // sin(2.3) * 0.5, about 2.37.
            c.magnitude = 0.5f;
            c.amplitude = 2f;
            c.offset = 0.3f;
        });
        var spin = new SceneObject("spin").AddBehaviour<ConstantRotation>(r => r.rotation = new Vector3(0f, 0f, 90f));
        Seconds(1f);

        Assert.Equal(2f + MathF.Sin(Time.Now * 2f + 0.3f) * 0.5f, o.Transform.Position.Y, 4);
        Assert.Equal(1f, o.Transform.Position.X);
        Assert.Equal(90f, Rotations.ZDegrees(spin.Transform.Rotation), 0);
    }

    [Fact]
    public void On_the_desktop_neither_mobile_platforms_objects_is_shown()
    {
        var android = new SceneObject("android");
        var ios = new SceneObject("ios");
        new SceneObject("platforms").AddBehaviour<PlatformEnabledObjects>(p =>
        {
            p.android = android;
            p.ios = ios;
        });
        _runtime.Frame();

        Assert.False(android.ActiveSelf);
        Assert.False(ios.ActiveSelf);
    }

    [Fact]
    public void A_step_reads_as_its_four_fields()
    {
        var step = new Step { action = Act.Move, duration = 1.5f, value = new Vector2(1f, 2f), ease = Ease.OutBack };
        // The line breaks and the twelve spaces before each later field are part of the text
        // compared.
        Assert.Equal("action: Move\n            duration: 1.5\n            value: <1, 2>\n            ease: OutBack", step.ToString());
    }

    [Fact]
    public void Box_and_bar_borders_keep_their_world_size_whatever_the_scale()
    {
        var box = new SceneObject("box");
        // The uneven scale makes each axis need its own correction. A border 0.08 wide in the
        // world is 0.08 / 2 = 0.04 along x and 0.08 / 0.5 = 0.16 along y.
        box.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        Transform Part(string n) => new SceneObject(n, box.Transform).Transform;
        var tips = new[] { Part("t0"), Part("t1"), Part("t2"), Part("t3") };
        var sides = new[] { Part("s0"), Part("s1"), Part("s2"), Part("s3") };
        var centre = Part("c");
        var scaler = box.AddBehaviour<BoxScaler>(b =>
        {
            b.tips = tips;
            b.sides = sides;
            b.center = centre;
        });

        scaler.UpdateBox();

        // Odd tips and sides have their two axes swapped, as for pieces lying a quarter turn
        // round. What the borders leave is 1 - 2 * 0.04 = 0.92 across and 1 - 2 * 0.16 = 0.68 up,
        // which the sides and the centre fill.
        Assert.Equal(new Vector3(0.04f, 0.16f, 1f), tips[0].LocalScale);
        Assert.Equal(new Vector3(0.16f, 0.04f, 1f), tips[1].LocalScale);
        Assert.Equal(new Vector3(0.92f, 0.16f, 1f), sides[0].LocalScale);
        Assert.Equal(new Vector3(0.68f, 0.04f, 1f), sides[1].LocalScale);
        Assert.Equal(0.92f, centre.LocalScale.X, 5);
        Assert.Equal(0.68f, centre.LocalScale.Y, 5);

        var bar = new SceneObject("bar");
        // Only the length counts here: each end is 0.05 * 4 = 0.2 long in the world, and the
        // middle takes 1 - 2 * 0.05 = 0.9.
        bar.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        var l = new SceneObject("l", bar.Transform).Transform;
        var m = new SceneObject("m", bar.Transform).Transform;
        var r = new SceneObject("r", bar.Transform).Transform;
        bar.AddBehaviour<LineScaler>(s =>
        {
            s.left = l;
            s.center = m;
            s.right = r;
        }).UpdateLine();
        Assert.Equal(0.05f, l.LocalScale.X, 5);
        Assert.Equal(0.9f, m.LocalScale.X, 5);
        Assert.Equal(0.05f, r.LocalScale.X, 5);
    }
}
