namespace Snipfall.Engine.Persistence;

public enum JsonIssueKind
{
    /// <summary>A member that matches no field; skipped.</summary>
    UnknownMember,

    /// <summary>A member whose value does not fit its field; skipped, the field keeps its value.</summary>
    WrongType,
}

/// <summary>Something in a record's JSON that was skipped while reading it.</summary>
/// <param name="Path">The member's path, such as "energy_max", "pages[2].price".</param>
/// <param name="Expected">What the field takes ("an integer", "a list of texts"); empty for unknown members.</param>
public readonly record struct JsonIssue(JsonIssueKind Kind, string Path, string Expected)
{
    public override string ToString() => Kind == JsonIssueKind.UnknownMember
        ? $"unknown member '{Path}'"
        : $"member '{Path}' should be {Expected}";
}

public delegate void JsonIssueHandler(in JsonIssue issue);
