/*
 * Registers six balls: tennis, baseball, basketball, football, billiard and bowling. Each painter
 * finds how far a direction lies from the ball's lines, discs or panels and lays colour over a
 * base with soft edges. Tennis and baseball ask a SeamCurve for the nearest point of the seam;
 * football compares the direction with panel centres that TruncatedIcosahedron builds and FromTo
 * turns to the camera. Curves, centres and holes are made once in the outer lambdas, since the
 * inner ones run for each direction.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Sports balls: tennis, baseball, basketball, football, billiards, bowling.</summary>
public static partial class TextureRecipes
{
    private static void AddSports()
    {
        Add(TextureRecipe.ForSphere("tennis", "Felt with a white seam that curls round the ball.",
        [
            RecipeParam.Color("felt", "#d7ec3a", "the felt"),
            RecipeParam.Color("seam", "#f6f7ee", "the seam"),
        ], a =>
        {
            var felt = a.Color("felt");
            var seam = a.Color("seam");
            // Built once and captured. The turn of 0.5 radians about X tips the seam by about 29
            // degrees.
            var curve = new SeamCurve(0.3f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
            return d =>
            {
                // Only the distance matters here; the baseball also uses the position along the
                // seam and the side.
                var (dist, _, _) = curve.Nearest(d);
                var fuzz = 0.88f + 0.16f * Paint.Fbm(d * 28f, 3);
                var c = Paint.Shade(felt, fuzz);
                var s = Paint.Shade(seam, 0.97f + 0.03f * Paint.Noise(d * 90f));
                return Paint.Over(c, s, Paint.Inside(dist - 0.045f, 0.012f));
            };
        }));

        Add(TextureRecipe.ForSphere("baseball", "White leather with a red double row of stitches along its seam.",
        [
            RecipeParam.Color("leather", "#f4efe4", "the leather"),
            RecipeParam.Color("stitch", "#d5262b", "the stitches"),
        ], a =>
        {
            var leather = a.Color("leather");
            var stitch = a.Color("stitch");
            var curve = new SeamCurve(0.3f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
            return d =>
            {
                var (dist, t, side) = curve.Nearest(d);
                var c = Paint.Shade(leather, 0.95f + 0.05f * Paint.Fbm(d * 16f, 3));
                // The seam's groove.
                c = Paint.Over(c, Paint.Shade(leather, 0.78f), Paint.Inside(dist - 0.012f, 0.008f));
                // Stitches slant away from the groove on both sides: a chevron per step along it.
                if (dist > 0.02f && dist < 0.095f)
                {
                    // Adding the distance, signed by side, delays the pattern as it leaves the
                    // groove, which slants it in opposite ways on the two sides. At a distance of
                    // 0.057 the shift is a third of a step.
                    var along = Paint.Fract(t * 96f + side * (dist - 0.02f) * 9f);
                    // The product asks for both conditions: near the middle of a step along the
                    // seam, and between about 0.025 and 0.089 away from it.
                    var on = Paint.Inside(MathF.Abs(along - 0.5f) - 0.17f, 0.1f) * Paint.Inside(MathF.Abs(dist - 0.057f) - 0.032f, 0.01f);
                    c = Paint.Over(c, stitch, on);
                }

                return c;
            };
        }));

        Add(TextureRecipe.ForSphere("basketball", "Pebbled orange with black seams: a cross and two curves.",
        [
            RecipeParam.Color("skin", "#ee7a22", "the ball"),
            RecipeParam.Color("seam", "#2a1a14", "the seams"),
        ], a =>
        {
            var skin = a.Color("skin");
            var seam = a.Color("seam");
            // The side curves cut the ball where X is 0.72 or -0.72. Asin turns that into about 46
            // degrees, the same kind of angle as ax.
            var curveAt = MathF.Asin(0.72f);
            return d =>
            {
                var pebble = 0.9f + 0.14f * Paint.Noise(d * 70f);
                var c = Paint.Shade(skin, pebble * (0.95f + 0.08f * Paint.Fbm(d * 5f, 2)));
                // Asin of a coordinate is the angle from the plane where it is zero, so the
                // smaller of the two gives two crossing great circles.
                var ax = MathF.Asin(Math.Clamp(d.X, -1f, 1f));
                var ay = MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
                var line = MathF.Min(MathF.Abs(ax), MathF.Abs(ay));
                // The inner Abs folds left onto right, so one term draws both curves. All the
                // distances are angles, which gives every seam the same width.
                line = MathF.Min(line, MathF.Abs(MathF.Abs(ax) - curveAt));
                return Paint.Over(c, seam, Paint.Inside(line - 0.022f, 0.01f));
            };
        }));

        Add(TextureRecipe.ForSphere("football", "Black pentagons and white hexagons, a pentagon facing the camera.",
        [
            RecipeParam.Color("hexagon", "#f7f7f7", "the hexagons"),
            RecipeParam.Color("pentagon", "#1c1c22", "the pentagons"),
            RecipeParam.Color("seam", "#8a8f99", "the seams"),
        ], a =>
        {
            var hex = a.Color("hexagon");
            var pent = a.Color("pentagon");
            var seam = a.Color("seam");
            var (pentagons, hexagons) = TruncatedIcosahedron();
            return d =>
            {
                // Both start below any possible score, so the first two centres always fill them.
                // The pair is kept because a seam runs where the best two scores are nearly equal.
                float best = -2f, second = -2f;
                var bestIsPent = false;
                foreach (var p in pentagons)
                {
                    // Pentagons are a little smaller than hexagons: their side of a seam is pulled in.
                    var s = Vector3.Dot(d, p) - 0.025f;
                    if (s > best)
                    {
                        // The old best becomes the runner-up before it is replaced. The second
                        // loop carries on with the same pair, so a seam may separate panels of
                        // either kind.
                        second = best;
                        best = s;
                        bestIsPent = true;
                    }
                    else if (s > second)
                    {
                        second = s;
                    }
                }

                foreach (var h in hexagons)
                {
                    // Hexagon scores aren't reduced, so at equal angles the hexagon wins, which
                    // moves the border towards the pentagon.
                    var s = Vector3.Dot(d, h);
                    if (s > best)
                    {
                        second = best;
                        best = s;
                        bestIsPent = false;
                    }
                    else if (s > second)
                    {
                        second = s;
                    }
                }

                var c = bestIsPent ? pent : hex;
                // The difference is 0 on a border and grows into the panel. It is a difference of
                // cosines, not an angle, so 0.012 can't be read as radians.
                return Paint.Over(c, seam, Paint.Inside(best - second - 0.012f, 0.008f));
            };
        }));

        Add(TextureRecipe.ForSphere("billiard", "A pool ball: a colour (or a white ball with a band), a white disc facing the camera with its number.",
        [
            RecipeParam.Color("color", "#16161c", "the ball, or its band"),
            RecipeParam.Integer("number", 8, 0, 99, "the number on its disc"),
            RecipeParam.Flag("striped", false, "white with a band of the colour"),
            RecipeParam.Color("ink", "#111114", "the number"),
        ], a =>
        {
            var color = a.Color("color");
            var number = a.Integer("number");
            var striped = a.Flag("striped");
            var ink = a.Color("ink");
            var white = new Color(0.97f, 0.96f, 0.93f);
            // Used only to choose the scale below, where two digits are drawn smaller to fit on
            // the same disc.
            var digits = number >= 10 ? 2 : 1;
            return d =>
            {
                // Where the size of Y is below 0.5 lies within 30 degrees of the equator, so the
                // band covers the middle third of the angle from pole to pole.
                var c = striped ? Paint.Over(white, color, Paint.Inside(MathF.Abs(d.Y) - 0.5f, 0.012f)) : color;
                var fromFront = MathF.Acos(Math.Clamp(-d.Z, -1f, 1f));
                // The disc reaches about 26 degrees from the point facing the camera and covers
                // the band there.
                c = Paint.Over(c, white, Paint.Inside(fromFront - 0.46f, 0.012f));
                // The number is placed by X and Y alone, which are the same for a point on the
                // front and the one behind it. Without this test it would show on the back too.
                if (fromFront < 0.5f)
                {
                    var scale = digits == 2 ? 0.14f : 0.17f;
                    // Dividing by a smaller scale makes the coordinates grow faster, so the
                    // figures come out smaller.
                    var p = new Vector2(d.X, d.Y) / scale;
                    c = Paint.Over(c, ink, Paint.Inside(Glyphs.Number(number, p) - 0.2f, 0.09f));
                }

                return c;
            };
        }));

        Add(TextureRecipe.ForSphere("bowling", "A polished swirled ball with three finger holes.",
        [
            RecipeParam.Colors("colors", ["#23307a", "#6c3fb8", "#1a1a3d"], "the swirl's colours", 2),
            RecipeParam.Color("hole", "#07070c", "inside the holes"),
        ], a =>
        {
            var colors = a.Colors("colors");
            var hole = a.Color("hole");
            // Normalised so that Paint.Angle compares unit directions. All three lie on the
            // camera's side.
            Vector3[] holes =
            [
                Vector3.Normalize(new Vector3(-0.17f, 0.5f, -0.85f)),
                Vector3.Normalize(new Vector3(0.17f, 0.5f, -0.85f)),
                Vector3.Normalize(new Vector3(0f, 0.16f, -0.99f)),
            ];
            return d =>
            {
                // The inner noise shifts the sampling point of the outer one, which draws the
                // colours out into swirls.
                var swirl = Paint.Fbm(d * 2.2f + new Vector3(Paint.Fbm(d * 3f, 3) * 2.5f), 4);
                var c = Paint.Ramp(colors, Paint.Smooth(0.3f, 0.7f, swirl));
                foreach (var h in holes)
                {
                    var r = Paint.Angle(d, h);
                    // Only the third hole has a Y below 0.3, so it gets the larger radius. Moving
                    // the holes means checking this limit.
                    var size = h.Y < 0.3f ? 0.13f : 0.11f;
                    // The bright ring straddles the hole's edge. Painting the hole afterwards
                    // covers the inner half and leaves a thin lip outside.
                    c = Paint.Over(c, Paint.Shade(c, 1.35f), Paint.Inside(MathF.Abs(r - size) - 0.012f, 0.01f));
                    c = Paint.Over(c, hole, Paint.Inside(r - size, 0.01f));
                }

                return c;
            };
        }));
    }

    /// <summary>The twelve pentagon centres (one facing the camera) and twenty hexagon centres of a football.</summary>
    private static (Vector3[] Pentagons, Vector3[] Hexagons) TruncatedIcosahedron()
    {
        // The golden ratio, about 1.618, from which the coordinates below are made.
        var phi = (1f + MathF.Sqrt(5f)) / 2f;
        var ico = new List<Vector3>();
        // Four sign pairs with three points each give the twelve pentagon centres. The order
        // matters, because the first one added is the one turned to the camera.
        foreach (var s1 in new[] { -1f, 1f })
        {
            foreach (var s2 in new[] { -1f, 1f })
            {
                ico.Add(new Vector3(0f, s1, s2 * phi));
                ico.Add(new Vector3(s1, s2 * phi, 0f));
                ico.Add(new Vector3(s2 * phi, 0f, s1));
            }
        }

        var dodeca = new List<Vector3>();
        // Eight points come from the three signs and twelve from the sign pairs, twenty in all.
        foreach (var s1 in new[] { -1f, 1f })
        {
            foreach (var s2 in new[] { -1f, 1f })
            {
                foreach (var s3 in new[] { -1f, 1f })
                {
                    dodeca.Add(new Vector3(s1, s2, s3));
                }

                dodeca.Add(new Vector3(0f, s1 / phi, s2 * phi));
                dodeca.Add(new Vector3(s1 / phi, s2 * phi, 0f));
                dodeca.Add(new Vector3(s2 * phi, 0f, s1 / phi));
            }
        }

        // The first point is (0, -1, -1.618), about 32 degrees away from -Z, the direction that
        // faces the camera.
        var turn = FromTo(Vector3.Normalize(ico[0]), -Vector3.UnitZ);
        // Both sets take the same turn, which keeps their places relative to each other.
        // Normalising is needed because the painter compares dot products, and the two sets have
        // different lengths, about 1.90 and 1.73.
        return (ico.Select(v => Vector3.Transform(Vector3.Normalize(v), turn)).ToArray(),
            dodeca.Select(v => Vector3.Transform(Vector3.Normalize(v), turn)).ToArray());
    }

    /// <summary>The turn that carries unit direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Vector3.Dot(from, to);
        // For parallel directions the cross product is almost zero and can't be normalised, so the
        // sign of dot decides between no turn and a half turn.
        if (axis.LengthSquared() < 1e-10f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        // The axis is at right angles to both directions and dot is the cosine of the angle
        // between them. The clamp keeps rounding from making Acos return NaN.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
