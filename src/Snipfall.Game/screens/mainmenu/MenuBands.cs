using System.Numerics;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The regions of the portrait view that the main menu's elements stand in and that levels leave free, so that the
/// menu shown over a level never covers a piece of it: a band across the top (the banner, the header row with its
/// counters and the gear, and the title under them), a band across the bottom (the play button), and a band at the
/// right edge below the header row (the customize button slides in there). In reference units of the 1125 × 2436
/// view, y up from the bottom. The level files' README states them for authors; a test holds every shipped level to
/// them.
/// </summary>
public static class MenuBands
{
    public const float VIEW_WIDTH = 1125f;
    public const float VIEW_HEIGHT = 2436f;

    /// <summary>Depth of the top band, from the top of the view.</summary>
    public const float TOP_DEPTH = 425f;

    /// <summary>Height of the bottom band, from the bottom of the view.</summary>
    public const float BOTTOM_HEIGHT = 150f;

    /// <summary>Width of the side band, from the right edge.</summary>
    public const float SIDE_WIDTH = 245f;

    /// <summary>Where the side band starts and ends, from the top of the view (it overlaps the top band's lower part).</summary>
    public const float SIDE_FROM_TOP = 310f;

    public const float SIDE_TO_TOP = 520f;

    /// <summary>Centre of the title, from the top: in the top band, under the header row.</summary>
    public const float TITLE_FROM_TOP = 368f;

    /// <summary>Centre of the play button, from the bottom.</summary>
    public const float PLAY_FROM_BOTTOM = 75f;

    /// <summary>Centre of the customize button, from the top: in the side band.</summary>
    public const float CUSTOMIZE_FROM_TOP = 415f;

    public static Rect Top => new(0f, VIEW_HEIGHT - TOP_DEPTH, VIEW_WIDTH, TOP_DEPTH);

    public static Rect Bottom => new(0f, 0f, VIEW_WIDTH, BOTTOM_HEIGHT);

    public static Rect Side => new(VIEW_WIDTH - SIDE_WIDTH, VIEW_HEIGHT - SIDE_TO_TOP, SIDE_WIDTH, SIDE_TO_TOP - SIDE_FROM_TOP);

    /// <summary>The band <paramref name="area"/> meets (touching counts), or null when it stays clear of all three.</summary>
    public static string? BandMet(Rect area)
    {
        if (Meets(area, Top))
        {
            return "top";
        }

        if (Meets(area, Bottom))
        {
            return "bottom";
        }

        return Meets(area, Side) ? "side" : null;
    }

    /// <summary>Whether <paramref name="area"/> lies wholly inside one band.</summary>
    public static bool IsInsideABand(Rect area) => Inside(area, Top) || Inside(area, Bottom) || Inside(area, Side);

    /// <summary>A screen rectangle of a view of any size, in reference units.</summary>
    public static Rect ToReference(Rect screen, Vector2 viewSize)
    {
        var sx = VIEW_WIDTH / viewSize.X;
        var sy = VIEW_HEIGHT / viewSize.Y;
        return new Rect(screen.X * sx, screen.Y * sy, screen.Width * sx, screen.Height * sy);
    }

    private static bool Meets(Rect a, Rect b) => a.XMin <= b.XMax && a.XMax >= b.XMin && a.YMin <= b.YMax && a.YMax >= b.YMin;

    private static bool Inside(Rect a, Rect b) => a.XMin >= b.XMin && a.XMax <= b.XMax && a.YMin >= b.YMin && a.YMax <= b.YMax;
}
