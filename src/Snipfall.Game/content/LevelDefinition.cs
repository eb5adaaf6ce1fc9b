namespace Snipfall.Game;

/// <summary>A level file as read and checked: its id (the file's name), its camera offset, its pieces in file order and its plan.</summary>
public sealed class LevelDefinition
{
    public LevelDefinition(string file, string name, float camOffset, IReadOnlyList<LevelPiece> pieces)
    {
        File = file;
        Name = name;
        CamOffset = camOffset;
        Pieces = pieces;
    }

    /// <summary>The file as errors name it.</summary>
    public string File { get; }

    /// <summary>The template's name: the level id in decimal.</summary>
    public string Name { get; }

    public float CamOffset { get; }

    public IReadOnlyList<LevelPiece> Pieces { get; }

    /// <summary>The gestures that win the level, when the file has them.</summary>
    public LevelPlan? Solution { get; init; }

    /// <summary>Why cutting every rope at once may win this level, when the file says so; null holds the level to that proof.</summary>
    public string? CutAllExempt { get; init; }
}
