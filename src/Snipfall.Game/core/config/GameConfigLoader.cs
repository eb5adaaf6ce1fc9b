using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game;

/// <summary>
/// The game configuration: the built-in defaults with the members of a local JSON object laid over them. Nothing in
/// the file stops the game: a file that cannot be read or decoded gives one warning and the defaults; a member of the
/// wrong type keeps its default, with a warning naming it, and the others apply.
/// </summary>
internal static class GameConfigLoader
{
    /// <summary>The built-in configuration takes under 2 KB; anything past this is not a configuration.</summary>
    public const int MAX_FILE_BYTES = 1024 * 1024;

    public static VokaKitGameConfig Load(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return new VokaKitGameConfig();
        }

        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Configuration file '{path}' cannot be read ({e.Message}); using the built-in configuration");
            return new VokaKitGameConfig();
        }

        var issues = new List<JsonIssue>();
        if (!JsonRecord.TryDeserialize<VokaKitGameConfig>(text, out var config, out var error, (in JsonIssue issue) => issues.Add(issue)))
        {
            Log.Warning($"Configuration file '{path}' cannot be read ({error}); using the built-in configuration");
            return new VokaKitGameConfig();
        }

        foreach (var issue in issues)
        {
            var outcome = issue.Kind == JsonIssueKind.WrongType ? "it keeps its default" : "ignored";
            Log.Warning($"Configuration file '{path}': {issue}; {outcome}");
        }

        Log.Info($"Game configuration: built-in defaults with the members of '{path}'");
        return config;
    }
}
