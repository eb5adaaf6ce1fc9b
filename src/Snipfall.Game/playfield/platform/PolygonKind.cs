/*
 * Declares an outline of at least three corners, the fewest that enclose an area. PolygonTemplate
 * gives the same points to collider and prism, so the drawn shape matches the solid one.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "polygon": a fixed platform of any outline.</summary>
public static class PolygonKind
{
    public static LevelPieceKind Create() =>
        Kind("polygon", "A fixed platform of any outline (ramp, wedge, funnel wall); the outline may be concave.", false, LevelBuildPhase.Bodies,
            [Position(), Rotation(), new LevelField("points", LevelFieldType.Points, true, null, "world units, relative to position", "the outline's corners in order", MinimumCount: 3)],
            (c, p) => PolygonTemplate.Build(c.Current, p.Points("points")));
}
