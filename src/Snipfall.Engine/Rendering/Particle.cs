using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>One live particle. Position and velocity are in world space, or in the emitter's space for local simulation.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public float AngularVelocity;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A range of values; each particle picks uniformly between <see cref="Min"/> and <see cref="Max"/>.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public static implicit operator FloatRange(float value) => new(value);
}

public enum ParticleSpace
{
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,

    /// <summary>Particles move with the emitter.</summary>
    Local,
}

/// <summary>Where particles start and which way they fly (in the emitter's space).</summary>
public enum EmitterShape
{
    /// <summary>From the origin within <see cref="ParticleEffect.ConeAngle"/> of +y.</summary>
    Cone,

    /// <summary>From a disc of <see cref="ParticleEffect.ShapeRadius"/> in the xy plane, outwards in that plane.</summary>
    Circle,

    /// <summary>From a ball of <see cref="ParticleEffect.ShapeRadius"/>, outwards in every direction.</summary>
    Sphere,

    /// <summary>From an axis-aligned box of <see cref="ParticleEffect.BoxSize"/>, along +y.</summary>
    Box,
}

/// <summary>What an effect does once it stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}
