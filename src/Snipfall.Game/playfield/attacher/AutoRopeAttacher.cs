using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// A ring that ties a new rope from its centre to the first ball that touches it, then shrinks away. Once triggered it
/// ignores everything; colliders that carry no ball never trigger it.
/// </summary>
public class AutoRopeAttacher : Behaviour
{
    public const float SHRINK_SECONDS = 0.35f;
    public const float FADE_SECONDS = 0.15f;
    public const float FADE_DELAY = 0.2f;

    public bool triggered;
    public Transform visual = null!;
    public MeshRenderer visualRenderer = null!;
    public int extraLinks;
    public CircleCollider circleCollider = null!;

    private RigidBody _rb = null!;
    private Action? _hideVisual;
    private Func<Color>? _getColor;
    private Action<Color>? _setColor;

    protected override void Awake()
    {
        _rb = GetBehaviour<RigidBody>()!;
        circleCollider ??= GetBehaviour<CircleCollider>()!;
        _hideVisual = () => visual.SceneObject.SetActive(false);
        var material = visualRenderer.Material;
        _getColor = () => material.Color;
        _setColor = c => material.Color = c;
        UpdateVisual();
    }

    protected override void OnDestroy()
    {
        Tween.Kill(this);
        visual.KillTweens();
        Tween.Kill(visualRenderer);
    }

    protected override void OnTriggerEnter(Collider other) => CheckForAttachments(other);

    public void CheckForAttachments(Collider collision)
    {
        if (triggered)
        {
            return;
        }

        var ball = collision.GetBehaviour<Ball>();
        if (ball == null)
        {
            return;
        }

        triggered = true;
        AttachTo(ball.rb);
    }

    public void AttachTo(RigidBody rb)
    {
        GenerateRope(rb);
        PlayAttachAnimation();
        StaticHelper.audio?.attachRope.Play();
        HapticFeedback.Emit(1);
    }

    /// <summary>A fresh rope from the ring's own body to <paramref name="rb"/>, laid straight, the ball told it hangs.</summary>
    public virtual Rope GenerateRope(RigidBody rb)
    {
        var prefab = StaticHelper.gameController?.ropePrefab ?? RopeTemplate.Prefab;
        var obj = prefab.Instantiate(Transform);
        var rope = obj.GetBehaviour<Rope>() ?? throw new InvalidOperationException($"The rope template '{prefab.Name}' has no Rope");
        rope.start = _rb;
        rope.end = rb;
        rope.extraLinks = extraLinks;
        rope.GenerateRope();
        return rope;
    }

    public void UpdateVisual() => visual.LocalScale = GetVisualScaleFromCollider();

    /// <summary>The ring shrinks to nothing (and hides) while its glow fades.</summary>
    public virtual void PlayAttachAnimation()
    {
        visual.KillTweens();
        visual.ScaleTo(0f, SHRINK_SECONDS).SetEase(Ease.InBack).OnComplete(_hideVisual);
        Tween.Kill(visualRenderer);
        FadeTo(0f, FADE_SECONDS).SetDelay(FADE_DELAY);
    }

    public Vector3 GetVisualScaleFromCollider() => Vector3.One * 2f * circleCollider.Radius;

    /// <summary>Fades the ring's own material to <paramref name="alpha"/>.</summary>
    protected Tween FadeTo(float alpha, float seconds)
    {
        var c = _getColor!();
        return Tween.To(_getColor!, _setColor!, c with { A = alpha }, seconds).SetTarget(visualRenderer);
    }
}
