/*
 * Declares the "bomb" level piece: the fields a level may set, their defaults, and the call that
 * passes them to BombTemplate.Build on the object being built.
 */
using static Snipfall.Game.LevelPieceKinds;

namespace Snipfall.Game;

/// <summary>The level file's "bomb".</summary>
public static class BombKind
{
    /// <summary>
    /// The radius here is the blast's reach; the bomb's body always has BOMB_RADIUS. With the
    /// default delays, three other bombs in range go off 0.25, 0.35 and 0.45 seconds after this
    /// one. The names read in the last lambda must match the declared fields.
    /// </summary>
    public static LevelPieceKind Create() =>
        Kind("bomb", "A bomb: goes off when something of its trigger layers hits it, crushes the cans in its radius, throws everything there away from it and sets off the bombs in range one after another.", true, LevelBuildPhase.Bodies,
            [Position(), Num("radius", 1f, "world units", "blast radius", 0f, true),
                Num("force", 5f, "world units per second", "the speed every body in the blast gains, straight away from the bomb, whatever its mass", 0f, false),
                new LevelField("triggerLayers", LevelFieldType.Layers, false, 1 << PlayfieldLayers.BALL, "layer names", "what sets it off by touching it: default (anchors, platforms, planks, crates, weights, balloons, cannons, springs, launchers), ball, can, bomb"),
                Flag("fixed", false, "held where it is instead of falling (a rope may still hang from it)"),
                Num("otherBombTriggerDelay", 0.25f, "seconds", "how long after it the first other bomb in its radius goes off", 0f, false),
                Num("otherBombTriggerDelayExtra", 0.1f, "seconds", "added for each further bomb in its radius", 0f, false)],
            (c, p) => BombTemplate.Build(c.Current, p.Number("radius"), p.Number("force"), p.Layers("triggerLayers"), p.Boolean("fixed"), p.Number("otherBombTriggerDelay"), p.Number("otherBombTriggerDelayExtra")));
}
