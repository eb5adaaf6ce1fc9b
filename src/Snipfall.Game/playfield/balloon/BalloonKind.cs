/*
 * Declares the "balloon" level piece: its editable fields with their defaults, and the call that
 * hands the read values to BalloonTemplate.Build on the object being built.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "balloon".</summary>
public static class BalloonKind
{
    /// <summary>
    /// The names read in the last lambda must match the fields declared above it.
    /// </summary>
    public static LevelPieceKind Create() =>
        Kind("balloon", "A balloon: floats up holding what hangs from it by a rope (tie the rope's start to the balloon); the cutting gesture pops it and lets its load fall.", true, LevelBuildPhase.Bodies,
            [Position(), Num("radius", 0.32f, "world units", "radius", 0f, true),
                Num("lift", 1.5f, "mass units", "how much it holds up (a ball weighs 1, a rope link 0.03); more than its load and it rises", 0f, false),
                Variant("which colour")],
            (c, p) => BalloonTemplate.Build(c.Current, p.Number("radius"), p.Number("lift"), p.Integer("variant")));
}
