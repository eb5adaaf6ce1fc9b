using System.Numerics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// Every kind of piece a level file may hold, and the helpers their fields are written with. Each kind lives in its
/// piece's room (playfield/cannon/CannonKind.cs: its fields, checked by the reader and listed in
/// content/levels/README.md, and the function that builds it); a new kind is one more line in the list below.
/// </summary>
public static class LevelPieceKinds
{
    private static readonly Dictionary<string, LevelPieceKind> Kinds = new(StringComparer.Ordinal);
    private static readonly List<string> BodyKindNames = new();

    static LevelPieceKinds()
    {
        // In the order content/levels/README.md lists them.
        Add(AnchorKind.Create());
        Add(BallKind.Create());
        Add(CanKind.Create());
        Add(KeyKind.Create());
        Add(PlatformKind.Create());
        Add(PolygonKind.Create());
        Add(EdgeKind.Create());
        Add(PlankKind.Create());
        Add(CrateKind.Create());
        Add(WeightKind.Create());
        Add(DestroyerKind.Create());
        Add(MovingPlatformKind.Create());
        Add(TriggerKind.Create());
        Add(RopeKind.Create());
        Add(CannonKind.Create());
        Add(BombKind.Create());
        Add(SpringKind.Create());
        Add(BalloonKind.Create());
        Add(LauncherKind.Create());
        Add(RingKind.Create());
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

    /// <summary>A kind: its name in level files, what it is, whether ropes can hang from it, when it is built, its fields and how.</summary>
    internal static LevelPieceKind Kind(string name, string summary, bool hasBody, LevelBuildPhase phase, LevelField[] fields, Action<LevelBuildContext, LevelPiece> build) =>
        new(name, summary, hasBody, phase, fields, build);

    internal static LevelField Position(string meaning = "the piece's centre") =>
        new("position", LevelFieldType.Vector, true, null, "world units", meaning);

    internal static LevelField Size(Vector2? fallback = null) =>
        new("size", LevelFieldType.Vector, fallback == null, fallback, "world units", "width and height", 0f, true);

    internal static LevelField Rotation() =>
        new("rotation", LevelFieldType.Number, false, 0f, "degrees", "turn about z, counter-clockwise");

    /// <summary>The rotation of a piece that points somewhere, with what its turn means.</summary>
    internal static LevelField Aim(string meaning) =>
        new("rotation", LevelFieldType.Number, false, 0f, "degrees", meaning);

    internal static LevelField Variant(string meaning) =>
        new("variant", LevelFieldType.Integer, false, 0, "index", meaning + " (wraps round)", 0f);

    internal static LevelField Num(string name, float fallback, string unit, string meaning, float min, bool exclusive) =>
        new(name, LevelFieldType.Number, false, fallback, unit, meaning, min, exclusive);

    internal static LevelField Flag(string name, bool fallback, string meaning) =>
        new(name, LevelFieldType.Boolean, false, fallback, "—", meaning);

    /// <summary>An optional script of steps (none by default).</summary>
    internal static LevelField Script(string meaning) =>
        new("steps", LevelFieldType.Steps, false, Array.Empty<Rigidbody2DAnimation.AnimEntry>(), "—", meaning);

    private static void Add(LevelPieceKind kind)
    {
        Kinds.Add(kind.Name, kind);
        if (kind.HasBody)
        {
            BodyKindNames.Add(kind.Name);
        }
    }
}
