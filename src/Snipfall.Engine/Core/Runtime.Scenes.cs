namespace Snipfall.Engine;

/// <summary>Scenes: registering, loading and unloading them, objects kept across loads, finding behaviours.</summary>
public sealed partial class Runtime
{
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
}
