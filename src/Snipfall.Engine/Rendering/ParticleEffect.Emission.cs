/*
 * Turns elapsed time into new particles. Simulate calls RunEmission before it steps the pool, so a
 * newborn particle already ages and moves by the full frame. RunEmission uses up the start delay,
 * then walks through the cycle, firing due bursts and the continuous rate; both end in EmitOne, as
 * do the manual Emit calls. EmitOne fills the next pool slot with values drawn from the effect's
 * own random stream. Play must have reset the cycle fields and sorted the bursts beforehand.
 */
using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>Emission: the cycle's timing and bursts, and where each new particle starts and how it flies.</summary>
public sealed partial class ParticleEffect
{
    /// <summary>
    /// Zero means not seeded yet. NextFloat seeds it on the first draw, after which a changed
    /// RandomSeed is no longer read.
    /// </summary>
    private uint _rng;

    private void RunEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            // The part of the frame beyond the delay still emits: 0.1 s left and a 0.25 s frame
            // leave 0.15 s.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        var duration = MathF.Max(Duration, 1e-3f);
        var remaining = dt;
        // A long frame may cross several cycles of a looping effect.
        var guard = 0;
        // At most 64 steps run per call; time left after that is dropped, which bounds the work
        // when a tiny Duration meets a long frame.
        while (remaining > 0f && _emitting && guard++ < 64)
        {
            var step = MathF.Min(remaining, duration - _cycleTime);
            var end = _cycleTime + step;
            var closes = end >= duration - 1e-6f;
            EmitBursts(end, closes);
            if (RateOverTime > 0f)
            {
                // The fraction is carried over, so low rates hold at any frame rate: 30 per second
                // at 60 frames adds 0.5 a frame and emits one particle every second frame.
                _emitCarry += RateOverTime * step;
                var n = (int)_emitCarry;
                _emitCarry -= n;
                for (var i = 0; i < n; i++)
                {
                    EmitOne(null);
                }
            }

            remaining -= step;
            _cycleTime = end;
            if (closes)
            {
                if (Looping)
                {
                    _cycleTime = 0f;
                    _burstCursor = 0;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void EmitBursts(float end, bool inclusive)
    {
        // Bursts fire once per cycle, in the frame whose time span contains them; they are sorted by time.
        while (_burstCursor < _bursts.Count)
        {
            var b = _bursts[_burstCursor];
            // A burst exactly at the end of a step waits for the next one, except when the cycle
            // closes, as it would otherwise be skipped. So a burst at Duration still fires.
            if (!(b.Time < end || (inclusive && b.Time <= end)))
            {
                break;
            }

            for (var k = 0; k < b.Count; k++)
            {
                EmitOne(null);
            }

            _burstCursor++;
        }
    }

    private void EmitOne(Vector3? worldOrigin)
    {
        // When the pool is full the particle is dropped, not postponed. Callers run EnsurePool
        // first, since an empty pool also ends here.
        if (_count >= _particles.Length)
        {
            return;
        }

        Vector3 pos;
        Vector3 dir;
        switch (Shape)
        {
            case EmitterShape.Circle:
            {
                var a = NextFloat() * MathF.Tau;
                var (s, c) = MathF.SinCos(a);
                dir = new Vector3(c, s, 0f);
                // The square root spreads starts evenly over the disc's area: a draw of 0.25 lands
                // at half the radius, which encloses a quarter of the area.
                pos = dir * (ShapeRadius * MathF.Sqrt(NextFloat()));
                break;
            }

            case EmitterShape.Sphere:
            {
                dir = RandomOnSphere();
                // Volume grows with the cube, hence the cube root: a draw of 0.125 gives half the
                // radius.
                pos = dir * (ShapeRadius * MathF.Cbrt(NextFloat()));
                break;
            }

            case EmitterShape.Box:
                pos = new Vector3((NextFloat() - 0.5f) * BoxSize.X, (NextFloat() - 0.5f) * BoxSize.Y, (NextFloat() - 0.5f) * BoxSize.Z);
                dir = Vector3.UnitY;
                break;
            default:
            {
                // Uniform over the cone's cap.
                var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Mathf.Deg2Rad);
                var cosT = 1f - NextFloat() * (1f - cosMax);
                var sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
                var a = NextFloat() * MathF.Tau;
                var (s, c) = MathF.SinCos(a);
                dir = new Vector3(sinT * c, cosT, sinT * s);
                var r = ShapeRadius * MathF.Sqrt(NextFloat());
                // Starts lie on a disc in the xz plane, on the side the particle flies towards, so
                // paths spread outwards.
                pos = new Vector3(dir.X, 0f, dir.Z).NormalizedOrZero() * r;
                break;
            }
        }

        // The slot may hold a dead particle's values, so every field has to be set below.
        ref var p = ref _particles[_count++];
        var speed = Pick(StartSpeed);
        if (SimulationSpace == ParticleSpace.World)
        {
            var rot = Transform.Rotation;
            var origin = worldOrigin ?? Transform.Position;
            p.Position = origin + Vector3.Transform(pos, rot);
            p.Velocity = Vector3.Transform(dir, rot) * speed;
        }
        else
        {
            // Brings the world point into the emitter's space, the reverse of WorldPositionOf.
            p.Position = worldOrigin is { } w ? Vector3.Transform(w - Transform.Position, Quaternion.Inverse(Transform.Rotation)) + pos : pos;
            p.Velocity = dir * speed;
        }

        p.Age = 0f;
        p.Lifetime = MathF.Max(Pick(StartLifetime), 1e-3f);
        p.StartSize = Pick(StartSize);
        p.StartColor = StartColor2 is { } c2 ? Color.LerpUnclamped(StartColor, c2, NextFloat()) : StartColor;
        p.Rotation = Pick(StartRotation);
        p.AngularVelocity = Pick(AngularVelocity);
    }

    private Vector3 RandomOnSphere()
    {
        // Slices of equal height on a sphere have equal area, so a uniform z gives uniform
        // directions.
        var z = NextFloat() * 2f - 1f;
        var a = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (s, c) = MathF.SinCos(a);
        return new Vector3(r * c, r * s, z);
    }

    /// <summary>
    /// A fixed value draws no number, so widening a range shifts the later draws of a seeded
    /// effect.
    /// </summary>
    private float Pick(FloatRange r) => r.Min == r.Max ? r.Min : r.Min + (r.Max - r.Min) * NextFloat();

    // xorshift32: the effect's own stream, so decoration never shifts the game's random sequence.
    private float NextFloat()
    {
        if (_rng == 0)
        {
            // Setting the lowest bit keeps the state from being zero, which xorshift could never
            // leave. Seeds 2 and 3 therefore start the same sequence.
            _rng = (uint)(RandomSeed != 0 ? RandomSeed : ++SceneObject.Runtime.Services.GetOrAdd<SeedCounter>().Count * 2654435761u) | 1u;
        }

        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        // The top 24 bits fit a float exactly, so the result is at least 0 and always below 1.
        return (x >> 8) * (1f / 16777216f);
    }

    // Effects without a seed of their own are numbered per runtime, so a runtime's pictures do not depend on the others.
    private sealed class SeedCounter
    {
        /// <summary>
        /// Raised at an unseeded effect's first draw, so the order of first draws decides the
        /// seeds.
        /// </summary>
        public int Count;
    }
}
