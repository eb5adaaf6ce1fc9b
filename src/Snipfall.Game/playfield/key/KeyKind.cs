/*
 * Ties the "key" entry to KeyTemplate.Build; position is the only field it declares, and the build
 * step reads no values.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "key".</summary>
public static class KeyKind
{
    public static LevelPieceKind Create() =>
        Kind("key", "The level's key, picked up by a ball that touches it (shown only when the key schedule asks for one).", false, LevelBuildPhase.Bodies,
            [Position()],
            (c, p) => KeyTemplate.Build(c.Current));
}
