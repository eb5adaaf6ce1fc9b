/*
 * Declares the ring's level-file fields with their defaults and passes the values read from a
 * piece to RingTemplate.Build, which dresses the build context's current object.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "ring": a rope ring, one-shot or repeating.</summary>
public static class RingKind
{
    /// <summary>
    /// A piece giving only its position gets radius 0.4, no extra links and repeat false, so it
    /// ties one rope and stays spent.
    /// </summary>
    public static LevelPieceKind Create() =>
        Kind("ring", "A rope ring: ties a new rope from its centre to the first ball that touches it; the repeating one lets go when that rope is cut and catches again 1 s later.", false, LevelBuildPhase.Bodies,
            [Position(), Num("radius", 0.4f, "world units", "radius of the ring (its catching area)", 0f, true),
                new LevelField("extraLinks", LevelFieldType.Integer, false, 0, "links", "links added to the rope it makes (more slack)", 0f),
                Flag("repeat", false, "ties again 1 s after its rope is cut (and at once a ball still inside it)")],
            (c, p) => RingTemplate.Build(c.Current, p.Number("radius"), p.Integer("extraLinks"), p.Boolean("repeat")));
}
