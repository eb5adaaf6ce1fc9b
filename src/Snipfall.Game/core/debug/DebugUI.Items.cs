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

        initialized = true;
        LoadPrefs();
        CreateButton("CLOSE", Red, Close);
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
                levels.data.currentLevelId = 0;
                levels.StartLevel();
            }

            SetLabel(item, LevelLabel());
        });
        CreateToggle("Dev Customize", values.devCustomize, on => values.devCustomize = on);
        CreateLeftRightButton(CanLabel(), Cyan, () => values.selectedCanIterator--, () => values.selectedCanIterator++, item =>
        {
            SelectCan();
            SetLabel(item, CanLabel());
        });
        CreateLeftRightButton(PresetLabel(), Cyan, () => NoVisuals("previous visual preset"), () => NoVisuals("next visual preset"),
            item => SetLabel(item, PresetLabel()));
        CreateLeftRightButton(EnvironmentLabel(), Cyan, () => NoVisuals("next environment"), () => NoVisuals("previous environment"),
            item => SetLabel(item, EnvironmentLabel()));
        CreateButton("Reset unlocks", Red, () => Log.Info("<color=yellow>[Debug] </color>Reset unlocks: there are no skin unlocks in the game yet"));
        CreateButton("Add 500 gems", Color.White, () => StaticHelper.gameController?.AddGems(500, true));
        CreateButton("Can unlock next win", Color.White, () =>
        {
            if (StaticHelper.gameController is { } game)
            {
                // Past the critical mass, within the record's 0..1: the next win's progress completes the can.
                game.data.canUnlockProgress = 0.95f;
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
                levels.data.numLevelsAfterChest = levels.data.nextChestAfterLevels;
                levels.LevelCompleted();
            }

            Close();
        });
        CreateButton("Win And Chest Room", Yellow, () =>
        {
            if (StaticHelper.gameController is { } game)
            {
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
        group.Alpha = uiHideLevel == 1 ? 0f : 1f;
    }

    private static void PreviousLevelIndex()
    {
        if (StaticHelper.levelController is { } levels && levels.data.levelIndex > 0)
        {
            levels.data.levelIndex--;
        }
    }

    private static void NextLevelIndex()
    {
        if (StaticHelper.levelController is { } levels)
        {
            levels.data.levelIndex = Mathf.SaturatingAdd(levels.data.levelIndex, 1);
        }
    }

    private void SelectCan()
    {
        // No skins to wrap the index into: it stays on the first.
        values.selectedCanIterator = 0;
        Log.Info("<color=yellow>[Debug] </color>Can selector: there are no can skins in the game yet");
    }

    private static void NoVisuals(string what) =>
        Log.Info("<color=yellow>[Debug] </color>" + what + ": there are no visual presets in the game yet");

    private string HideLevelLabel() => string.Format(CultureInfo.InvariantCulture, "UI HideLevel {0}", uiHideLevel);

    private static string LevelLabel()
    {
        var levels = StaticHelper.levelController;
        return string.Format(CultureInfo.InvariantCulture, "Level {0} [{1}]", levels?.data.levelIndex ?? 0, levels?.GetCurrentLevelId() ?? 0);
    }

    private static string CanLabel() => "Can - ";

    private static string PresetLabel() => "Visual Preset -";

    private static string EnvironmentLabel() => "Environment -";
}
