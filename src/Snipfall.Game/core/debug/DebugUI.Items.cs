/*
 * Init fills the console once: it loads the stored switches, then creates one item after another,
 * in the order they are listed. Plain buttons act at once, toggles write their field in values,
 * and a selector has two step callbacks that change an index or preset and a last one that applies
 * the change where needed and rewrites the label. The actions reach the game through StaticHelper,
 * whose controllers may be null; an action then skips that part and labels fall back to 0 or a
 * dash.
 */
using System.Globalization;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The console's items, built once per load of the game scene.</summary>
public sealed partial class DebugUI
{
    public static readonly Color Red = Color.FromBytes(240, 80, 90);
    public static readonly Color Green = Color.FromBytes(70, 200, 110);
    public static readonly Color Cyan = Color.FromBytes(60, 200, 230);
    public static readonly Color Yellow = Color.FromBytes(255, 206, 60);

    /// <summary>Builds the items once: the first call loads the switches and makes every item.</summary>
    public void Init()
    {
        if (initialized)
        {
            return;
        }

        // Set before the work starts, so a call arriving while the items are being made returns at
        // once instead of making them twice.
        initialized = true;
        // Has to run before the toggles are created, because they take their starting state from
        // values. LoadPrefs replaces the whole object; the callbacks go through the field and so
        // write to the current one.
        LoadPrefs();
        CreateButton("CLOSE", Red, Close);
        // The level has two states, 0 (shown) and 1 (hidden), and both arrows wrap: left from 0
        // gives 1, and right from 1 gives 0.
        CreateLeftRightButton(HideLevelLabel(), Green,
            () => uiHideLevel = uiHideLevel - 1 < 0 ? 1 : uiHideLevel - 1,
            () => uiHideLevel = uiHideLevel + 1 > 1 ? 0 : uiHideLevel + 1,
            item =>
            {
                ApplyUiHideLevel();
                SetLabel(item, HideLevelLabel());
            });
        CreateLeftRightButton(LevelLabel(), Color.White, PreviousLevelIndex, NextLevelIndex, item =>
        {
            if (StaticHelper.levelController is { } levels)
            {
                // Zeroed before StartLevel, so the start does not see the id of the level being
                // left. The arrows themselves only moved levelIndex.
                levels.data.currentLevelId = 0;
                levels.StartLevel();
            }

            SetLabel(item, LevelLabel());
        });
        CreateToggle("Dev Customize", values.devCustomize, on => values.devCustomize = on);
        // The steps may leave the index one outside the list, at -1 or at the count; SelectCan
        // brings it back before the label is read.
        CreateLeftRightButton(CanLabel() + " ", Cyan, () => values.selectedCanIterator--, () => values.selectedCanIterator++, item =>
        {
            SelectCan();
            SetLabel(item, CanLabel());
        });
        CreateLeftRightButton(PresetLabel(), Cyan, () => StaticHelper.visualController?.PreviousVisualPreset(), () => StaticHelper.visualController?.NextVisualPreset(),
            item => SetLabel(item, PresetLabel()));
        CreateLeftRightButton(EnvironmentLabel(), Cyan, () => StaticHelper.visualController?.NextEnvironmentPreset(), () => StaticHelper.visualController?.PreviousEnvironmentPreset(),
            item => SetLabel(item, EnvironmentLabel()));
        CreateButton("Reset unlocks", Red, ResetUnlocks);
        CreateButton("Add 500 gems", Color.White, () => StaticHelper.gameController?.AddGems(500, true));
        CreateButton("Fly 100 gems", Color.White, () =>
        {
            // The gems counter in view, and the gems fly to it from all over the screen once time runs again.
            StaticHelper.uiDirector?.EnterHeader<GemsHeader>(UIDirector.HeaderLocation.RIGHT, false, true);
            StaticHelper.gameController?.SpawnUIGems(100, 50, CurrencyToken.FLY_CAM_Z_DISTANCE_UI);
            Close();
        });
        CreateButton("Can unlock next win", Color.White, () =>
        {
            if (StaticHelper.gameController is { } game)
            {
                // Past the critical mass, within the record's 0..1: the next win's progress completes the can.
                game.data.canUnlockProgress = 0.95f;
                // This button does not finish the level; it changes the record, saves it and
                // leaves the win to the player.
                game.SaveData();
            }
        });
        CreateToggle("No Finish Checks", values.noFinishChecks, on => values.noFinishChecks = on);
        CreateToggle("Use Main List Index", values.useMainListIndex, on => values.useMainListIndex = on);
        CreateToggle("Always Spawn Keys", values.alwaysSpawnKeys, on => values.alwaysSpawnKeys = on);
        CreateButton("Complete level", Color.White, () =>
        {
            StaticHelper.levelController?.LevelCompleted();
            Close();
        });
        CreateButton("Win And Open Chest", Yellow, () =>
        {
            if (StaticHelper.levelController is { } levels)
            {
                // Makes the count of levels since the last chest equal to the count that was asked
                // for. It must come before LevelCompleted, which then runs with the chest already
                // due.
                levels.data.numLevelsAfterChest = levels.data.nextChestAfterLevels;
                levels.LevelCompleted();
            }

            Close();
        });
        CreateButton("Win And Chest Room", Yellow, () =>
        {
            if (StaticHelper.gameController is { } game)
            {
                // The keys are filled up to the full number before the level completes, so the win
                // is handled with enough of them. Without a game controller the level is still
                // completed.
                game.data.keys = GameController.KEYS_TO_OPEN_CHESTS;
            }

            StaticHelper.levelController?.LevelCompleted();
            Close();
        });
    }

    /// <summary>Shows or hides every screen, through the director's own fade group (added when it has none).</summary>
    public void ApplyUiHideLevel()
    {
        if (StaticHelper.uiDirector is not { } director)
        {
            return;
        }

        var group = director.GetBehaviour<FadeGroup>() ?? director.SceneObject.AddBehaviour<FadeGroup>();
        // Only the group's opacity changes; the screens stay active behind it. Any level other
        // than 1 shows them.
        group.Alpha = uiHideLevel == 1 ? 0f : 1f;
    }

    private static void PreviousLevelIndex()
    {
        // Index 0 is the floor: a further step back changes nothing, although the selector still
        // restarts the level.
        if (StaticHelper.levelController is { } levels && levels.data.levelIndex > 0)
        {
            levels.data.levelIndex--;
        }
    }

    private static void NextLevelIndex()
    {
        if (StaticHelper.levelController is { } levels)
        {
            // Saturates at the largest int, where a plain increment would wrap to a negative
            // index.
            levels.data.levelIndex = Mathf.SaturatingAdd(levels.data.levelIndex, 1);
        }
    }

    /// <summary>Selects the can skin at the selector's index (counted round once) of every can page in order, and puts it on every can at once.</summary>
    private void SelectCan()
    {
        if (StaticHelper.unlockController is not { } unlocks)
        {
            return;
        }

        // A flat list made afresh on each call. Visuals of other types are passed over, so the
        // index counts can skins alone, across page borders.
        var skins = new List<TargetVisualData>();
        foreach (var page in unlocks.targets.pages)
        {
            foreach (var v in page.visuals)
            {
                if (v is TargetVisualData t)
                {
                    skins.Add(t);
                }
            }
        }

        // With an empty list the wrap below would still give an index, and reading skins at it
        // would throw.
        if (skins.Count == 0)
        {
            return;
        }

        var i = values.selectedCanIterator;
        // One list length is added or taken off, enough for the single step an arrow makes from a
        // wrapped index. With 12 skins, 12 becomes 0 and -1 becomes 11.
        i = i >= skins.Count ? i - skins.Count : i < 0 ? i + skins.Count : i;
        // Stored back so that the next step starts from the wrapped position.
        values.selectedCanIterator = i;
        unlocks.SetSelected(skins[i], true);
        StaticHelper.visualController?.ApplyTargetVisual(skins[i]);
    }

    /// <summary>Forgets every skin; the level shows the starting skins at once.</summary>
    private static void ResetUnlocks()
    {
        // The data is reset first; the visual controller's change handler is then called directly,
        // so it works from the cleared state.
        StaticHelper.unlockController?.ResetData();
        StaticHelper.visualController?.UnlockController_OnDataChanged();
    }

    private string HideLevelLabel() => string.Format(CultureInfo.InvariantCulture, "UI HideLevel {0}", uiHideLevel);

    private static string LevelLabel()
    {
        var levels = StaticHelper.levelController;
        return string.Format(CultureInfo.InvariantCulture, "Level {0} [{1}]", levels?.data.levelIndex ?? 0, levels?.GetCurrentLevelId() ?? 0);
    }

    /// <summary>
    /// The dash stands in when there is no unlock controller, no selected can or no name.
    /// </summary>
    private static string CanLabel() => "Can " + (StaticHelper.unlockController?.GetSelected<TargetVisualData>()?.name ?? "-");

    private static string PresetLabel() => string.Format(CultureInfo.InvariantCulture, "Visual Preset {0}", StaticHelper.visualController?.data.visualPresetId ?? 0);

    private static string EnvironmentLabel() => string.Format(CultureInfo.InvariantCulture, "Environment {0}", StaticHelper.visualController?.data.environmentPresetId ?? 0);
}
