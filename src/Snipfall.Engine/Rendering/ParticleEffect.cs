using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>
/// Emits and simulates particles in the frame update: continuous emission per second, bursts at set times of each
/// cycle, a random start within ranges, gravity and drag, colour and size over life. Particles live in a fixed pool
/// of <see cref="MaxParticles"/>, so steady play allocates nothing. It restarts each time it is enabled when
/// <see cref="PlayOnEnable"/> is set.
/// </summary>
public sealed partial class ParticleEffect : Renderer
{
    /// <summary>Standard gravity in world units per second squared, scaled by <see cref="GravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private readonly List<ParticleBurst> _bursts = new();
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _delayLeft;
    private float _emitCarry;
    private bool _emitting;
    private bool _finished = true;
    private int _maxParticles = 200;
    private int _burstCursor;

    /// <summary>Seconds per cycle of emission.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = new(1f);

    public FloatRange StartSpeed { get; set; } = new(2f);

    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize { get; set; } = new(0.2f);

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = new(0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = new(0f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle starts at a random blend between <see cref="StartColor"/> and this.</summary>
    public Color? StartColor2 { get; set; }

    /// <summary>Multiples of <see cref="Gravity"/> pulling down (−y, world).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>Run on unscaled time (unaffected by slow motion).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Multiplies the start colour over the particle's life; null keeps it.</summary>
    public LifetimeGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over the particle's life; null keeps it.</summary>
    public LifetimeCurve? SizeOverLifetime { get; set; }

    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    /// <summary>How each particle looks when no texture or mesh is given.</summary>
    public SpriteShape Look { get; set; } = SpriteShape.SoftCircle;

    public Texture2D? Texture { get; set; }

    /// <summary>Draws each particle as this mesh (lit, scaled to its size) instead of a flat picture.</summary>
    public Mesh? Mesh { get; set; }

    public bool Additive { get; set; }

    /// <summary>0 picks a different seed for each effect.</summary>
    public int RandomSeed { get; set; }

    public int MaxParticles
    {
        get => _particles.Length == 0 ? _maxParticles : _particles.Length;
        set
        {
            _maxParticles = Math.Max(1, value);
            if (_particles.Length != 0 && _particles.Length != _maxParticles)
            {
                Array.Resize(ref _particles, _maxParticles);
                _count = Math.Min(_count, _maxParticles);
            }
        }
    }

    public IList<ParticleBurst> Bursts => _bursts;

    /// <summary>Emitting (its cycle runs).</summary>
    public bool IsPlaying => _emitting;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    public void AddBurst(float time, int count) => _bursts.Add(new ParticleBurst(time, count));

    /// <summary>Starts a fresh cycle (particles already out live on); with children, their effects too.</summary>
    public void Play(bool withChildren = true)
    {
        EnsurePool();
        _bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        _emitting = true;
        _finished = false;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _delayLeft = StartDelay;
        _burstCursor = 0;
        if (withChildren)
        {
            ForChildren(static e => e.Play(false));
        }
    }

    /// <summary>Stops emitting; <paramref name="clear"/> also removes the particles that are out.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }

        if (withChildren)
        {
            ForChildren(clear ? static e => e.Stop(true, false) : static e => e.Stop(false, false));
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now from the emitter's shape.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (var i = 0; i < count; i++)
        {
            EmitOne(null);
        }

        _finished = false;
    }

    /// <summary>Emits <paramref name="count"/> particles now from <paramref name="worldPosition"/> instead of the emitter's origin.</summary>
    public void Emit(Vector3 worldPosition, int count)
    {
        EnsurePool();
        for (var i = 0; i < count; i++)
        {
            EmitOne(worldPosition);
        }

        _finished = false;
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds; the frame update calls it.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        EnsurePool();
        if (_emitting)
        {
            RunEmission(dt);
        }

        Step(dt);
        if (!_emitting && _count == 0 && !_finished)
        {
            _finished = true;
            switch (StopAction)
            {
                case ParticleStopAction.Disable:
                    SceneObject.SetActive(false);
                    break;
                case ParticleStopAction.Destroy:
                    SceneObject.Destroy();
                    break;
            }
        }
    }

    /// <summary>The particle's colour now: its start colour times the colour over its life.</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.NormalizedAge) : p.StartColor;

    /// <summary>The particle's diameter now.</summary>
    public float SizeOf(in Particle p) => SizeOverLifetime is { } c ? p.StartSize * c.Evaluate(p.NormalizedAge) : p.StartSize;

    /// <summary>The particle's position in world space.</summary>
    public Vector3 WorldPositionOf(in Particle p) =>
        SimulationSpace == ParticleSpace.World ? p.Position : Transform.Position + Vector3.Transform(p.Position, Transform.Rotation);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            _count = 0;
            Play(false);
        }
    }

    protected override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Step(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }

        var damp = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for drawing; the backend sorts.
                _particles[i] = _particles[_count - 1];
                _count--;
                continue;
            }

            p.Velocity = (p.Velocity + gravity * dt) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void EnsurePool()
    {
        if (_particles.Length == 0)
        {
            _particles = new Particle[_maxParticles];
        }
    }

    private void ForChildren(Action<ParticleEffect> action)
    {
        var list = ListPool<ParticleEffect>.Rent();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetBehavioursInChildren(list);
        }

        for (var i = 0; i < list.Count; i++)
        {
            action(list[i]);
        }

        ListPool<ParticleEffect>.Return(list);
    }
}
