using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game;

/// <summary>The game configuration: the built-in defaults with the members of a local JSON object laid over them.</summary>
internal static class GameConfigLoader
{
    public static VokaKitGameConfig Load(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return new VokaKitGameConfig();
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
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
            Log.Warning($"Configuration file '{path}': {issue}; skipped");
        }

        Log.Info($"Game configuration: built-in defaults with the members of '{path}'");
        return config;
    }
}
