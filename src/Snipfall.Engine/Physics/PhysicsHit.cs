using System.Numerics;

namespace Snipfall.Engine.Physics;

/// <summary>
/// One collider found by a sweep: the surface point, the surface normal there (pointing out of the
/// collider), how far along the sweep it was met and that distance as a fraction of the sweep's length.
/// Colliders the circle already overlapped at its start have distance 0.
/// </summary>
public readonly record struct PhysicsHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public RigidBody? Body => Collider.AttachedBody;
}
