using System.Numerics;

namespace Snipfall.Engine.Tweening;

/// <summary>
/// Moves to an end with the ease while making <see cref="Jumps"/> parabolic hops of height <see cref="Power"/> along y,
/// evenly spaced in time; lands exactly on the end.
/// </summary>
internal sealed class JumpNode : TweenNode
{
    internal Vector3Port Port;
    internal Vector3 EndValue;
    internal float Power;
    internal int Jumps;

    private Vector3 _start;
    private Vector3 _end;

    protected override void OnFirstStart()
    {
        _start = Port.Read();
        _end = Relative ? _start + EndValue : EndValue;
    }

    protected override void ApplyPass(double from, double to, bool forward, bool includeFrom, bool silent)
    {
        if (Port.IsDestroyed || TargetGone)
        {
            return;
        }

        var t = Math.Clamp(Duration > 0f ? (float)(to / Duration) : (float)to, 0f, 1f);
        var v = Vector3.Lerp(_start, _end, Eases.Evaluate(Ease, t, Duration, EaseParam1, EaseParam2));
        var hops = Math.Max(1, Jumps);
        var x = t * hops;
        var s = x - Math.Min((int)x, hops - 1);
        v.Y += Power * 4f * s * (1f - s);
        Port.Write(v);
        OnUpdateAction?.Invoke();
    }

    protected override void ClearReferences() => Port = default;

    protected override void ReturnToPool() => NodePool<JumpNode>.Return(this);
}
