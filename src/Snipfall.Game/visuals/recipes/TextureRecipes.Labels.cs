/*
 * Registers the can labels. AddCanLabels names a motif and three default colours for each design,
 * and AddLabel wraps them in a recipe with shared parameters. For a sample, CanSide decides
 * between metal end, plain rim and printed side, and calls the motif only for the last; Worn then
 * ages the result if the flag is set. Motifs draw emblems from p, which repeats on the back, and
 * patterns that run round the can from u and s. Patterns in u need a whole number of repeats per
 * turn, or they break where the label meets itself.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// Can labels: brushed metal ends, a printed label round the side with an emblem on the front and the back. Every
/// label takes "worn", which scuffs and fades it: the crushed can's picture is its label worn.
/// </summary>
public static partial class TextureRecipes
{
    /// <summary>The colours a label is printed in.</summary>
    private readonly record struct Ink(Color Label, Color Band, Color Accent);

    /// <summary>
    /// A label motif: the colour at emblem point p (x −0.75..0.75 across half the can, y −0.5..0.5 up the label,
    /// in label heights; the emblem repeats on the back), with u round the can and s up the label.
    /// </summary>
    private delegate Color Motif(Vector2 p, float u, float s, in Ink ink);

    private static void AddCanLabels()
    {
        AddLabel("canStars", "Stars on a band round the label.", "#3375f2", "#ffeb80", "#ffffff", (Vector2 p, float u, float s, in Ink k) =>
        {
            // The band covers s from 0.27 to 0.45. The star is centred at p.Y = 0.2, which is s =
            // 0.7, so it stands clear above it.
            var c = Paint.Over(k.Label, k.Band, Paint.Inside(MathF.Abs(s - 0.36f) - 0.09f, 0.012f));
            return Paint.Over(c, k.Band, Paint.Inside(Shapes.Star(p - new Vector2(0f, 0.2f), 0.19f), 0.01f));
        });
        AddLabel("canStripes", "Slanted stripes behind a round badge.", "#e83d41", "#fff6ea", "#1b2a57", (Vector2 p, float u, float s, in Ink k) =>
        {
            // Fourteen stripes per turn close at the seam. The s term shifts them by 1.2 periods
            // from bottom to top, which makes the slant.
            var c = Paint.Over(k.Label, k.Band, Paint.Inside(MathF.Abs(Paint.Fract(u * 14f + s * 1.2f) - 0.5f) - 0.16f, 0.03f));
            c = Paint.Over(c, k.Band, Paint.Inside(p.Length() - 0.31f, 0.01f));
            // The accent disc is 0.06 smaller than the band-coloured one under it, so a ring is
            // left round the badge.
            c = Paint.Over(c, k.Accent, Paint.Inside(p.Length() - 0.25f, 0.01f));
            return Paint.Over(c, k.Band, Paint.Inside(Shapes.Star(p, 0.15f), 0.01f));
        });
        AddLabel("canBubbles", "Bubbles of all sizes rising up a fizzy label.", "#23b5a5", "#e9fffb", "#bff3ea", (Vector2 p, float u, float s, in Ink k) =>
        {
            var c = Color.Lerp(Paint.Shade(k.Label, 0.8f), k.Label, s);
            var cell = new Vector2(u * 24f, s * 6f);
            var ix = (int)MathF.Floor(cell.X);
            var iy = (int)MathF.Floor(cell.Y);
            // A bubble's centre can lie 0.2 off the middle of its cell and its outer edge reach
            // 0.47 further, which crosses into the next cell. Looking at the eight neighbours as
            // well keeps such bubbles whole.
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    // Wraps the column for hashing only, so the bubbles agree on both sides of the
                    // seam: ix = 0 with dx = -1 gives column 23. Adding 24 first keeps the
                    // remainder from going negative. The centre below uses the unwrapped column,
                    // or its distance would be a whole turn out.
                    var cx = (ix + dx + 24) % 24;
                    var cy = iy + dy;
                    // Uses the sample's own height, so bubbles grow on the way up: the largest
                    // radius is 0.24 at the bottom and 0.42 at the top.
                    var size = 0.12f + 0.3f * Paint.Hash(cx, cy, 3) * (0.4f + 0.6f * s);
                    var centre = new Vector2(ix + dx + 0.5f + 0.4f * (Paint.Hash(cx, cy) - 0.5f), cy + 0.5f + 0.4f * (Paint.Hash(cx, cy, 8) - 0.5f));
                    var dist = (cell - centre).Length();
                    c = Paint.Over(c, k.Band, Paint.Inside(MathF.Abs(dist - size) - 0.05f, 0.05f));
                    c = Paint.Over(c, k.Accent, 0.35f * Paint.Inside(dist - size, 0.05f));
                }
            }

            return c;
        });
        AddLabel("canWave", "A wave rolling round the middle of the label.", "#1e4fa8", "#5fd0ff", "#ffffff", (Vector2 p, float u, float s, in Ink k) =>
        {
            // Three and seven waves per turn both close at the seam. Together they keep the water
            // line between 0.3 and 0.6 of the label's height.
            var wave = 0.45f + 0.11f * MathF.Sin(u * MathF.Tau * 3f) + 0.04f * MathF.Sin(u * MathF.Tau * 7f);
            var c = Paint.Over(k.Label, k.Band, Paint.Inside(s - wave, 0.012f));
            var crest = 0.62f + 0.06f * MathF.Sin(u * MathF.Tau * 3f + 1.2f);
            return Paint.Over(c, k.Accent, Paint.Inside(MathF.Abs(s - crest) - 0.025f, 0.012f));
        });
        AddLabel("canBolt", "A lightning bolt on a dark label with bright edges.", "#1c1c26", "#b8ff3a", "#ffffff", (Vector2 p, float u, float s, in Ink k) =>
        {
            // Corners in order round the outline, in label heights from the emblem's centre.
            // Changing the order would make the edges cross.
            ReadOnlySpan<Vector2> bolt = [new(0.07f, 0.42f), new(-0.16f, -0.02f), new(0.0f, -0.02f), new(-0.1f, -0.42f), new(0.18f, 0.08f), new(0.02f, 0.08f), new(0.15f, 0.42f)];
            // The wider band minus the narrower one leaves two thin lines, at s from 0.04 to 0.08
            // and from 0.92 to 0.96, just inside the plain rims that CanSide paints.
            var c = Paint.Over(k.Label, k.Band, Paint.Inside(MathF.Abs(s - 0.5f) - 0.46f, 0.01f) * (1f - Paint.Inside(MathF.Abs(s - 0.5f) - 0.42f, 0.01f)));
            var d = Shapes.Polygon(p, bolt);
            // The same distance less 0.025 gives a slightly larger bolt, painted first to serve as
            // an outline.
            c = Paint.Over(c, k.Accent, Paint.Inside(d - 0.025f, 0.01f));
            return Paint.Over(c, k.Band, Paint.Inside(d, 0.01f));
        });
        AddLabel("canFruit", "A big round fruit with a leaf on a sunny band.", "#ff8f1f", "#fff1c4", "#ffb52e", (Vector2 p, float u, float s, in Ink k) =>
        {
            // A ring from 0.27 to 0.39 round the emblem's centre. The fruit painted next has
            // radius 0.24, so a strip of label shows between them.
            var c = Paint.Over(k.Label, k.Band, Paint.Inside(MathF.Abs(p.Length() - 0.33f) - 0.06f, 0.012f) * (1f - Paint.Inside(p.Length() - 0.27f, 0.01f)));
            var fruit = (p - new Vector2(0f, -0.03f)).Length() - 0.24f;
            c = Paint.Over(c, Paint.Shade(k.Accent, 0.78f), Paint.Inside(fruit, 0.01f));
            // Shading by layers: a smaller, softer disc moved up and to the left over the dark
            // one, then a pale highlight moved further the same way.
            c = Paint.Over(c, k.Accent, Paint.Inside((p - new Vector2(-0.04f, 0.0f)).Length() - 0.2f, 0.04f));
            c = Paint.Over(c, Paint.Tint(k.Accent, 0.7f), Paint.Inside((p - new Vector2(-0.08f, 0.06f)).Length() - 0.05f, 0.02f));
            var leaf = Shapes.Leaf(Mathf.Rotate(p - new Vector2(0.08f, 0.25f), 50f), 0.2f, 0.09f);
            return Paint.Over(c, new Color(0.3f, 0.7f, 0.25f), Paint.Inside(leaf, 0.01f));
        });
        AddLabel("canChecks", "A chequered band over a bold number.", "#f2f2f2", "#16161c", "#e8283a", (Vector2 p, float u, float s, in Ink k) =>
        {
            var band = s > 0.72f && s < 0.92f;
            // Two rows, since the band is 0.2 high and each row 0.1, and 32 columns. The even
            // column count makes the first and last squares differ, so the chequers carry on
            // across the seam.
            var check = ((int)MathF.Floor(u * 32f) + (int)MathF.Floor((s - 0.72f) * 10f)) % 2 == 0;
            var c = band ? (check ? k.Band : k.Label) : k.Label;
            c = Paint.Over(c, k.Accent, Paint.Inside(MathF.Abs(s - 0.12f) - 0.05f, 0.01f));
            // Dividing p by 0.15 enlarges the digit's coordinates; multiplying the result by 0.15
            // turns the distance back into label heights. The 0.04 that thickens the stroke and
            // the softness are then in the same unit as elsewhere.
            return Paint.Over(c, k.Accent, Paint.Inside(Glyphs.Number(7, (p - new Vector2(0f, -0.1f)) / 0.15f) * 0.15f - 0.04f, 0.012f));
        });
        AddLabel("canLeaf", "A tea leaf with its veins on a calm green label.", "#2f8a4f", "#e9f6d8", "#9fdc6a", (Vector2 p, float u, float s, in Ink k) =>
        {
            var c = Paint.Over(k.Label, Paint.Shade(k.Label, 0.85f), Paint.Inside(MathF.Abs(s - 0.5f) - 0.3f, 0.2f));
            var q = Mathf.Rotate(p, -25f);
            var leaf = Shapes.Leaf(q, 0.72f, 0.34f);
            c = Paint.Over(c, k.Band, Paint.Inside(leaf - 0.025f, 0.01f));
            c = Paint.Over(c, k.Accent, Paint.Inside(leaf, 0.01f));
            // The nearer of the midrib, at q.X = 0, and the side veins. Those repeat six times per
            // unit of q.Y and run outwards to 0.1 on both sides, mirrored by the absolute value.
            var vein = MathF.Min(MathF.Abs(q.X), MathF.Abs(MathF.Abs(q.X) * 1.2f - Paint.Fract(q.Y * 6f) * 0.12f));
            // Requiring leaf + 0.02 to be inside as well stops the veins short of the leaf's edge.
            return Paint.Over(c, k.Band, Paint.Inside(vein - 0.008f, 0.008f) * Paint.Inside(leaf + 0.02f, 0.01f));
        });
        AddLabel("canFlame", "Flames licking up from the bottom of the label.", "#1d1222", "#ff4a1c", "#ffc22e", (Vector2 p, float u, float s, in Ink k) =>
        {
            // The absolute value folds six sine waves into twelve tongues per turn. The 17 smaller
            // waves make them uneven, and the tips stay below s = 0.7.
            var tongue = 0.42f + 0.2f * MathF.Abs(MathF.Sin(u * MathF.Tau * 6f)) + 0.08f * MathF.Sin(u * MathF.Tau * 17f);
            var c = Paint.Over(k.Label, k.Band, Paint.Inside(s - tongue, 0.012f));
            var inner = 0.28f + 0.14f * MathF.Abs(MathF.Sin(u * MathF.Tau * 6f + 0.4f));
            return Paint.Over(c, k.Accent, Paint.Inside(s - inner, 0.012f));
        });
        AddLabel("canSnowflake", "Six-armed snowflakes on an icy label.", "#8fd3ff", "#ffffff", "#2b6cb8", (Vector2 p, float u, float s, in Ink k) =>
        {
            var c = Color.Lerp(k.Label, Paint.Tint(k.Label, 0.5f), s);
            var d = float.MaxValue;
            var q = p - new Vector2(0f, 0.02f);
            // Three lines through the centre, 60 degrees apart, give the six arms. Taking the
            // minimum joins them into one distance, so the outline and the fill below treat the
            // flake as a single shape.
            for (var i = 0; i < 3; i++)
            {
                var arm = Mathf.Rotate(q, i * 60f);
                d = MathF.Min(d, Paint.Segment(arm, new Vector2(0f, -0.3f), new Vector2(0f, 0.3f)));
                var y = MathF.Abs(arm.Y);
                var x = MathF.Abs(arm.X);
                // With both coordinates made positive, this one twig stands for four: left and
                // right, at both ends of the line.
                d = MathF.Min(d, Paint.Segment(new Vector2(x, y), new Vector2(0f, 0.17f), new Vector2(0.08f, 0.25f)));
            }

            c = Paint.Over(c, k.Accent, Paint.Inside(d - 0.045f, 0.01f));
            return Paint.Over(c, k.Band, Paint.Inside(d - 0.025f, 0.01f));
        });
        AddLabel("canHearts", "Rows of little hearts round a big one.", "#ff8fc0", "#ffffff", "#e0245e", (Vector2 p, float u, float s, in Ink k) =>
        {
            // Sixteen hearts round and four up, with coordinates from -0.5 to 0.5 in each cell;
            // the whole count keeps the hearts uncut at the seam.
            var cell = new Vector2(Paint.Fract(u * 16f) - 0.5f, Paint.Fract(s * 4f) - 0.5f);
            var c = Paint.Over(k.Label, Paint.Tint(k.Label, 0.45f), Paint.Inside(Shapes.Heart(cell * new Vector2(1.5f, 1f), 0.4f), 0.05f));
            c = Paint.Over(c, k.Band, Paint.Inside(Shapes.Heart(p, 0.36f) - 0.02f, 0.01f));
            return Paint.Over(c, k.Accent, Paint.Inside(Shapes.Heart(p, 0.36f), 0.01f));
        });
        AddLabel("canRings", "A retro target of rings between two stripes.", "#ffe066", "#2a9d8f", "#e76f51", (Vector2 p, float u, float s, in Ink k) =>
        {
            var c = Paint.Over(k.Label, k.Band, Paint.Inside(MathF.Abs(s - 0.14f) - 0.05f, 0.01f));
            c = Paint.Over(c, k.Accent, Paint.Inside(MathF.Abs(s - 0.86f) - 0.05f, 0.01f));
            var r = p.Length();
            // Rings are 0.075 wide. Within the radius of 0.34 the index runs from 0 to 4, so the
            // centre, the third and the outermost ring take the accent.
            var ring = (int)MathF.Floor(r / 0.075f);
            return r < 0.34f ? Paint.Over(c, ring % 2 == 0 ? k.Accent : k.Band, Paint.Inside(r - 0.34f, 0.01f)) : c;
        });
    }

    /// <summary>
    /// Shared by the labels above, so a parameter added here appears on all of them. The three
    /// colour strings are only defaults; the motif sees the chosen colours through Ink.
    /// </summary>
    private static void AddLabel(string name, string summary, string label, string band, string accent, Motif motif) =>
        Add(TextureRecipe.ForLayout(name, UvLayout.Can, summary + " Metal ends; fits every can shape.",
        [
            RecipeParam.Color("label", label, "the label"),
            RecipeParam.Color("band", band, "the second colour"),
            RecipeParam.Color("accent", accent, "the emblem's accent"),
            RecipeParam.Flag("worn", false, "scuffed and faded, for a crushed can"),
        ], a =>
        {
            var ink = new Ink(a.Color("label"), a.Color("band"), a.Color("accent"));
            var worn = a.Flag("worn");
            return uv =>
            {
                var c = CanSide(uv, ink, motif);
                // Wear is applied to the finished colour, so metal ends and rims are faded and
                // scratched along with the print.
                return worn ? Worn(c, uv) : c;
            };
        }));

    private static Color CanSide(Vector2 uv, in Ink ink, Motif motif)
    {
        var v = uv.Y;
        if (v < 0.262f || v > 0.738f)
        {
            var metal = new Color(0.84f, 0.86f, 0.9f);
            // Depends on v alone, so the brushing forms rings, with brightness between 0.8 and 1.
            return Paint.Shade(metal, 0.9f + 0.1f * MathF.Sin(v * 300f));
        }

        // Height up the side, 0 at the bottom rim, 1 at the top.
        var s = (v - 0.278f) / 0.444f;
        // The side begins a little outside the printed height, so s can be slightly below 0 or
        // above 1 here; at v = 0.262 it is about -0.04. These strips get a darkened label colour,
        // and motifs only receive s from 0.03 to 0.97.
        if (s < 0.03f || s > 0.97f)
        {
            return Paint.Shade(ink.Label, 0.68f);
        }

        // u = 0.5 faces the camera: the emblem sits there and again on the back.
        var su = Paint.Fract(uv.X * 2f + 0.5f);
        // At u = 0.5 and again at u = 0, su is 0.5 and p.X is 0. Halfway between, at u = 0.25, p.X
        // jumps between 0.75 and -0.75, so an emblem must stay within 0.75 of its centre.
        var p = new Vector2((su - 0.5f) * 1.5f, s - 0.5f);
        var c = motif(p, uv.X, s, ink);
        // The printed side rounds into shadow at the top and bottom.
        return Paint.Shade(c, 1f - 0.1f * MathF.Abs(s - 0.5f));
    }

    private static Color Worn(Color c, Vector2 uv)
    {
        c = Paint.Shade(Paint.Desaturate(c, 0.45f), 0.82f);
        // Nine slanted lines per turn, bent by noise that tiles, so they meet at the seam. The
        // value is 0 on the middle of a scratch.
        var scratch = MathF.Abs(Paint.Fract(uv.X * 9f + uv.Y * 3.5f + Paint.TiledNoise(uv * 8f, 8) * 0.8f) - 0.5f);
        // The second noise varies the strength along the scratches, which breaks them up; they
        // reach at most 0.6 coverage, so some print still shows through.
        c = Paint.Over(c, new Color(0.8f, 0.8f, 0.82f), 0.6f * Paint.Inside(scratch - 0.012f, 0.01f) * Paint.TiledNoise(uv * 5f, 5, 3));
        return Paint.Shade(c, 0.9f + 0.15f * Paint.TiledFbm(uv, 6, 3, 9));
    }
}
