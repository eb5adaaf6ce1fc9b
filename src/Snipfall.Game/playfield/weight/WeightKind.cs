/*
 * Declares the level file's fields for a weight, with their defaults, and hands size, mass and
 * rope distance to WeightTemplate.Build, which dresses the current object.
 */
using System.Numerics;
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "weight".</summary>
public static class WeightKind
{
    /// <summary>
    /// Names read through p must match those declared in the list.
    /// </summary>
    public static LevelPieceKind Create() =>
        Kind("weight", "A heavy iron block; at a rope's end it hangs by its side facing the rope.", true, LevelBuildPhase.Bodies,
            [Position(), Size(new Vector2(0.45f, 0.38f)), Rotation(), Num("mass", 2f, "mass units", "mass", 0f, true),
                Num("distanceFromChainEnd", 0.2f, "world units", "how far from its centre the rope holds it", 0f, false)],
            (c, p) => WeightTemplate.Build(c.Current, p.Vector("size"), p.Number("mass"), p.Number("distanceFromChainEnd")));
}
