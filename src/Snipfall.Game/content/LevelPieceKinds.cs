using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// Every kind of piece a level file may hold. A new kind is one more entry here: its fields (checked by the reader
/// and listed in content/levels/README.md) and the function that builds it.
/// </summary>
public static partial class LevelPieceKinds
{
    private static readonly Dictionary<string, LevelPieceKind> Kinds = new(StringComparer.Ordinal);
    private static readonly List<string> BodyKindNames = new();

    static LevelPieceKinds()
    {
        Add("anchor", "A fixed point to hang ropes from (a kinematic body: what hangs from it stays after a cut).", true, LevelBuildPhase.Bodies,
            [Position(), Num("radius", BodyPieces.ANCHOR_RADIUS, "world units", "radius of its bolt and collider", 0f, true)],
            (c, p) => BodyPieces.Anchor(c.Current, p.Number("radius")));
        Add("ball", "A ball: a dynamic body that hangs from ropes and falls when they are cut.", true, LevelBuildPhase.Bodies,
            [Position(), Num("radius", BodyPieces.BALL_RADIUS, "world units", "radius", 0f, true), Num("mass", BodyPieces.BALL_MASS, "mass units", "mass (a rope link weighs 0.03)", 0f, true), Variant("which ball colours"),
                .. ImpactFields()],
            BuildBall);
        Add("can", "A can to knock off its place; the level is won when every can has moved more than 0.1.", true, LevelBuildPhase.Bodies,
            [Position("the can's centre; it is 0.52 tall, so it stands on a surface at y when its centre is y + 0.26"), Rotation(), Variant("which label")],
            (c, p) => BodyPieces.Can(c.Current, p.Integer("variant")));
        Add("key", "The level's key, picked up by a ball that touches it (shown only when the key schedule asks for one).", false, LevelBuildPhase.Bodies,
            [Position()],
            (c, p) => BodyPieces.Key(c.Current));
        Add("platform", "A fixed box platform.", false, LevelBuildPhase.Bodies,
            [Position(), Size(), Rotation()],
            (c, p) => FixturePieces.Platform(c.Current, p.Vector("size")));
        Add("polygon", "A fixed platform of any outline (ramp, wedge, funnel wall); the outline may be concave.", false, LevelBuildPhase.Bodies,
            [Position(), Rotation(), new LevelField("points", LevelFieldType.Points, true, null, "world units, relative to position", "the outline's corners in order", MinimumCount: 3)],
            (c, p) => FixturePieces.Polygon(c.Current, p.Points("points")));
        Add("edge", "A fixed line of joined segments, with no inside (a wall or ground line).", false, LevelBuildPhase.Bodies,
            [Position(), Rotation(), new LevelField("points", LevelFieldType.Points, true, null, "world units, relative to position", "the line's points in order", MinimumCount: 2),
                Num("thickness", 0.1f, "world units", "how thick it is drawn", 0f, true)],
            (c, p) => FixturePieces.Edge(c.Current, p.Points("points"), p.Number("thickness")));
        Add("plank", "A loose wooden plank: a dynamic box.", true, LevelBuildPhase.Bodies,
            [Position(), Size(), Rotation(), Num("mass", 0.5f, "mass units", "mass", 0f, true),
                Flag("pivot", false, "pins its centre where it starts; it can still turn (a seesaw)"), Flag("sleep", false, "asleep until something touches it")],
            (c, p) => BuildPlank(c.Current, p, crate: false));
        Add("crate", "A loose wooden crate: a dynamic box.", true, LevelBuildPhase.Bodies,
            [Position(), Size(new Vector2(0.4f, 0.4f)), Rotation(), Num("mass", 0.4f, "mass units", "mass", 0f, true), Flag("pivot", false, "pins its centre where it starts; it can still turn"), Flag("sleep", false, "asleep until something touches it")],
            (c, p) => BuildPlank(c.Current, p, crate: true));
        Add("weight", "A heavy iron block; at a rope's end it hangs by its side facing the rope.", true, LevelBuildPhase.Bodies,
            [Position(), Size(new Vector2(0.45f, 0.38f)), Rotation(), Num("mass", 2f, "mass units", "mass", 0f, true),
                Num("distanceFromChainEnd", 0.2f, "world units", "how far from its centre the rope holds it", 0f, false)],
            (c, p) => BodyPieces.Weight(c.Current, p.Vector("size"), p.Number("mass"), p.Number("distanceFromChainEnd")));
        Add("destroyer", "A kill zone: balls, cans and ropes that fall in are lost (a lost last ball loses the level).", false, LevelBuildPhase.Bodies,
            [Position(), Size(), Rotation()],
            (c, p) => FixturePieces.Destroyer(c.Current, p.Vector("size")));
        Add("movingPlatform", "A platform that plays a script of moves, turns and waits on its kinematic body.", true, LevelBuildPhase.Bodies,
            [Position(), Size(), Rotation(), new LevelField("steps", LevelFieldType.Steps, true, null, "—", "the script, played in order (see Steps)", MinimumCount: 1),
                Flag("loop", true, "repeat the script without end; otherwise it stays at its end (and a trigger can replay it)"),
                Flag("autoStart", true, "play as soon as the level starts; otherwise it waits for a trigger"),
                Num("delay", 0f, "seconds (unscaled)", "wait before the script is built", 0f, false)],
            (c, p) => FixturePieces.MovingPlatform(c.Current, p.Vector("size"), p.Steps("steps"), p.Boolean("loop"), p.Boolean("autoStart"), p.Number("delay")));
        Add("trigger", "An area that starts a moving platform's script when a body enters it.", false, LevelBuildPhase.Triggers,
            [Position(), Size(), Rotation(), new LevelField("script", LevelFieldType.PieceRef, true, null, "piece id", "the movingPlatform it starts", RefKinds: ["movingPlatform"]),
                Flag("canTrigger", true, "armed from the start")],
            BuildTrigger);
        Add("rope", "A rope of hinged links between two bodies; cutting it splits it where it was cut.", false, LevelBuildPhase.Ropes,
            [new LevelField("start", LevelFieldType.PieceRef, true, null, "piece id", "the body at the rope's first link (usually an anchor)", RefKinds: BodyKinds),
                new LevelField("end", LevelFieldType.PieceRef, true, null, "piece id", "the body at its last link (usually a ball or a weight)", RefKinds: BodyKinds),
                new LevelField("startOffset", LevelFieldType.Vector, false, Vector2.Zero, "world units, in start's own frame", "where on start the rope is tied"),
                new LevelField("endOffset", LevelFieldType.Vector, false, Vector2.Zero, "world units, in end's own frame", "where on end the rope is tied"),
                new LevelField("extraLinks", LevelFieldType.Integer, false, 0, "links", "links added to the least that spans the gap (more slack)", 0f)],
            BuildRope);
        AddActiveKinds();
    }

    public static IEnumerable<LevelPieceKind> All => Kinds.Values;

    /// <summary>
    /// Kinds whose pieces have a body that a rope can hang from or hold, in the order they were added. The rope's
    /// fields hold this very list, so the kinds added after the rope count for it too.
    /// </summary>
    public static IReadOnlyList<string> BodyKinds => BodyKindNames;

    public static LevelPieceKind? Find(string name) => Kinds.GetValueOrDefault(name);

    /// <summary>The fields of a scripted step.</summary>
    public static readonly IReadOnlyList<LevelField> StepFields =
    [
        new("action", LevelFieldType.StepAction, true, null, "—", "Wait, Rotate (turn by value.x + value.y degrees), Move (by value in world units) or LocalMove (by value in the platform's own frame)"),
        new("duration", LevelFieldType.Number, true, null, "seconds", "how long the step takes", 0f),
        new("value", LevelFieldType.Vector, false, Vector2.Zero, "world units or degrees", "the step's amount"),
        new("ease", LevelFieldType.Ease, false, Ease.Linear, "—", "easing curve: Linear, InSine, OutSine, InOutSine, InQuad … InOutBounce"),
    ];

    private static void Add(string name, string summary, bool hasBody, LevelBuildPhase phase, LevelField[] fields, Action<LevelBuildContext, LevelPiece> build)
    {
        Kinds.Add(name, new LevelPieceKind(name, summary, hasBody, phase, fields, build));
        if (hasBody)
        {
            BodyKindNames.Add(name);
        }
    }

    private static LevelField Position(string meaning = "the piece's centre") =>
        new("position", LevelFieldType.Vector, true, null, "world units", meaning);

    private static LevelField Size(Vector2? fallback = null) =>
        new("size", LevelFieldType.Vector, fallback == null, fallback, "world units", "width and height", 0f, true);

    private static LevelField Rotation() =>
        new("rotation", LevelFieldType.Number, false, 0f, "degrees", "turn about z, counter-clockwise");

    private static LevelField Variant(string meaning) =>
        new("variant", LevelFieldType.Integer, false, 0, "index", meaning + " (wraps round)", 0f);

    private static LevelField Num(string name, float fallback, string unit, string meaning, float min, bool exclusive) =>
        new(name, LevelFieldType.Number, false, fallback, unit, meaning, min, exclusive);

    private static LevelField Flag(string name, bool fallback, string meaning) =>
        new(name, LevelFieldType.Boolean, false, fallback, "—", meaning);

    private static void BuildPlank(SceneObject o, LevelPiece p, bool crate)
    {
        BodyPieces.Plank(o, p.Vector("size"), p.Number("mass"), crate);
        if (p.Boolean("pivot"))
        {
            o.AddBehaviour<Rigidbody2DFreezePosition>();
        }

        if (p.Boolean("sleep"))
        {
            o.AddBehaviour<SleepOnStart>();
        }
    }

    private static void BuildTrigger(LevelBuildContext c, LevelPiece p)
    {
        var trigger = FixturePieces.Trigger(c.Current, p.Vector("size"));
        trigger.canTrigger = p.Boolean("canTrigger");
        var platform = c.Object(p.Ref("script"));
        platform?.Transform.SetParent(c.Current.Transform, worldPositionStays: true);
    }

    private static void BuildRope(LevelBuildContext c, LevelPiece p)
    {
        var start = c.Body(p.Ref("start"));
        var end = c.Body(p.Ref("end"));
        PieceTemplates.BuildRope(c.Current, r =>
        {
            r.start = start;
            r.end = end;
            r.startOffset = p.Vector("startOffset");
            r.endOffset = p.Vector("endOffset");
            r.extraLinks = p.Integer("extraLinks");
        });
    }
}
