/*
 * Turns line strips, sprites and particles into coloured triangles and quads for raylib's current
 * batch, taking textures from GpuResources. BeginCamera must run first for each view: Line uses
 * the camera position to turn its ribbons towards the viewer, and the joint discs and particles
 * are spread along the camera's right and up. Sprites take their plane from their own transform
 * instead. Vertices pass through Vertex or QuadVertex, where the change to raylib's frame happens
 * once, so the code before them must stay in the game's frame.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Snipfall.Desktop;

/// <summary>
/// Line strips, sprites and particles through raylib's batched immediate mode. Points are computed in the game's
/// frame and mirrored into raylib's as they are emitted.
/// </summary>
internal sealed class ImmediateGeometry
{
    private const int JointSegments = 14;

    // Across a round cord: the rims darker, the middle lighter, like a lit tube.
    private const float CordRim = 0.68f;
    private const float CordMiddle = 1.12f;

    /// <summary>
    /// Holds JointSegments + 1 points. The last repeats the first, so Disc can read k + 1 without
    /// wrapping.
    /// </summary>
    private static readonly Vector2[] Circle = MakeCircle();

    private readonly GpuResources _res;
    private Vector3 _camPos;
    private Vector3 _camRight;
    private Vector3 _camUp;

    public ImmediateGeometry(GpuResources res)
    {
        _res = res;
    }

    public void BeginCamera(Vector3 position, Vector3 right, Vector3 up)
    {
        _camPos = position;
        _camRight = right;
        _camUp = up;
    }

    public void Line(LineStrip ls)
    {
        var n = ls.PositionCount;
        var half = ls.Width * 0.5f;
        if (n < 2 || half <= 0f)
        {
            return;
        }

        // With a white texture the vertex colours show unchanged, and the triangles need no
        // texture coordinates.
        Rl.Rlgl.SetTexture(_res.White.Id);
        var rim = ls.Rounded ? CordRim : 1f;
        var mid = ls.Rounded ? CordMiddle : 1f;
        // A loop has one more segment, from the last point back to the first: 4 points give 4
        // segments closed and 3 open.
        var segments = ls.Loop ? n : n - 1;
        var last = Math.Max(n - 1, 1);
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % n;
            var a = ls.GetWorldPosition(i);
            var b = ls.GetWorldPosition(j);
            var dir = b - a;
            if (dir.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var view = (a + b) * 0.5f - _camPos;
            // Perpendicular to both the segment and the line of sight, so the ribbon shows its
            // full width to the camera. It is zero when the segment points straight at the camera;
            // that segment is skipped and the discs at its ends cover the spot.
            var side = Vector3.Cross(dir, view).NormalizedOrZero() * half;
            if (side == Vector3.Zero)
            {
                continue;
            }

            var ca = ls.ColorAt(i / (float)last);
            // The closing segment ends at point 0 but takes the colour at 1, not 0. With 4 points
            // it starts at 3 / 3 = 1 too, so it keeps the end colour instead of running back
            // through the whole gradient.
            var cb = ls.ColorAt(j == 0 && ls.Loop ? 1f : j / (float)last);
            var aRim = Shade(ca, rim);
            var aMid = Shade(ca, mid);
            var bRim = Shade(cb, rim);
            var bMid = Shade(cb, mid);
            // Room for the four triangles is checked before Begin, so a full batch is flushed
            // between shapes and not inside one.
            Rl.Rlgl.CheckRenderBatchLimit(12);
            Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
            // Two triangles on each side of the centre line, so the colour blends from rim to
            // middle to rim across the width.
            Tri(a - side, aRim, a, aMid, b, bMid);
            Tri(a - side, aRim, b, bMid, b - side, bRim);
            Tri(a, aMid, a + side, aRim, b + side, bRim);
            Tri(a, aMid, b + side, bRim, b, bMid);
            Rl.Rlgl.End();
        }

        // Round joints and ends hide the gaps where segments turn.
        for (var i = 0; i < n; i++)
        {
            var c = ls.ColorAt(i / (float)last);
            Disc(ls.GetWorldPosition(i), half, Shade(c, mid), Shade(c, rim));
        }
    }

    public void Sprite(Sprite s)
    {
        var tex = s.Texture != null ? _res.Texture(s.Texture) : _res.Shape(s.Shape);
        var m = s.Transform.LocalToWorldMatrix;
        var size = s.Size;
        // The pivot is a fraction of the size and lands on the transform's origin: width 2 with
        // pivot 0.5 runs from -1 to 1, with pivot 0 from 0 to 2.
        var x0 = -s.Pivot.X * size.X;
        var y0 = -s.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        // Flipping swaps texture coordinates and leaves the corners alone, so it does not move the
        // sprite around its pivot.
        var u0 = s.FlipX ? 1f : 0f;
        var u1 = 1f - u0;
        var v0 = s.FlipY ? 1f : 0f;
        var v1 = 1f - v0;
        var c = RaylibFrame.Color(s.TintColor);
        Rl.Rlgl.SetTexture(tex.Id);
        Rl.Rlgl.CheckRenderBatchLimit(4);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        QuadVertex(Vector3.Transform(new Vector3(x0, y0, 0f), m), u0, v0);
        QuadVertex(Vector3.Transform(new Vector3(x1, y0, 0f), m), u1, v0);
        QuadVertex(Vector3.Transform(new Vector3(x1, y1, 0f), m), u1, v1);
        QuadVertex(Vector3.Transform(new Vector3(x0, y1, 0f), m), u0, v1);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    public void Particles(ParticleEffect fx)
    {
        var tex = fx.Texture != null ? _res.Texture(fx.Texture) : _res.Shape(fx.Look);
        var tint = fx.SharedMaterial?.Color ?? Color.White;
        var ps = fx.Particles;
        Rl.Rlgl.SetTexture(tex.Id);
        for (var i = 0; i < ps.Length; i++)
        {
            var p = ps[i];
            var half = fx.SizeOf(p) * 0.5f;
            if (half <= 0f)
            {
                continue;
            }

            var pos = fx.WorldPositionOf(p);
            var (sin, cos) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
            // Half-size axes of the quad, turned within the camera plane. At 90 degrees r points
            // along the camera's up and u along its left, a counter-clockwise turn on screen.
            var r = (_camRight * cos + _camUp * sin) * half;
            var u = (_camUp * cos - _camRight * sin) * half;
            var c = RaylibFrame.Color(fx.ColorOf(p) * tint);
            Rl.Rlgl.CheckRenderBatchLimit(4);
            Rl.Rlgl.Begin(Rl.DrawMode.Quads);
            Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            QuadVertex(pos - r - u, 0f, 0f);
            QuadVertex(pos + r - u, 1f, 0f);
            QuadVertex(pos + r + u, 1f, 1f);
            QuadVertex(pos - r + u, 0f, 1f);
            Rl.Rlgl.End();
        }

        Rl.Rlgl.SetTexture(0);
    }

    private void Disc(Vector3 centre, float radius, Rl.Color middle, Rl.Color rim)
    {
        Rl.Rlgl.CheckRenderBatchLimit(JointSegments * 3);
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        for (var k = 0; k < JointSegments; k++)
        {
            var p0 = Circle[k];
            var p1 = Circle[k + 1];
            Tri(centre, middle,
                centre + (_camRight * p0.X + _camUp * p0.Y) * radius, rim,
                centre + (_camRight * p1.X + _camUp * p1.Y) * radius, rim);
        }

        Rl.Rlgl.End();
    }

    private static void Tri(Vector3 a, Rl.Color ca, Vector3 b, Rl.Color cb, Vector3 c, Rl.Color cc)
    {
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    private static void Vertex(Vector3 p, Rl.Color c)
    {
        // rlgl gives each vertex the colour current at that moment, so the colour must be set
        // before Vertex3f.
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var q = RaylibFrame.Point(p);
        Rl.Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    private static void QuadVertex(Vector3 p, float u, float v)
    {
        Rl.Rlgl.TexCoord2f(u, v);
        var q = RaylibFrame.Point(p);
        Rl.Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    /// <summary>
    /// CordMiddle is above 1, so channels are capped: 0.95 * 1.12 = 1.064 becomes 1. Alpha is not
    /// shaded.
    /// </summary>
    private static Rl.Color Shade(Color c, float k) => RaylibFrame.Color(new Color(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), c.A));

    private static Vector2[] MakeCircle()
    {
        var pts = new Vector2[JointSegments + 1];
        for (var k = 0; k <= JointSegments; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.Tau / JointSegments);
            pts[k] = new Vector2(c, s);
        }

        return pts;
    }
}
