using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// A heartbeat of the scale that says "press me". Only one runs at a time: enabling one stops every other (they share
/// one tween id).
/// </summary>
public sealed class PressMeAnimation : Behaviour
{
    public const int TWEEN_ID = 99655;

    public float delay = 0.4f;
    public float maxScale = 1.1f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Tween.Kill(TWEEN_ID);
        Tween.Sequence()
            .Append(Transform.ScaleTo(maxScale, 0.2f).SetEase(Ease.OutQuart))
            .Append(Transform.ScaleTo(1f, 0.15f).SetEase(Ease.InQuad))
            .Append(Transform.ScaleTo(maxScale, 0.15f).SetEase(Ease.OutQuart))
            .Append(Transform.ScaleTo(1f, 0.25f).SetEase(Ease.InOutQuad))
            .SetLoops(-1)
            .SetDelay(delay)
            .SetId(TWEEN_ID);
    }
}
