using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>Makes a claim button breathe: a slow shrink and swell for as long as it is shown.</summary>
public sealed class ClaimButtonAnimationHelper : Behaviour
{
    private const float Low = 0.925f;
    private const float Period = 0.4f;

    protected override void OnEnable()
    {
        Tween.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.ScaleTo(Low, Period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
