using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>A can to knock off its place. It counts as moved once pushed more than 0.1 from where it began, crushed or thrown.</summary>
public sealed class Target : Behaviour
{
    public const float MOVED_MIN_DISTANCE_SQUARED = 0.01f;

    public TargetVisual? visual;
    public Vector3 startPos;
    public bool exploded;
    public bool crushed;
    public bool moved;

    private RigidBody? _rb;

    protected override void Awake()
    {
        _rb = GetBehaviour<RigidBody>();
        visual ??= SceneObject.GetBehaviourInChildren<TargetVisual>(true);
    }

    protected override void Start() => startPos = Transform.Position;

    protected override void Update()
    {
        if (moved)
        {
            return;
        }

        if (crushed || exploded || Vector3.DistanceSquared(startPos, Transform.Position) > MOVED_MIN_DISTANCE_SQUARED)
        {
            moved = true;
            visual?.ApplyDestroyedMaterial();
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        var v = contact.RelativeVelocity.Length();
        ImpactSound(v)?.Play();
        visual?.OnHit(v);
    }

    public bool HasMoved() => exploded || moved;

    /// <summary>Throws the can up and away, spinning.</summary>
    public void Explode()
    {
        if (_rb != null)
        {
            _rb.Velocity = new Vector2(0f, 8f) + Rng.InsideUnitCircle * 5f;
            _rb.AngularVelocity = Rng.Range(-360, 360);
        }

        exploded = true;
    }

    public void Crush()
    {
        if (crushed)
        {
            return;
        }

        crushed = true;
        visual?.Crush();
        StaticHelper.audio?.canCrush.Play();
    }

    public new void Destroy()
    {
        StaticHelper.levelController?.currentLevel?.OnTargetDestroyed(this);
        SceneObject.Destroy();
    }

    /// <summary>The knock a can makes at a contact of relative speed <paramref name="speed"/>; none for a touch of 2 or less.</summary>
    public static SoundEffect? ImpactSound(float speed)
    {
        var audio = StaticHelper.audio;
        if (audio == null)
        {
            return null;
        }

        return speed > 30f ? audio.canAllHi : speed > 15f ? audio.canAllMid : speed > 2f ? audio.canAllLo : null;
    }
}
