/*
 * Maps the level's fields straight onto MovingPlatformTemplate.Build. At least one step is
 * required, since the script is what sets this piece apart. With loop off, the animation keeps its
 * finished sequence alive so that it can be restarted; with autoStart off, the sequence is built
 * but left paused.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "movingPlatform": a platform that plays a script.</summary>
public static class MovingPlatformKind
{
    public static LevelPieceKind Create() =>
        Kind("movingPlatform", "A platform that plays a script of moves, turns and waits on its kinematic body.", true, LevelBuildPhase.Bodies,
            [Position(), Size(), Rotation(), new LevelField("steps", LevelFieldType.Steps, true, null, "—", "the script, played in order (see Steps)", MinimumCount: 1),
                Flag("loop", true, "repeat the script without end; otherwise it stays at its end (and a trigger can replay it)"),
                Flag("autoStart", true, "play as soon as the level starts; otherwise it waits for a trigger"),
                Num("delay", 0f, "seconds (unscaled)", "wait before the script is built", 0f, false)],
            (c, p) => MovingPlatformTemplate.Build(c.Current, p.Vector("size"), p.Steps("steps"), p.Boolean("loop"), p.Boolean("autoStart"), p.Number("delay")));
}
