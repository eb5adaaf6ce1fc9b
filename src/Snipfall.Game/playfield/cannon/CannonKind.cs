/*
 * Declares the cannon's entry for level files: its parameters with their defaults, and the call
 * that hands the parsed values to CannonTemplate.Build.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "cannon".</summary>
public static class CannonKind
{
    /// <summary>
    /// The names "fireDelay" and "force" are written both where they are declared and where the
    /// builder reads them, so rename them in pairs.
    /// </summary>
    public static LevelPieceKind Create() =>
        Kind("cannon", "A cannon: catches what drops into its mouth, holds it and fires it from the muzzle along the barrel.", false, LevelBuildPhase.Bodies,
            [Position("the barrel's pivot, at its middle"), Aim("which way it fires: 0 straight up, -90 to the right, 90 to the left"),
                Num("fireDelay", 1f, "seconds", "how long it holds what it caught before the shot", 0f, false),
                Num("force", 15f, "world units per second", "the speed of the shot", 0f, true),
                Script("the barrel's script, played once when it catches something and backwards 0.5 s after the shot (say one Rotate step that swings it to aim); none: the barrel stays as it is")],
            (c, p) => CannonTemplate.Build(c.Current, p.Number("fireDelay"), p.Number("force"), p.Steps("steps")));
}
