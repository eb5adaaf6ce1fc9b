namespace Snipfall.Game;

/// <summary>
/// A kind of piece a level file may hold: its name (the "kind" of the piece), what it is, its fields, whether it
/// has a body that ropes can hang from, when it is built and how.
/// </summary>
public sealed class LevelPieceKind
{
    private readonly Dictionary<string, LevelField> _byName;

    public LevelPieceKind(string name, string summary, bool hasBody, LevelBuildPhase phase, IReadOnlyList<LevelField> fields, Action<LevelBuildContext, LevelPiece> build)
    {
        Name = name;
        Summary = summary;
        HasBody = hasBody;
        Phase = phase;
        Fields = fields;
        Build = build;
        _byName = new Dictionary<string, LevelField>(StringComparer.Ordinal);
        foreach (var f in fields)
        {
            _byName.Add(f.Name, f);
        }
    }

    public string Name { get; }

    public string Summary { get; }

    /// <summary>The piece is a rigid body: ropes may hang from it or hold it.</summary>
    public bool HasBody { get; }

    public LevelBuildPhase Phase { get; }

    public IReadOnlyList<LevelField> Fields { get; }

    /// <summary>Dresses the piece's scene object (already placed under the level) from its checked fields.</summary>
    public Action<LevelBuildContext, LevelPiece> Build { get; }

    public LevelField? Field(string name) => _byName.GetValueOrDefault(name);
}
