using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// A behaviour with one instance per runtime, found in the loaded scenes or created on first access (a created one
/// survives scene loads). Once the application quits or the instance is destroyed, <see cref="Instance"/> answers
/// none. The instance and that mark belong to the current runtime, so a new runtime is a new run of the application.
/// Subclasses that override <see cref="OnDestroy"/> or <see cref="OnApplicationQuit"/> call the base.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Behaviour, new()
{
    public static T? Instance
    {
        get
        {
            var runtime = Runtime.RequireCurrent();
            var state = runtime.Services.GetOrAdd<State>();
            if (state.shuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                return null;
            }

            if (state.instance == null || state.instance.IsDestroyed)
            {
                state.instance = runtime.FindFirst<T>() ?? Create(state);
            }

            return state.instance;
        }
    }

    protected override void OnApplicationQuit() => MarkShuttingDown();

    protected override void OnDestroy() => MarkShuttingDown();

    private void MarkShuttingDown() => SceneObject.Runtime.Services.GetOrAdd<State>().shuttingDown = true;

    private static T Create(State state)
    {
        // Built inactive and stored before it wakes, so that its own Awake already finds itself here.
        var obj = new SceneObject(typeof(T).Name + " (Singleton)", null, active: false);
        obj.Runtime.DontDestroyOnLoad(obj);
        var created = obj.AddBehaviour<T>();
        state.instance = created;
        obj.SetActive(true);
        return created;
    }

    // The fields of one runtime's singleton of T.
    private sealed class State
    {
        public bool shuttingDown;
        public T? instance;
    }
}
