using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>The choice of the next level: tutorial list, starting list, unplayed templates, then random non-recent ones.</summary>
public sealed partial class LevelController
{
    private const int RANDOM_DRAWS = 100;

    /// <summary>The template of the level at the player's place in the play order.</summary>
    public Template? GetNormalLevel()
    {
        var useMainListIndex = StaticHelper.debugUI?.values.useMainListIndex ?? false;
        var levels = Levels;
        var id = 0;
        for (var pass = 0; pass < MAX_DISABLED_SAFETY_LOOPS; pass++)
        {
            id = 0;
            // A negative position can only come from a damaged record; it reads as the first.
            var p = Math.Max(0, useMainListIndex ? data.levelIndex : Mathf.SaturatingAdd(data.levelIndex, data.disabledLevelSkipIndex));
            var fromList = true;
            if (p < tutorialLevelIds.Length)
            {
                id = tutorialLevelIds[p];
            }
            else if (p - tutorialLevelIds.Length < startingLevelIds.Length)
            {
                id = startingLevelIds[p - tutorialLevelIds.Length];
            }
            else
            {
                fromList = false;
                id = useMainListIndex
                    ? (levels.Length > 0 ? GetLevelId(levels[p % levels.Length]) : 0)
                    : FirstUnplayedLevelId();
            }

            if (id == 0)
            {
                id = GetRandomNonRecentLevelId();
                break;
            }

            if (!IsDisabledLevelID(id) || useMainListIndex)
            {
                if (fromList && GetLevelFromId(id) == null)
                {
                    // The configured lists may name levels this build does not ship; carry on as past the lists.
                    Log.Warning($"{LOG_TAG}Level id {id} of the configured lists names no level; choosing another");
                    id = FirstUnplayedLevelId();
                    if (id == 0)
                    {
                        id = GetRandomNonRecentLevelId();
                    }
                }

                break;
            }

            data.disabledLevelSkipIndex = Mathf.SaturatingAdd(data.disabledLevelSkipIndex, 1);
        }

        if (id >= 1)
        {
            return GetLevelFromId(id);
        }

        Log.Error("Level id is 0 at this point!");
        return GetRandomSuperSafetyLevel();
    }

    /// <summary>A random level id that is not recent, not a tutorial level and not disabled; after 100 misses any.</summary>
    public int GetRandomNonRecentLevelId()
    {
        var levels = Levels;
        if (levels.Length == 0)
        {
            return 0;
        }

        for (var i = 0; i < RANDOM_DRAWS; i++)
        {
            var id = GetLevelId(levels[Rng.Range(0, levels.Length)]);
            // Empty entries and unnumbered templates are passed over.
            if (id != 0 && !HasPlayedRecentlyLevelId(id) && !IsTutorialLevelID(id) && !IsDisabledLevelID(id))
            {
                return id;
            }
        }

        Log.Error("Sanity check failed!");
        return GetLevelId(levels[Rng.Range(0, levels.Length)]);
    }

    /// <summary>The first non-empty template from a random start, wrapping; none when every entry is empty.</summary>
    public Template? GetRandomSuperSafetyLevel()
    {
        var levels = Levels;
        if (levels.Length == 0)
        {
            return null;
        }

        var start = Rng.Range(0, levels.Length);
        for (var i = 0; i < levels.Length; i++)
        {
            var template = levels[(start + i) % levels.Length];
            if (template != null)
            {
                return template;
            }
        }

        return null;
    }

    public void AddLevelToPlayedLists(Template template)
    {
        var id = GetLevelId(template);
        if (!data.playedLevels.Contains(id))
        {
            data.playedLevels.Add(id);
        }

        // A level already among the recent ones keeps its place.
        if (data.recentLevels.Contains(id))
        {
            return;
        }

        data.recentLevels.Insert(0, id);
        if (data.recentLevels.Count > RECENT_LEVELS_LENGTH)
        {
            data.recentLevels.RemoveRange(RECENT_LEVELS_LENGTH, data.recentLevels.Count - RECENT_LEVELS_LENGTH);
        }
    }

    public bool HasPlayedLevelId(int id) => data.playedLevels.Contains(id);

    public bool HasPlayedRecentlyLevelId(int id) => data.recentLevels.Contains(id);

    public bool IsTutorialLevelID(int id) => Array.IndexOf(tutorialLevelIds, id) >= 0;

    public bool IsDisabledLevelID(int id) => Array.IndexOf(disabledLevelIds, id) >= 0;

    private int FirstUnplayedLevelId()
    {
        var levels = Levels;
        for (var i = 0; i < levels.Length; i++)
        {
            var id = GetLevelId(levels[i]);
            if (id != 0 && !HasPlayedLevelId(id) && !IsDisabledLevelID(id))
            {
                return id;
            }
        }

        return 0;
    }
}
