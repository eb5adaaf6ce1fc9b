using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>A half-line in world space; <see cref="Direction"/> is unit length.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.NormalizedOrZero();
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Where the ray meets the plane through <paramref name="planePoint"/> with normal <paramref name="planeNormal"/>.
    /// False when the ray runs parallel to the plane or the plane lies behind the origin.
    /// </summary>
    public bool TryIntersectPlane(Vector3 planeNormal, Vector3 planePoint, out float distance)
    {
        var denom = Vector3.Dot(planeNormal, Direction);
        if (MathF.Abs(denom) < 1e-8f)
        {
            distance = 0f;
            return false;
        }

        distance = Vector3.Dot(planePoint - Origin, planeNormal) / denom;
        return distance >= 0f;
    }

    /// <summary>The point where the ray crosses the plane z = <paramref name="z"/> (the playfield is z = 0).</summary>
    public bool TryIntersectPlaneZ(float z, out Vector3 point)
    {
        if (TryIntersectPlane(Vector3.UnitZ, new Vector3(0f, 0f, z), out var d))
        {
            point = GetPoint(d);
            point.Z = z;
            return true;
        }

        point = default;
        return false;
    }
}
