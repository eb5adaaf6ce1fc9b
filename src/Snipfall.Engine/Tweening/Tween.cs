namespace Snipfall.Engine.Tweening;

/// <summary>
/// A handle to a tween, sequence or delayed call. The objects behind handles are pooled: once a tween is killed
/// (or completes with auto-kill on, the default) its handle goes stale and every call on it does nothing, so a kept
/// handle can never reach a different tween. <c>default</c> is a handle to nothing.
/// Settings take effect when the tween starts (after its delay); control calls act on top-level tweens only, since
/// a tween inside a sequence is driven by the sequence.
/// </summary>
public readonly partial struct Tween : IEquatable<Tween>
{
    private readonly TweenNode? _node;
    private readonly int _version;

    internal Tween(TweenNode node)
    {
        _node = node;
        _version = node.Version;
    }

    /// <summary>Alive: not killed (a completed tween without auto-kill is still active).</summary>
    public bool IsActive => Live != null;

    /// <summary>Active, not paused, and not finished in the direction it plays.</summary>
    public bool IsPlaying => Live?.IsPlaying ?? false;

    public bool IsComplete => Live?.Completed ?? false;

    public bool IsBackwards => Live?.Backwards ?? false;

    /// <summary>Whether the playhead has left the delay, that is, the start values were taken.</summary>
    public bool HasStarted => Live?.Started ?? false;

    public bool IsInSequence => Live?.Parent != null;

    /// <summary>Seconds played over all loops, the delay excluded.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0.0);

    /// <summary>Seconds of one loop.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds of all loops, the delay excluded; infinite when looping forever.</summary>
    public float TotalDuration => (float)(Live?.TotalDuration ?? 0.0);

    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    /// <summary>Loops set (−1: forever).</summary>
    public int Loops => Live?.Loops ?? 0;

    public object? Id => Live is { } n ? n.Id ?? (n.HasIntId ? n.IntId : null) : null;

    public object? Target => Live?.Target;

    internal TweenNode? Live => _node != null && _node.Version == _version ? _node : null;

    /// <summary>The object behind the handle even when stale; for checks of the pooling.</summary>
    internal TweenNode? Node => _node;

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    /// <summary>Sets the ease; for back eases the overshoot and for elastic ones the amplitude go in <paramref name="overshootOrAmplitude"/>.</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude = float.NaN, float period = 0f)
    {
        Live?.SetEase(ease, overshootOrAmplitude, period);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    /// <summary>Off keeps the tween alive after it completes, to be restarted or played backwards.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } n)
        {
            n.AutoKill = autoKill;
        }

        return this;
    }

    public Tween SetId(object? id)
    {
        if (Live is { } n)
        {
            n.Id = id;
            n.HasIntId = false;
        }

        return this;
    }

    /// <summary>An integer id without boxing; found by <see cref="Kill(int, bool)"/> and by a boxed int alike.</summary>
    public Tween SetId(int id)
    {
        if (Live is { } n)
        {
            n.Id = null;
            n.IntId = id;
            n.HasIntId = true;
        }

        return this;
    }

    /// <summary>The object the tween belongs to, for kills by target; a destroyed scene object, transform or behaviour stops it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } n)
        {
            n.Target = target;
        }

        return this;
    }

    public Tween SetUpdate(TweenUpdate update)
    {
        Live?.SetUpdate(update);
        return this;
    }

    /// <summary>Seconds to wait before the first loop; it is not repeated by loops, but <see cref="Restart"/> waits again.</summary>
    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>The end becomes an offset from the value the tween starts from.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } n)
        {
            n.Relative = relative;
        }

        return this;
    }

    /// <summary>Once, when the tween first leaves its delay.</summary>
    public Tween OnStart(Action? action)
    {
        if (Live is { } n)
        {
            n.OnStartAction = action;
        }

        return this;
    }

    /// <summary>Each time the tween sets its value.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } n)
        {
            n.OnUpdateAction = action;
        }

        return this;
    }

    /// <summary>Each time one loop ends, in either direction of play, including the last.</summary>
    public Tween OnStepComplete(Action? action)
    {
        if (Live is { } n)
        {
            n.OnStepCompleteAction = action;
        }

        return this;
    }

    /// <summary>When the last loop ends going forwards (for a tween in a sequence: each time the sequence passes its end).</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } n)
        {
            n.OnCompleteAction = action;
        }

        return this;
    }

    /// <summary>When the tween is killed, by a call, by auto-kill or because its target was destroyed.</summary>
    public Tween OnKill(Action? action)
    {
        if (Live is { } n)
        {
            n.OnKillAction = action;
        }

        return this;
    }

    /// <summary>When backward play reaches the start.</summary>
    public Tween OnRewind(Action? action)
    {
        if (Live is { } n)
        {
            n.OnRewindAction = action;
        }

        return this;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end, firing what lies on the way.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Jumps to the end, firing the callbacks on the way; a tween that loops forever ends at the end of its current loop.</summary>
    public void Complete() => Live?.Complete();

    /// <summary>Back to the start (shown at once, without callbacks) and plays forwards, waiting for the delay again if asked.</summary>
    public void Restart(bool includeDelay = true) => Live?.Restart(includeDelay);

    /// <summary>Back to the start and paused.</summary>
    public void Rewind() => Live?.Restart(includeDelay: true, play: false);

    /// <summary>Plays towards the start from where it is; it pauses there (it is not killed).</summary>
    public void PlayBackwards() => Live?.SetDirection(backwards: true);

    public void PlayForward() => Live?.SetDirection(backwards: false);

    public void Pause() => Live?.SetPlaying(false);

    /// <summary>Resumes in the current direction.</summary>
    public void Play() => Live?.SetPlaying(true);

    public bool Equals(Tween other) => ReferenceEquals(_node, other._node) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_node, _version);

    public override string ToString() => Live is { } n ? $"{n.GetType().Name} {n.Elapsed:0.###}/{n.TotalDuration:0.###}s" : "Tween (none)";
}
