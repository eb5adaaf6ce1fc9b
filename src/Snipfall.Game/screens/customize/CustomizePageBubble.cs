using Snipfall.Engine;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>One page dot: its lit or dim look, and a little bounce to its size.</summary>
public sealed class CustomizePageBubble : Behaviour
{
    public const float ACTIVE_SCALE = 1.25f;

    public SceneObject? activeBubble;
    public SceneObject? inActiveBubble;

    public void SetActivated(bool a)
    {
        activeBubble?.SetActive(a);
        inActiveBubble?.SetActive(!a);
        Tween.Kill(Transform);
        Transform.ScaleTo(a ? ACTIVE_SCALE : 1f, 0.25f).SetEase(Ease.OutBounce);
    }
}
