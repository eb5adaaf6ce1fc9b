using System.Numerics;

namespace Snipfall.Game;

/// <summary>Signed distances (negative inside) of the emblems labels are drawn with.</summary>
internal static class Shapes
{
    /// <summary>A five-pointed star of outer radius <paramref name="r"/>, a point up.</summary>
    public static float Star(Vector2 p, float r, float inner = 0.45f)
    {
        var angle = MathF.Atan2(p.X, p.Y);
        var sector = MathF.Tau / 5f;
        var a = MathF.Abs(Paint.Fract(angle / sector + 0.5f) - 0.5f) * sector;
        var q = new Vector2(MathF.Sin(a), MathF.Cos(a)) * p.Length();
        var tip = new Vector2(0f, r);
        var valley = new Vector2(MathF.Sin(sector / 2f), MathF.Cos(sector / 2f)) * r * inner;
        var edge = valley - tip;
        var cross = edge.X * (q.Y - tip.Y) - edge.Y * (q.X - tip.X);
        var dist = Paint.Segment(q, tip, valley);
        return cross > 0f ? dist : -dist;
    }

    /// <summary>A heart of about <paramref name="size"/> across, point down.</summary>
    public static float Heart(Vector2 p, float size)
    {
        p /= size;
        p.X = MathF.Abs(p.X);
        p.Y += 0.35f;
        float d;
        if (p.Y + p.X > 1f)
        {
            d = (p - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            var a = (p - new Vector2(0f, 1f)).LengthSquared();
            var t = MathF.Max(p.X + p.Y, 0f) * 0.5f;
            var b = (p - new Vector2(t, t)).LengthSquared();
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
        }

        return d * size;
    }

    /// <summary>Distance to a closed polygon, negative inside.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> pts)
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            d = MathF.Min(d, Paint.Segment(p, pts[j], pts[i]));
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
            {
                inside = !inside;
            }
        }

        return inside ? -d : d;
    }

    /// <summary>A leaf pointing up: where two circles overlap, <paramref name="length"/> tip to tip, <paramref name="width"/> across.</summary>
    public static float Leaf(Vector2 p, float length, float width)
    {
        var b = length * 0.5f;
        var d = (b * b - width * width * 0.25f) / width;
        var r = d + width * 0.5f;
        p = Vector2.Abs(p);
        return (p.Y - b) * d > p.X * b ? (p - new Vector2(0f, b)).Length() : (p - new Vector2(-d, 0f)).Length() - r;
    }
}
