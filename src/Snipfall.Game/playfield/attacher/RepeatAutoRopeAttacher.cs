using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// A ring that ties a ball again and again: when the rope it made is cut, the rope's remains fade, and one second of
/// scaled time later the ring comes back and catches the first ball inside it at once (or the next that enters).
/// </summary>
public sealed class RepeatAutoRopeAttacher : AutoRopeAttacher, IActivePiece
{
    public const float REPEAT_DELAY = 1f;
    public const float GROW_SECONDS = 0.35f;

    public Rope? rope;

    private Action<Link>? _onSplit;
    private Action? _reactivate;

    public override Rope GenerateRope(RigidBody rb)
    {
        var made = base.GenerateRope(rb);
        rope = made;
        _onSplit ??= Rope_OnSplit;
        made.OnSplit += _onSplit;
        return made;
    }

    public void Rope_OnSplit(Link link)
    {
        var cut = rope;
        if (cut == null)
        {
            return;
        }

        cut.OnSplit -= _onSplit;
        cut.Disappear();
        rope = null;
        Tween.Delay(REPEAT_DELAY, _reactivate ??= Reactivate).SetTarget(this);
    }

    /// <summary>It is coming back after its rope was cut, and will tie a ball still inside it.</summary>
    public bool WillStillAct() => Tween.IsTweening(this);

    public void Reactivate()
    {
        PlayReactivateAnimation();
        triggered = false;
        CheckOverlaps();
    }

    /// <summary>Re-arms without the animation.</summary>
    public void Reactivated()
    {
        triggered = false;
        CheckOverlaps();
    }

    public Tween PlayReactivateAnimation()
    {
        visual.SceneObject.SetActive(true);
        visual.KillTweens();
        Tween.Kill(visualRenderer);
        FadeTo(1f, FADE_SECONDS);
        return visual.ScaleTo(GetVisualScaleFromCollider(), GROW_SECONDS).SetEase(Ease.OutBack);
    }

    /// <summary>Offers every collider inside the ring to the catch, so a ball that never left is tied again.</summary>
    public void CheckOverlaps()
    {
        var overlaps = ListPool<Collider>.Rent();
        PhysicsQueries.OverlapCircle(Transform.Position.ToVector2(), circleCollider.Radius, overlaps);
        for (var i = 0; i < overlaps.Count && !triggered; i++)
        {
            CheckForAttachments(overlaps[i]);
        }

        ListPool<Collider>.Return(overlaps);
    }
}
