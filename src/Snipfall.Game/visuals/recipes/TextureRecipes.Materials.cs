/*
 * Registers five ball recipes (metal, disco, marble, galaxy, lava) built from noise, hashes and
 * cell patterns. Each Add call pairs a parameter list with a factory: the outer lambda reads the
 * arguments once and returns an inner lambda that turns a direction d on the ball into a colour.
 * The inner lambda only reads what it captured, so its result depends on d and the arguments
 * alone. Layers are painted in order with Paint.Over, later ones covering earlier ones. Lava gets
 * its cracks from Worley, which measures distances to scattered points.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Materials and strange things: polished metal, a mirror ball, a glass marble, a galaxy, lava.</summary>
public static partial class TextureRecipes
{
    private static void AddMaterials()
    {
        Add(TextureRecipe.ForSphere("metal", "Polished metal with a faint brushed grain; the shine comes from the skin's material.",
        [
            RecipeParam.Color("color", "#d4af37", "the metal"),
            RecipeParam.Number("grain", 0.5f, 0f, 1f, "how much grain shows"),
        ], a =>
        {
            var color = a.Color("color");
            var grain = a.Number("grain");
            return d =>
            {
                // Y is scaled about 23 times more than X and Z, so the noise changes fast from
                // pole to pole and slowly round the ball, which reads as fine brushed lines.
                var brushed = Paint.Noise(new Vector3(d.X * 6f, d.Y * 140f, d.Z * 6f));
                // Taking 0.5 off centres each noise on zero, so it both lightens and darkens. At
                // grain 1 a brushed value of 1 adds 0.06; at grain 0 only the broad, faint Fbm
                // mottling is left.
                return Paint.Shade(color, 1f + grain * 0.12f * (brushed - 0.5f) + 0.05f * (Paint.Fbm(d * 3f, 2) - 0.5f));
            };
        }));

        Add(TextureRecipe.ForSphere("disco", "A mirror ball: rows of small square mirrors, each a different brightness, dark gaps between.",
        [
            RecipeParam.Color("mirror", "#dfe6f2", "the mirrors"),
            RecipeParam.Color("tint", "#9fc4ff", "the tint some mirrors catch"),
            RecipeParam.Integer("rows", 22, 6, 48, "rows of mirrors from pole to pole"),
        ], a =>
        {
            var mirror = a.Color("mirror");
            var tint = a.Color("tint");
            var rows = a.Integer("rows");
            return d =>
            {
                // Rounding can carry d.Y a hair past 1, where Asin gives NaN, hence the clamp.
                var lat = MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
                var y = (lat / MathF.PI + 0.5f) * rows;
                var row = (int)MathF.Floor(y);
                var rowLat = ((row + 0.5f) / rows - 0.5f) * MathF.PI;
                // The number of mirrors follows the row's circumference so they stay roughly
                // square. With 22 rows, row 11 gets 44, while row 21 works out at 3 and is raised
                // to 4. The minimum also covers the exact north pole, where row equals rows and
                // the cosine is negative.
                var perRow = Math.Max(4, (int)MathF.Round(rows * 2f * MathF.Cos(rowLat)));
                var x = (MathF.Atan2(d.X, -d.Z) / MathF.Tau + 0.5f) * perRow;
                var col = (int)MathF.Floor(x);
                // At the far end of the turn x can equal perRow, so the remainder sends that
                // column back to 0. Brightness and tint use different hashes, so a tinted mirror
                // may be bright or dull.
                var h = Paint.Hash(row, col % perRow);
                var c = Paint.Shade(Color.Lerp(mirror, tint, Paint.Hash(row, col % perRow, 5) > 0.7f ? 0.6f : 0f), 0.55f + 0.6f * h);
                // Distance to the nearest mirror edge in radians, so gaps keep one width. The
                // sideways part is also scaled by cos(lat), because a step of longitude covers
                // less ground near the poles.
                var gap = MathF.Min(MathF.Min(Paint.Fract(x), 1f - Paint.Fract(x)) * MathF.Tau / perRow * MathF.Cos(lat), MathF.Min(Paint.Fract(y), 1f - Paint.Fract(y)) * MathF.PI / rows);
                return Paint.Over(c, new Color(0.12f, 0.13f, 0.16f), Paint.Inside(gap - 0.006f, 0.006f));
            };
        }));

        Add(TextureRecipe.ForSphere("marble", "A glass marble: a deep clear colour, lighter at the rim, a twisted ribbon through its heart.",
        [
            RecipeParam.Color("glass", "#1c5fb8", "the glass"),
            RecipeParam.Colors("ribbon", ["#ffffff", "#ffb43a"], "the ribbon's colours", 1, 4),
        ], a =>
        {
            var glass = a.Color("glass");
            var ribbon = a.Colors("ribbon");
            return d =>
            {
                // The camera looks at the -Z side, so d.Z is near -1 in the middle of the face and
                // 0 at the outline. Lightening starts where its size drops below 0.6.
                var rim = Paint.Smooth(0.4f, 1f, 1f - MathF.Abs(d.Z));
                var c = Color.Lerp(Paint.Shade(glass, 0.75f), Paint.Tint(glass, 0.35f), rim);
                // A ribbon: the band about a plane through the axis that turns along it.
                var twist = d.Y * 2.6f;
                var n = new Vector3(MathF.Cos(twist), 0f, MathF.Sin(twist));
                var band = MathF.Abs(Vector3.Dot(d, n));
                // The sign tells which side of the axis the point is on: one half of the ribbon
                // takes the first colour, the other the last. With a single colour both choices
                // are index 0.
                var index = Vector3.Dot(d, new Vector3(-n.Z, 0f, n.X)) > 0f ? 0 : ribbon.Length - 1;
                // The half width shrinks from 0.14 at the equator to 0.07 at the poles.
                c = Paint.Over(c, ribbon[index], Paint.Inside(band - 0.14f * (1f - 0.5f * MathF.Abs(d.Y)), 0.03f));
                return Paint.Over(c, Paint.Tint(glass, 0.7f), 0.5f * Paint.Smooth(0.9f, 1f, Paint.Fbm(d * 6f, 2) + 0.35f));
            };
        }));

        Add(TextureRecipe.ForSphere("galaxy", "Deep space: clouds of pink and blue gas and a scatter of stars.",
        [
            RecipeParam.Color("space", "#120a2e", "the dark"),
            RecipeParam.Colors("gas", ["#6a2cc8", "#ff4fa6", "#3aa6ff"], "the gas clouds' colours", 1),
        ], a =>
        {
            var space = a.Color("space");
            var gas = a.Colors("gas");
            return d =>
            {
                // One noise shifts the place where the other is sampled, which bends round blobs
                // into wisps.
                var f = Paint.Fbm(d * 2.4f + new Vector3(Paint.Fbm(d * 4f, 3) * 1.8f), 5);
                // The stretch spreads the noise's middle values over the whole ramp: 0.5 stays at
                // 0.5, while about 0.14 maps to 0 and 0.86 to 1.
                var c = Color.Lerp(space, Paint.Ramp(gas, Paint.Fbm(d * 1.5f + new Vector3(7f), 3) * 1.4f - 0.2f), Paint.Smooth(0.45f, 0.8f, f) * 0.9f);
                var cell = d * 34f;
                var ix = (int)MathF.Floor(cell.X);
                var iy = (int)MathF.Floor(cell.Y);
                var iz = (int)MathF.Floor(cell.Z);
                var h = Paint.Hash(ix, iy, iz);
                if (h > 0.82f)
                {
                    // Each axis uses a differently shifted hash, otherwise the stars would line up
                    // along their cells' diagonals.
                    var star = new Vector3(ix + Paint.Hash(ix, iy, iz + 5), iy + Paint.Hash(ix + 3, iy, iz), iz + Paint.Hash(ix, iy + 7, iz));
                    var dist = (cell - star).Length();
                    // The hash that let the star through also sets its size: the radius is 0.06 at
                    // 0.82 and would near 0.17 at 1.
                    c = Paint.Over(c, Color.White, Paint.Inside(dist - 0.06f - 0.12f * (h - 0.82f) * 5f, 0.08f));
                }

                return c;
            };
        }));

        Add(TextureRecipe.ForSphere("lava", "Dark cooled rock split by glowing cracks (pair it with emission).",
        [
            RecipeParam.Color("rock", "#2a2222", "the rock"),
            RecipeParam.Color("glow", "#ff6a1a", "the cracks"),
            RecipeParam.Color("hot", "#ffd84a", "the hottest heart of a crack"),
        ], a =>
        {
            var rock = a.Color("rock");
            var glow = a.Color("glow");
            var hot = a.Color("hot");
            return d =>
            {
                var (f1, f2) = Worley(d * 4.2f);
                // Zero where two feature points are equally near, that is on the border between
                // cells, and larger towards a cell's middle.
                var crack = f2 - f1;
                var c = Paint.Shade(rock, 0.8f + 0.4f * Paint.Fbm(d * 12f, 3));
                // The edges run from high to low so that strength rises as crack falls. The hot
                // colour uses a narrower range and goes on last, leaving a rim of glow on both
                // sides.
                c = Paint.Over(c, glow, Paint.Smooth(0.16f, 0.04f, crack));
                return Paint.Over(c, hot, Paint.Smooth(0.06f, 0.0f, crack));
            };
        }));
    }

    /// <summary>Distances to the nearest and second-nearest feature points of a 3D cell pattern.</summary>
    private static (float F1, float F2) Worley(Vector3 p)
    {
        var ix = (int)MathF.Floor(p.X);
        var iy = (int)MathF.Floor(p.Y);
        var iz = (int)MathF.Floor(p.Z);
        var f1 = float.MaxValue;
        var f2 = float.MaxValue;
        // The nearest point may lie in a neighbouring cell, so the 3 by 3 by 3 block round p is
        // searched. Every cell holds one point, so both distances are real values by the end.
        for (var z = iz - 1; z <= iz + 1; z++)
        {
            for (var y = iy - 1; y <= iy + 1; y++)
            {
                for (var x = ix - 1; x <= ix + 1; x++)
                {
                    // The point depends only on its cell's indices, so neighbouring samples agree
                    // on where it is.
                    var q = new Vector3(x + Paint.Hash(x, y, z), y + Paint.Hash(x + 11, y, z), z + Paint.Hash(x, y + 13, z));
                    var dist = (q - p).Length();
                    if (dist < f1)
                    {
                        // The old nearest must move down before it is overwritten. Distances 0.6,
                        // 0.4, 0.5 leave f1 at 0.4 and f2 first at 0.6, then at 0.5.
                        f2 = f1;
                        f1 = dist;
                    }
                    else if (dist < f2)
                    {
                        f2 = dist;
                    }
                }
            }
        }

        return (f1, f2);
    }
}
