/*
 * Registers five ball recipes (segments, dots, checks, stripes, swirl) drawn from geometry rather
 * than noise. Most turn a direction into latitude and longitude, scale these so that each cell is
 * one unit wide, take the whole part to choose a colour and the fraction to find the nearest edge.
 * Edge distances are turned back into radians before Paint.Inside, so lines and soft borders keep
 * their width whatever the count. Frames, point sets and converted angles are prepared once in the
 * outer lambda and reused for each direction.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Patterns for balls: gores, dots, checks, bands and a peppermint swirl.</summary>
public static partial class TextureRecipes
{
    private static void AddPatterns()
    {
        Add(TextureRecipe.ForSphere("segments", "Gores that meet at two caps, like a beach ball; the axis can lean towards the camera.",
        [
            RecipeParam.Colors("colors", ["#f24a46", "#ffcc3d"], "the gores' colours, repeated round the ball", 1),
            RecipeParam.Integer("count", 6, 2, 24, "how many gores"),
            RecipeParam.Color("cap", "#ffffff", "the caps at both ends"),
            RecipeParam.Number("capSize", 0f, 0f, 60f, "the caps' radius in degrees (0: none)"),
            RecipeParam.Color("seam", "#ffffff", "the thin lines between gores"),
            RecipeParam.Number("seamWidth", 1.2f, 0f, 10f, "their width in degrees (0: none)"),
            RecipeParam.Flag("band", false, "a light band round the middle"),
            RecipeParam.Number("tilt", 0f, -90f, 90f, "degrees the axis leans from straight up towards the camera"),
        ], a =>
        {
            var colors = a.Colors("colors");
            var count = a.Integer("count");
            var cap = a.Color("cap");
            // Sizes given in degrees become radians here because the distances below are in
            // radians. The tilt goes to SphereFrame still in degrees.
            var capSize = a.Number("capSize") * Deg;
            var seam = a.Color("seam");
            var seamWidth = a.Number("seamWidth") * Deg;
            var band = a.Flag("band");
            var frame = new SphereFrame(a.Number("tilt"));
            return d =>
            {
                var lat = frame.Lat(d);
                // Angle to the nearer pole, so one test draws both caps.
                var pole = MathF.PI / 2f - MathF.Abs(lat);
                var f = (frame.Lon(d) / MathF.Tau + 0.5f) * count;
                // At the very end of the turn f can equal count, and the remainder brings it back
                // to gore 0.
                var i = (int)MathF.Floor(f) % count;
                var c = colors[i % colors.Length];
                // Angular distance to the nearest seam. With 6 gores and f at 2.25 on the equator
                // it is 0.25 * 60 = 15 degrees, and it shrinks with cos(lat) as the gores narrow.
                var toSeam = MathF.Min(Paint.Fract(f), 1f - Paint.Fract(f)) * MathF.Tau / count * MathF.Cos(lat);
                // A width of zero means no seam, so the step is skipped instead of leaving the
                // soft edge to draw a faint line.
                if (seamWidth > 0f)
                {
                    c = Paint.Over(c, seam, Paint.Inside(toSeam - seamWidth * 0.5f, 0.006f));
                }

                if (band)
                {
                    // Lightens whatever is already there, seams included, within about 4.3 degrees
                    // of the equator.
                    c = Paint.Over(c, Paint.Tint(c, 0.65f), Paint.Inside(MathF.Abs(lat) - 0.075f, 0.006f));
                }

                // The caps go on last to cover the points where gores, seams and all meet.
                if (capSize > 0f)
                {
                    c = Paint.Over(c, cap, Paint.Inside(pole - capSize, 0.008f));
                }

                return c;
            };
        }));

        Add(TextureRecipe.ForSphere("dots", "Round dots spread evenly over a plain ball.",
        [
            RecipeParam.Color("base", "#2a6fd6", "the ball"),
            RecipeParam.Colors("colors", ["#ffffff"], "the dots' colours, in turn"),
            RecipeParam.Integer("count", 24, 2, 120, "how many dots"),
            RecipeParam.Number("size", 16f, 1f, 60f, "a dot's radius in degrees"),
        ], a =>
        {
            var base_ = a.Color("base");
            var colors = a.Colors("colors");
            var size = a.Number("size") * Deg;
            // The points are worked out once for the whole ball; the loop below visits all of them
            // for each direction.
            var points = Paint.SpherePoints(a.Integer("count"), 0.4f);
            return d =>
            {
                // Starts below -1, the lowest dot product of two unit vectors, so the first point
                // always replaces it.
                var best = -2f;
                var which = 0;
                for (var i = 0; i < points.Length; i++)
                {
                    var dot = Vector3.Dot(d, points[i]);
                    if (dot > best)
                    {
                        best = dot;
                        which = i;
                    }
                }

                // The largest dot product belongs to the smallest angle, so a single Acos after
                // the loop is enough.
                var angle = MathF.Acos(Math.Clamp(best, -1f, 1f));
                // Only the nearest dot is painted. Where large dots would overlap, they meet
                // halfway between their centres.
                return Paint.Over(base_, colors[which % colors.Length], Paint.Inside(angle - size, 0.008f));
            };
        }));

        Add(TextureRecipe.ForSphere("checks", "A checkerboard of longitude and latitude squares.",
        [
            RecipeParam.Colors("colors", ["#1d1d24", "#f4f4f4"], "the two squares", 2, 2),
            RecipeParam.Integer("count", 12, 2, 48, "squares round the ball (even)"),
            RecipeParam.Integer("rows", 6, 2, 24, "squares from pole to pole"),
            RecipeParam.Number("tilt", 20f, -90f, 90f, "degrees the axis leans towards the camera"),
        ], a =>
        {
            var colors = a.Colors("colors");
            // Integer division rounds an odd count down, 13 to 12. An odd number would put two
            // squares of the same colour side by side where the longitude wraps.
            var count = a.Integer("count") / 2 * 2;
            var rows = a.Integer("rows");
            var frame = new SphereFrame(a.Number("tilt"));
            return d =>
            {
                var x = (frame.Lon(d) / MathF.Tau + 0.5f) * count;
                var y = (frame.Lat(d) / MathF.PI + 0.5f) * rows;
                // Squares alternate by the parity of column plus row: x 3.2 and y 2.7 give 3 + 2 =
                // 5, so the second colour. The test needs a sum that isn't negative, as C# gives
                // -1 as the remainder of a negative odd number.
                var odd = ((int)MathF.Floor(x) + (int)MathF.Floor(y)) % 2 == 1;
                // Soften the edges by how near the point is to a square's side.
                var ex = MathF.Min(Paint.Fract(x), 1f - Paint.Fract(x)) * MathF.Cos(frame.Lat(d));
                var ey = MathF.Min(Paint.Fract(y), 1f - Paint.Fract(y));
                var edge = MathF.Min(ex * MathF.Tau / count, ey * MathF.PI / rows);
                var c = odd ? colors[1] : colors[0];
                var other = odd ? colors[0] : colors[1];
                // Both sides of a border fade to the same half mix, so the change is smooth and
                // neither square looks bigger.
                return Paint.Over(c, Color.Lerp(c, other, 0.5f), Paint.Inside(edge - 0.002f, 0.006f));
            };
        }));

        Add(TextureRecipe.ForSphere("stripes", "Bands round the ball, plain or wavy.",
        [
            RecipeParam.Colors("colors", ["#ff5f6d", "#ffffff"], "the bands' colours, repeated", 2),
            RecipeParam.Integer("count", 8, 1, 48, "how many bands from pole to pole"),
            RecipeParam.Number("wave", 0f, 0f, 1f, "how much the bands wave (in band widths)"),
            RecipeParam.Integer("waves", 4, 1, 16, "waves round the ball"),
            RecipeParam.Number("tilt", 25f, -90f, 90f, "degrees the axis leans towards the camera"),
        ], a =>
        {
            var colors = a.Colors("colors");
            var count = a.Integer("count");
            var wave = a.Number("wave");
            var waves = a.Integer("waves");
            var frame = new SphereFrame(a.Number("tilt"));
            return d =>
            {
                // The wave moves the bands by up to its own value in band widths. Because waves is
                // a whole number, the sine has the same value at both ends of the turn and leaves
                // no step there.
                var t = (frame.Lat(d) / MathF.PI + 0.5f) * count + wave * MathF.Sin(frame.Lon(d) * waves);
                // The wave can push t below 0 near the lower pole, and C# keeps the sign in a
                // remainder. Adding the length repairs it: band -1 with two colours becomes index
                // 1.
                var i = ((int)MathF.Floor(t) % colors.Length + colors.Length) % colors.Length;
                var f = Paint.Fract(t);
                var edge = MathF.Min(f, 1f - f) * MathF.PI / count;
                // Picks the band across the nearer edge. Adding Length - 1 steps back one without
                // going negative: with three colours, index 0 and f 0.2 give index 2.
                var next = colors[(i + (f > 0.5f ? 1 : colors.Length - 1)) % colors.Length];
                return Paint.Over(colors[i], Color.Lerp(colors[i], next, 0.5f), Paint.Inside(edge - 0.001f, 0.007f));
            };
        }));

        Add(TextureRecipe.ForSphere("swirl", "A peppermint: wedges that twist out from the middle of the face, with a rim.",
        [
            RecipeParam.Color("base", "#ffffff", "the candy"),
            RecipeParam.Color("swirl", "#e8283a", "the wedges"),
            RecipeParam.Integer("count", 8, 2, 24, "how many wedges"),
            RecipeParam.Number("twist", 1.2f, -4f, 4f, "how far the wedges turn from the middle to the rim"),
        ], a =>
        {
            var base_ = a.Color("base");
            var swirl = a.Color("swirl");
            var count = a.Integer("count");
            var twist = a.Number("twist");
            return d =>
            {
                // 0 in the middle of the face, 0.5 at the outline and 1 at the middle of the back.
                var r = MathF.Acos(Math.Clamp(-d.Z, -1f, 1f)) / MathF.PI;
                var theta = MathF.Atan2(d.Y, d.X);
                // At the outline r * 2 is 1, so twist is the number of wedges the pattern has
                // shifted by there. Where Atan2 wraps, s jumps by the whole number count, which
                // Fract hides.
                var s = theta / MathF.Tau * count + twist * r * 2f;
                var f = Paint.Fract(s);
                // Negative for f between 0.25 and 0.75, so coloured and plain wedges are equally
                // wide.
                var edge = MathF.Abs(f - 0.5f) - 0.25f;
                // Sin(r * PI) is the radius of the circle at this angle from the middle; it turns
                // a share of a wedge into a real distance on the ball.
                var c = Paint.Over(base_, swirl, Paint.Inside(edge * MathF.Tau / count * MathF.Sin(r * MathF.PI) - 0.002f, 0.01f));
                // A plain disc of about 8 degrees covers the middle, where the wedges become too
                // thin to draw cleanly.
                c = Paint.Over(c, swirl, Paint.Inside(r - 0.045f, 0.01f));
                // A band round the edge of the face, where the wrapper would twist.
                return Paint.Over(c, Paint.Shade(swirl, 0.85f), Paint.Inside(MathF.Abs(r - 0.5f) - 0.03f, 0.01f));
            };
        }));
    }

    /// <summary>
    /// Radians in one degree; multiply by it to convert, so 60 degrees becomes about 1.047.
    /// </summary>
    private const float Deg = MathF.PI / 180f;
}
