/*
 * Keeps the ordered list of a scene's parentless objects. SceneObject's constructor and
 * Transform.SetParent add and remove entries as objects gain or lose a parent, and
 * Transform.SiblingIndex reads or changes the order.
 */
namespace Snipfall.Engine;

/// <summary>A named set of root objects, built by the builder registered under its name.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(_roots);

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        // An object that is not a root is ignored. The clamp uses the count after removal, so with
        // three roots int.MaxValue becomes 2, the last place.
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }
}
