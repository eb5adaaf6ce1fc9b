using System.Numerics;

namespace Snipfall.Engine.Physics;

/// <summary>Queries against the physics of the current runtime, for game code. Masks default to every layer but ignore-raycast (2).</summary>
public static class PhysicsQueries
{
    public const int DefaultRaycastLayers = PhysicsLayers.DefaultRaycastLayers;

    /// <inheritdoc cref="PhysicsWorld.OverlapCircle"/>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider> results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircle(center, radius, results, layerMask);

    /// <inheritdoc cref="PhysicsWorld.CircleCastAll"/>
    public static int CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance, List<PhysicsHit> results, int layerMask = DefaultRaycastLayers) =>
        World.CircleCastAll(origin, radius, direction, distance, results, layerMask);

    /// <inheritdoc cref="PhysicsWorld.OverlapPoint"/>
    public static Collider? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => World.OverlapPoint(point, layerMask);

    private static PhysicsWorld World => PhysicsWorld.For(Runtime.RequireCurrent());
}
