/*
 * Declares the crate's fields and hands building to PlankKind.Build with crate set, which picks
 * the crate material and a depth equal to the shorter side, 0.4 at the default size.
 */
using System.Numerics;
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "crate": a plank in crate boards, square by default.</summary>
public static class CrateKind
{
    public static LevelPieceKind Create() =>
        Kind("crate", "A loose wooden crate: a dynamic box.", true, LevelBuildPhase.Bodies,
            [Position(), Size(new Vector2(0.4f, 0.4f)), Rotation(), Num("mass", 0.4f, "mass units", "mass", 0f, true), Flag("pivot", false, "pins its centre where it starts; it can still turn"), Flag("sleep", false, "asleep until something touches it")],
            (c, p) => PlankKind.Build(c.Current, p, crate: true));
}
