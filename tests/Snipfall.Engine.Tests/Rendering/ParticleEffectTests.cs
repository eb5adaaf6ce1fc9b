/*
 * Exercises particle emission, ageing, curves and the end of an effect's life. Make creates an
 * effect on the runtime and configures it. Tests then either run whole frames of 1/60 s, which
 * lets the runtime drive the effect, or turn off PlayOnEnable and step it by hand with Emit and
 * Simulate. The expected counts follow from elapsed time, so lifetimes are often set long enough
 * that no particle dies during the test.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Engine.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    private static ParticleEffect Make(Action<ParticleEffect> configure, Vector3? at = null)
    {
        var o = new SceneObject("fx");
        // The position is set before the behaviour is added, so the effect is in place from the
        // moment it can start.
        o.Transform.Position = at ?? Vector3.Zero;
        return o.AddBehaviour(configure);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        var fx = Make(e =>
        {
            e.Duration = 1f;
            // Ten seconds outlasts the test, so ParticleCount acts as a running total of what was
            // emitted.
            e.StartLifetime = 10f;
            e.AddBurst(0f, 5);
            e.AddBurst(0.5f, 3);
        });
        _rt.Frame(); // 1/60 s: the burst at 0 only
        Assert.Equal(5, fx.ParticleCount);
        _rt.Frames(27); // 28 frames: just short of 0.5 s
        Assert.Equal(5, fx.ParticleCount);
        // 31 frames are about 0.517 s, past the second burst: 5 + 3 = 8.
        _rt.Frames(3);
        Assert.Equal(8, fx.ParticleCount);
        _rt.Frames(30); // 61 frames: the second cycle began with the burst at 0 again
        Assert.Equal(13, fx.ParticleCount);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(25f, 0.4f, 10)]
    [InlineData(7f, 2f, 14)]
    public void Rate_over_time_emits_rate_times_elapsed(float rate, float seconds, int expected)
    {
        var fx = Make(e =>
        {
            e.Duration = 5f;
            e.RateOverTime = rate;
            e.StartLifetime = 100f;
        });
        fx.Simulate(0f);
        // Rounding guards against a product such as 0.4 * 60 landing just under 24, which the cast
        // would cut to 23.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            fx.Simulate(1f / 60f);
        }

        // One particle fewer is accepted because summed float steps can end just short of the last
        // whole particle.
        Assert.InRange(fx.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_fall_with_gravity()
    {
        var fx = Make(e =>
        {
            e.PlayOnEnable = false;
            e.StartLifetime = 0.5f;
            e.StartSpeed = 0f;
            e.GravityModifier = 1f;
        }, at: new Vector3(2f, 3f, 0f));
        fx.Emit(4);
        // 20 steps of 0.02 s make 0.4 s, under the lifetime of 0.5 s; the six steps further down
        // bring it to 0.52 s and past the end.
        for (var i = 0; i < 20; i++)
        {
            fx.Simulate(0.02f);
        }

        Assert.Equal(4, fx.ParticleCount);
        var p = fx.Particles[0];
        // Starting at rest, the speed is gravity times elapsed time, here over 0.4 s.
        Assert.Equal(-ParticleEffect.Gravity * 0.4f, p.Velocity.Y, 3);
        Assert.True(p.Position.Y < 3f);
        Assert.Equal(2f, p.Position.X, 4);
        for (var i = 0; i < 6; i++)
        {
            fx.Simulate(0.02f);
        }

        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void The_pool_caps_particles_and_colour_and_size_follow_their_lifetime_curves()
    {
        var fx = Make(e =>
        {
            e.PlayOnEnable = false;
            e.MaxParticles = 8;
            e.StartLifetime = 2f;
            e.StartSize = 0.4f;
            e.StartColor = new Color(1f, 0.5f, 0f);
            e.ColorOverLifetime = LifetimeGradient.Linear(Color.White, Color.White.WithAlpha(0f));
            e.SizeOverLifetime = LifetimeCurve.Linear(1f, 0.5f);
        });
        // Twenty are asked for but the pool holds 8; the excess is dropped without an exception.
        fx.Emit(new Vector3(5f, 1f, 0f), 20);
        Assert.Equal(8, fx.ParticleCount);
        Assert.Equal(new Vector3(5f, 1f, 0f), fx.Particles[0].Position);

        // One second is half of the 2 s lifetime. The curves multiply the start values: alpha 1 *
        // 0.5 = 0.5, green 0.5 * 1 = 0.5, size 0.4 * 0.75 = 0.3.
        fx.Simulate(1f);
        var p = fx.Particles[0];
        Assert.Equal(0.5f, fx.ColorOf(p).A, 4);
        Assert.Equal(0.5f, fx.ColorOf(p).G, 4);
        Assert.Equal(0.3f, fx.SizeOf(p), 4);
    }

    [Theory]
    [InlineData(-1f, 2f)] // before the first key: the first value
    [InlineData(0.1f, 2f)]
    [InlineData(0.3f, 3f)] // halfway from (0.1, 2) to (0.5, 4)
    [InlineData(0.5f, 4f)]
    [InlineData(0.75f, 0.5f)] // (0.5, 4) and (0.5, 0) share a time: past it the blend starts from 0
    [InlineData(2f, 1f)] // after the last key: the last value
    public void Curves_and_gradients_blend_linearly_between_their_keys(float t, float expected)
    {
        var curve = new LifetimeCurve((0.1f, 2f), (0.5f, 4f), (0.5f, 0f), (1f, 1f));
        // The red channel repeats the curve's values, so one expected number serves both types.
        var gradient = new LifetimeGradient((0.1f, new Color(2f, 0f, 0f)), (0.5f, new Color(4f, 0f, 0f)), (0.5f, new Color(0f, 0f, 0f)), (1f, new Color(1f, 0f, 0f)));

        Assert.Equal(expected, curve.Evaluate(t), 5);
        Assert.Equal(expected, gradient.Evaluate(t).R, 5);
    }

    [Fact]
    public void Keys_out_of_time_order_are_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => new LifetimeCurve((0.5f, 1f), (0.2f, 0f)));
        Assert.Contains("key 1 at 0.2 comes before the previous key at 0.5", e.Message);
        // An empty key list is refused as well, so evaluation has at least one key to work from.
        Assert.Throws<ArgumentException>(() => new LifetimeGradient());
    }

    [Fact]
    public void A_one_shot_effect_destroys_its_object_after_its_last_particle()
    {
        var fx = Make(e =>
        {
            e.Looping = false;
            e.Duration = 0.1f;
            e.StartLifetime = 0.3f;
            e.AddBurst(0f, 6);
            e.StopAction = ParticleStopAction.Destroy;
        });
        // 10 frames are about 0.167 s: past the 0.1 s duration, so emission is over, but the
        // particles still have some of their 0.3 s left. After 25 frames, about 0.417 s, they are
        // gone and the stop action has run.
        _rt.Frames(10);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        _rt.Frames(15);
        Assert.True(fx.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Start_colour_between_two_colours_stays_between_them()
    {
        var a = new Color(1f, 0.8392f, 0.2313f);
        var b = new Color(1f, 0.5921f, 0.1882f);
        var fx = Make(e =>
        {
            e.PlayOnEnable = false;
            e.StartColor = a;
            e.StartColor2 = b;
            // A fixed seed keeps the random picks the same from run to run.
            e.RandomSeed = 7;
        });
        fx.Emit(50);
        var distinct = new HashSet<float>();
        foreach (var p in fx.Particles)
        {
            Assert.InRange(p.StartColor.G, b.G - 1e-4f, a.G + 1e-4f);
            distinct.Add(p.StartColor.G);
        }

        // Staying in range would also hold if one end colour were used throughout; many distinct
        // values show that the blend varies per particle.
        Assert.True(distinct.Count > 10);
    }

    [Fact]
    public void Reenabling_the_object_restarts_the_effect()
    {
        var fx = Make(e =>
        {
            e.Looping = false;
            e.Duration = 0.2f;
            e.StartLifetime = 5f;
            e.AddBurst(0f, 3);
        });
        _rt.Frames(30);
        Assert.False(fx.IsPlaying);
        fx.SceneObject.SetActive(false);
        fx.SceneObject.SetActive(true);
        Assert.True(fx.IsPlaying);
        _rt.Frame();
        // The first three particles would live for 5 s, so a count of 3 and not 6 shows that
        // restarting cleared them.
        Assert.Equal(3, fx.ParticleCount);
    }
}
