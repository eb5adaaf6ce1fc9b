/*
 * Declares the level-file fields of both sorts of ball in one list and builds the sort that the
 * piece's impact flag selects. Radius and mass serve both; the remaining fields matter to one sort
 * only.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "ball": a plain ball, or with "impact" a heavy steel one whose hard hits blast.</summary>
public static class BallKind
{
    /// <summary>
    /// The impact fields are spread into the same list, and Build looks values up by these names,
    /// so a renamed field must change in both places.
    /// </summary>
    public static LevelPieceKind Create() =>
        Kind("ball", "A ball: a dynamic body that hangs from ropes and falls when they are cut.", true, LevelBuildPhase.Bodies,
            [Position(), Num("radius", BallTemplate.BALL_RADIUS, "world units", "radius", 0f, true), Num("mass", BallTemplate.BALL_MASS, "mass units", "mass (a rope link weighs 0.03)", 0f, true), Variant("which ball colours where no ball skin is selected (the game dresses every ball in the selected one)"),
                .. ImpactFields()],
            Build);

    /// <summary>The fields that make a ball a heavy one whose hard hits blast.</summary>
    private static LevelField[] ImpactFields() =>
    [
        Flag("impact", false, "a heavy steel ball: a hit whose impulse reaches minimumImpulse (on a can, minSpecialImpulse) makes a small blast at the hit that pushes and crushes what is near"),
        Num("impactForce", 5f, "impulse", "what the small blast gives each body in it", 0f, false),
        Num("impactRadius", 1f, "world units", "radius of the small blast", 0f, true),
        Num("minimumImpulse", 5f, "impulse", "the least hit on anything but a can that blasts (a ball of mass 1 landing at 5 units per second gives about 5.75)", 0f, true),
        Num("minSpecialImpulse", 5f, "impulse", "the least hit on a can that blasts", 0f, true),
    ];

    private static void Build(LevelBuildContext c, LevelPiece p)
    {
        // The flag defaults to false, so a piece that sets impactForce but not impact still
        // becomes a plain ball and its blast values go unread.
        if (p.Boolean("impact"))
        {
            ImpactBallTemplate.Build(c.Current, p.Number("radius"), p.Number("mass"), p.Number("impactForce"), p.Number("impactRadius"), p.Number("minimumImpulse"), p.Number("minSpecialImpulse"));
        }
        else
        {
            // Only this branch reads variant; on an impact ball the field has no effect.
            BallTemplate.Build(c.Current, p.Number("radius"), p.Number("mass"), p.Integer("variant"));
        }
    }
}
