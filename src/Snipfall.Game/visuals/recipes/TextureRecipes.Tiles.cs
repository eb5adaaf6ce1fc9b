/*
 * Registers the repeating surface pictures, each as a recipe whose painter works in two stages.
 * The outer function reads the parameters once and returns an inner one, which turns a point uv
 * into a colour and keeps no state between points. The static constructor runs AddTiles after the
 * other groups; Add puts each recipe in the shared dictionary, where a name already taken throws
 * and leaves the whole class unusable. Counts are integers so that whole cells fit into 0..1.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// Pictures that repeat in both directions: the obstacles' surfaces the visual presets swap, the moving platforms'
/// stripes and the ground of the environment presets. Every one tiles seamlessly across 0..1.
/// </summary>
public static partial class TextureRecipes
{
    private static void AddTiles()
    {
        Add(Tile("plain", "One colour with a soft mottle.",
        [
            RecipeParam.Color("color", "#54bd99", "the surface"),
            RecipeParam.Number("mottle", 0.5f, 0f, 1f, "how much it varies"),
        ], a =>
        {
            var color = a.Color("color");
            var mottle = a.Number("mottle");
            return uv => Paint.Shade(color, 1f + mottle * 0.12f * (Paint.TiledFbm(uv, 4, 4) - 0.5f));
        }));

        Add(Tile("tiles", "Square tiles with rounded, lit edges and grout between.",
        [
            RecipeParam.Color("tile", "#5cc9a7", "the tiles"),
            RecipeParam.Color("grout", "#3e9a7f", "the grout"),
            RecipeParam.Integer("count", 4, 1, 16, "tiles across the picture"),
        ], a =>
        {
            var tile = a.Color("tile");
            var grout = a.Color("grout");
            var count = a.Integer("count");
            return uv =>
            {
                var q = new Vector2(Paint.Fract(uv.X * count), Paint.Fract(uv.Y * count)) - new Vector2(0.5f);
                // Half a tile is 0.5, so a half size of 0.44 leaves 0.06 of grout on each side. d
                // is negative inside the tile, so the grout mask below takes -d.
                var d = Paint.Box(q, new Vector2(0.44f), 0.08f);
                var id = ((int)MathF.Floor(uv.X * count), (int)MathF.Floor(uv.Y * count));
                var c = Paint.Shade(tile, 0.95f + 0.1f * Paint.Hash(id.Item1, id.Item2) + 0.06f * (Paint.TiledFbm(uv, 8, 3) - 0.5f));
                // Lit from the top left: the upper edge brighter, the lower darker.
                c = Paint.Shade(c, 1f + 0.12f * Paint.Smooth(-0.08f, 0f, d) * (q.Y - q.X));
                return Paint.Over(c, grout, Paint.Inside(-d, 0.02f));
            };
        }));

        Add(Tile("bricks", "Bricks laid in a running bond, each a little different, mortar between.",
        [
            RecipeParam.Colors("bricks", ["#c8643f", "#b5543a", "#d27a4d"], "the bricks' colours", 1),
            RecipeParam.Color("mortar", "#e9d3b8", "the mortar"),
            RecipeParam.Integer("rows", 6, 2, 16, "rows of bricks"),
        ], a =>
        {
            var bricks = a.Colors("bricks");
            var mortar = a.Color("mortar");
            var rows = a.Integer("rows");
            // A whole number of bricks per row lets the pattern close at the right edge. Integer
            // division makes them about twice as wide as tall: 6 rows give 3 columns, and so do 7.
            var cols = Math.Max(1, rows / 2);
            return uv =>
            {
                var y = uv.Y * rows;
                var row = (int)MathF.Floor(y);
                var x = uv.X * cols + (row % 2) * 0.5f;
                var col = (int)MathF.Floor(x);
                // Spans plus or minus cols / rows across a brick, to match the half width passed
                // to Box: 6 rows and 3 columns give a range of 0.5 and a half width of 0.44.
                var q = new Vector2((Paint.Fract(x) - 0.5f) * 2f / rows * cols, Paint.Fract(y) - 0.5f);
                var d = Paint.Box(q, new Vector2(cols / (float)rows - 0.06f, 0.42f), 0.05f);
                // Odd rows slide by half a brick, so the picture's edge cuts one in two, and the
                // wrap gives both halves the same colour. With 3 columns, an odd row at uv.X = 0.9
                // has x = 3.2 and column 3, which wraps to 0, the column found at uv.X = 0.1.
                var wcol = ((col % cols) + cols) % cols;
                // The remainder keeps the index in range should the hash be exactly 1.
                var c = bricks[(int)(Paint.Hash(wcol, row) * bricks.Length) % bricks.Length];
                c = Paint.Shade(c, 0.94f + 0.12f * Paint.TiledFbm(uv, 16, 3));
                return Paint.Over(c, mortar, Paint.Inside(-d, 0.03f));
            };
        }));

        Add(Tile("cobbles", "Rounded stones of a few greys fitted together.",
        [
            RecipeParam.Colors("stones", ["#a7a9b4", "#8f93a3", "#b8b4ad"], "the stones' colours", 1),
            RecipeParam.Color("joints", "#5d606d", "between the stones"),
            RecipeParam.Integer("count", 5, 2, 16, "stones across the picture"),
        ], a =>
        {
            var stones = a.Colors("stones");
            var joints = a.Color("joints");
            var count = a.Integer("count");
            return uv =>
            {
                var (f1, f2, id) = Paint.Cells(uv, count);
                // The two distances are equal on the border between stones, so their difference is
                // 0 there and grows inwards. Multiplying by count measures it in stones, which
                // keeps the joints in proportion at any count.
                var edge = (f2 - f1) * count;
                var c = Paint.Shade(stones[id % stones.Length], 0.9f + 0.2f * Paint.Hash(id, 3) + 0.08f * (Paint.TiledFbm(uv, 16, 3) - 0.5f));
                c = Paint.Shade(c, 0.9f + 0.15f * Paint.Smooth(0.05f, 0.4f, edge));
                return Paint.Over(c, joints, Paint.Inside(edge - 0.06f, 0.05f));
            };
        }));

        Add(Tile("candy", "Glossy diagonal candy stripes.",
        [
            RecipeParam.Colors("colors", ["#ff6fa8", "#fff0f6"], "the stripes", 2),
            RecipeParam.Integer("count", 4, 1, 16, "stripe pairs across the picture"),
        ], a =>
        {
            var colors = a.Colors("colors");
            var count = a.Integer("count");
            return uv =>
            {
                // One picture further along either axis adds count, a whole number of full colour
                // cycles, so the diagonals meet at the edges.
                var t = (uv.X + uv.Y) * count;
                var i = (int)MathF.Floor(t * colors.Length / 1f) % colors.Length;
                var f = Paint.Fract(t * colors.Length);
                var c = colors[(i + colors.Length) % colors.Length];
                var next = colors[(i + 1) % colors.Length];
                // min(f, 1 - f) is the distance to the nearer border, where a half mix softens the
                // step. With two colours the next one is also the previous one, so both borders
                // blend alike.
                c = Paint.Over(c, Color.Lerp(c, next, 0.5f), Paint.Inside(MathF.Min(f, 1f - f) - 0.03f, 0.04f));
                return Paint.Shade(c, 1f + 0.08f * MathF.Sin(f * MathF.PI));
            };
        }));

        Add(Tile("ice", "Pale ice with faint cracks and frost.",
        [
            RecipeParam.Color("ice", "#bfe8f7", "the ice"),
            RecipeParam.Color("cracks", "#ffffff", "the cracks"),
        ], a =>
        {
            var ice = a.Color("ice");
            var cracks = a.Color("cracks");
            return uv =>
            {
                var c = Paint.Shade(ice, 0.94f + 0.12f * Paint.TiledFbm(uv, 4, 4));
                var (f1, f2, _) = Paint.Cells(uv, 4, 5);
                // The 4 turns the distance into cell units and has to match the 4 passed to Cells,
                // or the cracks change width.
                c = Paint.Over(c, cracks, 0.7f * Paint.Inside((f2 - f1) * 4f - 0.025f, 0.02f));
                return Paint.Over(c, Color.White, 0.3f * Paint.Smooth(0.62f, 0.7f, Paint.TiledFbm(uv, 16, 2, 4)));
            };
        }));

        Add(Tile("strata", "Sandstone in wavy layers of warm colours.",
        [
            RecipeParam.Colors("layers", ["#e8b46b", "#d99a52", "#f0c98a", "#c9844a"], "the layers", 2),
            RecipeParam.Integer("count", 5, 1, 16, "layers up the picture"),
        ], a =>
        {
            var layers = a.Colors("layers");
            var count = a.Integer("count");
            return uv =>
            {
                // The sine makes exactly one wave across the picture, so the layers' heights agree
                // at the left and right edges.
                var y = uv.Y * count + 0.18f * MathF.Sin(uv.X * MathF.Tau) + 0.25f * (Paint.TiledFbm(uv, 4, 3) - 0.5f);
                // The waves can push y below 0, where % alone gives a negative index. A y of -0.18
                // floors to -1, which becomes 3 with four layers.
                var i = ((int)MathF.Floor(y) % layers.Length + layers.Length) % layers.Length;
                var c = Paint.Shade(layers[i], 0.94f + 0.1f * Paint.TiledFbm(uv, 32, 2, 3));
                return Paint.Over(c, Paint.Shade(layers[i], 0.8f), Paint.Inside(Paint.Fract(y) - 0.06f, 0.04f));
            };
        }));

        Add(Tile("hexes", "A honeycomb of hexagons with lighter centres.",
        [
            RecipeParam.Color("cell", "#f7b733", "the cells"),
            RecipeParam.Color("walls", "#c97f12", "the walls"),
            RecipeParam.Integer("count", 4, 1, 12, "cells across the picture"),
        ], a =>
        {
            var cell = a.Color("cell");
            var walls = a.Color("walls");
            var count = a.Integer("count");
            var s = MathF.Sqrt(3f);
            return uv =>
            {
                // Two offset rectangular grids whose nearest centre gives the hexagon; the picture holds whole periods.
                var p = new Vector2(uv.X * count * s, uv.Y * count * 2f);
                // Offset from the centre of the point's cell in the first grid, whose cells are s
                // wide and 2 high; b1 uses the grid moved by half a cell both ways.
                var a1 = new Vector2(Paint.Fract(p.X / s) * s, Paint.Fract(p.Y / 2f) * 2f) - new Vector2(s * 0.5f, 1f);
                var b1 = new Vector2(Paint.Fract((p.X + s * 0.5f) / s) * s, Paint.Fract((p.Y + 1f) / 2f) * 2f) - new Vector2(s * 0.5f, 1f);
                var q = a1.LengthSquared() < b1.LengthSquared() ? a1 : b1;
                q = Vector2.Abs(q);
                // 0.866 and 0.5 are the cosine and sine of 30 degrees, the direction of the
                // slanted side's normal; q.Y alone tests the flat top. The result is negative
                // inside and -0.86 at the centre.
                var hex = MathF.Max(q.X * 0.866f + q.Y * 0.5f, q.Y) - 0.86f;
                var c = Paint.Shade(cell, 1.05f - 0.25f * Paint.Smooth(-0.9f, 0f, hex));
                return Paint.Over(c, walls, Paint.Inside(-hex - 0.06f, 0.04f));
            };
        }));

        Add(Tile("grass", "A lawn: fine blades of a few greens and a scatter of small flowers.",
        [
            RecipeParam.Colors("greens", ["#86c766", "#6aae52", "#9bd47a"], "the grass", 1),
            RecipeParam.Colors("flowers", ["#ffffff", "#ffe14a", "#ff8fc0"], "the flowers", 1),
        ], a =>
        {
            var greens = a.Colors("greens");
            var flowers = a.Colors("flowers");
            return uv =>
            {
                var c = Paint.Ramp(greens, Paint.TiledFbm(uv, 6, 4));
                // Sampled at 96 across but 24 up, so the noise is stretched to four times as tall
                // as wide and reads as blades.
                c = Paint.Shade(c, 0.9f + 0.2f * Paint.TiledNoise(new Vector2(uv.X * 96f, uv.Y * 24f), 96, 2));
                var (f1, _, id) = Paint.Cells(uv, 12, 7);
                // The hash decides per cell whether a flower grows, so only cells above 0.6 have
                // one. f1 * 12 is the distance in cell units, with 12 matching the count given to
                // Cells.
                return Paint.Hash(id, 1) > 0.6f ? Paint.Over(c, flowers[id % flowers.Length], Paint.Inside(f1 * 12f - 0.11f, 0.06f)) : c;
            };
        }));

        Add(Tile("sand", "Sand with wind ripples and a few shells.",
        [
            RecipeParam.Color("sand", "#f1d49a", "the sand"),
            RecipeParam.Color("ripple", "#d9b577", "the ripples' shade"),
        ], a =>
        {
            var sand = a.Color("sand");
            var ripple = a.Color("ripple");
            return uv =>
            {
                // Ten ripples and two sine waves are whole numbers, so the pattern closes on both
                // axes. Fract makes a sawtooth: the shade grows from 0.55 to 0.95, then drops at
                // once when wave returns to 0.
                var wave = Paint.Fract(uv.Y * 10f + 0.12f * MathF.Sin(uv.X * MathF.Tau * 2f) + 0.2f * Paint.TiledFbm(uv, 4, 2));
                var c = Color.Lerp(sand, ripple, Paint.Smooth(0.55f, 0.95f, wave) * 0.8f);
                c = Paint.Shade(c, 0.95f + 0.1f * Paint.TiledNoise(uv * 128f, 128, 5));
                var (f1, _, id) = Paint.Cells(uv, 6, 3);
                return Paint.Hash(id, 9) > 0.8f ? Paint.Over(c, new Color(1f, 0.93f, 0.88f), Paint.Inside(f1 * 6f - 0.06f, 0.04f)) : c;
            };
        }));

        Add(Tile("snow", "Soft snow with blue hollows and glints.",
        [
            RecipeParam.Color("snow", "#f4f8ff", "the snow"),
            RecipeParam.Color("shadow", "#c6d8f0", "the hollows"),
        ], a =>
        {
            var snow = a.Color("snow");
            var shadow = a.Color("shadow");
            return uv =>
            {
                var c = Color.Lerp(snow, shadow, Paint.Smooth(0.45f, 0.75f, Paint.TiledFbm(uv, 4, 4)));
                // The scale and the period are both 96, so the glints repeat exactly at the
                // picture's edge; change them together.
                var glint = Paint.TiledNoise(uv * 96f, 96, 6);
                return Paint.Over(c, Color.White, Paint.Smooth(0.86f, 0.9f, glint));
            };
        }));

        Add(Tile("chevrons", "Arrow chevrons along the picture, for pieces that move.",
        [
            RecipeParam.Color("base", "#ffa63d", "the ground colour"),
            RecipeParam.Color("arrows", "#fff1d6", "the arrows"),
            RecipeParam.Integer("count", 3, 1, 12, "arrows across the picture"),
        ], a =>
        {
            var base_ = a.Color("base");
            var arrows = a.Color("arrows");
            var count = a.Integer("count");
            return uv =>
            {
                // The offset is 0.4 at both uv.Y = 0 and 1, so the arms join when the picture
                // repeats. A band of equal t lies furthest along u at uv.Y = 0.5, so the arrows
                // point towards +u.
                var t = Paint.Fract(uv.X * count + MathF.Abs(uv.Y - 0.5f) * 0.8f);
                var c = Paint.Shade(base_, 0.96f + 0.08f * Paint.TiledFbm(uv, 4, 2));
                return Paint.Over(c, arrows, Paint.Inside(MathF.Abs(t - 0.5f) - 0.17f, 0.03f));
            };
        }));
    }

    private static TextureRecipe Tile(string name, string summary, RecipeParam[] parameters, Func<RecipeArgs, Func<Vector2, Color>> painter) =>
        TextureRecipe.ForLayout(name, UvLayout.Tile, summary, parameters, painter, 256, 256);
}
