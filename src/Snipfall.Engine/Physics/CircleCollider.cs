using System.Numerics;

namespace Snipfall.Engine.Physics;

/// <summary>A circle around <see cref="Collider.Offset"/>; the object's larger scale axis scales the radius.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ref ShapeBuilder builder) => builder.AddCircle(Vector2.Zero, _radius);
}
