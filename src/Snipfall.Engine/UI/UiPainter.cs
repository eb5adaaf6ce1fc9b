using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>
/// Builds anti-aliased UI geometry into a <see cref="UiMesh"/>: filled outlines whose edges fade out over a fringe
/// one device pixel wide (<see cref="Fringe"/>, in local units), rings and arcs, capsules, clipped and radial fills.
/// Outlines run counter-clockwise (y up). Reuses its scratch buffers: building allocates nothing once warm.
/// </summary>
public sealed class UiPainter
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

    /// <summary>A rounded rectangle's outline (radius clamped to half the shorter side).</summary>
    public ReadOnlySpan<Vector2> RoundedRect(Rect r, float radius, int buffer = 0)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0f)
        {
            var pts = Scratch(buffer, 4);
            pts[0] = new Vector2(r.XMin, r.YMin);
            pts[1] = new Vector2(r.XMax, r.YMin);
            pts[2] = new Vector2(r.XMax, r.YMax);
            pts[3] = new Vector2(r.XMin, r.YMax);
            return pts[..4];
        }

        var seg = SegmentsFor(radius, MathF.PI * 0.5f);
        var count = 4 * (seg + 1);
        var p = Scratch(buffer, count);
        var k = 0;
        Corner(p, ref k, new Vector2(r.XMax - radius, r.YMin + radius), radius, -MathF.PI * 0.5f, seg);
        Corner(p, ref k, new Vector2(r.XMax - radius, r.YMax - radius), radius, 0f, seg);
        Corner(p, ref k, new Vector2(r.XMin + radius, r.YMax - radius), radius, MathF.PI * 0.5f, seg);
        Corner(p, ref k, new Vector2(r.XMin + radius, r.YMin + radius), radius, MathF.PI, seg);
        return p[..Dedupe(p[..k])];
    }

    /// <summary>An ellipse inscribed in the rectangle.</summary>
    public ReadOnlySpan<Vector2> Ellipse(Rect r, int buffer = 0)
    {
        var c = r.Center;
        var rx = r.Width * 0.5f;
        var ry = r.Height * 0.5f;
        var n = Math.Max(12, SegmentsFor(MathF.Max(rx, ry), MathF.Tau));
        var p = Scratch(buffer, n);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            p[i] = new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry);
        }

        return p[..n];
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

        var c = Vector2.Zero;
        for (var i = 0; i < outline.Length; i++)
        {
            c += outline[i];
        }

        Fan(c / outline.Length, outline, closed: true, Fringe);
    }

    /// <summary>Fills a convex outline with a soft edge of its own width (shadows, glows).</summary>
    public void FillSoft(ReadOnlySpan<Vector2> outline, float softness)
    {
        var c = Vector2.Zero;
        for (var i = 0; i < outline.Length; i++)
        {
            c += outline[i];
        }

        Fan(c / outline.Length, outline, closed: true, MathF.Max(softness, Fringe));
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

    /// <summary>Keeps the part of a convex outline on the inner side of a line (x ≤ or ≥ a value, y likewise).</summary>
    public ReadOnlySpan<Vector2> Clip(ReadOnlySpan<Vector2> outline, UiAxis axis, float limit, bool keepBelow)
    {
        var dst = Scratch(2, outline.Length * 2 + 2);
        var k = 0;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var da = Side(a, axis, limit, keepBelow);
            var db = Side(b, axis, limit, keepBelow);
            if (da >= 0f)
            {
                dst[k++] = a;
            }

            if ((da >= 0f) != (db >= 0f))
            {
                var t = da / (da - db);
                dst[k++] = a + (b - a) * t;
            }
        }

        return dst[..k];
    }

    /// <summary>An elliptical band between an outer radius and that radius minus the thickness, swept counter-clockwise.</summary>
    public void Arc(Vector2 center, Vector2 outerRadius, float thickness, float startRadians, float sweepRadians)
    {
        if (sweepRadians <= 1e-5f || thickness <= 0f)
        {
            return;
        }

        var full = sweepRadians >= MathF.Tau - 1e-5f;
        var n = Math.Max(full ? 12 : 2, SegmentsFor(MathF.Max(outerRadius.X, outerRadius.Y), sweepRadians));
        var f = Fringe * 0.5f;
        var inner = outerRadius - new Vector2(thickness);
        var mesh = Mesh;
        int po = -1, pi = -1, pof = -1, pif = -1, so = -1, si = -1, sof = -1, sif = -1;
        var steps = full ? n : n + 1;
        for (var i = 0; i < steps; i++)
        {
            var a = startRadians + sweepRadians * i / n;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var o = center + dir * outerRadius;
            var ii = center + dir * Vector2.Max(inner, Vector2.Zero);
            var oc = Paint(o - dir * f);
            var ic = Paint(ii + dir * f);
            var vo = mesh.AddVertex(o - dir * f, oc);
            var vi = mesh.AddVertex(ii + dir * f, ic);
            var vof = f > 0f ? mesh.AddVertex(o + dir * f, oc.WithAlpha(0f)) : -1;
            var vif = f > 0f ? mesh.AddVertex(ii - dir * f, ic.WithAlpha(0f)) : -1;
            if (i > 0)
            {
                Quad(po, vo, vi, pi);
                if (f > 0f)
                {
                    Quad(pof, vof, vo, po);
                    Quad(pi, vi, vif, pif);
                }
            }
            else
            {
                (so, si, sof, sif) = (vo, vi, vof, vif);
            }

            (po, pi, pof, pif) = (vo, vi, vof, vif);
        }

        if (full)
        {
            Quad(po, so, si, pi);
            if (f > 0f)
            {
                Quad(pof, sof, so, po);
                Quad(pi, si, sif, pif);
            }
        }
    }

    /// <summary>A circle band (ring) about <paramref name="center"/>.</summary>
    public void Ring(Vector2 center, float outerRadius, float thickness) =>
        Arc(center, new Vector2(outerRadius), thickness, 0f, MathF.Tau);

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public void Capsule(Vector2 a, Vector2 b, float width)
    {
        var r = width * 0.5f;
        var d = b - a;
        var len = d.Length();
        var dir = len > 1e-6f ? d / len : Vector2.UnitX;
        var ang = MathF.Atan2(dir.Y, dir.X);
        var seg = Math.Max(3, SegmentsFor(r, MathF.PI));
        var p = Scratch(0, 2 * (seg + 1));
        var k = 0;
        for (var i = 0; i <= seg; i++)
        {
            var t = ang - MathF.PI * 0.5f + MathF.PI * i / seg;
            p[k++] = b + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }

        for (var i = 0; i <= seg; i++)
        {
            var t = ang + MathF.PI * 0.5f + MathF.PI * i / seg;
            p[k++] = a + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }

        FillConvex(p[..k]);
    }

    /// <summary>A convex polygon with its corners rounded by <paramref name="radius"/>.</summary>
    public void RoundedPolygon(ReadOnlySpan<Vector2> corners, float radius)
    {
        var n = corners.Length;
        var seg = Math.Max(2, SegmentsFor(radius, MathF.PI * 0.6f));
        var p = Scratch(1, n * (seg + 1));
        var k = 0;
        var ccw = SignedArea(corners) >= 0f;
        for (var i = 0; i < n; i++)
        {
            var prev = corners[(i + n - 1) % n];
            var cur = corners[i];
            var next = corners[(i + 1) % n];
            var d0 = Vector2.Normalize(cur - prev);
            var d1 = Vector2.Normalize(next - cur);
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(d0, d1), -1f, 1f));
            var half = (MathF.PI - turn) * 0.5f;
            var back = radius / MathF.Tan(half);
            var maxBack = MathF.Min(Vector2.Distance(prev, cur), Vector2.Distance(cur, next)) * 0.5f;
            var rr = radius;
            if (back > maxBack)
            {
                rr *= maxBack / back;
                back = maxBack;
            }

            var n0 = ccw ? new Vector2(-d0.Y, d0.X) : new Vector2(d0.Y, -d0.X);
            var centre = cur - d0 * back + n0 * rr;
            var start = MathF.Atan2(-n0.Y, -n0.X);
            var sweep = ccw ? turn : -turn;
            for (var s = 0; s <= seg; s++)
            {
                var a = start + sweep * s / seg;
                p[k++] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
            }
        }

        FillConvex(p[..k]);
    }

    /// <summary>A band of <paramref name="thickness"/> along the inside of a closed outline (a frame, a rim).</summary>
    public void Band(ReadOnlySpan<Vector2> outline, float thickness)
    {
        var n = outline.Length;
        if (n < 3 || thickness <= 0f)
        {
            return;
        }

        if (_normals.Length < n)
        {
            _normals = new Vector2[n * 2];
            _inner = new int[n * 2];
        }

        var sign = SignedArea(outline) >= 0f ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var e0 = EdgeNormal(outline[(i + n - 1) % n], outline[i], sign);
            var e1 = EdgeNormal(outline[i], outline[(i + 1) % n], sign);
            var sum = e0 + e1;
            var len = sum.Length();
            var nrm = len > 1e-5f ? sum / len : e1;
            _normals[i] = nrm / MathF.Max(Vector2.Dot(nrm, e1), 0.5f);
        }

        var f = Fringe * 0.5f;
        var mesh = Mesh;
        int first = -1, prev = -1;
        for (var i = 0; i < n; i++)
        {
            var p = outline[i];
            var nrm = _normals[i];
            var o0 = p - nrm * f;
            var i0 = p - nrm * MathF.Max(thickness - f, f);
            var c0 = Paint(o0);
            var c1 = Paint(i0);
            var vo1 = mesh.AddVertex(p + nrm * f, c0.WithAlpha(0f));
            mesh.AddVertex(o0, c0);
            mesh.AddVertex(i0, c1);
            mesh.AddVertex(p - nrm * (thickness + f), c1.WithAlpha(0f));
            if (i > 0)
            {
                BandQuads(prev, vo1);
            }
            else
            {
                first = vo1;
            }

            prev = vo1;
        }

        BandQuads(prev, first);
    }

    /// <summary>A triangle fan from <paramref name="center"/> over an outline, with a soft fringe along the outline.</summary>
    private void Fan(Vector2 center, ReadOnlySpan<Vector2> outline, bool closed, float fringe)
    {
        var n = outline.Length;
        if (n < 2 || (closed && n < 3))
        {
            return;
        }

        if (_normals.Length < n)
        {
            _normals = new Vector2[n * 2];
            _inner = new int[n * 2];
        }

        // Outward normals from the winding, so clockwise outlines work too.
        var sign = closed ? (SignedArea(outline) >= 0f ? 1f : -1f) : (SignedAreaWith(center, outline) >= 0f ? 1f : -1f);
        for (var i = 0; i < n; i++)
        {
            Vector2 nrm;
            var hasPrev = closed || i > 0;
            var hasNext = closed || i < n - 1;
            var e0 = hasPrev ? EdgeNormal(outline[(i + n - 1) % n], outline[i], sign) : Vector2.Zero;
            var e1 = hasNext ? EdgeNormal(outline[i], outline[(i + 1) % n], sign) : Vector2.Zero;
            if (hasPrev && hasNext)
            {
                var sum = e0 + e1;
                var len = sum.Length();
                nrm = len > 1e-5f ? sum / len : e1;
                var cos = Vector2.Dot(nrm, e1);
                nrm /= MathF.Max(cos, 0.5f);
            }
            else
            {
                nrm = hasPrev ? e0 : e1;
            }

            _normals[i] = nrm;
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

    private void BandQuads(int a, int b)
    {
        for (var k = 0; k < 3; k++)
        {
            Quad(a + k, b + k, b + k + 1, a + k + 1);
        }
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

    private static float Side(Vector2 p, UiAxis axis, float limit, bool keepBelow)
    {
        var v = axis == UiAxis.Horizontal ? p.X : p.Y;
        return keepBelow ? limit - v : v - limit;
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

    private static void Corner(Span<Vector2> p, ref int k, Vector2 c, float r, float start, int seg)
    {
        for (var i = 0; i <= seg; i++)
        {
            var a = start + MathF.PI * 0.5f * i / seg;
            p[k++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
    }

    /// <summary>Drops repeated points (a pill's corners meet), whose zero-length edges would have no normal.</summary>
    private static int Dedupe(Span<Vector2> p)
    {
        var k = 0;
        for (var i = 0; i < p.Length; i++)
        {
            if (k == 0 || Vector2.DistanceSquared(p[i], p[k - 1]) > 1e-8f)
            {
                p[k++] = p[i];
            }
        }

        while (k > 1 && Vector2.DistanceSquared(p[0], p[k - 1]) <= 1e-8f)
        {
            k--;
        }

        return k;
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
