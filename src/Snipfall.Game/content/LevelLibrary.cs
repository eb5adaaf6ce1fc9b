using System.Globalization;
using System.Text.Json;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// The level templates of a levels folder: one file "&lt;id&gt;.json" per level and "order.json", the list of level
/// ids in play order (null for an empty entry). Files that fail their checks are reported and left out; an entry
/// of the order whose file is missing or broken stays empty. Files that the order does not list are added after
/// it, by id, with a warning.
/// </summary>
public sealed class LevelLibrary
{
    public const string ORDER_FILE = "order.json";

    private LevelLibrary(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The templates in play order; an entry is none where the order file has an empty entry or the level is missing or broken.</summary>
    public List<Template?> Templates { get; } = new();

    /// <summary>The checked levels, by file, that made it in.</summary>
    public List<LevelDefinition> Levels { get; } = new();

    public List<LevelLoadError> Errors { get; } = new();

    /// <summary>Level files (by name, without the folder) that had faults.</summary>
    public List<string> InvalidFiles { get; } = new();

    public List<string> Warnings { get; } = new();

    public bool IsValid => Errors.Count == 0;

    /// <summary>Loads every level of <paramref name="folder"/>; faults go to the log as errors and stay listed in <see cref="Errors"/>.</summary>
    public static LevelLibrary LoadFolder(string folder, bool log = true)
    {
        var lib = new LevelLibrary(folder);
        lib.Load();
        if (log)
        {
            foreach (var e in lib.Errors)
            {
                Log.Error(LevelController.LOG_TAG + e);
            }

            foreach (var w in lib.Warnings)
            {
                Log.Warning(LevelController.LOG_TAG + w);
            }
        }

        return lib;
    }

    private void Load()
    {
        if (!Directory.Exists(Folder))
        {
            Errors.Add(new LevelLoadError(Folder, null, null, "the levels folder does not exist"));
            return;
        }

        var byName = new Dictionary<string, Template>(StringComparer.Ordinal);
        var files = Directory.GetFiles(Folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var fileName = Path.GetFileName(path);
            if (fileName == ORDER_FILE)
            {
                continue;
            }

            var name = Path.GetFileNameWithoutExtension(path);
            var before = Errors.Count;
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Errors.Add(new LevelLoadError(fileName, null, null, "cannot be read: " + e.Message));
                InvalidFiles.Add(fileName);
                continue;
            }

            var level = LevelFileReader.Read(fileName, name, text, Errors);
            if (level == null || Errors.Count != before)
            {
                InvalidFiles.Add(fileName);
                continue;
            }

            Levels.Add(level);
            byName[level.Name] = LevelBuilder.ToTemplate(level);
        }

        var listed = ReadOrder(byName);
        var unlisted = new List<(int Id, string Name)>();
        foreach (var name in byName.Keys)
        {
            if (!listed.Contains(name))
            {
                unlisted.Add((int.Parse(name, CultureInfo.InvariantCulture), name));
            }
        }

        unlisted.Sort();
        foreach (var (_, name) in unlisted)
        {
            Warnings.Add($"{name}.json is not listed in {ORDER_FILE}; it is played after the listed levels");
            Templates.Add(byName[name]);
        }
    }

    private HashSet<string> ReadOrder(Dictionary<string, Template> byName)
    {
        var listed = new HashSet<string>(StringComparer.Ordinal);
        var path = Path.Combine(Folder, ORDER_FILE);
        if (!File.Exists(path))
        {
            Errors.Add(new LevelLoadError(ORDER_FILE, null, null, "is missing: it lists the level ids in play order"));
            return listed;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), LevelFileReader.JsonOptions);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Errors.Add(new LevelLoadError(ORDER_FILE, null, null, "cannot be read as JSON: " + e.Message));
            return listed;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Errors.Add(new LevelLoadError(ORDER_FILE, null, "levels", "must be an object whose \"levels\" is a list of level ids (null for an empty entry)"));
                return listed;
            }

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Name != "levels")
                {
                    Errors.Add(new LevelLoadError(ORDER_FILE, null, member.Name, "unknown field (the order file has only \"levels\")"));
                }
            }

            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var at = $"levels[{index++}]";
                if (entry.ValueKind == JsonValueKind.Null)
                {
                    Templates.Add(null);
                    continue;
                }

                if (entry.ValueKind != JsonValueKind.Number || !entry.TryGetInt32(out var id) || id <= 0)
                {
                    Errors.Add(new LevelLoadError(ORDER_FILE, null, at, $"must be a level id (a whole number above 0) or null, found {entry.GetRawText()}"));
                    Templates.Add(null);
                    continue;
                }

                var name = id.ToString(CultureInfo.InvariantCulture);
                if (!listed.Add(name))
                {
                    Errors.Add(new LevelLoadError(ORDER_FILE, null, at, $"lists level {name} a second time"));
                    Templates.Add(null);
                    continue;
                }

                if (byName.TryGetValue(name, out var template))
                {
                    Templates.Add(template);
                }
                else
                {
                    if (!InvalidFiles.Contains(name + ".json"))
                    {
                        Errors.Add(new LevelLoadError(ORDER_FILE, null, at, $"lists level {name}, but there is no file {name}.json"));
                    }

                    Templates.Add(null);
                }
            }
        }

        return listed;
    }
}
