/*
 * Turns drawing calls written in icon units into painter calls placed in the target box. Points go
 * through Map, lengths are scaled by the same half size, and the result is handed to the painter
 * at once, so call order is paint order. The current colour lives in the shared painter and lasts
 * until the next change, while the turn lives in the pen and has to be set before the shapes it
 * should affect.
 */
using System.Numerics;

namespace Snipfall.Engine.UI;

internal static partial class UiIcons
{
    /// <summary>Maps icon space (−1..1, y up) into the box, with a turn, and carries the tint.</summary>
    private ref struct Pen
    {
        private readonly UiPainter _painter;
        private readonly Vector2 _center;
        private readonly float _half;
        private readonly Color _tint;
        private readonly bool _mono;

        public Pen(UiPainter painter, Rect box, Color tint, bool monochrome)
        {
            _painter = painter;
            _center = box.Center;
            // Half the shorter side keeps icons square: a 100 by 60 box gives 30, so icon space
            // covers the middle 60 by 60.
            _half = MathF.Min(box.Width, box.Height) * 0.5f;
            _tint = tint;
            _mono = monochrome;
            Rotation = 0f;
            // Icons that pick no colour of their own rely on the painter starting with the tint.
            painter.SetColor(tint);
        }

        /// <summary>
        /// Radians, counterclockwise with y up. A copy of the pen keeps its own value.
        /// </summary>
        public float Rotation { get; set; }

        public readonly void Color(Color c) => _painter.SetColor(_mono ? _tint : c * _tint);

        public readonly Vector2 Map(Vector2 v)
        {
            if (Rotation != 0f)
            {
                var (s, c) = MathF.SinCos(Rotation);
                v = new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
            }

            return _center + v * _half;
        }

        /// <summary>
        /// Overwrites the caller's points with the mapped ones, so passing the same span twice
        /// would map it twice.
        /// </summary>
        public readonly void Polygon(Span<Vector2> pts) => _painter.FillConvex(MapAll(pts, Vector2.Zero));

        public readonly void Star(Vector2 c, Span<Vector2> pts) => _painter.FillStar(Map(c), MapAll(pts, Vector2.Zero));

        public readonly void Rounded(Span<Vector2> pts, float radius, Vector2 offset) =>
            _painter.RoundedPolygon(MapAll(pts, offset), radius * _half);

        public readonly void Capsule(Vector2 a, Vector2 b, float width, bool flat = false)
        {
            if (flat)
            {
                // The ends must differ, as normalising a zero vector gives NaN.
                var d = Vector2.Normalize(b - a);
                var n = new Vector2(-d.Y, d.X) * (width * 0.5f);
                Polygon(stackalloc[] { a - n, b - n, b + n, a + n });
                return;
            }

            _painter.Capsule(Map(a), Map(b), width * _half);
        }

        public readonly void Ring(Vector2 c, float outer, float thickness) =>
            _painter.Ring(Map(c), outer * _half, thickness * _half);

        public readonly void Circle(Vector2 c, float r)
        {
            var m = Map(c);
            var rr = r * _half;
            _painter.FillConvex(_painter.Ellipse(new Rect(m.X - rr, m.Y - rr, 2f * rr, 2f * rr)));
        }

        public readonly void Arc(Vector2 c, float outer, float thickness, float start, float sweep, bool roundEnds = false, bool roundStart = false)
        {
            var m = Map(c);
            // Map turns just the centre, so the turn is added to the start angle here. The caps
            // below take the unturned angle because Circle maps their centres.
            _painter.Arc(m, new Vector2(outer * _half), thickness * _half, start + Rotation, sweep);
            if (roundEnds || roundStart)
            {
                // Outer radius 0.5 and thickness 0.15 put the cap's centre at 0.425 with radius
                // 0.075, the middle of the stroke.
                EndCap(c, outer - thickness * 0.5f, thickness * 0.5f, start);
            }

            if (roundEnds)
            {
                EndCap(c, outer - thickness * 0.5f, thickness * 0.5f, start + sweep);
            }
        }

        public readonly void RoundRect(float x0, float y0, float x1, float y1, float radius) =>
            _painter.FillConvex(_painter.RoundedRect(MapBox(x0, y0, x1, y1), radius * _half));

        public readonly void Frame(float x0, float y0, float x1, float y1, float radius, float thickness) =>
            _painter.Band(_painter.RoundedRect(MapBox(x0, y0, x1, y1), radius * _half), thickness * _half);

        /// <summary>Maps the points in place (each moved by <paramref name="offset"/> first).</summary>
        private readonly Span<Vector2> MapAll(Span<Vector2> pts, Vector2 offset)
        {
            for (var i = 0; i < pts.Length; i++)
            {
                pts[i] = Map(pts[i] + offset);
            }

            return pts;
        }

        /// <summary>The screen box between two corners of icon space (the box of a turned rectangle's corners).</summary>
        private readonly Rect MapBox(float x0, float y0, float x1, float y1)
        {
            // The result stays axis-aligned and does not tilt with the pen; the icons that use
            // RoundRect or Frame leave Rotation at 0.
            var a = Map(new Vector2(x0, y0));
            var b = Map(new Vector2(x1, y1));
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }

        private readonly void EndCap(Vector2 c, float radius, float capRadius, float angle) =>
            Circle(c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, capRadius);
    }
}
