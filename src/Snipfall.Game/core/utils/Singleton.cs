using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// A behaviour with one instance, found in the loaded scenes or created on first access (a created one survives
/// scene loads). Once the application quits or the instance is destroyed, <see cref="Instance"/> answers none.
/// Subclasses that override <see cref="OnDestroy"/> or <see cref="OnApplicationQuit"/> call the base.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Behaviour, new()
{
    private static bool shuttingDown;
    private static readonly object _lock = new();
    private static T? instance;

    // The runtime the three fields above describe: a new runtime is a new run of the application.
    private static Runtime? ownerRuntime;

    public static T? Instance
    {
        get
        {
            var runtime = Runtime.RequireCurrent();
            lock (_lock)
            {
                if (ownerRuntime != runtime)
                {
                    ownerRuntime = runtime;
                    shuttingDown = false;
                    instance = null;
                }

                if (shuttingDown)
                {
                    Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                    return null;
                }

                if (instance == null || instance.IsDestroyed)
                {
                    instance = runtime.FindFirst<T>() ?? Create(runtime);
                }

                return instance;
            }
        }
    }

    protected override void OnApplicationQuit() => MarkShuttingDown();

    protected override void OnDestroy() => MarkShuttingDown();

    private void MarkShuttingDown()
    {
        lock (_lock)
        {
            if (ownerRuntime != SceneObject.Runtime)
            {
                ownerRuntime = SceneObject.Runtime;
                instance = null;
            }

            shuttingDown = true;
        }
    }

    private static T Create(Runtime runtime)
    {
        // Built inactive and stored before it wakes, so that its own Awake already finds itself here.
        var obj = new SceneObject(typeof(T).Name + " (Singleton)", null, active: false);
        runtime.DontDestroyOnLoad(obj);
        var created = obj.AddBehaviour<T>();
        instance = created;
        obj.SetActive(true);
        return created;
    }
}
