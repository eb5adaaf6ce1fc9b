using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "anchor": a fixed point to hang ropes from.</summary>
public static class AnchorKind
{
    public static LevelPieceKind Create() =>
        Kind("anchor", "A fixed point to hang ropes from (a kinematic body: what hangs from it stays after a cut).", true, LevelBuildPhase.Bodies,
            [Position(), Num("radius", AnchorTemplate.ANCHOR_RADIUS, "world units", "radius of its bolt and collider", 0f, true)],
            (c, p) => AnchorTemplate.Build(c.Current, p.Number("radius")));
}
