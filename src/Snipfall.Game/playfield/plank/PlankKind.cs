/*
 * Declares the plank and holds the build step that crates share. PlankTemplate makes the collider,
 * body and visual, then each flag that is set adds one behaviour.
 */
using Snipfall.Engine;
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "plank", and how a plank or a crate takes its pivot and sleep flags.</summary>
public static class PlankKind
{
    public static LevelPieceKind Create() =>
        Kind("plank", "A loose wooden plank: a dynamic box.", true, LevelBuildPhase.Bodies,
            [Position(), Size(), Rotation(), Num("mass", 0.5f, "mass units", "mass", 0f, true),
                Flag("pivot", false, "pins its centre where it starts; it can still turn (a seesaw)"), Flag("sleep", false, "asleep until something touches it")],
            (c, p) => Build(c.Current, p, crate: false));

    /// <summary>
    /// CrateKind calls this too, so the size, mass, pivot and sleep fields read here must stay
    /// declared in both kinds' lists.
    /// </summary>
    internal static void Build(SceneObject o, LevelPiece p, bool crate)
    {
        PlankTemplate.Build(o, p.Vector("size"), p.Number("mass"), crate);
        if (p.Boolean("pivot"))
        {
            o.AddBehaviour<Rigidbody2DFreezePosition>();
        }

        if (p.Boolean("sleep"))
        {
            o.AddBehaviour<SleepOnStart>();
        }
    }
}
