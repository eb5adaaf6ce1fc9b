using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>
/// Builds anti-aliased UI geometry into a <see cref="UiMesh"/>: filled outlines whose edges fade out over a fringe
/// one device pixel wide (<see cref="Fringe"/>, in local units), rings and arcs, capsules, clipped and radial fills.
/// Outlines run counter-clockwise (y up). Reuses its scratch buffers: building allocates nothing once warm.
/// </summary>
public sealed partial class UiPainter
{
    private readonly Vector2[][] _scratch = { new Vector2[256], new Vector2[256], new Vector2[256], new Vector2[256] };
    private Vector2[] _normals = new Vector2[256];
    private int[] _inner = new int[256];

    public UiMesh Mesh { get; private set; } = new();

    /// <summary>Width of the soft edge in local units (about one device pixel); 0 draws hard edges.</summary>
    public float Fringe { get; set; }

    /// <summary>Local units per device pixel: how finely curves are divided.</summary>
    public float PixelSize { get; set; } = 1f;

    /// <summary>Colour at the bottom of <see cref="GradientRange"/>, and at the top.</summary>
    public Color BottomColor { get; set; } = Color.White;

    public Color TopColor { get; set; } = Color.White;

    /// <summary>The y range over which colours blend from <see cref="BottomColor"/> to <see cref="TopColor"/>.</summary>
    public Vector2 GradientRange { get; set; } = new(0f, 1f);

    public void Begin(UiMesh mesh, Rect uvSource, Rect uvRect)
    {
        Mesh = mesh;
        mesh.UvSource = uvSource;
        mesh.UvRect = uvRect;
    }

    public void SetColor(Color color)
    {
        BottomColor = color;
        TopColor = color;
    }

    public void SetGradient(Color bottom, Color top, float yMin, float yMax)
    {
        BottomColor = bottom;
        TopColor = top;
        GradientRange = new Vector2(yMin, yMax);
    }

    /// <summary>How many segments keep a curve of this radius within a quarter of a device pixel of true.</summary>
    public int SegmentsFor(float radius, float sweepRadians)
    {
        var rPx = MathF.Abs(radius) / MathF.Max(PixelSize, 1e-4f);
        if (rPx < 0.5f)
        {
            return 1;
        }

        var step = 2f * MathF.Acos(MathF.Max(-1f, 1f - 0.25f / rPx));
        var n = (int)MathF.Ceiling(MathF.Abs(sweepRadians) / MathF.Max(step, 0.02f));
        return Math.Clamp(n, 2, 256);
    }

    /// <summary>Fills a closed outline that every point of it sees from <paramref name="center"/> (convex, or star-shaped about it).</summary>
    public void FillStar(Vector2 center, ReadOnlySpan<Vector2> outline) => Fan(center, outline, closed: true, Fringe);

    /// <summary>Fills a convex outline.</summary>
    public void FillConvex(ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length < 3)
        {
            return;
        }

        Fan(Centroid(outline), outline, closed: true, Fringe);
    }

    /// <summary>Fills a convex outline with a soft edge of its own width (shadows, glows).</summary>
    public void FillSoft(ReadOnlySpan<Vector2> outline, float softness)
    {
        Fan(Centroid(outline), outline, closed: true, MathF.Max(softness, Fringe));
    }

    /// <summary>The part of a convex outline inside a sector about <paramref name="center"/>, swept counter-clockwise from <paramref name="startRadians"/>.</summary>
    public void FillSector(Vector2 center, ReadOnlySpan<Vector2> outline, float startRadians, float sweepRadians)
    {
        if (sweepRadians <= 1e-5f || outline.Length < 3)
        {
            return;
        }

        if (sweepRadians >= MathF.Tau - 1e-5f)
        {
            Fan(center, outline, closed: true, Fringe);
            return;
        }

        var chain = Scratch(3, outline.Length + 2);
        var k = 0;
        chain[k++] = RayHit(center, outline, startRadians);
        // Outline points strictly inside the sweep, in counter-clockwise order from the start ray.
        var first = -1;
        var best = float.MaxValue;
        for (var i = 0; i < outline.Length; i++)
        {
            var rel = RelativeAngle(center, outline[i], startRadians);
            if (rel < best)
            {
                best = rel;
                first = i;
            }
        }

        for (var j = 0; j < outline.Length; j++)
        {
            var p = outline[(first + j) % outline.Length];
            var rel = RelativeAngle(center, p, startRadians);
            if (rel > 1e-5f && rel < sweepRadians - 1e-5f)
            {
                chain[k++] = p;
            }
        }

        chain[k++] = RayHit(center, outline, startRadians + sweepRadians);
        Fan(center, chain[..k], closed: false, Fringe);
    }

    /// <summary>A triangle fan from <paramref name="center"/> over an outline, with a soft fringe along the outline.</summary>
    private void Fan(Vector2 center, ReadOnlySpan<Vector2> outline, bool closed, float fringe)
    {
        var n = outline.Length;
        if (n < 2 || (closed && n < 3))
        {
            return;
        }

        EnsureNormals(n);

        // Outward normals from the winding, so clockwise outlines work too.
        var sign = closed ? (SignedArea(outline) >= 0f ? 1f : -1f) : (SignedAreaWith(center, outline) >= 0f ? 1f : -1f);
        for (var i = 0; i < n; i++)
        {
            var hasPrev = closed || i > 0;
            var hasNext = closed || i < n - 1;
            var e0 = hasPrev ? EdgeNormal(outline[(i + n - 1) % n], outline[i], sign) : Vector2.Zero;
            var e1 = hasNext ? EdgeNormal(outline[i], outline[(i + 1) % n], sign) : Vector2.Zero;
            _normals[i] = hasPrev && hasNext ? Miter(e0, e1) : hasPrev ? e0 : e1;
        }

        var mesh = Mesh;
        var f = fringe * 0.5f;
        var c = mesh.AddVertex(center, Paint(center));
        for (var i = 0; i < n; i++)
        {
            var p = outline[i] - _normals[i] * f;
            _inner[i] = mesh.AddVertex(p, Paint(p));
        }

        var last = closed ? n : n - 1;
        for (var i = 0; i < last; i++)
        {
            mesh.AddTriangle(c, _inner[i], _inner[(i + 1) % n]);
        }

        if (f <= 0f)
        {
            return;
        }

        var firstOuter = -1;
        var prevOuter = -1;
        for (var i = 0; i < n; i++)
        {
            var p = outline[i] + _normals[i] * f;
            var o = mesh.AddVertex(p, Paint(p).WithAlpha(0f));
            if (i > 0)
            {
                Quad(_inner[i - 1], prevOuter, o, _inner[i]);
            }
            else
            {
                firstOuter = o;
            }

            prevOuter = o;
        }

        if (closed)
        {
            Quad(_inner[n - 1], prevOuter, firstOuter, _inner[0]);
        }
    }

    private Color Paint(Vector2 p)
    {
        if (BottomColor == TopColor)
        {
            return BottomColor;
        }

        var r = GradientRange;
        var t = r.Y > r.X ? (p.Y - r.X) / (r.Y - r.X) : 0f;
        return Color.Lerp(BottomColor, TopColor, t);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Mesh.AddTriangle(a, b, c);
        Mesh.AddTriangle(a, c, d);
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float sign)
    {
        var d = b - a;
        var len = d.Length();
        if (len < 1e-6f)
        {
            return Vector2.Zero;
        }

        return new Vector2(d.Y, -d.X) / len * sign;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var s = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            s += a.X * b.Y - b.X * a.Y;
        }

        return s * 0.5f;
    }

    private static float SignedAreaWith(Vector2 c, ReadOnlySpan<Vector2> chain)
    {
        var s = 0f;
        for (var i = 0; i + 1 < chain.Length; i++)
        {
            var a = chain[i] - c;
            var b = chain[i + 1] - c;
            s += a.X * b.Y - b.X * a.Y;
        }

        return s;
    }

    private static float RelativeAngle(Vector2 c, Vector2 p, float start)
    {
        var a = MathF.Atan2(p.Y - c.Y, p.X - c.X) - start;
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    private static Vector2 RayHit(Vector2 c, ReadOnlySpan<Vector2> outline, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var best = float.MaxValue;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i] - c;
            var b = outline[(i + 1) % outline.Length] - c;
            var e = b - a;
            var den = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(den) < 1e-9f)
            {
                continue;
            }

            var t = (a.X * e.Y - a.Y * e.X) / den;
            var u = (a.X * dir.Y - a.Y * dir.X) / den;
            if (t >= 0f && u >= -1e-4f && u <= 1f + 1e-4f && t < best)
            {
                best = t;
            }
        }

        return best < float.MaxValue ? c + dir * best : c;
    }

    /// <summary>The offset direction at a corner between two edge normals, lengthened so that both edges move by one unit (bounded at sharp corners).</summary>
    private static Vector2 Miter(Vector2 e0, Vector2 e1)
    {
        var sum = e0 + e1;
        var len = sum.Length();
        var nrm = len > 1e-5f ? sum / len : e1;
        return nrm / MathF.Max(Vector2.Dot(nrm, e1), 0.5f);
    }

    private static Vector2 Centroid(ReadOnlySpan<Vector2> points)
    {
        var c = Vector2.Zero;
        for (var i = 0; i < points.Length; i++)
        {
            c += points[i];
        }

        return c / points.Length;
    }

    private void EnsureNormals(int n)
    {
        if (_normals.Length < n)
        {
            _normals = new Vector2[n * 2];
            _inner = new int[n * 2];
        }
    }

    private Span<Vector2> Scratch(int which, int size)
    {
        var buf = _scratch[which];
        if (buf.Length < size)
        {
            buf = new Vector2[Math.Max(size, buf.Length * 2)];
            _scratch[which] = buf;
        }

        return buf;
    }
}
