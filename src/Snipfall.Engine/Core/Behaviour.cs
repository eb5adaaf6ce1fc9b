using Snipfall.Engine.Physics;

namespace Snipfall.Engine;

/// <summary>
/// Game logic attached to a scene object. The lifecycle, in order:
/// created → <see cref="Awake"/> (the first time the object is active in the hierarchy) →
/// <see cref="OnEnable"/> (each time it becomes active and enabled) →
/// <see cref="Start"/> (once, before its first <see cref="FixedUpdate"/> or <see cref="Update"/>) →
/// <see cref="FixedUpdate"/> / <see cref="Update"/> / <see cref="LateUpdate"/> while active and enabled →
/// <see cref="OnDisable"/> (each time it stops being active and enabled) →
/// <see cref="OnDestroy"/> (once, if it ever woke). A behaviour disabled before its start starts when next enabled;
/// one destroyed before it woke gets no callbacks at all.
/// The runtime asserts this order through <see cref="State"/>.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    internal enum LifeState
    {
        Created,
        Awake,
        Started,
        Destroyed,
    }

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || State == LifeState.Destroyed)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject == null || !_sceneObject.ActiveInHierarchy || State == LifeState.Created)
            {
                return;
            }

            if (value)
            {
                EnterEnabled();
            }
            else
            {
                LeaveEnabled();
            }
        }
    }

    /// <summary>Active in the hierarchy and enabled: the behaviour receives its per-frame callbacks.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool IsDestroyed => State == LifeState.Destroyed;

    internal LifeState State { get; private set; }

    internal bool PendingStart { get; set; }

    internal CallbackMask Callbacks { get; private set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedUpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    /// <summary>Removes this behaviour from its object at the end of the frame.</summary>
    public void Destroy() => SceneObject.Runtime.DestroyDeferred(this);

    public T? GetBehaviour<T>()
        where T : class => SceneObject.GetBehaviour<T>();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A contact began between one of this object's colliders and another; delivered after the physics step.</summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>A trigger collider on this object and <paramref name="other"/> began to overlap (once per pair until they part).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    internal void Attach(SceneObject owner)
    {
        if (_sceneObject != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_sceneObject.Name}'");
        }

        _sceneObject = owner;
        Callbacks = CallbackMasks.For(GetType());
    }

    /// <summary>The object became active in the hierarchy.</summary>
    internal void Activate()
    {
        if (State == LifeState.Created)
        {
            if (SceneObject.Runtime.TryDeferWake(this))
            {
                return;
            }

            State = LifeState.Awake;
            Awake();
            if (State == LifeState.Destroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (_enabled && !IsActiveAndEnabled)
        {
            EnterEnabled();
        }
    }

    internal void Deactivate()
    {
        if (IsActiveAndEnabled)
        {
            LeaveEnabled();
        }
    }

    internal void RunStart()
    {
        PendingStart = false;
        if (State != LifeState.Awake || !IsActiveAndEnabled)
        {
            return;
        }

        State = LifeState.Started;
        Start();
        if (State == LifeState.Started)
        {
            SceneObject.Runtime.OnStarted(this);
        }
    }

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void DestroyNow()
    {
        if (State == LifeState.Destroyed)
        {
            return;
        }

        var woke = State != LifeState.Created;
        if (IsActiveAndEnabled)
        {
            LeaveEnabled();
        }

        State = LifeState.Destroyed;
        var runtime = SceneObject.Runtime;
        runtime.Unregister(this);
        if (woke)
        {
            OnDestroy();
        }
    }

    private void EnterEnabled()
    {
        IsActiveAndEnabled = true;
        OnEnable();
        if (State == LifeState.Awake && IsActiveAndEnabled && !PendingStart)
        {
            PendingStart = true;
            SceneObject.Runtime.QueueStart(this);
        }
    }

    private void LeaveEnabled()
    {
        IsActiveAndEnabled = false;
        OnDisable();
    }
}
