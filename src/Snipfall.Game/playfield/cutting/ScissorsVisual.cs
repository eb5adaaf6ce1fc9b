/*
 * Turns the two blade pivots about local Z by mirrored angles. Enabling stops a running snip and
 * sets the open pose, which is why GameInput switches the scissors off and on at each accepted
 * finger-down. On lift GameInput sets the Cut trigger, which runs Snip; its sequence is kept so
 * that it can be killed before another pose or snip.
 */
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>The scissors' two blades: open while the cut line is drawn, a quick snip on the animator's "Cut".</summary>
public sealed class ScissorsVisual : Behaviour
{
    public const float OPEN_ANGLE = 20f;
    public const float CLOSED_ANGLE = 1.5f;

    public Transform bladeA = null!;
    public Transform bladeB = null!;
    public Animator animator = null!;

    private Sequence _snip;

    protected override void Awake() => animator.OnTrigger(GameInput.CUT_TRIGGER, Snip);

    protected override void OnEnable()
    {
        _snip.Kill();
        bladeA.LocalRotation = Rotations.FromZ(OPEN_ANGLE);
        bladeB.LocalRotation = Rotations.FromZ(-OPEN_ANGLE);
    }

    protected override void OnDestroy() => _snip.Kill();

    public void Snip()
    {
        _snip.Kill();
        // Close, reopen to 14 degrees, close again: 0.07 + 0.1 + 0.07 = 0.24 s, inside the 0.3 s
        // run along the line.
        _snip = Tween.Sequence()
            .Append(bladeA.LocalRotateZTo(CLOSED_ANGLE, 0.07f).SetEase(Ease.InQuad))
            .Join(bladeB.LocalRotateZTo(-CLOSED_ANGLE, 0.07f).SetEase(Ease.InQuad))
            .Append(bladeA.LocalRotateZTo(OPEN_ANGLE * 0.7f, 0.1f).SetEase(Ease.OutQuad))
            .Join(bladeB.LocalRotateZTo(-OPEN_ANGLE * 0.7f, 0.1f).SetEase(Ease.OutQuad))
            .Append(bladeA.LocalRotateZTo(CLOSED_ANGLE, 0.07f).SetEase(Ease.InQuad))
            .Join(bladeB.LocalRotateZTo(-CLOSED_ANGLE, 0.07f).SetEase(Ease.InQuad))
            .SetTarget(this);
    }
}
