namespace Snipfall.Engine.Physics;

/// <summary>Physics layers 0..30 (a scene object's <see cref="SceneObject.Layer"/>) and layer masks over them.</summary>
public static class PhysicsLayers
{
    public const int Count = 31;

    public const int Default = 0;

    /// <summary>Queries without an explicit mask skip this layer.</summary>
    public const int IgnoreRaycast = 2;

    public const int AllLayers = 0x7FFFFFFF;

    public const int DefaultRaycastLayers = AllLayers & ~(1 << IgnoreRaycast);

    public static int Mask(int layer) =>
        layer is >= 0 and < Count ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..30");

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
