/*
 * Declares the can's entry for level files and, of its parameters, reads only the variant here,
 * passing it to CanTemplate.Build.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "can": what the level is about.</summary>
public static class CanKind
{
    /// <summary>
    /// The 0.26 in the text is half of CanTemplate.CAN_HEIGHT, so change both together.
    /// </summary>
    public static LevelPieceKind Create() =>
        Kind("can", "A can to knock off its place; the level is won when every can has moved more than 0.1.", true, LevelBuildPhase.Bodies,
            [Position("the can's centre; it is 0.52 tall, so it stands on a surface at y when its centre is y + 0.26"), Rotation(), Variant("which label where no can skin is selected (the game dresses every can in the selected one)")],
            (c, p) => CanTemplate.Build(c.Current, p.Integer("variant")));
}
