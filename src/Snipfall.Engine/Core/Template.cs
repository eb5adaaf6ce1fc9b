using System.Numerics;

namespace Snipfall.Engine;

/// <summary>
/// A named factory for an object tree. The tree is built inactive and activated once complete, so the
/// behaviours of a fresh instance wake with all their fields and siblings in place.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build, bool activeOnInstantiate = true)
    {
        Name = name;
        _build = build;
        ActiveOnInstantiate = activeOnInstantiate;
    }

    public string Name { get; }

    public bool ActiveOnInstantiate { get; }

    public SceneObject Instantiate(Transform? parent = null) => Build(new SceneObject(Name, parent, false));

    /// <summary>Instantiates with the root at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = new SceneObject(Name, parent, false);
        root.Transform.SetPositionAndRotation(position, rotation);
        return Build(root);
    }

    /// <summary>Instantiates and returns the first <typeparamref name="T"/> of the new tree.</summary>
    public T Instantiate<T>(Transform? parent = null)
        where T : class
    {
        var root = Instantiate(parent);
        return root.GetBehaviourInChildren<T>(true)
            ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name}");
    }

    public override string ToString() => Name;

    private SceneObject Build(SceneObject root)
    {
        _build(root);
        if (ActiveOnInstantiate && !root.IsDestroyed)
        {
            root.SetActive(true);
        }

        return root;
    }
}
