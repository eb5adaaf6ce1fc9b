using System.Numerics;

namespace Snipfall.Engine.Physics;

/// <summary>
/// One point of a contact: where the surfaces touch, the contact normal (pointing from the other collider
/// towards this one) and the impulse the solver applied along it during the step the contact began.
/// </summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal, float NormalImpulse);

/// <summary>
/// A contact that began during the last physics step, as seen from one side: <see cref="Collider"/> is
/// this object's collider, <see cref="OtherCollider"/> the other one. The world reuses these objects:
/// read what you need inside the callback and keep no reference to it.
/// </summary>
public sealed class Contact
{
    private readonly ContactPoint[] _points = new ContactPoint[2];

    public Collider Collider { get; internal set; } = null!;

    public Collider OtherCollider { get; internal set; } = null!;

    /// <summary>This side's body; none for a collider without a rigid body.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    public RigidBody? OtherBody => OtherCollider.AttachedBody;

    /// <summary>Velocity of the other body relative to this one at the first contact point, just before the impact.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public int PointCount { get; internal set; }

    public ContactPoint GetPoint(int index) =>
        (uint)index < (uint)PointCount ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void SetPoint(int index, ContactPoint point) => _points[index] = point;
}
