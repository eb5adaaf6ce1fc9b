using Snipfall.Engine.Physics;

namespace Snipfall.Engine;

/// <summary>
/// Owns the loaded scenes, the clock, input and the engine systems, and runs the frame:
/// clock → fixed steps (fixed updates, systems' fixed steps: tweens, physics and its callbacks) →
/// input (systems first, then finger events) → updates → systems' updates (tweens) → late updates →
/// deferred destruction → pending scene load → systems' end of frame (the store saves) → render (by the host).
/// </summary>
public sealed class Runtime : IDisposable
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    [ThreadStatic]
    private static Runtime? _current;

    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<(IRuntimeSystem System, int Order)> _systems = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<SceneObject> _pendingDestroyObjects = new();
    private readonly List<Behaviour> _pendingDestroyBehaviours = new();
    private readonly CallbackList _fixedUpdates;
    private readonly CallbackList _updates;
    private readonly CallbackList _lateUpdates;
    private readonly Scene _persistent;
    private Scene? _building;
    private string? _pendingSceneLoad;
    private bool _inFrame;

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

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene => _persistent;

    public bool IsHeadless { get; }

    public int TargetFrameRate { get; set; } = -1;

    public bool IsFocused { get; private set; } = true;

    public bool IsQuitRequested { get; private set; }

    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "snipfall-data");

    public string SystemLanguage { get; set; } = "English";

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

    public void AddSystem(IRuntimeSystem system, int order = 0)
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

    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Loads a scene by name at the end of the current frame (at once when called outside a frame).</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene is registered under the name '{name}'", nameof(name));
        }

        if (_inFrame)
        {
            _pendingSceneLoad = name;
        }
        else
        {
            LoadSceneNow(name);
        }
    }

    public void ReloadActiveScene() => LoadScene(ActiveScene.Name);

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            obj.Transform.SetParent(null);
        }

        if (obj.Scene == _persistent)
        {
            return;
        }

        obj.Scene.RemoveRoot(obj);
        obj.MoveToScene(_persistent);
        _persistent.AddRoot(obj);
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on an active object, in hierarchy order, active scene first.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        return FindIn<T>(ActiveScene) ?? FindIn<T>(_persistent);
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

    public void Dispose()
    {
        UnloadScene(ActiveScene);
        UnloadScene(_persistent);
        if (_current == this)
        {
            _current = null;
        }
    }

    internal void QueueStart(Behaviour b) => _pendingStarts.Add(b);

    internal void OnStarted(Behaviour b)
    {
        var mask = b.Callbacks;
        if ((mask & CallbackMask.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(b);
        }

        if ((mask & CallbackMask.Update) != 0)
        {
            _updates.Add(b);
        }

        if ((mask & CallbackMask.LateUpdate) != 0)
        {
            _lateUpdates.Add(b);
        }
    }

    internal void Unregister(Behaviour b)
    {
        _fixedUpdates.Remove(b);
        _updates.Remove(b);
        _lateUpdates.Remove(b);
    }

    internal void DestroyDeferred(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        obj.IsDestroyPending = true;
        _pendingDestroyObjects.Add(obj);
    }

    internal void DestroyDeferred(Behaviour b)
    {
        if (!b.IsDestroyed && !_pendingDestroyBehaviours.Contains(b))
        {
            _pendingDestroyBehaviours.Add(b);
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (obj.Transform.Parent != null)
        {
            obj.Transform.DetachForDestroy();
        }
        else
        {
            obj.Scene.RemoveRoot(obj);
        }

        obj.DestroyTree();
    }

    /// <summary>Delivers a contact to every active, enabled behaviour of <paramref name="obj"/> that listens for contacts.</summary>
    internal void DispatchContact(SceneObject obj, Contact contact)
    {
        var list = obj.Behaviours;
        // Callbacks may add behaviours; those wait for the next event.
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            if ((b.Callbacks & CallbackMask.Contact) != 0 && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnContactBegin(contact);
                }
                catch (Exception e) when (ContinueOnCallbackError)
                {
                    ReportCallbackError(e, b, "OnContactBegin");
                }
            }
        }
    }

    /// <summary>Delivers a trigger enter to every active, enabled behaviour of <paramref name="obj"/> that listens for triggers.</summary>
    internal void DispatchTrigger(SceneObject obj, Collider other)
    {
        var list = obj.Behaviours;
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            if ((b.Callbacks & CallbackMask.Trigger) != 0 && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnTriggerEnter(other);
                }
                catch (Exception e) when (ContinueOnCallbackError)
                {
                    ReportCallbackError(e, b, "OnTriggerEnter");
                }
            }
        }
    }

    /// <summary>Logs a callback's exception with where it came from; the frame goes on.</summary>
    public void ReportCallbackError(Exception e, object? source, string callback)
    {
        var where = source switch
        {
            Behaviour b when !b.IsDestroyed => $"{b.GetType().Name} on '{b.SceneObject.Name}'",
            Behaviour b => b.GetType().Name,
            null => "a callback",
            _ => source.GetType().Name,
        };
        Log.Error($"{callback} of {where} failed: {e}");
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

    private void RunPendingStarts()
    {
        var n = _pendingStarts.Count;
        if (n == 0)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            var b = _pendingStarts[i];
            try
            {
                b.RunStart();
            }
            catch (Exception e) when (ContinueOnCallbackError)
            {
                ReportCallbackError(e, b, "Start");
            }
        }

        // Starts may queue further starts; those run at the next flush.
        _pendingStarts.RemoveRange(0, n);
    }

    private void FlushDestroyed()
    {
        // Destruction may destroy more (OnDestroy handlers); keep going until nothing is left.
        while (_pendingDestroyBehaviours.Count > 0 || _pendingDestroyObjects.Count > 0)
        {
            for (var i = 0; i < _pendingDestroyBehaviours.Count; i++)
            {
                var b = _pendingDestroyBehaviours[i];
                if (!b.IsDestroyed)
                {
                    b.DestroyNow();
                    b.SceneObject.RemoveBehaviour(b);
                }
            }

            _pendingDestroyBehaviours.Clear();

            for (var i = 0; i < _pendingDestroyObjects.Count; i++)
            {
                DestroyNow(_pendingDestroyObjects[i]);
            }

            _pendingDestroyObjects.Clear();
        }
    }

    private void LoadSceneNow(string name)
    {
        var build = _sceneBuilders[name];
        UnloadScene(ActiveScene);
        FlushDestroyed();
        var scene = new Scene(name, this);
        ActiveScene = scene;
        _building = scene;
        try
        {
            build(scene);
        }
        finally
        {
            _building = null;
        }

        SceneLoaded?.Invoke(scene);
    }

    private void UnloadScene(Scene scene)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].System.SceneUnloading(scene);
        }

        var roots = ListPool<SceneObject>.Rent();
        scene.GetRootObjects(roots);
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            DestroyNow(roots[i]);
        }

        ListPool<SceneObject>.Return(roots);
        scene.IsLoaded = false;
        _pendingStarts.RemoveAll(static b => b.IsDestroyed);
    }

    private static T? FindIn<T>(Scene scene)
        where T : class
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetBehaviourInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private void ForEachApplicationListener(Action<Behaviour> call)
    {
        var all = ListPool<Behaviour>.Rent();
        CollectApplicationListeners(ActiveScene, all);
        CollectApplicationListeners(_persistent, all);
        foreach (var b in all)
        {
            if (b.IsActiveAndEnabled)
            {
                call(b);
            }
        }

        ListPool<Behaviour>.Return(all);
    }

    private static void CollectApplicationListeners(Scene scene, List<Behaviour> into)
    {
        var list = ListPool<Behaviour>.Rent();
        foreach (var root in scene.RootObjects)
        {
            root.GetBehavioursInChildren(list);
        }

        foreach (var b in list)
        {
            if ((b.Callbacks & CallbackMask.Application) != 0)
            {
                into.Add(b);
            }
        }

        ListPool<Behaviour>.Return(list);
    }
}
