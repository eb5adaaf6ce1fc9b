using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>What a piece being built can reach: the level root, its own fresh object and the pieces built before it, by id.</summary>
public sealed class LevelBuildContext
{
    private readonly Dictionary<string, SceneObject> _objects = new(StringComparer.Ordinal);

    public LevelBuildContext(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    /// <summary>The object of the piece being built.</summary>
    public SceneObject Current { get; internal set; } = null!;

    public void Register(string id, SceneObject obj) => _objects[id] = obj;

    public SceneObject? Object(string? id) => id != null && _objects.TryGetValue(id, out var o) ? o : null;

    public RigidBody? Body(string? id) => Object(id)?.GetBehaviour<RigidBody>();
}
