/*
 * Declares the fields a level may give a launcher, with their defaults, and turns a piece into a
 * working one. Build picks the template to fire, lets LauncherTemplate make the body and the
 * ObjectLauncher, and copies the piece's values in through the configure callback. A script of
 * steps, if given, then moves that same body, and the launcher reads its aim from the body at each
 * shot.
 */
using Snipfall.Engine;
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "launcher".</summary>
public static class LauncherKind
{
    /// <summary>
    /// With the defaults a salvo fires at about 0, 0.2, 0.4, 0.6 and 0.8 seconds; delay replaces
    /// interval after the fifth object, so the next salvo starts at about 1.8.
    /// </summary>
    public static LevelPieceKind Create() =>
        Kind("launcher", "A launcher: fires balls, crates or bombs in salvos from its mouth along its up.", false, LevelBuildPhase.Bodies,
            [Position("the mouth, where what it fires appears"), Aim("which way it fires: 0 straight up, -90 to the right, 90 to the left"),
                new LevelField("object", LevelFieldType.Choice, false, "ball", "—", "what it fires", Choices: LauncherTemplate.LaunchedKinds),
                new LevelField("amount", LevelFieldType.Integer, false, 5, "objects", "objects per salvo", 1f),
                Num("force", 15f, "world units per second", "launch speed", 0f, false),
                Num("torque", 0f, "degrees per second", "spin given to each object", float.MinValue, false),
                Num("startingRotation", 0f, "degrees", "extra turn of each object about z", float.MinValue, false),
                Flag("addOwnRotation", true, "each object also takes the launcher's turn"),
                Num("delay", 1f, "seconds", "pause after the last object of a salvo", 0f, false),
                Num("startingDelay", 0f, "seconds", "wait before the first object", 0f, false),
                Num("interval", 0.2f, "seconds", "pause between the objects of a salvo", 0f, false),
                new LevelField("limit", LevelFieldType.Integer, false, 0, "salvos", "how many salvos it fires; 0 for no end", 0f),
                Script("a script of moves and turns its body plays over and over (say to sweep its aim); none: it stays as it is")],
            Build);

    private static void Build(LevelBuildContext c, LevelPiece p)
    {
        // Choices come from LaunchedKinds, and each of those names has a case in LaunchedTemplate.
        // A name added to the list alone would give null here, and the launcher would only log a
        // warning.
        var prefab = LauncherTemplate.LaunchedTemplate(p.Choice("object"))!;
        LauncherTemplate.Build(c.Current, prefab, l =>
        {
            l.amount = p.Integer("amount");
            l.force = p.Number("force");
            l.torque = p.Number("torque");
            l.startingRotation = p.Number("startingRotation");
            l.addOwnRotation = p.Boolean("addOwnRotation");
            l.delay = p.Number("delay");
            l.startingDelay = p.Number("startingDelay");
            l.interval = p.Number("interval");
            l.limit = p.Integer("limit");
        });
        var steps = p.Steps("steps");
        if (steps.Length > 0)
        {
            // Must follow LauncherTemplate.Build, which adds the RigidBody that the animation
            // fetches in Awake. Only the steps are set, so loop and autoStart keep their default
            // of true.
            c.Current.AddBehaviour<Rigidbody2DAnimation>(a => a.anims = steps);
        }
    }
}
