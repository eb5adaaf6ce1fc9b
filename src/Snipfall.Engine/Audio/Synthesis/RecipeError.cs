namespace Snipfall.Engine.Audio.Synthesis;

/// <summary>One fault of a sound recipe: the file, the sound it describes, the field (a JSON path such as
/// "clips[1].layers[0].freq") and what is wrong.</summary>
public sealed record RecipeError(string File, string Sound, string Field, string Message)
{
    public override string ToString() =>
        string.IsNullOrEmpty(Field) ? $"{File}: sound '{Sound}': {Message}" : $"{File}: sound '{Sound}': {Field}: {Message}";
}

/// <summary>Collects the errors of one file and sound while it is read.</summary>
public sealed class RecipeErrors
{
    private readonly List<RecipeError> _errors = new();

    public RecipeErrors(string file, string sound)
    {
        File = file;
        Sound = sound;
    }

    public string File { get; }

    public string Sound { get; }

    public IReadOnlyList<RecipeError> Errors => _errors;

    public bool Any => _errors.Count > 0;

    public void Add(string field, string message) => _errors.Add(new RecipeError(File, Sound, field, message));
}
