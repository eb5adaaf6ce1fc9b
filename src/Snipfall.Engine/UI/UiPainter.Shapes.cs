/*
 * Builds the point lists and triangles for the painter's curved and clipped shapes. RoundedRect,
 * Ellipse and Clip add nothing to the mesh: they return spans over numbered scratch slots, to be
 * used before a later call writes to the same slot. UiImage, for one, builds an outline in slot 1,
 * lets Clip write the cut version to slot 2 and passes that on to a fill. Capsule and
 * RoundedPolygon collect points in the same way and hand them to FillConvex, while Arc and Band
 * write vertices straight to Mesh, with edges that fade out across Fringe.
 */
using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>The painter's outlines (rounded rectangles, ellipses, clipped outlines) and its strokes (arcs, capsules, bands).</summary>
public sealed partial class UiPainter
{
    /// <summary>A rounded rectangle's outline (radius clamped to half the shorter side).</summary>
    public ReadOnlySpan<Vector2> RoundedRect(Rect r, float radius, int buffer = 0)
    {
        // Width and height must not be negative, because Math.Clamp throws when its upper bound
        // falls below zero.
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

        // Each corner yields seg + 1 points with both ends included, so the straight sides need no
        // points of their own: they run from one corner's last point to the next corner's first.
        // The corners go counter-clockwise from the bottom right, each starting a quarter turn
        // after the last.
        var seg = SegmentsFor(radius, MathF.PI * 0.5f);
        var count = 4 * (seg + 1);
        var p = Scratch(buffer, count);
        var k = 0;
        Corner(p, ref k, new Vector2(r.XMax - radius, r.YMin + radius), radius, -MathF.PI * 0.5f, seg);
        Corner(p, ref k, new Vector2(r.XMax - radius, r.YMax - radius), radius, 0f, seg);
        Corner(p, ref k, new Vector2(r.XMin + radius, r.YMax - radius), radius, MathF.PI * 0.5f, seg);
        Corner(p, ref k, new Vector2(r.XMin + radius, r.YMin + radius), radius, MathF.PI, seg);
        // In a 100 by 40 rectangle with radius 20 both right-hand corners share a centre, so one
        // ends at (100, 20) where the next begins, and one of the two points is dropped.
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
        // Stops short of the full turn, as a point at i = n would repeat the first.
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            p[i] = new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry);
        }

        return p[..n];
    }

    /// <summary>Keeps the part of a convex outline on the inner side of a line (x ≤ or ≥ a value, y likewise).</summary>
    public ReadOnlySpan<Vector2> Clip(ReadOnlySpan<Vector2> outline, UiAxis axis, float limit, bool keepBelow)
    {
        // The outline is read while slot 2 is being written, so it must come from elsewhere. A
        // point adds at most itself and one crossing, which the requested size covers.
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
                // The signs differ here, so the divisor cannot be zero. With limit 30, keeping
                // below, an edge from x = 10 to x = 50 has da = 20 and db = -20, so t = 0.5 and
                // the new point lies at x = 30.
                var t = da / (da - db);
                dst[k++] = a + (b - a) * t;
            }
        }

        return dst[..k];
    }

    /// <summary>An elliptical band between an outer radius and that radius minus the thickness, swept counter-clockwise.</summary>
    public void Arc(Vector2 center, Vector2 outerRadius, float thickness, float startRadians, float sweepRadians)
    {
        // Negative sweeps draw nothing either; a clockwise fill has to arrive as an earlier start
        // with a positive sweep, as UiImage.RadialSweep gives it.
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
        // An open sweep needs a closing column of vertices at its end angle; a full turn reuses
        // its first column. So n = 12 gives 12 columns when full and 13 when open.
        var steps = full ? n : n + 1;
        for (var i = 0; i < steps; i++)
        {
            var a = startRadians + sweepRadians * i / n;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var o = center + dir * outerRadius;
            // A thickness beyond the radius stops at the centre instead of crossing to the far
            // side.
            var ii = center + dir * Vector2.Max(inner, Vector2.Zero);
            var oc = Paint(o - dir * f);
            var ic = Paint(ii + dir * f);
            var vo = mesh.AddVertex(o - dir * f, oc);
            var vi = mesh.AddVertex(ii + dir * f, ic);
            // Without a fringe these stay -1, and the checks on f below keep them from reaching
            // Quad.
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
        // A zero-length stroke has no direction; any unit vector will do, since the two caps then
        // form a circle.
        var dir = len > 1e-6f ? d / len : Vector2.UnitX;
        var ang = MathF.Atan2(dir.Y, dir.X);
        var seg = Math.Max(3, SegmentsFor(r, MathF.PI));
        var p = Scratch(0, 2 * (seg + 1));
        var k = 0;
        // Half a turn around b, then the other half around a, runs counter-clockwise; the jumps
        // between the caps form the straight sides.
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
            // Neighbouring corners must differ, as normalizing a zero-length edge gives NaN.
            var d0 = Vector2.Normalize(cur - prev);
            var d1 = Vector2.Normalize(next - cur);
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(d0, d1), -1f, 1f));
            var half = (MathF.PI - turn) * 0.5f;
            // Distance from the corner to where the arc touches the edge. A square corner has turn
            // 90° and half 45°, so back equals radius.
            var back = radius / MathF.Tan(half);
            var maxBack = MathF.Min(Vector2.Distance(prev, cur), Vector2.Distance(cur, next)) * 0.5f;
            var rr = radius;
            // Each corner may use up to half of its shorter edge, so neighbouring arcs cannot
            // overlap. Radius 10 on a square of side 12 has back 10 against maxBack 6, and shrinks
            // to 6.
            if (back > maxBack)
            {
                rr *= maxBack / back;
                back = maxBack;
            }

            // Points into the polygon for either winding, so the arc's centre lies inside and its
            // first point, opposite this normal, lies on the incoming edge.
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

        EnsureNormals(n);
        var sign = SignedArea(outline) >= 0f ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            _normals[i] = Miter(EdgeNormal(outline[(i + n - 1) % n], outline[i], sign), EdgeNormal(outline[i], outline[(i + 1) % n], sign));
        }

        var f = Fringe * 0.5f;
        var mesh = Mesh;
        int first = -1, prev = -1;
        for (var i = 0; i < n; i++)
        {
            var p = outline[i];
            var nrm = _normals[i];
            var o0 = p - nrm * f;
            // The solid inner edge never lies shallower than the outer one, so a band thinner than
            // the fringe shrinks to a line instead of turning inside out.
            var i0 = p - nrm * MathF.Max(thickness - f, f);
            var c0 = Paint(o0);
            var c1 = Paint(i0);
            // Four vertices per outline point, from outside to inside: faded, solid, solid, faded.
            // BandQuads counts on this order and on their indices being consecutive, so nothing
            // else may be added in between.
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

    private void BandQuads(int a, int b)
    {
        // Joins two columns by their first indices with an outer fade, a solid strip and an inner
        // fade; a = 0 and b = 4 start with the quad 0, 4, 5, 1.
        for (var k = 0; k < 3; k++)
        {
            Quad(a + k, b + k, b + k + 1, a + k + 1);
        }
    }

    private static float Side(Vector2 p, UiAxis axis, float limit, bool keepBelow)
    {
        // Positive on the side to keep and zero on the line, so Clip needs one test for all four
        // directions.
        var v = axis == UiAxis.Horizontal ? p.X : p.Y;
        return keepBelow ? limit - v : v - limit;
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
        // Compacts in place, comparing each point with the last one kept; the squared limit 1e-8
        // means a distance of 0.0001.
        var k = 0;
        for (var i = 0; i < p.Length; i++)
        {
            if (k == 0 || Vector2.DistanceSquared(p[i], p[k - 1]) > 1e-8f)
            {
                p[k++] = p[i];
            }
        }

        // The outline is closed, so trailing points that coincide with the first are repeats too.
        while (k > 1 && Vector2.DistanceSquared(p[0], p[k - 1]) <= 1e-8f)
        {
            k--;
        }

        return k;
    }
}
