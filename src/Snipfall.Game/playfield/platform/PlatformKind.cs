/*
 * Declares a box that stays put because PlatformTemplate adds a collider and visuals but no rigid
 * body.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "platform": a fixed box.</summary>
public static class PlatformKind
{
    public static LevelPieceKind Create() =>
        Kind("platform", "A fixed box platform.", false, LevelBuildPhase.Bodies,
            [Position(), Size(), Rotation()],
            (c, p) => PlatformTemplate.Build(c.Current, p.Vector("size")));
}
