/*
 * Draws a chosen icon as a stack of simple filled shapes, with no textures involved. Draw wraps
 * the painter, box and tint in a Pen and passes it to one method per icon, which issues shapes
 * from back to front, so later calls cover earlier ones. Relief comes from painting a darker copy
 * slightly lower and the lighter face over it. Icons that never call Pen.Color come out in the
 * plain tint whatever the monochrome flag says. Points are written out afresh for each shape,
 * because the pen maps them in place.
 */
using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>
/// The code-drawn icons. Each is designed in a box from −1 to 1 (y up) and built from soft-edged shapes; coloured
/// icons keep their own palette, multiplied by the tint, and monochrome ones use the tint alone.
/// </summary>
internal static partial class UiIcons
{
    private static readonly Color GemLight = Color.FromBytes(170, 240, 255);
    private static readonly Color GemMid = Color.FromBytes(64, 200, 250);
    private static readonly Color GemDark = Color.FromBytes(24, 132, 230);
    private static readonly Color GemDeep = Color.FromBytes(16, 96, 196);
    private static readonly Color Gold = Color.FromBytes(255, 200, 46);
    private static readonly Color GoldLight = Color.FromBytes(255, 232, 128);
    private static readonly Color GoldDark = Color.FromBytes(230, 148, 20);
    private static readonly Color Bolt = Color.FromBytes(255, 214, 50);
    private static readonly Color BoltDark = Color.FromBytes(255, 156, 28);
    private static readonly Color Wood = Color.FromBytes(196, 104, 48);
    private static readonly Color WoodDark = Color.FromBytes(150, 72, 34);
    private static readonly Color WoodLight = Color.FromBytes(226, 134, 66);
    private static readonly Color Steel = Color.FromBytes(190, 202, 216);
    private static readonly Color Ink = Color.FromBytes(70, 44, 28);
    private static readonly Color StarRim = Color.FromBytes(196, 204, 228);
    private static readonly Color StarPale = Color.FromBytes(232, 237, 250);
    private static readonly Color SlotRim = Color.FromBytes(150, 160, 196);
    private static readonly Color SlotPale = Color.FromBytes(214, 221, 240);
    private static readonly Color SteelLight = Color.FromBytes(226, 234, 244);
    private static readonly Color HandleRed = Color.FromBytes(255, 92, 110);

    /// <summary>
    /// An icon without a case, such as None, adds no shapes, though the painter's colour has by
    /// then been set to the tint. A new icon needs a case here, and if it sets its own colours it
    /// also belongs in the list in UiFactory.IsGlyphIcon.
    /// </summary>
    public static void Draw(UiPainter painter, UiIcon icon, Rect box, Color tint, bool monochrome)
    {
        // The pen is passed by value, so a Rotation set inside an icon method ends with that
        // method; the painter's colour does not and stays at the last one used.
        var pen = new Pen(painter, box, tint, monochrome);
        switch (icon)
        {
            case UiIcon.Gem: Gem(pen); break;
            case UiIcon.Key: Key(pen); break;
            case UiIcon.Energy: Energy(pen); break;
            case UiIcon.Star: Star(pen); break;
            case UiIcon.Lock: Lock(pen); break;
            case UiIcon.Chest: Chest(pen); break;
            case UiIcon.Gear: Gear(pen); break;
            case UiIcon.SpeakerOn: Speaker(pen, on: true); break;
            case UiIcon.SpeakerOff: Speaker(pen, on: false); break;
            case UiIcon.VibrationOn: Vibration(pen, on: true); break;
            case UiIcon.VibrationOff: Vibration(pen, on: false); break;
            case UiIcon.Restart: Restart(pen); break;
            case UiIcon.Skip: Skip(pen); break;
            case UiIcon.Close: Close(pen); break;
            case UiIcon.Play: Play(pen); break;
            case UiIcon.Check: Check(pen); break;
            case UiIcon.Plus: Plus(pen); break;
            case UiIcon.Video: Video(pen); break;
            case UiIcon.Info: Info(pen); break;
            case UiIcon.StarEmpty: StarEmpty(pen); break;
            case UiIcon.KeyEmpty: KeyEmpty(pen); break;
            case UiIcon.Scissors: Scissors(pen); break;
            case UiIcon.Bug: Bug(pen); break;
        }
    }

    /// <summary>
    /// Corners a to d outline the stone, m1 and m2 split its widest line, and t is the bottom tip.
    /// Facets share these points exactly, so moving one moves each facet that meets there.
    /// </summary>
    private static void Gem(Pen p)
    {
        Vector2 a = new(-0.55f, 0.62f), b = new(0.55f, 0.62f), c = new(0.95f, 0.16f), d = new(-0.95f, 0.16f);
        Vector2 m1 = new(-0.3f, 0.16f), m2 = new(0.3f, 0.16f), t = new(0f, -0.9f);
        p.Color(GemDeep);
        // The whole silhouette goes down first in the deepest blue, so the soft edges where facets
        // meet blend into blue and not into the background.
        p.Polygon(stackalloc[] { d, t, c, b, a });
        p.Color(GemMid);
        p.Polygon(stackalloc[] { d, m1, a });
        p.Color(GemLight);
        p.Polygon(stackalloc[] { a, m1, m2, b });
        p.Color(GemMid);
        p.Polygon(stackalloc[] { b, m2, c });
        p.Color(GemDark);
        p.Polygon(stackalloc[] { d, t, m1 });
        p.Color(GemMid);
        p.Polygon(stackalloc[] { m1, t, m2 });
        p.Color(GemDeep);
        p.Polygon(stackalloc[] { m2, t, c });
        p.Color(Color.White);
        Sparkle(p, new Vector2(-0.42f, 0.42f), 0.2f);
    }

    private static void Key(Pen p)
    {
        // Laid out flat, then turned 45 degrees to lie along the diagonal: the shaft's end at
        // (0.9, 0) maps to about (0.64, 0.64).
        p.Rotation = MathF.PI * 0.25f;
        p.Color(GoldDark);
        // The dark copy sits 0.06 lower before the turn, which becomes about 0.04 right and 0.04
        // down once turned.
        p.Capsule(new Vector2(-0.12f, -0.06f), new Vector2(0.92f, -0.06f), 0.26f);
        p.Capsule(new Vector2(0.5f, -0.06f), new Vector2(0.5f, -0.42f), 0.22f);
        p.Capsule(new Vector2(0.8f, -0.06f), new Vector2(0.8f, -0.34f), 0.22f);
        p.Ring(new Vector2(-0.5f, -0.06f), 0.46f, 0.22f);
        p.Color(Gold);
        p.Capsule(new Vector2(-0.12f, 0f), new Vector2(0.9f, 0f), 0.22f);
        p.Capsule(new Vector2(0.5f, 0f), new Vector2(0.5f, -0.36f), 0.18f);
        p.Capsule(new Vector2(0.8f, 0f), new Vector2(0.8f, -0.28f), 0.18f);
        p.Ring(new Vector2(-0.5f, 0f), 0.44f, 0.2f);
        p.Color(GoldLight);
        // A highlight on the bow from 99 to 207 degrees, which the turn moves to 144 to 252, the
        // left and lower left.
        p.Arc(new Vector2(-0.5f, 0f), 0.4f, 0.08f, MathF.PI * 0.55f, MathF.PI * 0.6f);
    }

    /// <summary>
    /// The bolt is two triangles overlapping between y -0.12 and 0.12, since its zigzag outline is
    /// not convex. Both passes must list the same points; the offset alone moves the dark pass
    /// right and down.
    /// </summary>
    private static void Energy(Pen p)
    {
        p.Color(BoltDark);
        p.Rounded(stackalloc[] { new Vector2(0.32f, 0.95f), new Vector2(-0.6f, -0.12f), new Vector2(0.12f, -0.12f) }, 0.06f, new Vector2(0.04f, -0.06f));
        p.Rounded(stackalloc[] { new Vector2(-0.12f, 0.12f), new Vector2(0.62f, 0.12f), new Vector2(-0.3f, -0.95f) }, 0.06f, new Vector2(0.04f, -0.06f));
        p.Color(Bolt);
        p.Rounded(stackalloc[] { new Vector2(0.32f, 0.95f), new Vector2(-0.6f, -0.12f), new Vector2(0.12f, -0.12f) }, 0.06f, Vector2.Zero);
        p.Rounded(stackalloc[] { new Vector2(-0.12f, 0.12f), new Vector2(0.62f, 0.12f), new Vector2(-0.3f, -0.95f) }, 0.06f, Vector2.Zero);
    }

    private static void Star(Pen p)
    {
        p.Color(GoldDark);
        // Lowered by 0.06, the dark star's top reaches 0.94, level with the gold one, so the rim
        // shows along the lower edges and not above the tip.
        StarShape(p, new Vector2(0f, -0.06f), 1f, 0.5f);
        p.Color(Gold);
        StarShape(p, Vector2.Zero, 0.94f, 0.47f);
        p.Color(GoldLight);
        StarShape(p, new Vector2(0f, 0.1f), 0.5f, 0.25f);
    }

    private static void Lock(Pen p)
    {
        p.Color(Steel);
        // The stroke's midline is at 0.52 - 0.1 = 0.42, which is why the legs stand at x -0.42 and
        // 0.42 with the same width of 0.2.
        p.Arc(new Vector2(0f, 0.12f), 0.52f, 0.2f, 0f, MathF.PI);
        // Flat ends meet the arc at y 0.12 without a bulge. The legs run down to -0.1 and the
        // body, drawn later, hides their lower part.
        p.Capsule(new Vector2(-0.42f, 0.12f), new Vector2(-0.42f, -0.1f), 0.2f, flat: true);
        p.Capsule(new Vector2(0.42f, 0.12f), new Vector2(0.42f, -0.1f), 0.2f, flat: true);
        p.Color(GoldDark);
        p.RoundRect(-0.76f, -0.92f, 0.76f, 0.12f, 0.2f);
        p.Color(Gold);
        // The face ends at -0.84 and the dark body at -0.92, leaving a 0.08 strip as the lower
        // edge.
        p.RoundRect(-0.76f, -0.84f, 0.76f, 0.16f, 0.2f);
        p.Color(Ink);
        p.Circle(new Vector2(0f, -0.24f), 0.14f);
        p.Capsule(new Vector2(0f, -0.28f), new Vector2(0f, -0.56f), 0.13f);
    }

    private static void Chest(Pen p)
    {
        p.Color(WoodDark);
        p.RoundRect(-0.92f, -0.86f, 0.92f, 0.16f, 0.14f);
        p.Color(Wood);
        p.RoundRect(-0.92f, -0.78f, 0.92f, 0.16f, 0.14f);
        p.Color(WoodLight);
        // The lid starts at 0.06, below the base's top at 0.16, so there is no gap between them.
        p.RoundRect(-0.92f, 0.06f, 0.92f, 0.72f, 0.3f);
        p.Color(GoldDark);
        // Covers the joint of lid and base. The straps come after it so that they run unbroken
        // from top to bottom.
        p.RoundRect(-0.94f, 0.0f, 0.94f, 0.16f, 0.06f);
        p.Color(Gold);
        p.RoundRect(-0.62f, -0.8f, -0.44f, 0.7f, 0.05f);
        p.RoundRect(0.44f, -0.8f, 0.62f, 0.7f, 0.05f);
        p.RoundRect(-0.2f, -0.2f, 0.2f, 0.3f, 0.1f);
        p.Color(Ink);
        p.Circle(new Vector2(0f, 0.08f), 0.07f);
        p.Capsule(new Vector2(0f, 0.06f), new Vector2(0f, -0.08f), 0.07f);
    }

    private static void Gear(Pen p)
    {
        // Ring and teeth share one colour, so their overlap leaves no visible seam.
        p.Ring(Vector2.Zero, 0.74f, 0.44f);
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            // Teeth stand 45 degrees apart, the first pointing right.
            var a = MathF.Tau * i / teeth;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            // Each tooth starts at 0.6, inside the ring's outer radius of 0.74, and narrows from
            // 0.4 wide at the root to 0.26 at the tip.
            p.Rounded(stackalloc[]
            {
                dir * 0.6f - side * 0.2f,
                dir * 0.98f - side * 0.13f,
                dir * 0.98f + side * 0.13f,
                dir * 0.6f + side * 0.2f,
            }, 0.05f, Vector2.Zero);
        }
    }

    private static void Speaker(Pen p, bool on)
    {
        // Moves the speaker left to make room for the waves or the cross. The cross is placed
        // without it.
        var shift = new Vector2(-0.12f, 0f);
        p.RoundRect(-0.86f + shift.X, -0.3f, -0.36f + shift.X, 0.3f, 0.08f);
        // The cone's narrow end lies at x -0.62 and the box reaches -0.48, so the two overlap and
        // read as one shape.
        p.Rounded(stackalloc[] { new Vector2(-0.5f, -0.3f) + shift, new Vector2(0.08f, -0.78f) + shift, new Vector2(0.08f, 0.78f) + shift, new Vector2(-0.5f, 0.3f) + shift }, 0.08f, Vector2.Zero);
        if (on)
        {
            var c = new Vector2(0.06f, 0f) + shift;
            // Starting at minus half the sweep centres the wave on the x axis: -50.4 to 50.4
            // degrees here. Change start and sweep together.
            p.Arc(c, 0.5f, 0.15f, -MathF.PI * 0.28f, MathF.PI * 0.56f, roundEnds: true);
            p.Arc(c, 0.85f, 0.15f, -MathF.PI * 0.3f, MathF.PI * 0.6f, roundEnds: true);
        }
        else
        {
            p.Capsule(new Vector2(0.4f, -0.3f), new Vector2(0.86f, 0.3f), 0.17f);
            p.Capsule(new Vector2(0.4f, 0.3f), new Vector2(0.86f, -0.3f), 0.17f);
        }
    }

    private static void Vibration(Pen p, bool on)
    {
        p.Frame(-0.38f, -0.78f, 0.38f, 0.78f, 0.16f, 0.14f);
        p.Capsule(new Vector2(-0.08f, -0.58f), new Vector2(0.08f, -0.58f), 0.1f);
        if (on)
        {
            p.Arc(Vector2.Zero, 0.72f, 0.13f, -MathF.PI * 0.14f, MathF.PI * 0.28f, roundEnds: true);
            // The left-hand waves centre on pi: 0.86 pi plus half of 0.28 pi is exactly pi.
            p.Arc(Vector2.Zero, 0.72f, 0.13f, MathF.PI * 0.86f, MathF.PI * 0.28f, roundEnds: true);
            p.Arc(Vector2.Zero, 0.98f, 0.13f, -MathF.PI * 0.12f, MathF.PI * 0.24f, roundEnds: true);
            p.Arc(Vector2.Zero, 0.98f, 0.13f, MathF.PI * 0.88f, MathF.PI * 0.24f, roundEnds: true);
        }
        else
        {
            p.Capsule(new Vector2(-0.78f, -0.78f), new Vector2(0.78f, 0.78f), 0.17f);
        }
    }

    private static void Restart(Pen p)
    {
        const float r = 0.72f, w = 0.22f;
        var start = MathF.PI * 0.62f;
        var sweep = MathF.PI * 1.55f;
        // Runs counterclockwise from 111.6 degrees through 279, ending at 30.6 and leaving a gap
        // of 81. Just the start is rounded, as the arrowhead covers the end.
        p.Arc(Vector2.Zero, r, w, start, sweep, roundStart: true);
        var end = start + sweep;
        var dir = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // The direction of travel at the arc's end, a quarter turn counterclockwise from the
        // radius.
        var tangent = new Vector2(-dir.Y, dir.X);
        var mid = dir * (r - w * 0.5f);
        // The head's base straddles the stroke's midline at radius 0.61, 0.3 to each side, and its
        // tip lies 0.38 ahead along the tangent.
        p.Rounded(stackalloc[] { mid + dir * 0.3f, mid - dir * 0.3f, mid + tangent * 0.38f }, 0.05f, Vector2.Zero);
    }

    private static void Skip(Pen p)
    {
        p.Rounded(stackalloc[] { new Vector2(-0.9f, -0.62f), new Vector2(-0.06f, 0f), new Vector2(-0.9f, 0.62f) }, 0.1f, Vector2.Zero);
        p.Rounded(stackalloc[] { new Vector2(-0.18f, -0.62f), new Vector2(0.66f, 0f), new Vector2(-0.18f, 0.62f) }, 0.1f, Vector2.Zero);
        // The bar begins at x 0.66, where the second triangle has its tip.
        p.RoundRect(0.66f, -0.62f, 0.88f, 0.62f, 0.08f);
    }

    private static void Close(Pen p)
    {
        p.Capsule(new Vector2(-0.62f, -0.62f), new Vector2(0.62f, 0.62f), 0.3f);
        p.Capsule(new Vector2(-0.62f, 0.62f), new Vector2(0.62f, -0.62f), 0.3f);
    }

    private static void Play(Pen p) =>
        p.Rounded(stackalloc[] { new Vector2(-0.55f, -0.8f), new Vector2(0.85f, 0f), new Vector2(-0.55f, 0.8f) }, 0.16f, Vector2.Zero);

    private static void Check(Pen p)
    {
        p.Capsule(new Vector2(-0.72f, 0.02f), new Vector2(-0.22f, -0.5f), 0.3f);
        // Both strokes share the point (-0.22, -0.5), where their round ends form a smooth elbow.
        p.Capsule(new Vector2(-0.22f, -0.5f), new Vector2(0.76f, 0.56f), 0.3f);
    }

    private static void Plus(Pen p)
    {
        p.Capsule(new Vector2(-0.7f, 0f), new Vector2(0.7f, 0f), 0.32f);
        p.Capsule(new Vector2(0f, -0.7f), new Vector2(0f, 0.7f), 0.32f);
    }

    private static void Video(Pen p)
    {
        p.RoundRect(-0.92f, -0.56f, 0.36f, 0.56f, 0.18f);
        // The lens starts at x 0.28, inside the body that ends at 0.36, and widens to the right.
        p.Rounded(stackalloc[] { new Vector2(0.28f, -0.1f), new Vector2(0.92f, -0.5f), new Vector2(0.92f, 0.5f), new Vector2(0.28f, 0.1f) }, 0.08f, Vector2.Zero);
    }

    private static void Info(Pen p)
    {
        // The dot's lower edge is at 0.45 and the stem's round top at 0.22 + 0.15 = 0.37, a gap of
        // 0.08.
        p.Circle(new Vector2(0f, 0.62f), 0.17f);
        p.Capsule(new Vector2(0f, 0.22f), new Vector2(0f, -0.72f), 0.3f);
    }

    private static void StarEmpty(Pen p)
    {
        p.Color(StarRim);
        StarShape(p, new Vector2(0f, -0.06f), 1f, 0.5f);
        p.Color(StarPale);
        // Smaller than the gold star's face (0.86 against 0.94), so here the rim also shows 0.08
        // above the top point.
        StarShape(p, Vector2.Zero, 0.86f, 0.43f);
    }

    private static void KeyEmpty(Pen p)
    {
        p.Rotation = MathF.PI * 0.25f;
        p.Color(SlotRim);
        KeyShape(p, new Vector2(0f, -0.06f), 0.26f, 0.22f, 0.46f, 0.22f);
        p.Color(SlotPale);
        // Thinner strokes than the rim pass: the shaft's lower edge is at -0.085 against the rim's
        // -0.19, so the rim shows mainly on the lower side.
        KeyShape(p, Vector2.Zero, 0.17f, 0.13f, 0.42f, 0.14f);
    }

    /// <summary>
    /// One key silhouette, moved by at, in the pen's current colour and turn. The widths vary per
    /// pass while the joints stay put, which keeps rim and face aligned.
    /// </summary>
    private static void KeyShape(Pen p, Vector2 at, float shaft, float tooth, float ring, float ringWidth)
    {
        p.Capsule(at + new Vector2(-0.12f, 0f), at + new Vector2(0.92f, 0f), shaft);
        p.Capsule(at + new Vector2(0.5f, 0f), at + new Vector2(0.5f, -0.36f), tooth);
        p.Capsule(at + new Vector2(0.8f, 0f), at + new Vector2(0.8f, -0.28f), tooth);
        p.Ring(at + new Vector2(-0.5f, 0f), ring, ringWidth);
    }

    private static void Scissors(Pen p)
    {
        p.Rotation = MathF.PI * 0.25f;
        // Blades: long tapering wedges crossing at the screw.
        p.Color(Steel);
        // The second blade mirrors this one across the x axis, so edit both together; being drawn
        // later, it lies on top.
        p.Rounded(stackalloc[] { new Vector2(-0.1f, -0.16f), new Vector2(0.98f, 0.3f), new Vector2(-0.02f, 0.1f) }, 0.04f, Vector2.Zero);
        p.Color(SteelLight);
        p.Rounded(stackalloc[] { new Vector2(-0.1f, 0.16f), new Vector2(-0.02f, -0.1f), new Vector2(0.98f, -0.3f) }, 0.04f, Vector2.Zero);
        p.Color(HandleRed);
        // Each arm ends about 0.27 from its ring's centre, just within the outer radius of 0.3, so
        // arm and ring join.
        p.Capsule(new Vector2(-0.08f, 0.04f), new Vector2(-0.38f, 0.22f), 0.16f);
        p.Capsule(new Vector2(-0.08f, -0.04f), new Vector2(-0.38f, -0.22f), 0.16f);
        p.Ring(new Vector2(-0.62f, 0.34f), 0.3f, 0.13f);
        p.Ring(new Vector2(-0.62f, -0.34f), 0.3f, 0.13f);
        p.Color(Ink);
        // Drawn last so the screw covers the crossing; the pivot is the origin, which the turn
        // leaves in place.
        p.Circle(Vector2.Zero, 0.08f);
    }

    private static void Bug(Pen p)
    {
        p.Capsule(new Vector2(-0.62f, 0.3f), new Vector2(-0.85f, 0.5f), 0.1f);
        p.Capsule(new Vector2(0.62f, 0.3f), new Vector2(0.85f, 0.5f), 0.1f);
        p.Capsule(new Vector2(-0.6f, -0.05f), new Vector2(-0.92f, -0.05f), 0.1f);
        p.Capsule(new Vector2(0.6f, -0.05f), new Vector2(0.92f, -0.05f), 0.1f);
        p.Capsule(new Vector2(-0.55f, -0.38f), new Vector2(-0.8f, -0.62f), 0.1f);
        p.Capsule(new Vector2(0.55f, -0.38f), new Vector2(0.8f, -0.62f), 0.1f);
        // The feelers start about 0.25 from the head's centre, inside its radius of 0.3, so they
        // stay attached.
        p.Capsule(new Vector2(-0.18f, 0.62f), new Vector2(-0.34f, 0.9f), 0.09f);
        p.Capsule(new Vector2(0.18f, 0.62f), new Vector2(0.34f, 0.9f), 0.09f);
        p.Circle(new Vector2(0f, 0.44f), 0.3f);
        // The body's top at 0.3 overlaps the head, which reaches down to 0.14.
        p.RoundRect(-0.58f, -0.78f, 0.58f, 0.3f, 0.56f);
    }

    /// <summary>
    /// Two thin crossed diamonds in the current colour, because a four-pointed star is not convex.
    /// With r 0.2 each is 0.4 long and 0.112 across.
    /// </summary>
    private static void Sparkle(Pen p, Vector2 c, float r)
    {
        p.Polygon(stackalloc[] { c + new Vector2(0f, r), c + new Vector2(-r * 0.28f, 0f), c + new Vector2(0f, -r), c + new Vector2(r * 0.28f, 0f) });
        p.Polygon(stackalloc[] { c + new Vector2(-r, 0f), c + new Vector2(0f, -r * 0.28f), c + new Vector2(r, 0f), c + new Vector2(0f, r * 0.28f) });
    }

    /// <summary>
    /// Ten points counterclockwise from the top, 36 degrees apart: even ones on the outer radius,
    /// odd ones on the inner. The callers keep inner at half of outer.
    /// </summary>
    private static void StarShape(Pen p, Vector2 c, float outer, float inner)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI * 0.5f + MathF.PI * i / 5f;
            var r = (i & 1) == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        // The outline is concave, so it goes to Star with its centre and not to Polygon. Both c
        // and the points are still in icon units here.
        p.Star(c, pts);
    }
}
