/*
 * Registers the level pieces that act by themselves, pairing each kind's field list with the
 * function that builds it. A build function gets a build context and a checked piece, reads the
 * values back by field name and hands them to BlastPieces or MechanismPieces, which work on
 * c.Current. Position and rotation are declared as fields but not read by these build functions,
 * since the scene object is already placed when they run. A field's name and value type therefore
 * have to agree in two places: its declaration and the accessor that reads it.
 */
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>The kinds of the pieces that act by themselves: cannons, bombs, springs, balloons, launchers and rope rings.</summary>
public static partial class LevelPieceKinds
{
    /// <summary>
    /// Defaults must be boxed in the exact type their accessor unboxes: Number needs 1f, because an
    /// int 1 would throw on the cast to float. Field names must also be unique within a kind, as
    /// LevelPieceKind puts them in a dictionary that throws on duplicates.
    /// </summary>
    private static void AddActiveKinds()
    {
        // The last argument of Num makes the minimum exclusive, so fireDelay may be 0 while force
        // must be above 0.
        Add("cannon", "A cannon: catches what drops into its mouth, holds it and fires it from the muzzle along the barrel.", false, LevelBuildPhase.Bodies,
            [Position("the barrel's pivot, at its middle"), Aim("which way it fires: 0 straight up, -90 to the right, 90 to the left"),
                Num("fireDelay", 1f, "seconds", "how long it holds what it caught before the shot", 0f, false),
                Num("force", 15f, "world units per second", "the speed of the shot", 0f, true),
                Script("the barrel's script, played once when it catches something and backwards 0.5 s after the shot (say one Rotate step that swings it to aim); none: the barrel stays as it is")],
            (c, p) => BlastPieces.Cannon(c.Current, p.Number("fireDelay"), p.Number("force"), p.Steps("steps")));
        // Layers are stored as an int mask, one bit per layer, hence the shift in the default.
        // With the default delays, the first other bomb in range goes off after 0.25 s, the next
        // after 0.35 s, then 0.45 s.
        Add("bomb", "A bomb: goes off when something of its trigger layers hits it, crushes the cans in its radius, throws everything there away from it and sets off the bombs in range one after another.", true, LevelBuildPhase.Bodies,
            [Position(), Num("radius", 1f, "world units", "blast radius", 0f, true),
                Num("force", 5f, "world units per second", "the speed every body in the blast gains, straight away from the bomb, whatever its mass", 0f, false),
                new LevelField("triggerLayers", LevelFieldType.Layers, false, 1 << PlayfieldLayers.BALL, "layer names", "what sets it off by touching it: default (anchors, platforms, planks, crates, weights, balloons, cannons, springs, launchers), ball, can, bomb"),
                Flag("fixed", false, "held where it is instead of falling (a rope may still hang from it)"),
                Num("otherBombTriggerDelay", 0.25f, "seconds", "how long after it the first other bomb in its radius goes off", 0f, false),
                Num("otherBombTriggerDelayExtra", 0.1f, "seconds", "added for each further bomb in its radius", 0f, false)],
            (c, p) => BlastPieces.Bomb(c.Current, p.Number("radius"), p.Number("force"), p.Layers("triggerLayers"), p.Boolean("fixed"), p.Number("otherBombTriggerDelay"), p.Number("otherBombTriggerDelayExtra")));
        // With the default distanceRetracted of 0.3, the pad rests 0.5 above the base's centre.
        Add("spring", "A spring: a pad on a coil over a fixed base; whatever comes down onto the pad is kicked up along the spring's up.", false, LevelBuildPhase.Bodies,
            [Position("the base's centre; the pad rests distanceRetracted + 0.2 above it"), Aim("turn about z, counter-clockwise; the kick goes along the spring's up"),
                Num("width", 0.9f, "world units", "width of the pad", 0f, true),
                Num("distanceRetracted", 0.3f, "world units", "the coil's length at rest", 0f, true),
                Num("distanceExpanded", 1f, "world units", "the coil's length during a kick (0.15 s)", 0f, true),
                Num("frequency", 6f, "hertz", "how stiff the coil is: more kicks harder", 0f, true)],
            (c, p) => MechanismPieces.Spring(c.Current, p.Number("width"), p.Number("distanceRetracted"), p.Number("distanceExpanded"), p.Number("frequency")));
        // A lift of 1.5 carries a ball of mass 1 on up to 16 rope links (1 + 16 × 0.03 = 1.48); a
        // 17th link makes 1.51 and the balloon no longer rises. The true marks it as having a
        // body, which the rope's tie needs.
        Add("balloon", "A balloon: floats up holding what hangs from it by a rope (tie the rope's start to the balloon); the cutting gesture pops it and lets its load fall.", true, LevelBuildPhase.Bodies,
            [Position(), Num("radius", 0.32f, "world units", "radius", 0f, true),
                Num("lift", 1.5f, "mass units", "how much it holds up (a ball weighs 1, a rope link 0.03); more than its load and it rises", 0f, false),
                Variant("which colour")],
            (c, p) => MechanismPieces.Balloon(c.Current, p.Number("radius"), p.Number("lift"), p.Integer("variant")));
        // By default a salvo of 5 has four pauses of 0.2 s and then 1 s of delay, so salvos start
        // about 1.8 s apart. The float.MinValue minimums let torque and startingRotation be
        // negative, for turning the other way.
        Add("launcher", "A launcher: fires balls, crates or bombs in salvos from its mouth along its up.", false, LevelBuildPhase.Bodies,
            [Position("the mouth, where what it fires appears"), Aim("which way it fires: 0 straight up, -90 to the right, 90 to the left"),
                new LevelField("object", LevelFieldType.Choice, false, "ball", "—", "what it fires", Choices: MechanismPieces.LaunchedKinds),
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
            BuildLauncher);
        Add("ring", "A rope ring: ties a new rope from its centre to the first ball that touches it; the repeating one lets go when that rope is cut and catches again 1 s later.", false, LevelBuildPhase.Bodies,
            [Position(), Num("radius", 0.4f, "world units", "radius of the ring (its catching area)", 0f, true),
                new LevelField("extraLinks", LevelFieldType.Integer, false, 0, "links", "links added to the rope it makes (more slack)", 0f),
                Flag("repeat", false, "ties again 1 s after its rope is cut (and at once a ball still inside it)")],
            (c, p) => MechanismPieces.Ring(c.Current, p.Number("radius"), p.Integer("extraLinks"), p.Boolean("repeat")));
    }

    /// <summary>The fields that make a ball a heavy one whose hard hits blast.</summary>
    private static LevelField[] ImpactFields() =>
    [
        Flag("impact", false, "a heavy steel ball: a hit whose impulse reaches minimumImpulse (on a can, minSpecialImpulse) makes a small blast at the hit that pushes and crushes what is near"),
        Num("impactForce", 5f, "impulse", "what the small blast gives each body in it", 0f, false),
        Num("impactRadius", 1f, "world units", "radius of the small blast", 0f, true),
        Num("minimumImpulse", 5f, "impulse", "the least hit on anything but a can that blasts (a ball of mass 1 landing at 5 units per second gives about 5.75)", 0f, true),
        Num("minSpecialImpulse", 5f, "impulse", "the least hit on a can that blasts", 0f, true),
    ];

    /// <summary>
    /// The impact flag picks one of two builders, and the fields of the other are ignored: variant
    /// has no effect on an impact ball, nor the impact numbers on a plain one.
    /// </summary>
    private static void BuildBall(LevelBuildContext c, LevelPiece p)
    {
        if (p.Boolean("impact"))
        {
            BlastPieces.ImpactBall(c.Current, p.Number("radius"), p.Number("mass"), p.Number("impactForce"), p.Number("impactRadius"), p.Number("minimumImpulse"), p.Number("minSpecialImpulse"));
        }
        else
        {
            BodyPieces.Ball(c.Current, p.Number("radius"), p.Number("mass"), p.Integer("variant"));
        }
    }

    private static void BuildLauncher(LevelBuildContext c, LevelPiece p)
    {
        // Relies on every name in LaunchedKinds having a template; the "!" only quiets the
        // compiler and checks nothing.
        var prefab = MechanismPieces.LaunchedTemplate(p.Choice("object"))!;
        MechanismPieces.Launcher(c.Current, prefab, l =>
        {
            // The values are copied without clamping, so limits such as at least one object per
            // salvo rest on the field declarations.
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
        // An omitted script arrives as an empty array, so its length decides; without steps no
        // animation is added and the launcher stays still.
        if (steps.Length > 0)
        {
            c.Current.AddBehaviour<Rigidbody2DAnimation>(a => a.anims = steps);
        }
    }

    /// <summary>
    /// The fixed name "rotation" allows one such field per kind. No minimum is passed, as aiming
    /// right takes a negative angle.
    /// </summary>
    private static LevelField Aim(string meaning) =>
        new("rotation", LevelFieldType.Number, false, 0f, "degrees", meaning);

    /// <summary>
    /// The default is an empty array rather than null, so build functions can pass it on or read
    /// its Length without a null check. LevelPiece.Has("steps") is then true even for a piece
    /// without a script.
    /// </summary>
    private static LevelField Script(string meaning) =>
        new("steps", LevelFieldType.Steps, false, Array.Empty<Rigidbody2DAnimation.AnimEntry>(), "—", meaning);
}
