/*
 * Turns a level's trigger piece into an armed or disarmed area and hangs the platform it starts
 * beneath it.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "trigger": an area that starts a moving platform's script.</summary>
public static class TriggerKind
{
    public static LevelPieceKind Create() =>
        Kind("trigger", "An area that starts a moving platform's script when a body enters it.", false, LevelBuildPhase.Triggers,
            [Position(), Size(), Rotation(), new LevelField("script", LevelFieldType.PieceRef, true, null, "piece id", "the movingPlatform it starts", RefKinds: ["movingPlatform"]),
                Flag("canTrigger", true, "armed from the start")],
            Build);

    /// <summary>
    /// StartAnimationTrigger.Start looks for its body among its children, so the platform is
    /// reparented here, keeping its world position. If the lookup gives null, nothing is
    /// reparented.
    /// </summary>
    private static void Build(LevelBuildContext c, LevelPiece p)
    {
        var trigger = TriggerTemplate.Build(c.Current, p.Vector("size"));
        trigger.canTrigger = p.Boolean("canTrigger");
        var platform = c.Object(p.Ref("script"));
        platform?.Transform.SetParent(c.Current.Transform, worldPositionStays: true);
    }
}
