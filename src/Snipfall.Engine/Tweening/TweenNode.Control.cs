namespace Snipfall.Engine.Tweening;

/// <summary>
/// Control from outside the playhead: kill, complete, restart, direction and pause. Only top-level nodes obey; a
/// jump asked for from inside the tree's own callbacks is carried out once the step under way has finished.
/// </summary>
internal abstract partial class TweenNode
{
    private enum DeferredOp
    {
        None,
        Complete,
        CompleteAndKill,
        Restart,
        RestartNoDelay,
        Rewind,
    }

    internal void Kill(bool complete)
    {
        if (Killed || Parent != null)
        {
            return;
        }

        if (complete)
        {
            Complete(thenKill: true);
        }
        else
        {
            KillNow();
        }
    }

    internal void Complete(bool thenKill = false)
    {
        if (Killed || Parent != null)
        {
            return;
        }

        if (_busy > 0)
        {
            Defer(thenKill ? DeferredOp.CompleteAndKill : DeferredOp.Complete);
            return;
        }

        _busy++;
        try
        {
            RunComplete();
        }
        finally
        {
            _busy--;
        }

        if (thenKill)
        {
            KillNow();
        }

        RunDeferred();
    }

    internal void Restart(bool includeDelay, bool play = true)
    {
        if (Killed || Parent != null)
        {
            return;
        }

        if (_busy > 0)
        {
            Defer(play ? (includeDelay ? DeferredOp.Restart : DeferredOp.RestartNoDelay) : DeferredOp.Rewind);
            return;
        }

        _busy++;
        try
        {
            RunRestart(includeDelay, play);
        }
        finally
        {
            _busy--;
        }

        RunDeferred();
    }

    internal void SetDirection(bool backwards)
    {
        if (Killed || Parent != null)
        {
            return;
        }

        Backwards = backwards;
        Playing = true;
    }

    internal void SetPlaying(bool playing)
    {
        if (!Killed && Parent == null)
        {
            Playing = playing;
        }
    }

    /// <summary>Ends this node (and its nested tree) now; used by kills, auto-kill and destroyed targets.</summary>
    internal void KillNow()
    {
        if (Killed)
        {
            return;
        }

        Killed = true;
        Version++;
        _stamp++;
        _deferred = DeferredOp.None;
        KillChildren();
        System.MarkDirty();
        OnKillAction?.Invoke();
    }

    /// <summary>Marks a nested node dead with its sequence; nested nodes get no kill callback of their own.</summary>
    internal void KillNested()
    {
        if (!Killed)
        {
            Killed = true;
            Version++;
            KillChildren();
        }
    }

    private void RunComplete()
    {
        _delayDone = true;
        Backwards = false;
        Playing = true;
        if (Duration <= 0f)
        {
            Jump(true, false);
            return;
        }

        if (Loops < 0)
        {
            // Endless loops have no end: finish the loop under way and stop there.
            Loops = (int)Math.Min(int.MaxValue, LoopAt(Elapsed) + 1);
        }

        Seek(TotalDuration, false);
    }

    private void RunRestart(bool includeDelay, bool play)
    {
        _stamp++;
        if (Started)
        {
            ShowStartSilently();
        }

        Elapsed = 0.0;
        Completed = false;
        Backwards = false;
        Playing = play;
        _placed = true;
        _delayElapsed = 0.0;
        _delayDone = !includeDelay || Delay <= 0f;
    }

    /// <summary>Shows the start of the first pass straight from wherever the playhead is, without replaying loops.</summary>
    private void ShowStartSilently()
    {
        if (Duration <= 0f)
        {
            if (Completed)
            {
                ApplyPass(1.0, 0.0, false, false, true);
            }

            return;
        }

        var d = (double)Duration;
        var loop = LoopAt(Elapsed);
        var local = Math.Clamp(Elapsed - loop * d, 0.0, d);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            local = d - local;
        }

        ApplyPass(local, 0.0, false, false, true);
    }

    /// <summary>
    /// A jump asked for from inside this tree's own callbacks waits until the step under way has reached its time;
    /// jumping from the middle would fire the callbacks before it twice.
    /// </summary>
    private void Defer(DeferredOp op) => _deferred = op;

    private void RunDeferred()
    {
        while (_deferred != DeferredOp.None && !Killed)
        {
            var op = _deferred;
            _deferred = DeferredOp.None;
            switch (op)
            {
                case DeferredOp.Complete:
                    Complete();
                    break;
                case DeferredOp.CompleteAndKill:
                    Complete(thenKill: true);
                    break;
                case DeferredOp.Restart:
                    Restart(includeDelay: true);
                    break;
                case DeferredOp.RestartNoDelay:
                    Restart(includeDelay: false);
                    break;
                case DeferredOp.Rewind:
                    Restart(includeDelay: true, play: false);
                    break;
            }
        }
    }
}
