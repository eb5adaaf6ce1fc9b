namespace Snipfall.Engine.Tweening;

/// <summary>
/// A timeline of nested tweens and callbacks. Entries are kept sorted by start time (insertion order among equals)
/// so that, where two overlap on one value, the later one wins going forwards and the earlier one going backwards.
/// A nested tween's delay is part of its place on the timeline.
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    // Room for the usual sequence from the start: a pooled node passed from a short sequence to a longer one would
    // otherwise grow its list in the middle of a steady frame.
    private readonly List<Entry> _entries = new(8);
    private double _length;
    private double _joinAt;

    private struct Entry
    {
        public TweenNode? Node;
        public Action? Callback;
        public double Start;
        public double End;
    }

    protected override Ease DefaultEase => Ease.Linear;

    /// <summary>The start of the last tween or interval added, where <c>Join</c> puts the next one.</summary>
    internal double JoinPoint => _joinAt;

    internal double Length => _length;

    internal void Add(double at, TweenNode? node, Action? callback, bool movesJoinPoint)
    {
        RequireEditable();
        var entry = new Entry { Callback = callback, Start = at, End = at };
        if (node != null)
        {
            RequireNestable(node);
            node.Parent = this;
            System.MarkDirty();
            entry.Node = node;
            entry.Start = at + node.Delay;
            entry.End = entry.Start + node.TotalDuration;
        }

        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start)
        {
            i--;
        }

        _entries.Insert(i, entry);
        SetLength(Math.Max(_length, entry.End));
        if (movesJoinPoint)
        {
            _joinAt = at;
        }
    }

    internal void Prepend(TweenNode node)
    {
        RequireEditable();
        RequireNestable(node);
        Shift(node.Delay + node.TotalDuration);
        Add(0.0, node, null, true);
    }

    internal void AddInterval(double seconds)
    {
        RequireEditable();
        _joinAt = _length;
        SetLength(_length + Math.Max(0.0, seconds));
    }

    /// <summary>Moves everything later by <paramref name="seconds"/>, leaving room at the start.</summary>
    internal void Shift(double seconds)
    {
        RequireEditable();
        seconds = Math.Max(0.0, seconds);
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Start += seconds;
            e.End += seconds;
            _entries[i] = e;
        }

        _joinAt += seconds;
        SetLength(_length + seconds);
    }

    protected override void ApplyPass(double from, double to, bool forward, bool includeFrom, bool silent)
    {
        if (Ease != Ease.Linear && Duration > 0f)
        {
            from = Map(from);
            to = Map(to);
        }

        // Duration is the float form of the length; at the end of a pass every entry must reach its own end.
        from = from >= Duration ? Math.Max(from, _length) : from;
        to = to >= Duration ? Math.Max(to, _length) : to;

        if (Play(from, to, forward, includeFrom, silent))
        {
            OnUpdateAction?.Invoke();
        }
    }

    /// <summary>Moves the entries; false when a callback killed the tree on the way.</summary>
    private bool Play(double from, double to, bool forward, bool includeFrom, bool silent)
    {
        var root = Root;
        var stamp = root.StampForChildren;
        var entries = _entries;
        if (forward)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Start > to)
                {
                    break;
                }

                if (e.End <= e.Start)
                {
                    if (e.Start > from || (includeFrom && e.Start == from))
                    {
                        RunPoint(e, true, silent);
                    }
                }
                else if (e.End >= from)
                {
                    e.Node!.Seek(to - e.Start, silent);
                }
                else
                {
                    continue;
                }

                if (root.StampForChildren != stamp)
                {
                    return false;
                }
            }

            return true;
        }

        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Start > from)
            {
                continue;
            }

            if (e.End <= e.Start)
            {
                if (e.Start >= to && (e.Start < from || (includeFrom && e.Start == from)))
                {
                    RunPoint(e, false, silent);
                }
            }
            else if (e.End >= to && e.Node!.Started)
            {
                e.Node.Seek(to - e.Start, silent);
            }
            else
            {
                continue;
            }

            if (root.StampForChildren != stamp)
            {
                return false;
            }
        }

        return true;
    }

    protected override void JumpPass(bool toStart)
    {
        if (toStart)
        {
            ApplyPass(Duration, 0.0, false, false, true);
        }
        else
        {
            ApplyPass(0.0, Duration, true, false, true);
        }
    }

    protected override void KillChildren()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i].Node?.KillNested();
        }
    }

    protected override void ReleaseChildren()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var node = _entries[i].Node;
            // A nested tween still waiting in a system list is released by that list.
            if (node != null && !node.Listed)
            {
                node.Release();
            }
        }

        _entries.Clear();
    }

    protected override void ClearReferences()
    {
        _length = 0.0;
        _joinAt = 0.0;
    }

    protected override void ReturnToPool() => NodePool<SequenceNode>.Return(this);

    private static void RunPoint(in Entry e, bool forward, bool silent)
    {
        if (e.Callback != null)
        {
            if (!silent)
            {
                e.Callback();
            }
        }
        else
        {
            e.Node!.Jump(forward, silent);
        }
    }

    private double Map(double local)
    {
        var d = (double)Duration;
        var eased = Eases.Evaluate(Ease, (float)(local / d), Duration, EaseParam1, EaseParam2) * d;
        return Math.Clamp(eased, 0.0, d);
    }

    private void SetLength(double length)
    {
        _length = length;
        Duration = (float)length;
    }

    private void RequireEditable()
    {
        if (Started)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it has started playing");
        }

        if (Parent != null)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it is inside another sequence");
        }
    }

    private void RequireNestable(TweenNode node)
    {
        if (node.Killed)
        {
            throw new ArgumentException("The tween was killed (or completed and auto-killed) and cannot be added to a sequence", nameof(node));
        }

        if (node.Parent != null)
        {
            throw new ArgumentException("The tween is already inside a sequence", nameof(node));
        }

        if (node.Started)
        {
            throw new ArgumentException("The tween has already started playing and cannot be added to a sequence", nameof(node));
        }

        if (node.Loops < 0)
        {
            throw new ArgumentException("A tween that loops forever cannot be added to a sequence", nameof(node));
        }

        for (TweenNode? n = this; n != null; n = n.Parent)
        {
            if (n == node)
            {
                throw new ArgumentException("A sequence cannot contain itself", nameof(node));
            }
        }
    }
}
