using System.Numerics;

namespace Snipfall.Game;

/// <summary>
/// Longitude and latitude about an axis that leans from straight up towards the camera (−z) by
/// <paramref name="tiltDegrees"/>, so that a pole can be turned into view.
/// </summary>
internal readonly struct SphereFrame
{
    public SphereFrame(float tiltDegrees, float spinDegrees = 0f)
    {
        var (s, c) = MathF.SinCos(tiltDegrees * MathF.PI / 180f);
        Axis = new Vector3(0f, c, -s);
        var (ss, cs) = MathF.SinCos(spinDegrees * MathF.PI / 180f);
        var e1 = new Vector3(cs, 0f, ss);
        // Square to the axis.
        e1 = Vector3.Normalize(e1 - Axis * Vector3.Dot(e1, Axis));
        E1 = e1;
        E2 = Vector3.Normalize(Vector3.Cross(Axis, e1));
    }

    public Vector3 Axis { get; }

    public Vector3 E1 { get; }

    public Vector3 E2 { get; }

    /// <summary>−π..π round the axis.</summary>
    public float Lon(Vector3 d) => MathF.Atan2(Vector3.Dot(d, E2), Vector3.Dot(d, E1));

    /// <summary>−π/2 (bottom pole) .. π/2 (top pole).</summary>
    public float Lat(Vector3 d) => MathF.Asin(Math.Clamp(Vector3.Dot(d, Axis), -1f, 1f));
}
