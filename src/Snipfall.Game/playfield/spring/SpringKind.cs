/*
 * Declares the level file's "spring" piece: its settings with their defaults, and the builder that
 * reads four of them back by name and passes them to SpringTemplate.Build.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "spring".</summary>
public static class SpringKind
{
    /// <summary>
    /// Each name read with p.Number has to match one declared by Num. Build takes the four values
    /// as floats in a row, so a swapped pair still compiles. The 0.2 and 0.15 s in the texts repeat
    /// Spring.COIL_GAP and Spring.KICK_SECONDS by hand.
    /// </summary>
    public static LevelPieceKind Create() =>
        Kind("spring", "A spring: a pad on a coil over a fixed base; whatever comes down onto the pad is kicked up along the spring's up.", false, LevelBuildPhase.Bodies,
            [Position("the base's centre; the pad rests distanceRetracted + 0.2 above it"), Aim("turn about z, counter-clockwise; the kick goes along the spring's up"),
                Num("width", 0.9f, "world units", "width of the pad", 0f, true),
                Num("distanceRetracted", 0.3f, "world units", "the coil's length at rest", 0f, true),
                Num("distanceExpanded", 1f, "world units", "the coil's length during a kick (0.15 s)", 0f, true),
                Num("frequency", 6f, "hertz", "how stiff the coil is: more kicks harder", 0f, true)],
            (c, p) => SpringTemplate.Build(c.Current, p.Number("width"), p.Number("distanceRetracted"), p.Number("distanceExpanded"), p.Number("frequency")));
}
