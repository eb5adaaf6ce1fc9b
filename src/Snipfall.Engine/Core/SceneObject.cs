using System.Diagnostics.CodeAnalysis;

namespace Snipfall.Engine;

/// <summary>
/// A node of the scene graph: a name, an active flag, a physics layer, a transform and behaviours.
/// <see cref="Destroy"/> takes effect at the end of the frame; code that may hold a stale reference
/// asks <see cref="IsDestroyed"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active object under <paramref name="parent"/>, or at the roots of the runtime's active scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, true)
    {
    }

    public SceneObject(string name, Transform? parent, bool active)
    {
        Name = name;
        Transform = new Transform(this);
        _activeSelf = active;
        Runtime = parent?.SceneObject.Runtime ?? Runtime.Current
            ?? throw new InvalidOperationException("No runtime is running; create one before building scene objects");
        if (parent != null)
        {
            if (parent.SceneObject.IsDestroyed)
            {
                throw new InvalidOperationException($"Cannot create '{name}' under the destroyed object '{parent.SceneObject.Name}'");
            }

            Scene = parent.SceneObject.Scene;
            Transform.SetParentForNew(parent);
            Layer = parent.SceneObject.Layer;
        }
        else
        {
            Scene = Runtime.SceneForNewObjects;
            Scene.AddRoot(this);
        }

        ActiveInHierarchy = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Runtime Runtime { get; }

    public Scene Scene { get; private set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer 0..30; colliders read it, queries filter on it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 30)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..30");
            }

            if (_layer == value)
            {
                return;
            }

            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes, so that colliders can update their filters.</summary>
    public event Action<SceneObject>? LayerChanged;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True from <see cref="Destroy"/> until the object is gone at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    private bool ParentActive => Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;

    public T AddBehaviour<T>()
        where T : Behaviour, new() => AddBehaviour(new T(), null);

    /// <summary>Adds a behaviour and lets <paramref name="configure"/> set its fields before it wakes.</summary>
    public T AddBehaviour<T>(Action<T> configure)
        where T : Behaviour, new() => AddBehaviour(new T(), configure);

    public T AddBehaviour<T>(T behaviour, Action<T>? configure = null)
        where T : Behaviour
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to the destroyed object '{Name}'");
        }

        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        configure?.Invoke(behaviour);
        if (ActiveInHierarchy)
        {
            behaviour.Activate();
        }

        return behaviour;
    }

    public T? GetBehaviour<T>()
        where T : class
    {
        for (var i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is T t && !_behaviours[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetBehaviour<T>([MaybeNullWhen(false)] out T behaviour)
        where T : class
    {
        behaviour = GetBehaviour<T>();
        return behaviour != null;
    }

    public void GetBehaviours<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is T t && !_behaviours[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetBehaviour<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetBehaviours(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetBehavioursInChildren(results, includeInactive);
        }
    }

    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetBehavioursInChildren(list, includeInactive);
        return list;
    }

    public T? GetBehaviourInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetBehaviour<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Activates or deactivates this object; behaviours below it wake, enable or disable accordingly.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        UpdateActiveInHierarchy(ParentActive);
    }

    /// <summary>Destroys this object and everything below it at the end of the current frame.</summary>
    public void Destroy() => Runtime.DestroyDeferred(this);

    /// <summary>Destroys this object and everything below it now.</summary>
    public void DestroyImmediate() => Runtime.DestroyNow(this);

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void OnParentChanged() => UpdateActiveInHierarchy(ParentActive);

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.MoveToScene(scene);
        }
    }

    internal void RemoveBehaviour(Behaviour behaviour) => _behaviours.Remove(behaviour);

    /// <summary>Destroys this subtree without touching the parent's child list (the caller detached it).</summary>
    internal void DestroyTree()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Children first: a parent's behaviours may still read their children while they shut down.
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].SceneObject.DestroyTree();
        }

        for (var i = _behaviours.Count - 1; i >= 0; i--)
        {
            _behaviours[i].DestroyNow();
        }

        _behaviours.Clear();
        ActiveInHierarchy = false;
        IsDestroyed = true;
        IsDestroyPending = false;
    }

    private void UpdateActiveInHierarchy(bool parentActive)
    {
        var now = _activeSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        // Callbacks may add or remove behaviours and children; walk copies.
        var behaviours = ListPool<Behaviour>.Rent();
        behaviours.AddRange(_behaviours);
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsDestroyed || b.SceneObject != this)
            {
                continue;
            }

            if (now)
            {
                b.Activate();
            }
            else
            {
                b.Deactivate();
            }
        }

        ListPool<Behaviour>.Return(behaviours);

        var children = ListPool<Transform>.Rent();
        children.AddRange(Transform.Children);
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Parent == Transform && !c.SceneObject.IsDestroyed)
            {
                c.SceneObject.UpdateActiveInHierarchy(ActiveInHierarchy);
            }
        }

        ListPool<Transform>.Return(children);
    }
}
