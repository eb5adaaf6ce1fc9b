/*
 * Registers the food and face recipes that are painted on spheres, then calls AddFoodShapes for
 * those with a layout of their own. A recipe pairs a parameter list with a function that reads the
 * chosen values and returns a second function, which turns a direction d into a colour. Colours,
 * frames and point sets are prepared before that inner function exists, so its samples share them.
 * Colours are built up from back to front, so the order of the Paint.Over calls decides what hides
 * what. Paint.Inside turns a distance, negative within a shape, into soft-edged coverage.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Fruit, faces and food on spheres and discs.</summary>
public static partial class TextureRecipes
{
    private static void AddFood()
    {
        Add(TextureRecipe.ForSphere("watermelon", "A whole watermelon: dark rind with pale jagged stripes from pole to pole.",
        [
            RecipeParam.Color("rind", "#1f6b2a", "the rind"),
            RecipeParam.Color("stripe", "#8fcf5a", "the pale stripes"),
            RecipeParam.Integer("count", 11, 4, 24, "how many stripes"),
        ], a =>
        {
            var rind = a.Color("rind");
            var stripe = a.Color("stripe");
            var count = a.Integer("count");
            var frame = new SphereFrame(18f);
            return d =>
            {
                var lat = frame.Lat(d);
                // Shifts the stripe edges sideways by noise plus a ripple along the latitude,
                // which makes them jagged. The unit is one stripe period, so the ripple moves an
                // edge by at most 0.06 of a period.
                var jag = 0.22f * (Paint.Fbm(d * 9f, 3) - 0.5f) + 0.06f * MathF.Sin(lat * 23f);
                // One turn of longitude spans count periods. Because count is a whole number,
                // Fract gives the same value on both sides of the longitude seam; a fractional
                // count would leave a cut stripe there.
                var f = (frame.Lon(d) / MathF.Tau + 0.5f) * count + jag;
                var x = MathF.Abs(Paint.Fract(f) - 0.5f);
                // Half the stripe's width, as a share of its period: 0.22 at the equator, so a
                // stripe takes 0.44 of the period there, narrowing towards 0.02 at the poles where
                // the meridians crowd together.
                var width = 0.2f * MathF.Pow(MathF.Cos(lat), 0.6f) + 0.02f;
                var c = Paint.Shade(rind, 0.92f + 0.12f * Paint.Fbm(d * 22f, 2));
                c = Paint.Over(c, Paint.Shade(stripe, 0.9f + 0.15f * Paint.Noise(d * 40f)), Paint.Inside(width - x, 0.04f));
                // The dry spot where the stem was.
                var pole = MathF.PI / 2f - lat;
                return Paint.Over(c, new Color(0.55f, 0.48f, 0.25f), Paint.Inside(pole - 0.07f, 0.03f));
            };
        }));

        Add(TextureRecipe.ForSphere("citrus", "Dimpled peel with a star-shaped stem end facing up (an orange, a lemon).",
        [
            RecipeParam.Color("peel", "#ff9a1f", "the peel"),
            RecipeParam.Color("stem", "#5d7a23", "the stem end"),
            RecipeParam.Number("dimples", 1f, 0f, 2f, "how deep the dimples look"),
        ], a =>
        {
            var peel = a.Color("peel");
            var stem = a.Color("stem");
            var dimples = a.Number("dimples");
            var frame = new SphereFrame(35f);
            return d =>
            {
                var pits = Paint.Noise(d * 75f);
                // Darkens the peel where the noise is high. With dimples at 0 only the faint broad
                // mottling is left; at the maximum of 2 a full pit loses 0.24 of the brightness.
                var c = Paint.Shade(peel, 1f - dimples * 0.12f * Paint.Smooth(0.45f, 0.85f, pits) + 0.05f * Paint.Fbm(d * 6f, 2));
                var pole = MathF.PI / 2f - frame.Lat(d);
                // The star's radius in radians from the pole. The cosine completes five waves per
                // turn, so it swings between 0.04 and 0.11 and gives five points with no break at
                // the longitude seam.
                var star = 0.075f + 0.035f * MathF.Cos(frame.Lon(d) * 5f);
                // A darker copy of the star, 0.035 wider, goes down first; the stem then covers
                // its middle and leaves a shaded hollow around it.
                c = Paint.Over(c, Paint.Shade(peel, 0.82f), Paint.Inside(pole - star - 0.035f, 0.03f));
                return Paint.Over(c, stem, Paint.Inside(pole - star, 0.015f));
            };
        }));

        Add(TextureRecipe.ForSphere("smiley", "A beaming face on a plain ball, facing the camera.",
        [
            RecipeParam.Color("skin", "#ffd23a", "the face"),
            RecipeParam.Color("ink", "#4a2a12", "the eyes and the smile"),
            RecipeParam.Color("cheeks", "#ff8a6a", "the blush"),
        ], a =>
        {
            var skin = a.Color("skin");
            var ink = a.Color("ink");
            var cheeks = a.Color("cheeks");
            return d =>
            {
                var c = Paint.Shade(skin, 0.97f + 0.05f * Paint.Fbm(d * 4f, 2));
                // The camera looks at the side with negative Z. The face is drawn from X and Y
                // alone, which are the same for front and back, so without this exit a second face
                // would appear behind. The features end well inside the cut, so it shows no edge.
                if (d.Z > -0.15f)
                {
                    return c;
                }

                var p = new Vector2(d.X, d.Y);
                foreach (var side in new[] { -1f, 1f })
                {
                    c = Paint.Over(c, cheeks, 0.55f * Paint.Inside((p - new Vector2(side * 0.47f, -0.12f)).Length() - 0.12f, 0.08f));
                    // Shrinking Y before measuring makes the eye taller than wide: half-width
                    // 0.085, half-height 0.085 / 0.62, about 0.137.
                    var eye = (p - new Vector2(side * 0.25f, 0.22f)) * new Vector2(1f, 0.62f);
                    c = Paint.Over(c, ink, Paint.Inside(eye.Length() - 0.085f, 0.012f));
                    // The offset of -0.03 is not multiplied by side, so both glints fall on the
                    // same side of their eyes, as from one light.
                    c = Paint.Over(c, Color.White, Paint.Inside((p - new Vector2(side * 0.25f - 0.03f, 0.29f)).Length() - 0.028f, 0.01f));
                }

                // The smile: the lower part of a ring.
                var m = p - new Vector2(0f, 0.08f);
                // A ring of radius 0.4 and half-thickness 0.045, centred a little above the middle
                // of the face. The mask below keeps only what lies under m.Y = -0.16 and within
                // 0.36 of the centre line, which leaves the curved mouth.
                var ring = MathF.Abs(m.Length() - 0.4f) - 0.045f;
                var lower = Paint.Inside(m.Y + 0.16f, 0.04f) * Paint.Inside(MathF.Abs(m.X) - 0.36f, 0.04f);
                return Paint.Over(c, ink, Paint.Inside(ring, 0.012f) * lower);
            };
        }));

        Add(TextureRecipe.ForSphere("eyeball", "An eye looking at the camera: iris, pupil, a glint and faint veins.",
        [
            RecipeParam.Color("white", "#f7f3ee", "the white"),
            RecipeParam.Color("iris", "#2f8fd8", "the iris"),
            RecipeParam.Color("vein", "#d9484a", "the veins"),
        ], a =>
        {
            var white = a.Color("white");
            var iris = a.Color("iris");
            var vein = a.Color("vein");
            return d =>
            {
                // Angle from the point facing the camera: 0 at the pupil's centre, half pi at the
                // outline. The clamp matters because rounding can push -d.Z just past 1, where
                // Acos returns NaN.
                var r = MathF.Acos(Math.Clamp(-d.Z, -1f, 1f));
                var theta = MathF.Atan2(d.Y, d.X);
                // Near zero where the noise crosses 0.5, which happens along thin winding lines.
                // Those lines become the veins, faded in between 0.75 and 1.4 radians so that they
                // stay clear of the iris.
                var ridge = MathF.Abs(Paint.Fbm(d * 5f + new Vector3(3f), 4) - 0.5f);
                var c = Paint.Over(white, vein, Paint.Smooth(0.75f, 1.4f, r) * 0.7f * Paint.Inside(ridge - 0.02f, 0.015f));
                // Theta enters through its cosine and sine, as a raw angle would jump at plus or
                // minus pi and show a seam across the iris.
                var streak = 0.75f + 0.35f * Paint.Noise(new Vector3(MathF.Cos(theta) * 9f, MathF.Sin(theta) * 9f, r * 14f));
                var irisC = Paint.Shade(iris, streak * (1.1f - 0.4f * r / 0.5f));
                // The dark iris is 0.04 radians wider than the bright one painted next, so a dark
                // rim remains. The pupil must follow both, and the glint comes last.
                c = Paint.Over(c, Paint.Shade(iris, 0.45f), Paint.Inside(r - 0.52f, 0.02f));
                c = Paint.Over(c, irisC, Paint.Inside(r - 0.48f, 0.02f));
                c = Paint.Over(c, new Color(0.04f, 0.04f, 0.06f), Paint.Inside(r - 0.19f, 0.015f));
                return Paint.Over(c, Color.White, Paint.Inside((new Vector2(d.X, d.Y) - new Vector2(-0.12f, 0.13f)).Length() - 0.055f, 0.015f));
            };
        }));

        Add(TextureRecipe.ForSphere("cookie", "A baked cookie (on the disc) with chocolate chips.",
        [
            RecipeParam.Color("dough", "#d9a15a", "the dough"),
            RecipeParam.Color("chips", "#4a2816", "the chips"),
            RecipeParam.Integer("count", 34, 4, 80, "how many chips"),
        ], a =>
        {
            var dough = a.Color("dough");
            var chips = a.Color("chips");
            // Placed once per recipe instance. The loop below visits every chip for each sample,
            // so painting time grows with count.
            var points = Paint.SpherePoints(a.Integer("count"), 1.3f);
            return d =>
            {
                var bake = Paint.Fbm(d * 7f, 4);
                var c = Paint.Shade(dough, 0.82f + 0.3f * bake);
                // Browner towards the rim.
                c = Paint.Shade(c, 1f - 0.22f * Paint.Smooth(0.55f, 0.1f, MathF.Abs(d.Z)));
                foreach (var p in points)
                {
                    // The size is hashed from the chip's own position, so all samples agree on it
                    // and it needs no storage. With a hash from 0 to 1 it runs from 0.1 to 0.16
                    // radians.
                    var size = 0.1f + 0.06f * Paint.Hash((int)(p.X * 1000f), (int)(p.Y * 1000f));
                    var wobble = 0.025f * Paint.Noise(d * 30f);
                    c = Paint.Over(c, Paint.Shade(chips, 0.85f + 0.3f * Paint.Noise(d * 50f)), Paint.Inside(Paint.Angle(d, p) - size - wobble, 0.02f));
                }

                return c;
            };
        }));

        Add(TextureRecipe.ForSphere("pizza", "A whole pizza (on the disc): crust, sauce, melted cheese, pepperoni and basil.",
        [
            RecipeParam.Color("crust", "#e0a54e", "the crust"),
            RecipeParam.Color("sauce", "#d8402a", "the sauce"),
            RecipeParam.Color("cheese", "#ffd86b", "the cheese"),
            RecipeParam.Color("pepperoni", "#b3202a", "the pepperoni"),
        ], a =>
        {
            var crust = a.Color("crust");
            var sauce = a.Color("sauce");
            var cheese = a.Color("cheese");
            var pepperoni = a.Color("pepperoni");
            var slices = new Vector2[9];
            for (var i = 0; i < slices.Length; i++)
            {
                var (s, co) = MathF.SinCos(i * 2.4f + 0.3f);
                // The first slice sits in the middle. The others turn by 2.4 radians a step and
                // alternate between radius 0.56 for odd i and 0.34 for even i, which spreads them
                // without a visible grid.
                var rr = i == 0 ? 0f : 0.34f + 0.22f * (i % 2);
                slices[i] = new Vector2(co * rr, s * rr);
            }

            return d =>
            {
                var r = MathF.Acos(Math.Clamp(-d.Z, -1f, 1f));
                var c = Paint.Shade(crust, 0.85f + 0.3f * Paint.Fbm(d * 9f, 3));
                // Bare crust beyond 1.2 radians, back included. The topping mask at the end has
                // already faded out near 1.04, so this exit only saves work and leaves no edge;
                // keep it above that mask if the topping grows.
                if (r > 1.2f)
                {
                    return c;
                }

                var top = Paint.Over(sauce, Paint.Shade(cheese, 0.92f + 0.12f * Paint.Noise(d * 30f)), Paint.Smooth(0.42f, 0.58f, Paint.Fbm(d * 8f, 4)));
                var p = new Vector2(d.X, d.Y);
                foreach (var s in slices)
                {
                    var dist = (p - s).Length();
                    var pep = Paint.Shade(pepperoni, 0.9f + 0.2f * Paint.Noise(d * 60f));
                    top = Paint.Over(top, pep, Paint.Inside(dist - 0.13f, 0.012f));
                }

                var basil = Paint.Fbm(d * 14f + new Vector3(9f), 2);
                // Basil is laid over the pepperoni, and only where the noise peaks above about
                // 0.7, which gives small scattered flecks.
                top = Paint.Over(top, new Color(0.2f, 0.5f, 0.16f), Paint.Smooth(0.7f, 0.74f, basil));
                return Paint.Over(c, top, Paint.Inside(r - 0.98f - 0.04f * Paint.Noise(d * 12f), 0.02f));
            };
        }));

        AddFoodShapes();
    }
}
