namespace Snipfall.Engine.Tweening;

/// <summary>
/// Runs the tweens of one runtime: fixed-update tweens in each fixed step, then scaled and unscaled tweens after the
/// behaviours' updates. A tween made before a pass (in a behaviour's update, or outside the frame) first advances in
/// that pass; one made inside a tween callback first advances in the next pass. Killed tweens stay in their list as
/// holes until the end of the pass, so callbacks may create, kill or complete anything without a tween being skipped.
/// The first tween made on a runtime installs the system if <see cref="Install"/> was not called.
/// </summary>
public sealed class TweenSystem : IRuntimeSystem
{
    [ThreadStatic]
    private static Runtime? _cachedRuntime;

    [ThreadStatic]
    private static TweenSystem? _cachedSystem;

    private readonly List<TweenNode> _pending = new(64);
    private readonly List<TweenNode> _scaled = new(256);
    private readonly List<TweenNode> _unscaled = new(64);
    private readonly List<TweenNode> _fixed = new(64);
    private bool _dirty;

    private TweenSystem(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    /// <summary>Tweens, sequences and delayed calls that are alive and not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            n += CountAlive(_pending);
            n += CountAlive(_scaled);
            n += CountAlive(_unscaled);
            n += CountAlive(_fixed);
            return n;
        }
    }

    /// <summary>Adds the system to <paramref name="runtime"/> (once; later calls return the same system).</summary>
    public static TweenSystem Install(Runtime runtime)
    {
        var system = runtime.GetSystem<TweenSystem>();
        if (system == null)
        {
            system = new TweenSystem(runtime);
            runtime.AddSystem(system, SystemOrder.Tweens);
        }

        return system;
    }

    /// <summary>The system of this thread's current runtime, installed on first use.</summary>
    public static TweenSystem Current
    {
        get
        {
            var runtime = Runtime.Current
                ?? throw new InvalidOperationException("Tweens need a runtime: create one on this thread before making tweens");
            if (!ReferenceEquals(runtime, _cachedRuntime) || _cachedSystem == null)
            {
                _cachedSystem = Install(runtime);
                _cachedRuntime = runtime;
            }

            return _cachedSystem;
        }
    }

    void IRuntimeSystem.FixedStep(float fixedDeltaTime) => Run(_fixed, TweenUpdate.Fixed, fixedDeltaTime);

    void IRuntimeSystem.Update(float deltaTime, float unscaledDeltaTime)
    {
        Run(_scaled, TweenUpdate.Scaled, deltaTime);
        Run(_unscaled, TweenUpdate.Unscaled, unscaledDeltaTime);
    }

    /// <summary>
    /// A scene is going away: its tweens and delayed calls go with it, so no callback reaches the behaviours of an
    /// unloaded scene. Only tweens whose target lives in the persistent scene carry on.
    /// </summary>
    void IRuntimeSystem.SceneUnloading(Scene scene)
    {
        KillOutside(_scaled);
        KillOutside(_unscaled);
        KillOutside(_fixed);
        KillOutside(_pending);
    }

    /// <summary>Kills (or completes and kills) every top-level tween whose id equals <paramref name="idOrTarget"/> or whose target is it.</summary>
    public int Kill(object idOrTarget, bool complete = false) => ForEachMatch(idOrTarget, complete ? Op.CompleteAndKill : Op.Kill);

    public int Complete(object idOrTarget) => ForEachMatch(idOrTarget, Op.Complete);

    /// <summary>True while a live, unfinished top-level tween has this id or target (paused ones count).</summary>
    public bool IsTweening(object idOrTarget) => ForEachMatch(idOrTarget, Op.Find) > 0;

    public int KillAll(bool complete = false) => ForEachMatch(null, complete ? Op.CompleteAndKill : Op.Kill);

    internal T Create<T>()
        where T : TweenNode, new()
    {
        var node = NodePool<T>.Rent();
        node.Begin(this);
        node.Listed = true;
        _pending.Add(node);
        return node;
    }

    internal void MarkDirty() => _dirty = true;

    private enum Op
    {
        Kill,
        CompleteAndKill,
        Complete,
        Find,
    }

    private static int CountAlive(List<TweenNode> list)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var node = list[i];
            if (!node.Killed && node.Parent == null)
            {
                n++;
            }
        }

        return n;
    }

    private void KillOutside(List<TweenNode> list)
    {
        var persistent = Runtime.PersistentScene;
        for (var i = 0; i < list.Count; i++)
        {
            var node = list[i];
            if (node.Killed || node.Parent != null)
            {
                continue;
            }

            if (node.TargetScene != persistent)
            {
                node.Kill(false);
            }
        }
    }

    private void Run(List<TweenNode> list, TweenUpdate mode, float dt)
    {
        if (_pending.Count > 0)
        {
            FlushPending();
        }

        // Tweens made during this pass go to the pending list, so the count taken here stays valid.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var node = list[i];
            if (!node.Killed && node.Parent == null && node.Mode == mode)
            {
                try
                {
                    node.Advance(dt);
                }
                catch (Exception e) when (Runtime.ContinueOnCallbackError)
                {
                    Runtime.ReportCallbackError(e, node.Target, "a tween callback");
                    node.Kill(false);
                }
            }
        }

        if (_dirty)
        {
            _dirty = false;
            Compact(_scaled, TweenUpdate.Scaled);
            Compact(_unscaled, TweenUpdate.Unscaled);
            Compact(_fixed, TweenUpdate.Fixed);
        }
    }

    private void FlushPending()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var node = _pending[i];
            if (node.Killed)
            {
                node.Listed = false;
                node.Release();
            }
            else if (node.Parent != null)
            {
                node.Listed = false;
            }
            else
            {
                ListFor(node.Mode).Add(node);
            }
        }

        _pending.Clear();
    }

    private void Compact(List<TweenNode> list, TweenUpdate mode)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var node = list[read];
            if (!node.Killed && node.Parent == null)
            {
                if (node.Mode == mode)
                {
                    list[write++] = node;
                }
                else
                {
                    // Moved to another clock; it joins that list's end at the next pass.
                    _pending.Add(node);
                }

                continue;
            }

            node.Listed = false;
            if (node.Killed)
            {
                node.Release();
            }
        }

        list.RemoveRange(write, list.Count - write);
    }

    private List<TweenNode> ListFor(TweenUpdate mode) => mode switch
    {
        TweenUpdate.Unscaled => _unscaled,
        TweenUpdate.Fixed => _fixed,
        _ => _scaled,
    };

    private int ForEachMatch(object? key, Op op)
    {
        var n = 0;
        n += MatchIn(_scaled, key, op);
        n += MatchIn(_unscaled, key, op);
        n += MatchIn(_fixed, key, op);
        n += MatchIn(_pending, key, op);
        return n;
    }

    private static int MatchIn(List<TweenNode> list, object? key, Op op)
    {
        var hits = 0;
        // Completion callbacks may add tweens (to the pending list); those are not part of this call.
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var node = list[i];
            if (node.Killed || node.Parent != null || (key != null && !node.Matches(key)))
            {
                continue;
            }

            switch (op)
            {
                case Op.Find:
                    if (!node.Completed)
                    {
                        hits++;
                    }

                    continue;
                case Op.Kill:
                    node.Kill(false);
                    break;
                case Op.CompleteAndKill:
                    node.Kill(true);
                    break;
                default:
                    node.Complete();
                    break;
            }

            hits++;
        }

        return hits;
    }
}
