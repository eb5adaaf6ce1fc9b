namespace Snipfall.Game;

/// <summary>A fault found while loading a skin file: the file, the item (a page, a skin, a preset), the field, and what is wrong.</summary>
public sealed record SkinLoadError(string File, string? Item, string? Field, string Message)
{
    public override string ToString()
    {
        var where = File;
        if (Item != null)
        {
            where += ": " + Item;
        }

        if (Field != null)
        {
            where += ": field '" + Field + "'";
        }

        return where + ": " + Message;
    }
}
