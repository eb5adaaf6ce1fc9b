using System.Numerics;

namespace Snipfall.Game;

/// <summary>
/// The closed curve that splits a tennis ball or a baseball into two equal halves:
/// (a cos t + b cos 3t, a sin t − b sin 3t, 2√(ab) sin 2t) with a + b = 1, which lies on the unit sphere.
/// </summary>
internal sealed class SeamCurve
{
    private const int Coarse = 96;
    private const int Fine = 12;
    private readonly Vector3[] _points = new Vector3[Coarse * Fine];

    public SeamCurve(float b, Quaternion turn)
    {
        var a = 1f - b;
        var c = 2f * MathF.Sqrt(a * b);
        for (var i = 0; i < _points.Length; i++)
        {
            var t = MathF.Tau * i / _points.Length;
            var p = new Vector3(a * MathF.Cos(t) + b * MathF.Cos(3f * t), a * MathF.Sin(t) - b * MathF.Sin(3f * t), c * MathF.Sin(2f * t));
            _points[i] = Vector3.Transform(Vector3.Normalize(p), turn);
        }
    }

    /// <summary>Angle from <paramref name="d"/> to the curve, where along it (0..1) the nearest point lies, and on which side (±1).</summary>
    public (float Distance, float T, float Side) Nearest(Vector3 d)
    {
        var best = -2f;
        var bi = 0;
        for (var i = 0; i < Coarse; i++)
        {
            var s = Vector3.Dot(d, _points[i * Fine]);
            if (s > best)
            {
                best = s;
                bi = i * Fine;
            }
        }

        var start = bi;
        for (var k = -Fine; k <= Fine; k++)
        {
            var i = (start + k + _points.Length) % _points.Length;
            var s = Vector3.Dot(d, _points[i]);
            if (s > best)
            {
                best = s;
                bi = i;
            }
        }

        var next = _points[(bi + 1) % _points.Length];
        var side = Vector3.Dot(Vector3.Cross(_points[bi], next), d) >= 0f ? 1f : -1f;
        return (MathF.Acos(Math.Clamp(best, -1f, 1f)), bi / (float)_points.Length, side);
    }
}
