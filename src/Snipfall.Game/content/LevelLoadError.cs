namespace Snipfall.Game;

/// <summary>A fault found while loading a level file: the file, the piece (when it is one piece's fault), the field, and what is wrong.</summary>
public sealed record LevelLoadError(string File, string? Piece, string? Field, string Message)
{
    public override string ToString()
    {
        var where = File;
        if (Piece != null)
        {
            where += ": piece " + Piece;
        }

        if (Field != null)
        {
            where += ": field '" + Field + "'";
        }

        return where + ": " + Message;
    }
}
