using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// The skins and presets of a skins folder: "balls.json" (the ball list), "cans.json" (the can list) and
/// "presets.json" (visual and environment presets). Faulty entries are reported and left out; a file that is missing
/// or gives nothing is replaced by one built-in skin or preset, so the game always has something to show. Loaded
/// once and shared: every game makes its own lists from it (<see cref="CreateBalls"/>, <see cref="CreateTargets"/>).
/// </summary>
public sealed class SkinLibrary
{
    public const string BALLS_FILE = "balls.json";
    public const string CANS_FILE = "cans.json";
    public const string PRESETS_FILE = "presets.json";

    private SkinLibrary(SkinListDefinition<BallVisualData> balls, SkinListDefinition<TargetVisualData> targets, VisualPreset[] visual, EnvironmentPreset[] environment, List<SkinLoadError> errors,
        List<(string, RecipeArgs)> pictures)
    {
        Pictures = pictures;
        Balls = balls;
        Targets = targets;
        VisualPresets = visual;
        EnvironmentPresets = environment;
        Errors = errors;
    }

    public SkinListDefinition<BallVisualData> Balls { get; }

    public SkinListDefinition<TargetVisualData> Targets { get; }

    public VisualPreset[] VisualPresets { get; }

    public EnvironmentPreset[] EnvironmentPresets { get; }

    public List<SkinLoadError> Errors { get; }

    /// <summary>Every picture the files name, with the name it is painted under.</summary>
    public IReadOnlyList<(string Name, RecipeArgs Args)> Pictures { get; }

    public bool IsValid => Errors.Count == 0;

    /// <summary>Loads the folder; faults go to the log as errors and stay listed in <see cref="Errors"/>.</summary>
    public static SkinLibrary LoadFolder(string folder, bool log = true)
    {
        string? Read(string file, List<SkinLoadError> errors)
        {
            var path = Path.Combine(folder, file);
            try
            {
                return File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add(new SkinLoadError(path, null, null, "cannot be read: " + e.Message));
                return null;
            }
        }

        var errors = new List<SkinLoadError>();
        var lib = FromTexts(Read(BALLS_FILE, errors), Read(CANS_FILE, errors), Read(PRESETS_FILE, errors), errors, folder);
        if (log)
        {
            foreach (var e in lib.Errors)
            {
                Log.Error("<color=orange>[Skins] </color>" + e);
            }
        }

        return lib;
    }

    /// <summary>The library of three file texts (null: the file is missing); <paramref name="folder"/> only names them in faults.</summary>
    public static SkinLibrary FromTexts(string? balls, string? cans, string? presets, List<SkinLoadError>? errors = null, string folder = "")
    {
        errors ??= new List<SkinLoadError>();
        var pictures = new List<(string, RecipeArgs)>();
        var ballList = balls == null ? null : SkinFileReader.ReadBalls(Path.Combine(folder, BALLS_FILE), balls, errors, pictures);
        var canList = cans == null ? null : SkinFileReader.ReadTargets(Path.Combine(folder, CANS_FILE), cans, errors, pictures);
        var (visual, environment) = presets == null ? ([], []) : SkinFileReader.ReadPresets(Path.Combine(folder, PRESETS_FILE), presets, errors, pictures);
        return new SkinLibrary(ballList ?? FallbackBalls(), canList ?? FallbackTargets(), visual.Length > 0 ? visual : [FallbackPreset()], environment, errors, pictures);
    }

    public UnlockListBalls CreateBalls() => Balls.Create<UnlockListBalls>();

    public UnlockListTargets CreateTargets() => Targets.Create<UnlockListTargets>();

    public BallVisualData? FindBall(string name) => Balls.All.FirstOrDefault(b => b.name == name);

    public TargetVisualData? FindTarget(string name) => Targets.All.FirstOrDefault(t => t.name == name);

    private static SkinListDefinition<BallVisualData> FallbackBalls()
    {
        var lib = Builtin();
        return lib.Balls;
    }

    private static SkinListDefinition<TargetVisualData> FallbackTargets() => Builtin().Targets;

    private static VisualPreset FallbackPreset() => new()
    {
        name = "Default",
        backgroundColorTop = PlayfieldMaterials.SkyTop,
        backgroundColorBot = PlayfieldMaterials.SkyBottom,
    };

    /// <summary>The game's own first ball and can, for when the files give none.</summary>
    private static (SkinListDefinition<BallVisualData> Balls, SkinListDefinition<TargetVisualData> Targets) Builtin()
    {
        const string balls = """
            { "name": "UnlockListBalls", "starting": "Ball_01_classic", "pages": [ { "id": "builtin", "type": "Blocked", "visuals": [
                { "name": "Ball_01_classic", "texture": { "recipe": "segments", "seamWidth": 1.2, "band": true } } ] } ] }
            """;
        const string cans = """
            { "name": "UnlockListTargets", "starting": "Can_01_classic", "pages": [ { "id": "builtin", "type": "Blocked", "visuals": [
                { "name": "Can_01_classic", "texture": { "recipe": "canStars" } } ] } ] }
            """;
        var ignored = new List<SkinLoadError>();
        return (SkinFileReader.ReadBalls("builtin", balls, ignored)!, SkinFileReader.ReadTargets("builtin", cans, ignored)!);
    }
}
