using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>
/// The one place that converts between our frame (System.Numerics, degrees, y up) and Aether's
/// (its own vector type, radians, y up). Nothing else in the bridge converts angles or vectors.
/// </summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);

    public static float ToDegrees(float radians) => radians * (180f / MathF.PI);

    /// <summary>World pose of a transform as a body pose: position in the plane and the turn about z in radians.</summary>
    public static void ReadPose(Transform t, out AVector2 position, out float radians)
    {
        var p = t.Position;
        position = new AVector2(p.X, p.Y);
        radians = ToRadians(Rotations.ZDegrees(t.Rotation));
    }

    /// <summary>A world point in the frame of a body at <paramref name="bodyPosition"/> turned by <paramref name="bodyRadians"/>.</summary>
    public static AVector2 ToBodyFrame(Vector3 world, AVector2 bodyPosition, float bodyRadians)
    {
        var (s, c) = MathF.SinCos(bodyRadians);
        var dx = world.X - bodyPosition.X;
        var dy = world.Y - bodyPosition.Y;
        return new AVector2(c * dx + s * dy, -s * dx + c * dy);
    }
}
