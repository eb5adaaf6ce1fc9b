namespace Snipfall.Engine.Tweening;

/// <summary>
/// The pooled object behind a <see cref="Tween"/> handle: settings, callbacks and control. The playhead over
/// delay and loops is in the other part of this class. A node is killed once; its <see cref="Version"/> then
/// changes so that handles to it go stale before the object is reused.
/// </summary>
internal abstract partial class TweenNode
{
    internal int Version;
    internal TweenSystem System = null!;
    internal SequenceNode? Parent;
    internal bool Killed = true;

    /// <summary>In the system's pending list or one of its update lists; such a node is released by the list, not by its owner.</summary>
    internal bool Listed;

    internal TweenUpdate Mode;
    internal object? Id;
    internal int IntId;
    internal bool HasIntId;
    internal bool AutoKill;
    internal Ease Ease;
    internal float EaseParam1;
    internal float EaseParam2;
    internal float Duration;
    internal int Loops;
    internal LoopType LoopType;
    internal float Delay;
    internal bool Relative;
    internal Action? OnStartAction;
    internal Action? OnUpdateAction;
    internal Action? OnStepCompleteAction;
    internal Action? OnCompleteAction;
    internal Action? OnKillAction;
    internal Action? OnRewindAction;

    private object? _target;
    private TargetKind _targetKind;

    private enum TargetKind
    {
        None,
        Transform,
        SceneObject,
        Behaviour,
        Custom,
        Other,
    }

    internal object? Target
    {
        get => _target;
        set
        {
            _target = value;
            _targetKind = value switch
            {
                null => TargetKind.None,
                Transform => TargetKind.Transform,
                SceneObject => TargetKind.SceneObject,
                Behaviour => TargetKind.Behaviour,
                ITweenTarget => TargetKind.Custom,
                _ => TargetKind.Other,
            };
        }
    }

    /// <summary>The ease a node of this kind uses until one is set.</summary>
    protected virtual Ease DefaultEase => Ease.OutQuad;

    /// <summary>The target is a scene object, transform, behaviour or <see cref="ITweenTarget"/> that has been destroyed.</summary>
    internal bool TargetGone => _targetKind switch
    {
        TargetKind.None or TargetKind.Other => false,
        TargetKind.Transform => ((Transform)_target!).SceneObject.IsDestroyed,
        TargetKind.SceneObject => ((SceneObject)_target!).IsDestroyed,
        TargetKind.Behaviour => ((Behaviour)_target!).IsDestroyed,
        _ => ((ITweenTarget)_target!).IsDestroyed,
    };

    /// <summary>The scene of a scene object, transform or behaviour target; null for any other target or none.</summary>
    internal Scene? TargetScene => _targetKind switch
    {
        TargetKind.Transform => ((Transform)_target!).SceneObject.Scene,
        TargetKind.SceneObject => ((SceneObject)_target!).Scene,
        TargetKind.Behaviour => ((Behaviour)_target!).SceneObject.Scene,
        _ => null,
    };

    internal bool IsPlaying => !Killed && Playing && !(Completed && !Backwards);

    internal TweenNode Root
    {
        get
        {
            var n = this;
            while (n.Parent != null)
            {
                n = n.Parent;
            }

            return n;
        }
    }

    internal bool Matches(object key)
    {
        if (ReferenceEquals(_target, key) || (Id != null && Id.Equals(key)))
        {
            return true;
        }

        return HasIntId && key is int i && i == IntId;
    }

    internal void SetEase(Ease ease, float param1, float param2)
    {
        Ease = ease;
        EaseParam1 = param1;
        EaseParam2 = param2;
    }

    internal void SetLoops(int loops, LoopType type)
    {
        RequireTopLevel("loops");
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = type;
    }

    internal void SetDelay(float seconds)
    {
        RequireTopLevel("a delay");
        Delay = Math.Max(0f, seconds);
        if (!Started)
        {
            _delayDone = Delay <= 0f;
        }
    }

    internal void SetUpdate(TweenUpdate mode)
    {
        if (Mode != mode)
        {
            Mode = mode;
            System.MarkDirty();
        }
    }

    internal void Begin(TweenSystem system)
    {
        System = system;
        Killed = false;
        Parent = null;
        Mode = TweenUpdate.Scaled;
        AutoKill = true;
        Ease = DefaultEase;
        EaseParam1 = float.NaN;
        EaseParam2 = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Delay = 0f;
        Relative = false;
        Playing = true;
        ResetPlayhead();
    }

    /// <summary>Drops every reference and returns the node to its pool; the system calls it once the node is in no list.</summary>
    internal void Release()
    {
        ReleaseChildren();
        Parent = null;
        Id = null;
        HasIntId = false;
        Target = null;
        OnStartAction = null;
        OnUpdateAction = null;
        OnStepCompleteAction = null;
        OnCompleteAction = null;
        OnKillAction = null;
        OnRewindAction = null;
        ClearReferences();
        ReturnToPool();
    }

    protected virtual void KillChildren()
    {
    }

    protected virtual void ReleaseChildren()
    {
    }

    /// <summary>Forgets the value source (getter, setter, transform) so that a pooled node keeps nothing alive.</summary>
    protected abstract void ClearReferences();

    protected abstract void ReturnToPool();

    private void RequireTopLevel(string what)
    {
        if (Parent != null)
        {
            throw new InvalidOperationException($"Cannot set {what} on a tween inside a sequence; set it before adding the tween");
        }
    }
}
