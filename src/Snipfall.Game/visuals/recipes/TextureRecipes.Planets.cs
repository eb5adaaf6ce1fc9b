/*
 * Registers five sky recipes: earth, rocky, gasGiant, ringed and star. Solid surfaces are made by
 * comparing layered noise with thresholds, then painting details on top in a fixed order. The two
 * banded planets share GasGiant, which draws bands and, when given a colour, a storm. Ringed
 * differs from the rest in that its painter receives texture coordinates instead of a direction,
 * because one texture holds both ring and planet.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Planets and a star: land and sea, cratered rock, banded giants, a ringed one, the sun.</summary>
public static partial class TextureRecipes
{
    private static void AddPlanets()
    {
        Add(TextureRecipe.ForSphere("earth", "Blue seas, green and brown land, ice at the poles, a few clouds.",
        [
            RecipeParam.Color("sea", "#1f6fd0", "the deep sea"),
            RecipeParam.Color("shallows", "#3fb2e8", "the sea near the coasts"),
            RecipeParam.Color("land", "#4caa3c", "the lowlands"),
            RecipeParam.Color("hills", "#b08a4a", "the highlands"),
            RecipeParam.Number("clouds", 0.5f, 0f, 1f, "how cloudy"),
        ], a =>
        {
            var sea = a.Color("sea");
            var shallows = a.Color("shallows");
            var land = a.Color("land");
            var hills = a.Color("hills");
            var clouds = a.Number("clouds");
            return d =>
            {
                // The constant offset samples a different region of the noise from the clouds
                // below, so clouds don't follow the coasts.
                var h = Paint.Fbm(d * 1.9f + new Vector3(4.1f, 1.3f, 7.7f), 5);
                Color c;
                // Height below 0.5 is sea. Both branches give the pure shallows colour at exactly
                // 0.5, so the coast has no hard step.
                if (h < 0.5f)
                {
                    c = Color.Lerp(sea, shallows, Paint.Smooth(0.4f, 0.5f, h));
                }
                else
                {
                    c = Color.Lerp(land, hills, Paint.Smooth(0.56f, 0.68f, h));
                    // Land fades in from the shallows colour over the narrow range 0.5 to 0.507,
                    // which softens the coastline without blurring it.
                    c = Paint.Over(Color.Lerp(sea, shallows, 1f), c, Paint.Smooth(0.5f, 0.507f, h));
                }

                // Abs puts ice at both poles, whole from about 59 degrees of latitude, and the
                // noise makes its edge ragged. It covers land and sea alike; the clouds are
                // painted afterwards and cover the ice.
                c = Paint.Over(c, new Color(0.95f, 0.97f, 1f), Paint.Smooth(0.8f, 0.86f, MathF.Abs(d.Y) + 0.05f * Paint.Noise(d * 9f)));
                var cloud = Paint.Fbm(d * 3.1f + new Vector3(11f, 2f, 5f), 4);
                return Paint.Over(c, Color.White, clouds * 0.85f * Paint.Smooth(0.55f, 0.7f, cloud));
            };
        }));

        Add(TextureRecipe.ForSphere("rocky", "A cratered world: darker plains, craters with bright rims, an optional ice cap (the moon, Mars).",
        [
            RecipeParam.Color("rock", "#b9b7b2", "the rock"),
            RecipeParam.Color("plains", "#7d7b78", "the dark plains"),
            RecipeParam.Integer("craters", 40, 0, 120, "how many craters"),
            RecipeParam.Flag("polarCap", false, "white ice at the top"),
        ], a =>
        {
            var rock = a.Color("rock");
            var plains = a.Color("plains");
            var cap = a.Flag("polarCap");
            // At least one point is requested even for zero craters. The loop below runs to the
            // unchanged count, so zero still draws none.
            var craters = Paint.SpherePoints(Math.Max(a.Integer("craters"), 1), 2.1f);
            var count = a.Integer("craters");
            return d =>
            {
                var c = Color.Lerp(rock, plains, Paint.Smooth(0.45f, 0.62f, Paint.Fbm(d * 2.3f + new Vector3(2f), 4)));
                c = Paint.Shade(c, 0.92f + 0.14f * Paint.Fbm(d * 18f, 3));
                for (var i = 0; i < count; i++)
                {
                    var p = craters[i];
                    // The power favours small craters: a hash of 0.5 gives a radius of about 0.078
                    // radians, though the top of the range is 0.18.
                    var size = 0.05f + 0.13f * MathF.Pow(Paint.Hash(i, 17), 2.2f);
                    // Measured in crater radii, so 1 is the rim whatever the size.
                    var r = Paint.Angle(d, p) / size;
                    // Leaves out craters too far away to matter; 1.25 leaves room for the rim's
                    // half width of 0.12 and its soft edge.
                    if (r < 1.25f)
                    {
                        // Rim first, then the darker floor. Both start from the colour so far, so
                        // overlapping craters build on each other in index order.
                        c = Paint.Over(c, Paint.Shade(c, 1.18f), Paint.Inside(MathF.Abs(r - 1f) - 0.12f, 0.12f));
                        c = Paint.Over(c, Paint.Shade(c, 0.8f), Paint.Inside(r - 0.9f, 0.15f));
                    }
                }

                // There is no Abs here, so only the top gets ice.
                return cap ? Paint.Over(c, new Color(0.96f, 0.95f, 0.95f), Paint.Smooth(0.88f, 0.9f, d.Y + 0.03f * Paint.Noise(d * 14f))) : c;
            };
        }));

        Add(TextureRecipe.ForSphere("gasGiant", "Turbulent bands of colour and a great oval storm (Jupiter).",
        [
            RecipeParam.Colors("bands", ["#e9d3b0", "#c98b5a", "#f2e6d2", "#b06a42", "#ddb98c"], "the bands, from pole to pole", 2),
            RecipeParam.Color("storm", "#c2493a", "the storm"),
            RecipeParam.Number("turbulence", 0.6f, 0f, 2f, "how much the bands swirl"),
        ], a =>
        {
            var bands = a.Colors("bands");
            var storm = a.Color("storm");
            var turb = a.Number("turbulence");
            // Normalised because GasGiant measures the storm from a point on the unit ball.
            // Negative Z puts it on the camera's side, and negative Y below the equator.
            var spot = Vector3.Normalize(new Vector3(0.28f, -0.33f, -0.9f));
            return d => GasGiant(d, bands, turb, storm, spot);
        }));

        Add(TextureRecipe.ForLayout("ringed", UvLayout.Ringed, "A pale banded planet (Saturn) and its ring of fine bands with a dark gap.",
        [
            RecipeParam.Colors("bands", ["#f3e2b6", "#dcc08a", "#efd9a8", "#c9a46a"], "the planet's bands", 2),
            RecipeParam.Colors("ring", ["#d9c8a0", "#b8a27a", "#efe3c4"], "the ring's bands", 2),
        ], a =>
        {
            var bands = a.Colors("bands");
            var ring = a.Colors("ring");
            return uv =>
            {
                // The texture's rows from 0.25 up belong to the planet and are stretched back to 0
                // to 1, so 0.625 becomes 0.5. The rows below hold the ring.
                if (uv.Y >= 0.25f)
                {
                    var d = TextureRecipe.SphereDirection(uv.X, (uv.Y - 0.25f) / 0.75f);
                    // With a null storm the spot is never read, so its value doesn't matter.
                    return GasGiant(d, bands, 0.25f, null, Vector3.Zero);
                }

                // Maps 0.02 to 0.23 onto 0 to 1 across the ring. The clamp fills the margins on
                // either side with the end colours.
                var t = Math.Clamp((uv.Y - 0.02f) / 0.21f, 0f, 1f);
                var c = Paint.Ramp(ring, Paint.Fract(t * 2.3f));
                // Two sines of unrelated frequency multiplied together give bands of uneven
                // strength, with brightness between 0.72 and 1.04.
                c = Paint.Shade(c, 0.88f + 0.16f * MathF.Sin(t * 90f) * MathF.Sin(t * 37f));
                // The dark gap two thirds of the way out.
                return Paint.Over(c, new Color(0.25f, 0.22f, 0.2f), Paint.Inside(MathF.Abs(t - 0.64f) - 0.035f, 0.02f));
            };
        }));

        Add(TextureRecipe.ForSphere("star", "A glowing star: bright granules, a darker limb and a few spots (the sun; pair it with emission).",
        [
            RecipeParam.Color("core", "#ffe35a", "the bright surface"),
            RecipeParam.Color("edge", "#ff7a1a", "the cooler granule edges"),
        ], a =>
        {
            var core = a.Color("core");
            var edge = a.Color("edge");
            return d =>
            {
                var g = Paint.Fbm(d * 14f, 3);
                var c = Color.Lerp(edge, core, Paint.Smooth(0.3f, 0.7f, g));
                var flare = Paint.Fbm(d * 3f + new Vector3(5f), 3);
                // Flares are mixed in at up to 0.6, so the granules still show through them.
                c = Paint.Over(c, Paint.Tint(core, 0.5f), 0.6f * Paint.Smooth(0.6f, 0.75f, flare));
                var spots = Paint.Fbm(d * 6f + new Vector3(1f, 8f, 3f), 2);
                // The narrow range from 0.72 to 0.76 gives the spots crisp edges, and painting
                // them last keeps flares from hiding them.
                return Paint.Over(c, Paint.Shade(edge, 0.55f), Paint.Smooth(0.72f, 0.76f, spots));
            };
        }));
    }

    /// <summary>
    /// Paints one direction of a banded planet: noise shifts the latitude, the shifted latitude
    /// picks the band, and the storm goes on top when it has a colour. The spot must be a unit
    /// vector whenever a storm is given.
    /// </summary>
    private static Color GasGiant(Vector3 d, Color[] bands, float turb, Color? storm, Vector3 spot)
    {
        // The larger Y scale flattens the swirls along the bands. At turbulence 0.6 the shift
        // stays within 0.075 of the pole-to-pole distance, taking noise from 0 to 1.
        var swirl = (Paint.Fbm(d * new Vector3(3f, 9f, 3f), 4) - 0.5f) * turb * 0.25f;
        var lat = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI + 0.5f + swirl;
        // Fract keeps the position valid when the swirl pushes it past either pole, and the factor
        // runs through the list a little over twice.
        var c = Paint.Ramp(bands, Paint.Fract(lat * 2.2f));
        c = Paint.Shade(c, 0.94f + 0.1f * Paint.Noise(new Vector3(d.X * 4f, d.Y * 40f, d.Z * 4f)));
        if (storm is { } s)
        {
            var off = d - spot;
            // Dividing by the half sizes makes 1 the edge of an oval 0.24 wide and 0.13 high each
            // way. An offset of 0.12 across and 0.13 up gives about 1.12: inside the pale halo,
            // outside the core.
            var oval = new Vector2(new Vector2(off.X, off.Z).Length() / 0.24f, off.Y / 0.13f).Length();
            c = Paint.Over(c, Paint.Tint(s, 0.35f), Paint.Inside(oval - 1.15f, 0.15f));
            c = Paint.Over(c, Paint.Shade(s, 0.95f + 0.1f * Paint.Noise(d * 30f)), Paint.Inside(oval - 0.9f, 0.15f));
        }

        return c;
    }
}
