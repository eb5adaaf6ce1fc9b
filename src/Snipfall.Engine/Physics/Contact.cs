using System.Numerics;

namespace Snipfall.Engine.Physics;

/// <summary>One point of a contact: where it touches and the impulse the solver applied along the normal.</summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal, float NormalImpulse);

/// <summary>
/// A contact that began during the last physics step, as seen from one side: <see cref="Collider"/> is
/// this object's collider, <see cref="OtherCollider"/> the other one.
/// </summary>
public sealed class Contact
{
    private readonly ContactPoint[] _points = new ContactPoint[2];

    public Collider Collider { get; internal set; } = null!;

    public Collider OtherCollider { get; internal set; } = null!;

    /// <summary>Velocity of the other body relative to this one at the contact, at the moment the contact began.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public int PointCount { get; internal set; }

    public ContactPoint GetPoint(int index) =>
        (uint)index < (uint)PointCount ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void SetPoint(int index, ContactPoint point) => _points[index] = point;
}
