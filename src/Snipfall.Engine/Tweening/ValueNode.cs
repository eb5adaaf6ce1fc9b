/*
 * Tweens a single value through a getter and setter. The first start fixes both ends, then each
 * pass evaluates the ease and hands the interpolated value to the setter.
 */
namespace Snipfall.Engine.Tweening;

/// <summary>A value read and written through delegates, interpolated from its start to an end.</summary>
internal sealed class ValueNode<T, TMath> : TweenNode
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    internal Func<T>? Getter;
    internal Action<T>? Setter;
    internal T EndValue;
    internal T StartValue;
    internal bool HasStart;

    private T _end;

    protected override void OnFirstStart()
    {
        if (!HasStart)
        {
            StartValue = Getter != null ? Getter() : default;
        }

        // A relative end is an offset, so it can only be resolved once the start is known.
        _end = Relative ? TMath.Offset(StartValue, EndValue) : EndValue;
    }

    protected override void ApplyPass(double from, double to, bool forward, bool includeFrom, bool silent)
    {
        if (TargetGone)
        {
            return;
        }

        // With zero duration there is nothing to divide by, so the position itself serves as
        // progress.
        var t = Duration > 0f ? (float)(to / Duration) : (float)to;
        Setter!(TMath.Lerp(StartValue, _end, Eases.Evaluate(Ease, t, Duration, EaseParam1, EaseParam2)));
        OnUpdateAction?.Invoke();
    }

    protected override void ClearReferences()
    {
        Getter = null;
        Setter = null;
        // Cleared so that a reused node reads its getter again.
        HasStart = false;
    }

    protected override void ReturnToPool() => NodePool<ValueNode<T, TMath>>.Return(this);
}
