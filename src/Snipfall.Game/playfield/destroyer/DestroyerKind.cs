/*
 * Ties the level file's destroyer entry to DestroyerTemplate, which receives the object being
 * built and the size read from the entry.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "destroyer": a kill zone.</summary>
public static class DestroyerKind
{
    public static LevelPieceKind Create() =>
        Kind("destroyer", "A kill zone: balls, cans and ropes that fall in are lost (a lost last ball loses the level).", false, LevelBuildPhase.Bodies,
            [Position(), Size(), Rotation()],
            (c, p) => DestroyerTemplate.Build(c.Current, p.Vector("size")));
}
