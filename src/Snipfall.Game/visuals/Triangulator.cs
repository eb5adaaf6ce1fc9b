/*
 * Triangulate turns an outline into a flat list of indices, three per triangle, each triangle
 * wound like the outline. It takes the winding from SignedArea, then repeatedly cuts off a corner
 * that IsEar accepts, until three corners remain. No state is kept between calls.
 */
using System.Numerics;

namespace Snipfall.Game;

/// <summary>Ear clipping of a simple polygon (either winding) into triangles over its corner indices.</summary>
public static class Triangulator
{
    /// <summary>
    /// Fewer than three points give an empty list. The unit square (0,0), (1,0), (1,1), (0,1) gives
    /// 3,0,1 and then 1,2,3.
    /// </summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> points)
    {
        var result = new List<int>();
        var n = points.Count;
        if (n < 3)
        {
            return result;
        }

        var ccw = SignedArea(points) > 0f;
        var left = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            left.Add(i);
        }

        var guard = 0;
        while (left.Count > 3 && guard++ < n * n)
        {
            var clipped = false;
            for (var k = 0; k < left.Count; k++)
            {
                var ia = left[(k + left.Count - 1) % left.Count];
                var ib = left[k];
                var ic = left[(k + 1) % left.Count];
                if (!IsEar(points, left, ia, ib, ic, ccw))
                {
                    continue;
                }

                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                left.RemoveAt(k);
                clipped = true;
                break;
            }

            // A full round without an ear would repeat unchanged, so clipping stops; the list then
            // holds only the triangles cut so far.
            if (!clipped)
            {
                break;
            }
        }

        if (left.Count == 3)
        {
            result.Add(left[0]);
            result.Add(left[1]);
            result.Add(left[2]);
        }

        return result;
    }

    /// <summary>
    /// Shoelace sum: positive when the points run counter-clockwise with y up, and the unit square
    /// gives 1.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }

        return a * 0.5f;
    }

    private static bool IsEar(IReadOnlyList<Vector2> p, List<int> left, int ia, int ib, int ic, bool ccw)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // Rejects reflex and near-straight corners; the sign test flips with the winding.
        if (ccw ? cross <= 1e-9f : cross >= -1e-9f)
        {
            return false;
        }

        for (var k = 0; k < left.Count; k++)
        {
            var j = left[k];
            // The triangle's own corners lie on its border, which Inside counts as inside, so they
            // would reject every ear.
            if (j == ia || j == ib || j == ic)
            {
                continue;
            }

            if (Inside(p[j], a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Outside only if the side signs are mixed; a zero fits either sign, so this works for both
    /// windings.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var neg = d1 < 0f || d2 < 0f || d3 < 0f;
        var pos = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(neg && pos);
    }

    private static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
}
