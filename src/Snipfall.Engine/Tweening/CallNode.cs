namespace Snipfall.Engine.Tweening;

/// <summary>A delayed call: no value and no duration, only a delay and the completion callback.</summary>
internal sealed class CallNode : TweenNode
{
    protected override Ease DefaultEase => Ease.Linear;

    protected override void ApplyPass(double from, double to, bool forward, bool includeFrom, bool silent)
    {
    }

    protected override void ClearReferences()
    {
    }

    protected override void ReturnToPool() => NodePool<CallNode>.Return(this);
}
