/*
 * Declares a rope by the two bodies it joins and copies its fields onto a Rope, which lays its own
 * links. Both bodies must exist before the rope is built, because they are looked up by piece id.
 */
using System.Numerics;
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "rope": hinged links between two bodies of the level.</summary>
public static class RopeKind
{
    public static LevelPieceKind Create() =>
        Kind("rope", "A rope of hinged links between two bodies; cutting it splits it where it was cut.", false, LevelBuildPhase.Ropes,
            [new LevelField("start", LevelFieldType.PieceRef, true, null, "piece id", "the body at the rope's first link (usually an anchor)", RefKinds: BodyKinds),
                new LevelField("end", LevelFieldType.PieceRef, true, null, "piece id", "the body at its last link (usually a ball or a weight)", RefKinds: BodyKinds),
                new LevelField("startOffset", LevelFieldType.Vector, false, Vector2.Zero, "world units, in start's own frame", "where on start the rope is tied"),
                new LevelField("endOffset", LevelFieldType.Vector, false, Vector2.Zero, "world units, in end's own frame", "where on end the rope is tied"),
                new LevelField("extraLinks", LevelFieldType.Integer, false, 0, "links", "links added to the least that spans the gap (more slack)", 0f)],
            Build);

    /// <summary>
    /// Rope.Awake generates links only when start is set, hence the assignments inside the
    /// configuring callback. The link count comes from the gap between the two offset points: 1
    /// unit at 0.25 per link needs 4 + 1 = 5, and extraLinks of 2 makes 7.
    /// </summary>
    private static void Build(LevelBuildContext c, LevelPiece p)
    {
        var start = c.Body(p.Ref("start"));
        var end = c.Body(p.Ref("end"));
        RopeTemplate.Build(c.Current, r =>
        {
            r.start = start;
            r.end = end;
            r.startOffset = p.Vector("startOffset");
            r.endOffset = p.Vector("endOffset");
            r.extraLinks = p.Integer("extraLinks");
        });
    }
}
