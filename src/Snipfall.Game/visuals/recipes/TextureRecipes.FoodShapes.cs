/*
 * Registers the foods whose recipes are painted by layout: the inner functions receive a uv
 * position on the mesh instead of a direction. As with the sphere recipes, colours and point sets
 * are prepared once and then shared by the samples. The burger and the toadstool first pick a
 * layer by comparing v with the SkinMeshes limits, then ask the matching layer object for the 3D
 * point, so that noise follows the surface. The doughnut and the sushi roll work out their
 * patterns from uv directly. The painting therefore depends on those mesh constants and layouts,
 * and must change along with them.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Food with its own shape: a doughnut, a burger, a toadstool and a sushi roll.</summary>
public static partial class TextureRecipes
{
    private static void AddFoodShapes()
    {
        Add(TextureRecipe.ForLayout("doughnut", UvLayout.Torus, "Icing with a wavy edge over the front of the ring, sprinkles on it, baked dough behind.",
        [
            RecipeParam.Color("dough", "#d99a52", "the dough"),
            RecipeParam.Color("icing", "#ff7eb6", "the icing"),
            RecipeParam.Colors("sprinkles", ["#ffffff", "#ffe14a", "#5bc8ff", "#7ee06b", "#ff5a5a"], "the sprinkles' colours"),
        ], a =>
        {
            var dough = a.Color("dough");
            var icing = a.Color("icing");
            var sprinkles = a.Colors("sprinkles");
            // u runs round the ring (about 2π × 0.32 long), v round the tube (2π × 0.18): cells of about equal size.
            const int cu = 44;
            // By the lengths above, a cell is about 2.01 / 44 = 0.046 along the ring and 1.13 / 24
            // = 0.047 round the tube. Unequal cells would stretch the sprinkles.
            const int cv = 24;
            return uv =>
            {
                // Distance in v from the middle of the icing, at 0.75. Smaller than edge means
                // iced.
                var front = MathF.Abs(uv.Y - 0.75f);
                // Wraps u onto a circle before any noise is read, so the pattern meets itself
                // where u goes from 1 back to 0.
                var p = new Vector3(MathF.Cos(uv.X * MathF.Tau), MathF.Sin(uv.X * MathF.Tau), uv.Y * 4f);
                var c = Paint.Shade(dough, 0.88f + 0.2f * Paint.Fbm(p * 6f, 3) + 0.12f * MathF.Sin(uv.Y * MathF.Tau));
                // Half the icing's extent in v, about 0.3. The nine waves are a whole number per
                // turn, so the wavy edge closes round the ring.
                var edge = 0.3f + 0.035f * MathF.Sin(uv.X * MathF.Tau * 9f) + 0.04f * (Paint.Fbm(p * 4f, 2) - 0.5f);
                var iced = Paint.Inside(front - edge, 0.01f);
                // Leaves before the sprinkle work where there is no icing; where the edge is
                // partly covered, the blend at the end uses iced again.
                if (iced <= 0f)
                {
                    return c;
                }

                var top = Paint.Shade(icing, 0.96f + 0.08f * Paint.Noise(p * 12f));
                var x = uv.X * cu;
                var y = uv.Y * cv;
                var ix = (int)MathF.Floor(x);
                var iy = (int)MathF.Floor(y);
                // The cell numbers seed the hash, so all samples in a cell agree on its sprinkle.
                // About three cells in four get one. The third argument varies the draw, keeping
                // angle, position and colour independent of one another.
                if (Paint.Hash(ix, iy) < 0.75f)
                {
                    // Half a turn covers every direction, since a sprinkle looks the same from
                    // either end.
                    var angle = Paint.Hash(ix, iy, 3) * MathF.PI;
                    // The centre stays between 0.3 and 0.7 of the cell and each half is 0.28 long,
                    // so the sprinkle's axis stays between 0.02 and 0.98. Only the sample's own
                    // cell is examined, so a longer sprinkle or wider scatter would be cut off at
                    // the cell's border.
                    var centre = new Vector2(ix + 0.3f + 0.4f * Paint.Hash(ix, iy, 5), iy + 0.3f + 0.4f * Paint.Hash(ix, iy, 9));
                    var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.28f;
                    var dist = Paint.Segment(new Vector2(x, y), centre - dir, centre + dir);
                    // The remainder keeps the index in range should the hash return exactly 1.
                    // With five colours a hash of 0.5 gives 2, the third colour.
                    var color = sprinkles[(int)(Paint.Hash(ix, iy, 11) * sprinkles.Length) % sprinkles.Length];
                    top = Paint.Over(top, color, Paint.Inside(dist - 0.11f, 0.08f));
                }

                return Paint.Over(c, top, iced);
            };
        }, 512, 256));

        Add(TextureRecipe.ForLayout("burger", UvLayout.Burger, "Bun, patty, cheese, lettuce, tomato and a sesame top bun, each on its layer of the burger shape.",
        [
            RecipeParam.Color("bun", "#e8a64f", "the bun"),
            RecipeParam.Color("patty", "#6b3a22", "the patty"),
            RecipeParam.Color("cheese", "#ffc928", "the cheese"),
            RecipeParam.Color("lettuce", "#6cc43c", "the lettuce"),
            RecipeParam.Color("tomato", "#e8392e", "the tomato"),
            RecipeParam.Color("seeds", "#fff3d6", "the sesame seeds"),
        ], a =>
        {
            var bun = a.Color("bun");
            var patty = a.Color("patty");
            var cheese = a.Color("cheese");
            var lettuce = a.Color("lettuce");
            var tomato = a.Color("tomato");
            var seeds = a.Color("seeds");
            // Drops the points on the lower part of the sphere, so fewer than 70 seeds may remain
            // and the loop over them is shorter.
            var seedAt = Paint.SpherePoints(70, 0.7f).Where(p => p.Y > 0.1f).ToArray();
            return uv =>
            {
                var p = SkinMeshes.BurgerLayers.PointAt(uv.X, uv.Y);
                var v = uv.Y;
                // A limit is named after the layer that begins there, so v below BURGER_PATTY is
                // the bottom bun. The tests climb the stack and rely on the earlier ones having
                // failed; their order must follow the limits upwards.
                if (v < SkinMeshes.BURGER_PATTY)
                {
                    // Paler underneath.
                    return Paint.Shade(Paint.Tint(bun, 0.25f * (1f - v / SkinMeshes.BURGER_PATTY)), 0.92f + 0.1f * Paint.Fbm(p * 14f, 2));
                }

                if (v < SkinMeshes.BURGER_CHEESE)
                {
                    var charred = Paint.Fbm(p * 30f, 3);
                    return Paint.Shade(patty, 0.75f + 0.45f * charred);
                }

                if (v < SkinMeshes.BURGER_LETTUCE)
                {
                    return Paint.Shade(cheese, 0.95f + 0.08f * Paint.Noise(p * 20f));
                }

                if (v < SkinMeshes.BURGER_TOMATO)
                {
                    // Twenty-eight veins per turn, a whole number, so they line up at the u seam.
                    // The noise bends them and is read from the 3D point.
                    var vein = MathF.Abs(Paint.Fract(uv.X * 28f + Paint.Noise(p * 8f)) - 0.5f);
                    return Paint.Over(Paint.Shade(lettuce, 0.9f + 0.2f * Paint.Noise(p * 18f)), Paint.Tint(lettuce, 0.5f), Paint.Inside(vein - 0.05f, 0.05f));
                }

                if (v < SkinMeshes.BURGER_TOP_BUN)
                {
                    return Paint.Shade(tomato, 0.9f + 0.15f * Paint.Noise(p * 25f));
                }

                // The top bun: browner at the crown, seeds scattered over it.
                var crown = Paint.Smooth(0.65f, 1f, v);
                var c = Paint.Shade(bun, 1.05f - 0.18f * crown + 0.06f * Paint.Fbm(p * 10f, 2));
                // Measured from a point 0.1 below the origin, so the bun's surface can be compared
                // with the seeds' directions on the unit sphere.
                var dir = Vector3.Normalize(p + new Vector3(0f, 0.1f, 0f));
                foreach (var s in seedAt)
                {
                    var off = dir - s;
                    // A horizontal direction along the surface at the seed. For a seed straight up
                    // the cross product is zero and Normalize would return NaN; the tiny added
                    // vector prevents that.
                    var tangent = Vector3.Normalize(Vector3.Cross(s, Vector3.UnitY) + new Vector3(1e-4f));
                    var along = Vector3.Dot(off, tangent);
                    var across = (off - tangent * along).Length();
                    // Scales the two offsets so that the seed's outline lies at 1: an ellipse
                    // reaching 0.055 along the tangent and 0.03 across it. The softness of 0.35 is
                    // in the same scaled unit.
                    var dist = new Vector2(along / 0.055f, across / 0.03f).Length();
                    c = Paint.Over(c, seeds, Paint.Inside(dist - 1f, 0.35f));
                }

                return c;
            };
        }, 512, 512));

        Add(TextureRecipe.ForLayout("shroom", UvLayout.Mushroom, "A toadstool: a spotted cap, pale gills under it, a cream stem.",
        [
            RecipeParam.Color("cap", "#e3262f", "the cap"),
            RecipeParam.Color("spots", "#fff7ea", "the spots"),
            RecipeParam.Color("stem", "#f3e6cf", "the stem"),
            RecipeParam.Color("gills", "#e8cfa6", "the gills"),
        ], a =>
        {
            var cap = a.Color("cap");
            var spots = a.Color("spots");
            var stem = a.Color("stem");
            var gills = a.Color("gills");
            var spotAt = Paint.SpherePoints(26, 0.2f).Where(p => p.Y > -0.05f).ToArray();
            return uv =>
            {
                var p = SkinMeshes.MushroomLayers.PointAt(uv.X, uv.Y);
                var v = uv.Y;
                // As with the burger, the limit marks where the next layer starts: below
                // MUSHROOM_GILLS is the stem, then the gills up to MUSHROOM_CAP, and the cap is
                // whatever remains.
                if (v < SkinMeshes.MUSHROOM_GILLS)
                {
                    // Noise runs ten times slower along Y than across, which draws it out into
                    // upright fibres.
                    var fibre = 0.95f + 0.06f * Paint.Noise(new Vector3(p.X * 40f, p.Y * 4f, p.Z * 40f));
                    return Paint.Shade(stem, fibre * (0.9f + 0.1f * Paint.Smooth(0f, SkinMeshes.MUSHROOM_GILLS, v)));
                }

                if (v < SkinMeshes.MUSHROOM_CAP)
                {
                    // Ninety lines per turn; a whole number keeps the gills even across the u
                    // seam.
                    var line = MathF.Abs(Paint.Fract(uv.X * 90f) - 0.5f);
                    return Paint.Over(gills, Paint.Shade(gills, 0.78f), Paint.Inside(line - 0.18f, 0.15f));
                }

                var c = Paint.Shade(cap, 0.92f + 0.12f * Paint.Fbm(p * 8f, 2) + 0.08f * Paint.Smooth(0.5f, 1f, v));
                var dir = Vector3.Normalize(p - new Vector3(0f, 0.05f, 0f));
                foreach (var s in spotAt)
                {
                    var size = 0.13f + 0.07f * Paint.Hash((int)(s.X * 997f), (int)(s.Z * 991f));
                    // Lifting the point by 0.35 and normalizing again draws the spots towards the
                    // crown. The lowest one kept, at Y = -0.05, ends up about 17 degrees above the
                    // horizontal. The spot's radius, 0.13 to 0.2 radians, comes from a hash of its
                    // position and so is the same for all samples.
                    c = Paint.Over(c, spots, Paint.Inside(Paint.Angle(dir, Vector3.Normalize(s + new Vector3(0f, 0.35f, 0f))) - size, 0.02f));
                }

                return c;
            };
        }, 512, 512));

        Add(TextureRecipe.ForLayout("sushi", UvLayout.Sushi, "A maki roll: seaweed round the side, rice, and salmon and cucumber at the heart of each end.",
        [
            RecipeParam.Color("nori", "#1d2b1f", "the seaweed"),
            RecipeParam.Color("rice", "#fbf8f0", "the rice"),
            RecipeParam.Color("fish", "#ff8a4c", "the fish"),
            RecipeParam.Color("cucumber", "#7cc35a", "the cucumber"),
        ], a =>
        {
            var nori = a.Color("nori");
            var rice = a.Color("rice");
            var fish = a.Color("fish");
            var cucumber = a.Color("cucumber");
            return uv =>
            {
                if (uv.Y < 0.5f)
                {
                    // The side fills only the lower half of the texture, so v is doubled to run
                    // from 0 to 1 like u. The tiled noise then repeats cleanly where the sheet
                    // meets itself.
                    var sheen = Paint.TiledFbm(new Vector2(uv.X, uv.Y * 2f), 8, 3);
                    return Paint.Shade(nori, 0.85f + 0.35f * sheen);
                }

                // An end: a disc of radius 0.25 round (0.25, 0.75) or (0.75, 0.75), in units of the roll's radius.
                var centre = new Vector2(uv.X < 0.5f ? 0.25f : 0.75f, 0.75f);
                var q = (uv - centre) / (0.5f * SkinMeshes.SUSHI_RADIUS);
                var r = q.Length();
                // The outermost 0.07 of the radius shows the seaweed's edge, and so do the
                // texture's corners outside the disc.
                if (r > 0.93f)
                {
                    return nori;
                }

                var grain = Paint.Cells(uv * 0.9f, 60, 2);
                // Darker lines where grains meet.
                var c = Paint.Shade(rice, 0.84f + 0.16f * Paint.Smooth(0f, 0.25f, (grain.F2 - grain.F1) * 60f));
                // The heart: a thick slab of salmon with pale lines of fat, cucumber beside it, a strip of egg below.
                var heart = Paint.Box(q - new Vector2(-0.1f, 0.06f), new Vector2(0.3f, 0.24f), 0.14f);
                // Slanted lines, four periods for each unit of 0.8 x + y.
                var fat = MathF.Abs(Paint.Fract((q.X * 0.8f + q.Y) * 4f) - 0.5f);
                var salmon = Paint.Over(Paint.Shade(fish, 0.95f + 0.1f * Paint.Noise(new Vector3(q * 12f, 1f))), Paint.Tint(fish, 0.6f), Paint.Inside(fat - 0.07f, 0.06f));
                c = Paint.Over(c, salmon, Paint.Inside(heart, 0.03f));
                var cuke = Paint.Box(q - new Vector2(0.33f, 0.08f), new Vector2(0.1f, 0.16f), 0.07f);
                c = Paint.Over(c, Paint.Shade(cucumber, 0.65f), Paint.Inside(cuke, 0.03f));
                // Adding 0.045 to the distance pulls the outline inwards, so the pale flesh leaves
                // a rim of the darker skin painted before it.
                c = Paint.Over(c, Paint.Tint(cucumber, 0.35f), Paint.Inside(cuke + 0.045f, 0.03f));
                var egg = Paint.Box(q - new Vector2(0.05f, -0.3f), new Vector2(0.3f, 0.07f), 0.05f);
                return Paint.Over(c, new Color(1f, 0.86f, 0.3f), Paint.Inside(egg, 0.03f));
            };
        }, 512, 512));
    }
}
