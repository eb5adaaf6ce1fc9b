using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// Goes off when something of its trigger layers hits it: crushes the cans in its radius, gives every body there the
/// same speed away from it whatever its mass, and sets off the other bombs in range one after another. Goes once.
/// </summary>
public sealed class Bomb : Behaviour, IActivePiece
{
    public const float SHAKE_STRENGTH = 0.1f;

    /// <summary>Seconds of unscaled time from the blast to the bomb's removal.</summary>
    public const float DESTROY_DELAY = 2.5f;

    /// <summary>One bit per physics layer whose contact sets the bomb off.</summary>
    public int triggerLayers = 1 << PlayfieldLayers.BALL;
    public float radius = 1f;
    public float force = 5f;
    public float otherBombTriggerDelay = 0.25f;
    public float otherBombTriggerDelayExtra = 0.1f;
    public RigidBody rb = null!;
    public SceneObject? particles;
    public SceneObject? model;
    public bool exploded;

    private Action? _explode;
    private Action? _remove;

    /// <summary>Raised once, as the bomb goes off (before its blast pushes anything).</summary>
    public event Action<Bomb>? OnExploded;

    /// <summary>This bomb's <see cref="Explode"/>, made once, for the delayed calls of other bombs.</summary>
    public Action ExplodeAction => _explode ??= Explode;

    protected override void Awake()
    {
        rb ??= GetBehaviour<RigidBody>()!;
        _remove = () => SceneObject.Destroy();
    }

    protected override void OnDestroy() => Tween.Kill(this);

    protected override void OnContactBegin(Contact contact)
    {
        if (PhysicsLayers.Contains(triggerLayers, contact.OtherCollider.Layer))
        {
            Explode();
        }
    }

    /// <summary>Another bomb's blast has lit its fuse.</summary>
    public bool WillStillAct() => !exploded && Tween.IsTweening(this);

    public void Explode()
    {
        if (exploded || IsDestroyed)
        {
            return;
        }

        exploded = true;
        OnExploded?.Invoke(this);
        rb.Simulated = false;
        particles?.SetActive(true);
        model?.SetActive(false);
        ApplyExplosionForces();
        StaticHelper.cameraController?.Shake(SHAKE_STRENGTH);
        StaticHelper.audio?.bombExplosion.Play();
        HapticFeedback.Emit(3);
        Tween.Delay(DESTROY_DELAY, _remove!, unscaled: true).SetTarget(this);
    }

    /// <summary>
    /// Everything in the radius, in the order the query lists it: other bombs go off after growing delays; every other
    /// body is crushed if it is a can and leaves at <see cref="force"/> more speed, straight away from the centre.
    /// </summary>
    public void ApplyExplosionForces()
    {
        var centre = rb.Position;
        var hits = ListPool<Collider>.Rent();
        PhysicsQueries.OverlapCircle(centre, radius, hits);
        var delay = otherBombTriggerDelay;
        for (var i = 0; i < hits.Count; i++)
        {
            var body = hits[i].AttachedBody;
            if (body == null)
            {
                continue;
            }

            var other = body.GetBehaviour<Bomb>();
            if (other != null)
            {
                Tween.Delay(delay, other.ExplodeAction).SetTarget(other);
                delay += otherBombTriggerDelayExtra;
                continue;
            }

            body.GetBehaviour<Target>()?.Crush();
            // A body right on the centre has no direction to leave in and stays (no NaN).
            var away = (body.Position - centre).NormalizedOrZero();
            body.AddImpulse(away * force * body.Mass, centre);
        }

        ListPool<Collider>.Return(hits);
    }
}
