using System.Globalization;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// Decides which level is played, builds it under itself, keeps the player's place in the level sequence and the
/// key and chest schedules, and raises the level events the rest of the game reacts to.
/// </summary>
public sealed partial class LevelController : Behaviour
{
    public const int MAX_DISABLED_SAFETY_LOOPS = 50;
    public const int RECENT_LEVELS_LENGTH = 90;
    public const string DATA_KEY = "LEVEL_DATA";

    /// <summary>The prefix of the level flow's log lines, the level files' checks included.</summary>
    public const string LOG_TAG = "<color=orange>[Levels] </color>";

    public Data data = new();

    /// <summary>All level templates; set with the scene.</summary>
    public LevelsData? levelsData;

    public Level? currentLevel;
    public bool currentLevelCompleted;

    /// <summary>Cleared again by a continue.</summary>
    public bool currentLevelFailed;

    /// <summary>Builds of the current level since it was last won or since start-up.</summary>
    public int currentLevelTries;

    public int[] tutorialLevelIds = [];
    public int[] startingLevelIds = [];
    public int[] disabledLevelIds = [];

    public event Action? OnLevelLoaded;

    public event Action? OnLevelCompleted;

    public event Action? OnLevelFailed;

    private Template?[] Levels => levelsData?.levels ?? [];

    /// <summary>Destroys the current level with the loose balls and rope links, then builds the next one.</summary>
    public void StartLevel()
    {
        if (currentLevel != null)
        {
            if (!currentLevel.SceneObject.IsDestroyed)
            {
                // At once, not at the end of the frame: the next level is built in this call.
                currentLevel.SceneObject.DestroyImmediate();
            }

            currentLevel = null;
            StaticHelper.gameController?.DestroyAllBalls();
            StaticHelper.gameController?.DestroyAllLinks();
        }

        if (!data.keyDataGenerated)
        {
            GenerateKeyData();
        }

        var placed = SceneObject.Runtime.FindFirst<Level>();
        if (placed != null)
        {
            currentLevel = placed;
        }
        else
        {
            BuildChosenLevel();
        }

        currentLevelCompleted = false;
        currentLevelFailed = false;
        currentLevel?.Setup();
        StaticHelper.uiDirector?.GetHeader<HeaderLevel>()?.LevelCreated();
        OnLevelLoaded?.Invoke();
        currentLevelTries = Mathf.SaturatingAdd(currentLevelTries, 1);
        SaveData();
    }

    /// <summary>Records a win; ignored while a loss stands.</summary>
    public void LevelCompleted()
    {
        if (currentLevelFailed)
        {
            return;
        }

        data.keyDataGenerated = false;
        data.levelIndex = Mathf.SaturatingAdd(data.levelIndex, 1);
        data.currentLevelId = 0;
        data.numLevelsAfterChest = Mathf.SaturatingAdd(data.numLevelsAfterChest, 1);
        data.numLevelsWithoutKeys = Mathf.SaturatingAdd(data.numLevelsWithoutKeys, 1);
        SaveData();
        OnLevelCompleted?.Invoke();
        currentLevelCompleted = true;
        currentLevelTries = 0;
    }

    /// <summary>Records a loss; ignored after a win. Nothing stored changes.</summary>
    public void LevelFailed()
    {
        if (currentLevelCompleted)
        {
            return;
        }

        OnLevelFailed?.Invoke();
        currentLevelFailed = true;
    }

    public int GetCurrentLevelId() =>
        currentLevel == null || currentLevel.IsDestroyed ? 0 : ParseLevelId(currentLevel.Name);

    /// <summary>The template's name read as an integer; 0 for a missing template or a name that is not one.</summary>
    public int GetLevelId(Template? template) => template == null ? 0 : ParseLevelId(template.Name);

    /// <summary>The first template that carries <paramref name="levelId"/>, or none.</summary>
    public Template? GetLevelFromId(int levelId)
    {
        var levels = Levels;
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i] != null && GetLevelId(levels[i]) == levelId)
            {
                return levels[i];
            }
        }

        return null;
    }

    // ---- Key schedule ----

    public void GenerateKeyLevelAfterLevels()
    {
        var firstLevels = VokaKitConfigAccess.GetGameplayKeyCooldownFirstLevels();
        var chestsOpened = StaticHelper.gameController?.data.numChestsOpened ?? 0;
        var index = data.nextKeyAfterLevelsIndex;
        if (chestsOpened == 0 && index >= 0 && index < firstLevels.Length)
        {
            var after = firstLevels[index] - data.levelIndex - 1;
            data.nextKeyAfterLevels = after <= 0 ? 2 : after;
            data.nextKeyAfterLevelsIndex = Mathf.SaturatingAdd(data.nextKeyAfterLevelsIndex, 1);
        }
        else
        {
            var config = VokaKit.gameConfig;
            data.nextKeyAfterLevels = Rng.Range(config.gameplay_key_cooldown_min, config.gameplay_key_cooldown_max + 1) + 1;
        }
    }

    /// <summary>A key is held back while a can unlock is imminent; the count keeps growing meanwhile.</summary>
    public bool ShouldSpawnKeyInLevel() =>
        data.numLevelsWithoutKeys >= data.nextKeyAfterLevels && !(StaticHelper.gameController?.WillUnlockCanNextTime() ?? false);

    /// <summary>The key decision for the level about to be built, made once per level after a win.</summary>
    public void GenerateKeyData()
    {
        var scheduled = false;
        if (ShouldSpawnKeyInLevel())
        {
            data.numLevelsWithoutKeys = 0;
            GenerateKeyLevelAfterLevels();
            scheduled = true;
        }

        var keysLeft = StaticHelper.gameController?.KeysLeftToStartOpeningChests() ?? GameController.KEYS_TO_OPEN_CHESTS;
        data.numKeysInLevel = Math.Min(scheduled ? 1 : 0, keysLeft);
        data.numPickedUpKeys = 0;
        data.keyDataGenerated = true;
    }

    public bool HaveReachedKeyLevel() => data.numLevelsWithoutKeys >= data.nextKeyAfterLevels;

    // ---- Chest schedule ----

    /// <summary>Draws the number of wins before the chest panel is offered again, and saves.</summary>
    public void GenerateChestAfterLevels()
    {
        var config = VokaKit.gameConfig;
        data.nextChestAfterLevels = Rng.Range(config.chest_delay_min, config.chest_delay_max + 1);
        SaveData();
    }

    public void SaveData() => PersistentData.SaveJsonData(data, DATA_KEY);

    /// <summary>Reports every empty entry of the level list.</summary>
    public void CheckNullLevels()
    {
        var levels = Levels;
        var name = levelsData?.name ?? "LevelsData";
        var clean = true;
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i] == null)
            {
                clean = false;
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} index {1} is null!!!", name, i));
            }
        }

        if (clean)
        {
            Log.Info(LOG_TAG + "Level check passed successfully.");
        }
    }

    /// <summary>Development: marks every template as played.</summary>
    public void TestAddAllLevelsToPlayed()
    {
        foreach (var template in Levels)
        {
            if (template != null)
            {
                AddLevelToPlayedLists(template);
            }
        }
    }

    /// <summary>Development: marks the template of each starting level as played.</summary>
    public void TestAddStartingLevelsToPlayed()
    {
        foreach (var id in startingLevelIds)
        {
            if (GetLevelFromId(id) is { } template)
            {
                AddLevelToPlayedLists(template);
            }
        }
    }

    /// <summary>Development: logs the ids of all templates.</summary>
    public void PrintMainLevelIdsArray()
    {
        var ids = new List<string>();
        foreach (var template in Levels)
        {
            ids.Add(GetLevelId(template).ToString(CultureInfo.InvariantCulture));
        }

        Log.Info("[" + string.Join(",", ids) + "]");
    }

    protected override void Awake()
    {
        data = PersistentData.LoadJsonData<Data>(DATA_KEY);
        if (data.nextChestAfterLevels == 0)
        {
            data.nextChestAfterLevels = VokaKit.gameConfig.chest_first_after_level;
        }

        if (data.nextKeyAfterLevels == 0)
        {
            GenerateKeyLevelAfterLevels();
        }

        var config = VokaKit.gameConfig;
        tutorialLevelIds = BMUtils.JsonWrap<int>.FromJson(config.tutorial_levels, null);
        startingLevelIds = BMUtils.JsonWrap<int>.FromJson(config.starting_levels, null);
        disabledLevelIds = BMUtils.JsonWrap<int>.FromJson(config.disabled_levels, null);
        if (levelsData == null)
        {
            Log.Error("The level controller has no level list; no level can be built");
        }

        CheckNullLevels();
    }

    protected override void Start()
    {
        currentLevelTries = 0;
        StartLevel();
    }

    private static int ParseLevelId(string name) =>
        int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;

    private void BuildChosenLevel()
    {
        Template? template = null;
        if (data.currentLevelId > 0 && !IsDisabledLevelID(data.currentLevelId))
        {
            template = GetLevelFromId(data.currentLevelId);
        }

        template ??= GetNormalLevel();
        if (template == null)
        {
            template = GetRandomSuperSafetyLevel();
            if (template == null)
            {
                Log.Error(LOG_TAG + "There is no level to build: the level list holds no template");
                return;
            }

            Log.Warning($"{LOG_TAG}The chosen level has no template; building level '{template.Name}' instead");
        }

        var instance = template.Instantiate(Transform);
        instance.Name = template.Name;
        currentLevel = instance.GetBehaviour<Level>();
        if (currentLevel == null)
        {
            Log.Error($"{LOG_TAG}Level template '{template.Name}' has no level at its root; it is not built");
            instance.DestroyImmediate();
            return;
        }

        AddLevelToPlayedLists(template);
        data.currentLevelId = GetLevelId(template);
    }

    /// <summary>The stored record of the player's place in the level sequence and of the key and chest schedules.</summary>
    public sealed class Data
    {
        /// <summary>Levels won so far: the 0-based position of the level to play.</summary>
        public int levelIndex;

        /// <summary>Id of the level now built; 0 makes the next build choose afresh.</summary>
        public int currentLevelId;

        /// <summary>Disabled entries of the configured lists stepped over; added to the position when the lists are read.</summary>
        public int disabledLevelSkipIndex;

        public int numLevelsAfterChest;
        public int nextChestAfterLevels;

        /// <summary>Every level ever built, in order of first build, without duplicates.</summary>
        public List<int> playedLevels = new();

        /// <summary>Recently built levels, newest first, at most <see cref="RECENT_LEVELS_LENGTH"/>.</summary>
        public List<int> recentLevels = new();

        public int numPickedUpKeys;
        public bool keyDataGenerated;

        /// <summary>Keys to show in the current level: 0 or 1.</summary>
        public int numKeysInLevel;

        public int numLevelsWithoutKeys;
        public int nextKeyAfterLevels;

        /// <summary>Entries of the configured first-key list used so far.</summary>
        public int nextKeyAfterLevelsIndex;

        public override string ToString() => string.Format(
            CultureInfo.InvariantCulture,
            "levelIndex: {0}\n            currentLevelId: {1}\n            numLevelsAfterChest: {2}\n            nextChestAfterLevels: {3}",
            levelIndex,
            currentLevelId,
            numLevelsAfterChest,
            nextChestAfterLevels);
    }
}
