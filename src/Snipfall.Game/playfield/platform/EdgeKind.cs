/*
 * Declares a line whose consecutive points are joined, so two points give one segment and three
 * give two. Thickness changes only the drawn bars, since the collider is given just the points and
 * friction.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "edge": a fixed line with no inside.</summary>
public static class EdgeKind
{
    public static LevelPieceKind Create() =>
        Kind("edge", "A fixed line of joined segments, with no inside (a wall or ground line).", false, LevelBuildPhase.Bodies,
            [Position(), Rotation(), new LevelField("points", LevelFieldType.Points, true, null, "world units, relative to position", "the line's points in order", MinimumCount: 2),
                Num("thickness", 0.1f, "world units", "how thick it is drawn", 0f, true)],
            (c, p) => EdgeTemplate.Build(c.Current, p.Points("points"), p.Number("thickness")));
}
