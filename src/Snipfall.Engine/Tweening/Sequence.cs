namespace Snipfall.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks, built before it first updates and fixed from then on.
/// A tween added to a sequence is driven by it alone. Loops restart or yoyo the whole timeline. A callback fires each
/// time the playhead crosses it, in the order crossed: once per pass forwards, and again on the way back when the
/// sequence plays backwards or yoyos (on a restart loop the jump back to the start fires nothing).
/// Converts to <see cref="Tween"/> for storing and control.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceNode? _node;
    private readonly int _version;

    internal Sequence(SequenceNode node)
    {
        _node = node;
        _version = node.Version;
    }

    public bool IsActive => Live != null;

    public bool IsPlaying => Live?.IsPlaying ?? false;

    public bool IsComplete => Live?.Completed ?? false;

    /// <summary>Seconds of one pass.</summary>
    public float Duration => Live?.Duration ?? 0f;

    public float Elapsed => AsTween.Elapsed;

    public int CompletedLoops => AsTween.CompletedLoops;

    public Tween AsTween => Live is { } n ? new Tween(n) : default;

    private SequenceNode? Live => _node != null && _node.Version == _version ? _node : null;

    public static implicit operator Tween(Sequence sequence) => sequence.AsTween;

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    /// <summary>Adds <paramref name="tween"/> at the end.</summary>
    public Sequence Append(Tween tween)
    {
        var n = Editable();
        n.Add(n.Length, Nestable(tween), null, true);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the tween or interval added last, to run alongside it.</summary>
    public Sequence Join(Tween tween)
    {
        var n = Editable();
        n.Add(n.JoinPoint, Nestable(tween), null, true);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> from the start.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        var n = Editable();
        n.Add(Math.Max(0f, atSeconds), Nestable(tween), null, true);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later.</summary>
    public Sequence Prepend(Tween tween)
    {
        Editable().Prepend(Nestable(tween));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Editable().AddInterval(seconds);
        return this;
    }

    /// <summary>Adds a wait at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Editable().Shift(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        var n = Editable();
        n.Add(n.Length, null, callback ?? throw new ArgumentNullException(nameof(callback)), false);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        Editable().Add(Math.Max(0f, atSeconds), null, callback ?? throw new ArgumentNullException(nameof(callback)), false);
        return this;
    }

    /// <summary>Eases the whole timeline (linear when not set).</summary>
    public Sequence SetEase(Ease ease, float overshootOrAmplitude = float.NaN, float period = 0f)
    {
        AsTween.SetEase(ease, overshootOrAmplitude, period);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        AsTween.SetLoops(loops, type);
        return this;
    }

    public Sequence SetAutoKill(bool autoKill)
    {
        AsTween.SetAutoKill(autoKill);
        return this;
    }

    public Sequence SetId(object? id)
    {
        AsTween.SetId(id);
        return this;
    }

    public Sequence SetId(int id)
    {
        AsTween.SetId(id);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        AsTween.SetTarget(target);
        return this;
    }

    public Sequence SetUpdate(TweenUpdate update)
    {
        AsTween.SetUpdate(update);
        return this;
    }

    /// <summary>A wait before the first pass, not repeated by loops.</summary>
    public Sequence SetDelay(float seconds)
    {
        AsTween.SetDelay(seconds);
        return this;
    }

    /// <summary>Once, when the sequence first leaves its delay, before anything in it runs.</summary>
    public Sequence OnStart(Action? action)
    {
        AsTween.OnStart(action);
        return this;
    }

    public Sequence OnUpdate(Action? action)
    {
        AsTween.OnUpdate(action);
        return this;
    }

    public Sequence OnStepComplete(Action? action)
    {
        AsTween.OnStepComplete(action);
        return this;
    }

    public Sequence OnComplete(Action? action)
    {
        AsTween.OnComplete(action);
        return this;
    }

    public Sequence OnKill(Action? action)
    {
        AsTween.OnKill(action);
        return this;
    }

    public Sequence OnRewind(Action? action)
    {
        AsTween.OnRewind(action);
        return this;
    }

    public void Kill(bool complete = false) => AsTween.Kill(complete);

    public void Complete() => AsTween.Complete();

    public void Restart(bool includeDelay = true) => AsTween.Restart(includeDelay);

    public void Rewind() => AsTween.Rewind();

    public void PlayBackwards() => AsTween.PlayBackwards();

    public void PlayForward() => AsTween.PlayForward();

    public void Pause() => AsTween.Pause();

    public void Play() => AsTween.Play();

    public bool Equals(Sequence other) => ReferenceEquals(_node, other._node) && _version == other._version;

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(_node, _version);

    private SequenceNode Editable() =>
        Live ?? throw new InvalidOperationException("The sequence was killed (or completed and auto-killed) and cannot be changed");

    private static TweenNode Nestable(Tween tween) =>
        tween.Live ?? throw new ArgumentException("The tween was killed (or completed and auto-killed), or is no tween at all", nameof(tween));
}
