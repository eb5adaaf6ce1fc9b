namespace Snipfall.Engine;

/// <summary>
/// Owns the loaded scenes, the clock, input and the engine systems, and runs the frame:
/// clock → fixed steps (fixed updates, systems' fixed steps: tweens, physics and its callbacks) →
/// input (systems first, then finger events) → updates → systems' updates (tweens) → late updates →
/// deferred destruction → pending scene load → systems' end of frame (the store saves) → render (by the host).
/// </summary>
public sealed partial class Runtime : IDisposable
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    [ThreadStatic]
    private static Runtime? _current;

    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<(IRuntimeSystem System, SystemOrder Order)> _systems = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<SceneObject> _pendingDestroyObjects = new();
    private readonly List<Behaviour> _pendingDestroyBehaviours = new();
    private readonly CallbackList _fixedUpdates;
    private readonly CallbackList _updates;
    private readonly CallbackList _lateUpdates;
    private readonly Scene _persistent;
    private Scene? _building;
    private readonly List<Behaviour> _deferredWakes = new();
    private string? _pendingSceneLoad;
    private bool _inFrame;
    private int _wakeDeferral;

    public Runtime(IClock? clock = null, IInputSource? input = null, bool headless = true)
    {
        _fixedUpdates = new CallbackList(this, "FixedUpdate", static b => b.FixedUpdateSlot, static (b, s) => b.FixedUpdateSlot = s);
        _updates = new CallbackList(this, "Update", static b => b.UpdateSlot, static (b, s) => b.UpdateSlot = s);
        _lateUpdates = new CallbackList(this, "LateUpdate", static b => b.LateUpdateSlot, static (b, s) => b.LateUpdateSlot = s);
        Clock = clock ?? new FixedClock();
        InputSource = input ?? new ScriptedInput();
        IsHeadless = headless;
        _persistent = new Scene(PersistentSceneName, this);
        ActiveScene = new Scene("Untitled", this);
        _current = this;
    }

    /// <summary>The runtime of this thread, which scene objects join when they are created.</summary>
    public static Runtime? Current => _current;

    public IClock Clock { get; }

    public IInputSource InputSource { get; set; }

    public InputState Input { get; } = new();

    public TouchLayer Touch { get; } = new();

    public FrameTime Timing { get; } = new();

    /// <summary>What the static facades keep for this runtime: its random source, its screen, the game's registry.</summary>
    public RuntimeServices Services { get; } = new();

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene => _persistent;

    public bool IsHeadless { get; }

    public int TargetFrameRate { get; set; } = -1;

    public bool IsFocused { get; private set; } = true;

    public bool IsQuitRequested { get; private set; }

    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "snipfall-data");

    public string SystemLanguage { get; set; } = "English";

    /// <summary>A development build: development-only objects (the debug console's button) stay. Off for players.</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>
    /// When set, an exception thrown by a behaviour's callback or a tween's callback is logged as an error and the
    /// frame goes on (the window sets it: one faulty piece must not end a player's session). Off by default, so
    /// tests see every exception.
    /// </summary>
    public bool ContinueOnCallbackError { get; set; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public static Runtime RequireCurrent() =>
        _current ?? throw new InvalidOperationException("No runtime is running on this thread");

    /// <summary>Makes this runtime the one that new scene objects and the static facades use on this thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Adds <paramref name="system"/> at its place in the frame, after the systems already at that place.</summary>
    public void AddSystem(IRuntimeSystem system, SystemOrder order)
    {
        var i = 0;
        while (i < _systems.Count && _systems[i].Order <= order)
        {
            i++;
        }

        _systems.Insert(i, (system, order));
    }

    public T? GetSystem<T>()
        where T : class, IRuntimeSystem
    {
        foreach (var (s, _) in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Until the returned scope is disposed, behaviours that would wake are held back; then they wake in the order
    /// they were held, each only if it is still active in the hierarchy. A scene built inside the scope exists in
    /// full before the first behaviour wakes, so that one behaviour's wake can find all the others (not yet awake).
    /// Scopes nest; the outermost one releases.
    /// </summary>
    public IDisposable DeferWake()
    {
        _wakeDeferral++;
        return new WakeScope(this);
    }

    /// <summary>Runs one frame. The host renders afterwards.</summary>
    public void Frame()
    {
        MakeCurrent();
        _inFrame = true;
        try
        {
            var t = Timing;
            var raw = Clock.Tick();
            var unscaled = (float)Math.Clamp(raw, 0.0, FrameTime.MaximumDeltaTime);
            t.UnscaledDeltaTime = unscaled;
            t.FrameDeltaTime = unscaled * t.TimeScale;
            t.FrameCount++;

            RunFixedSteps(t);

            InputSource.Poll(Input);
            Input.ComputeEdges();
            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].System.ProcessInput(Input);
            }

            Touch.Process(Input, unscaled);

            t.Time += t.FrameDeltaTime;
            t.UnscaledTime += unscaled;
            RunPendingStarts();
            _updates.Dispatch(static b => b.InvokeUpdate());
            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].System.Update(t.FrameDeltaTime, unscaled);
            }

            _lateUpdates.Dispatch(static b => b.InvokeLateUpdate());
            Input.EndFrame();

            FlushDestroyed();
            if (_pendingSceneLoad != null)
            {
                var name = _pendingSceneLoad;
                _pendingSceneLoad = null;
                LoadSceneNow(name);
            }

            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].System.EndOfFrame();
            }
        }
        finally
        {
            _inFrame = false;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    public void NotifyFocus(bool focused)
    {
        MakeCurrent();
        IsFocused = focused;
        ForEachApplicationListener(b => b.OnApplicationFocus(focused));
        ForEachApplicationListener(b => b.OnApplicationPause(!focused));
    }

    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Tells behaviours and systems that the application ends; the host calls it once before closing.</summary>
    public void NotifyQuit()
    {
        MakeCurrent();
        ForEachApplicationListener(static b => b.OnApplicationQuit());
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].System.Quit();
        }
    }

    /// <summary>Unloads every scene; the teardown callbacks see this runtime as current, and the runtime that was current before stays so.</summary>
    public void Dispose()
    {
        var previous = _current;
        _current = this;
        try
        {
            UnloadScene(ActiveScene);
            UnloadScene(_persistent);
        }
        finally
        {
            _current = previous == this ? null : previous;
        }
    }

    private void RunFixedSteps(FrameTime t)
    {
        RunPendingStarts();
        t.Accumulator += t.FrameDeltaTime;
        // A step that is shorter than rounding noise must not loop forever.
        var guard = 0;
        while (t.Accumulator >= t.FixedDeltaTime - 1e-9 && guard++ < 10000)
        {
            t.Accumulator -= t.FixedDeltaTime;
            t.InFixedStep = true;
            try
            {
                t.FixedTime += t.FixedDeltaTime;
                t.FixedStepCount++;
                RunPendingStarts();
                _fixedUpdates.Dispatch(static b => b.InvokeFixedUpdate());
                var dt = t.FixedDeltaTime;
                for (var i = 0; i < _systems.Count; i++)
                {
                    _systems[i].System.FixedStep(dt);
                }
            }
            finally
            {
                t.InFixedStep = false;
            }
        }
    }

    private void ForEachApplicationListener(Action<Behaviour> call)
    {
        // Listeners may change the scene graph; walk a copy taken first.
        var all = ListPool<Behaviour>.Rent();
        CollectActive(ActiveScene, all);
        CollectActive(_persistent, all);
        foreach (var b in all)
        {
            if ((b.Callbacks & CallbackMask.Application) != 0 && b.IsActiveAndEnabled)
            {
                call(b);
            }
        }

        ListPool<Behaviour>.Return(all);
    }

    private static void CollectActive(Scene scene, List<Behaviour> into)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetBehavioursInChildren(into);
        }
    }
}
