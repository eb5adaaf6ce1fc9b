using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>Every so often a springy punch of the scale: a wait, then <see cref="loops"/> punches, for ever; it can be restarted.</summary>
public sealed class UIGrow : Behaviour
{
    public float duration = 1f;
    public float targetScale = 1f;
    public int loops = 1;
    public float delay = 2f;
    public Sequence sequence;
    public Transform? target;

    /// <summary>Starts the loop, or runs it again from its wait.</summary>
    public void StartAnimation()
    {
        if (sequence.IsActive)
        {
            sequence.Restart(includeDelay: true);
            return;
        }

        var t = target ?? Transform;
        sequence = Tween.Sequence()
            .AppendInterval(delay)
            .Append(t.PunchScale(new Vector3(targetScale), duration, 10f, 1f).SetLoops(Math.Max(1, loops)))
            .SetLoops(-1)
            .SetAutoKill(false)
            .SetTarget(t);
    }

    protected override void Start() => StartAnimation();

    protected override void OnDestroy() => sequence.Kill();
}
