using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// Catches the first body that enters its mouth, holds it for <see cref="fireDelay"/> seconds and fires it from the
/// muzzle along the barrel at <see cref="force"/> units per second, whatever its speed before. Half a second after a
/// shot it turns its barrel back and is ready again; a body that arrives while it is loaded is ignored.
/// </summary>
public sealed class Cannon : Behaviour, IActivePiece
{
    public const string LOAD_TRIGGER = "Load";
    public const string SHOOT_TRIGGER = "Shoot";

    /// <summary>Linear drag that stops a captured body almost where it is.</summary>
    public const float HOLD_DRAG = 1000f;

    /// <summary>Seconds of unscaled time from a shot to the re-arm.</summary>
    public const float RELOAD_DELAY = 0.5f;

    public float fireDelay = 1f;
    public float force = 15f;
    public Transform objectPos = null!;
    public ParticleEffect? particles;
    public RigidBody rb = null!;
    public RigidBody? capturedRigidbody;
    public StartAnimationTrigger startAnimationTrigger = null!;
    public Animator? animator;
    public float capturedDrag;

    private Action<RigidBody?>? _onEntered;
    private Action? _fire;
    private Action? _reload;

    protected override void Start()
    {
        rb ??= GetBehaviour<RigidBody>()!;
        startAnimationTrigger ??= GetBehaviour<StartAnimationTrigger>()!;
        animator ??= GetBehaviour<Animator>();
        _onEntered = RigidbodyEntered;
        _fire = Fire;
        _reload = Reload;
        startAnimationTrigger.OnTrigger += _onEntered;
    }

    protected override void OnDestroy()
    {
        if (_onEntered != null && startAnimationTrigger != null)
        {
            startAnimationTrigger.OnTrigger -= _onEntered;
        }

        Tween.Kill(this);
    }

    public void RigidbodyEntered(RigidBody? enteredRigidbody)
    {
        if (capturedRigidbody != null || enteredRigidbody == null)
        {
            return;
        }

        startAnimationTrigger.canTrigger = false;
        capturedRigidbody = enteredRigidbody;
        capturedDrag = enteredRigidbody.LinearDrag;
        enteredRigidbody.LinearDrag = HOLD_DRAG;
        Tween.Delay(fireDelay, _fire!).SetTarget(this);
        animator?.SetTrigger(LOAD_TRIGGER);
        StaticHelper.audio?.canonLoad.Play();
    }

    public void Fire()
    {
        var body = capturedRigidbody;
        if (body == null)
        {
            return;
        }

        if (body.IsDestroyed)
        {
            // What it held is gone (the level went on without it): ready again rather than jammed for good.
            Reload();
            return;
        }

        body.LinearDrag = capturedDrag;
        body.Position = objectPos.Position.ToVector2();
        body.AngularVelocity = 0f;
        body.Velocity = ShotDirection() * force;
        // A shot is fast enough to pass through thin pieces between two sub-steps.
        body.ContinuousCollision = true;
        animator?.SetTrigger(SHOOT_TRIGGER);
        particles?.Play(true);
        StaticHelper.audio?.canonShot.Play();
        HapticFeedback.Emit(3);
        Tween.Delay(RELOAD_DELAY, _reload!, unscaled: true).SetTarget(this);
    }

    public void Reload()
    {
        startAnimationTrigger.PlayReverse();
        startAnimationTrigger.canTrigger = true;
        capturedRigidbody = null;
    }

    /// <summary>It holds something it is about to fire.</summary>
    public bool WillStillAct() => capturedRigidbody != null;

    /// <summary>The direction a shot leaves in: the barrel's up.</summary>
    public Vector2 ShotDirection() => Mathf.Rotate(Vector2.UnitY, rb.Rotation);
}
