namespace Snipfall.Engine.Tweening;

/// <summary>
/// The playhead: <see cref="Elapsed"/> runs over all loops (the delay excluded) and each loop is one pass over the
/// node's own timeline, reversed on odd loops of a yoyo. Callbacks may kill, complete or restart anything; every
/// step after a callback checks the root's stamp and stops if the tree was killed under it.
/// </summary>
internal abstract partial class TweenNode
{
    internal double Elapsed;
    internal bool Started;
    internal bool Completed;
    internal bool Backwards;
    internal bool Playing;

    private double _delayElapsed;
    private bool _delayDone;
    // The playhead was put where it is (at creation, by a restart, by a parent's jump) rather than moved there:
    // points exactly at it have not fired and fire as it leaves.
    private bool _placed;
    private int _stamp;
    private int _busy;
    private DeferredOp _deferred;

    /// <summary>Changes when the tree is killed or restarted; nested passes compare it to stop.</summary>
    internal int StampForChildren => _stamp;

    /// <summary>Seconds over all loops, the delay excluded; infinite when the node loops forever.</summary>
    internal double TotalDuration => Duration <= 0f ? 0.0 : Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    internal int CompletedLoops => Completed ? Math.Max(Loops, 1) : Duration <= 0f ? 0 : (int)Math.Min(int.MaxValue, Math.Floor(Elapsed / Duration));

    /// <summary>
    /// Moves the local time of one pass from <paramref name="from"/> to <paramref name="to"/> (0..<see cref="Duration"/>;
    /// 0 and 1 for a node without duration) and shows the result. Points on the way fire when crossed in the given
    /// direction; <paramref name="includeFrom"/> also fires those exactly at <paramref name="from"/> (the playhead was placed there, not moved there).
    /// </summary>
    protected abstract void ApplyPass(double from, double to, bool forward, bool includeFrom, bool silent);

    /// <summary>Takes the start values; called once, when the playhead first enters the node.</summary>
    protected virtual void OnFirstStart()
    {
    }

    /// <summary>A restart loop jumps from one end of a pass to the other; nested tweens follow without callbacks.</summary>
    protected virtual void JumpPass(bool toStart)
    {
    }

    /// <summary>One frame of a top-level node.</summary>
    internal void Advance(float dt)
    {
        // Checked before the pause so that a paused tween does not keep a destroyed object alive.
        if (TargetGone)
        {
            KillNow();
            return;
        }

        if (!Playing)
        {
            return;
        }

        _busy++;
        try
        {
            if (!Backwards)
            {
                StepForward(dt);
            }
            else
            {
                StepBackward(dt);
            }
        }
        finally
        {
            _busy--;
        }

        RunDeferred();
    }

    /// <summary>Moves the playhead to <paramref name="target"/> seconds over all loops (the node must have a duration).</summary>
    internal void Seek(double target, bool silent)
    {
        var total = TotalDuration;
        target = target < 0.0 ? 0.0 : target > total ? total : target;
        var root = Root;
        var stamp = root._stamp;
        var from = Elapsed;
        if (!Started)
        {
            if (!Enter(silent, root, stamp))
            {
                return;
            }
        }
        else if (target == from)
        {
            _placed |= silent;
            return;
        }

        Move(from, target, silent, root, stamp);
        if (silent)
        {
            _placed = true;
        }
    }

    /// <summary>Moves to the end or the start; the only way to move a node without duration.</summary>
    internal void Jump(bool toEnd, bool silent)
    {
        if (Duration > 0f)
        {
            Seek(toEnd ? TotalDuration : 0.0, silent);
            return;
        }

        var root = Root;
        var stamp = root._stamp;
        if (toEnd)
        {
            if (Completed)
            {
                return;
            }

            if (!Started && !Enter(silent, root, stamp))
            {
                return;
            }

            ApplyPass(0.0, 1.0, true, true, silent);
            if (root._stamp == stamp)
            {
                Finish(silent, root, stamp);
            }

            return;
        }

        if (!Started || !Completed)
        {
            return;
        }

        Completed = false;
        ApplyPass(1.0, 0.0, false, false, silent);
        if (root._stamp == stamp && !silent)
        {
            OnRewindAction?.Invoke();
        }
    }

    private protected void ResetPlayhead()
    {
        Elapsed = 0.0;
        Started = false;
        Completed = false;
        Backwards = false;
        _delayElapsed = 0.0;
        _delayDone = true;
        _placed = true;
        _busy = 0;
        _deferred = DeferredOp.None;
    }

    private void StepForward(float dt)
    {
        if (Completed)
        {
            return;
        }

        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay)
            {
                return;
            }

            dt = (float)(_delayElapsed - Delay);
            _delayDone = true;
        }

        if (Duration <= 0f)
        {
            Jump(true, false);
        }
        else
        {
            Seek(Elapsed + dt, false);
        }
    }

    private void StepBackward(float dt)
    {
        if (AtStart)
        {
            Playing = false;
            return;
        }

        if (Duration <= 0f)
        {
            Jump(false, false);
        }
        else
        {
            Seek(Elapsed - dt, false);
        }

        // Played back to its start, a tween waits there rather than dying, so that it can be played again.
        if (!Killed && Backwards && AtStart)
        {
            Playing = false;
        }
    }

    private bool AtStart => !Started || (Duration <= 0f ? !Completed : Elapsed <= 0.0);

    private long LoopAt(double elapsed)
    {
        if (Loops > 0 && elapsed >= TotalDuration)
        {
            return Loops - 1;
        }

        return (long)Math.Floor(elapsed / Duration);
    }

    /// <summary>The playhead first enters the node: the start values are taken; false when the start callback killed the tree.</summary>
    private bool Enter(bool silent, TweenNode root, int stamp)
    {
        Started = true;
        OnFirstStart();
        if (!silent && OnStartAction != null)
        {
            OnStartAction();
            return root._stamp == stamp;
        }

        return true;
    }

    /// <summary>Plays from <paramref name="from"/> to <paramref name="target"/> seconds over all loops, loop by loop, in either direction.</summary>
    private void Move(double from, double target, bool silent, TweenNode root, int stamp)
    {
        var forward = target >= from;
        if (!forward)
        {
            Completed = false;
        }

        var d = (double)Duration;
        var loop = LoopAt(from);
        var last = LoopAt(target);
        var pos = from;
        while (forward ? loop < last : loop > last)
        {
            // The edge of the loop under way that the playhead crosses: its end going forwards, its start going back.
            var edge = (forward ? loop + 1 : loop) * d;
            Segment(loop, pos, edge, silent);
            if (root._stamp != stamp)
            {
                return;
            }

            Elapsed = edge;
            if (!silent && OnStepCompleteAction != null)
            {
                OnStepCompleteAction();
                if (root._stamp != stamp)
                {
                    return;
                }
            }

            loop += forward ? 1 : -1;
            pos = edge;
            if (LoopType == LoopType.Restart)
            {
                JumpPass(toStart: forward);
                if (root._stamp != stamp)
                {
                    return;
                }

                _placed = true;
            }
        }

        Segment(loop, pos, target, silent);
        if (root._stamp != stamp)
        {
            return;
        }

        Elapsed = target;
        if (forward)
        {
            if (target >= TotalDuration)
            {
                Finish(silent, root, stamp);
            }
        }
        else if (target <= 0.0 && !silent)
        {
            OnRewindAction?.Invoke();
        }
    }

    private void Segment(long loop, double a, double b, bool silent)
    {
        var d = (double)Duration;
        var offset = loop * d;
        var la = Math.Clamp(a - offset, 0.0, d);
        var lb = Math.Clamp(b - offset, 0.0, d);
        var forward = b >= a;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            la = d - la;
            lb = d - lb;
            forward = !forward;
        }

        var placed = _placed;
        _placed = false;
        ApplyPass(la, lb, forward, placed, silent);
    }

    private void Finish(bool silent, TweenNode root, int stamp)
    {
        Completed = true;
        if (!silent)
        {
            if (OnStepCompleteAction != null)
            {
                OnStepCompleteAction();
                if (root._stamp != stamp)
                {
                    return;
                }
            }

            if (OnCompleteAction != null)
            {
                OnCompleteAction();
                if (root._stamp != stamp)
                {
                    return;
                }
            }
        }

        // A restart asked for by the completion callback wins over auto-kill.
        if (Parent == null && AutoKill && _deferred is not (DeferredOp.Restart or DeferredOp.RestartNoDelay or DeferredOp.Rewind))
        {
            KillNow();
        }
    }
}
