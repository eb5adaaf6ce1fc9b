using Snipfall.Engine;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>The reactions to the level events, and the development keys.</summary>
public sealed partial class GameController
{
    /// <summary>Whether the balls' unlock list has a lucky-box unlock to give; a test may answer in its place.</summary>
    internal Func<bool>? luckyBoxUnlockAvailable;

    private Action? _goOnAfterWin;
    private Action? _goOnAfterLoss;

    private bool IsLuckyBoxUnlockAvailable()
    {
        if (luckyBoxUnlockAvailable != null)
        {
            return luckyBoxUnlockAvailable();
        }

        if (StaticHelper.unlockController is { } unlocks)
        {
            return unlocks.balls.IsUnlockAvailableInPageByType(UnlockPageType.LuckyBox);
        }

        MissingService.Note("unlock controller", "no lucky-box unlock is left to give, so the chest panel is never due");
        return false;
    }

    private void LevelController_OnLevelLoaded()
    {
        var levels = StaticHelper.levelController!;
        VokakitTracker.LevelStarted(levels.data.levelIndex + 1);
        if (VokaKitConfigAccess.IsEnergyDecreasingOnLose())
        {
            StaticHelper.energyController?.ResetEnergyConsumed();
        }

        continuesAvailable = 1;
    }

    private void LevelController_OnLevelCompleted()
    {
        var levels = StaticHelper.levelController!;
        // The index has already moved on: it is the 1-based number of the level just won.
        VokakitTracker.LevelCompleted(levels.data.levelIndex, levels.GetCurrentLevelId());
        if (stayOnLevel)
        {
            SpawnLevelCompleteParticles();
        }
        else if (ShouldShowChestPanel())
        {
            SpawnLevelCompleteParticles();
            Tween.Delay(WIN_DELAY, EnterChestPanelAfterWin, unscaled: true);
        }
        else
        {
            Tween.Delay(WIN_DELAY, EnterWinScreenAfterWin, unscaled: true);
        }

        SaveData();
    }

    private void LevelController_OnLevelFailed()
    {
        var levels = StaticHelper.levelController!;
        VokakitTracker.LevelFailed(levels.data.levelIndex + 1, levels.GetCurrentLevelId());
        if (!stayOnLevel)
        {
            Tween.Delay(FAIL_DELAY, EnterGameOverAfterLoss, unscaled: true);
        }

        SaveData();
    }

    private void EnterChestPanelAfterWin()
    {
        if (StaticHelper.levelController is { } levels)
        {
            levels.data.numLevelsAfterChest = 0;
            levels.GenerateChestAfterLevels();
        }

        EnterPanelOrGoOn<ChestPanel>(levelCompleted: true);
        ResetEnergyAfterWin();
    }

    private void EnterWinScreenAfterWin()
    {
        SpawnLevelCompleteParticles();
        EnterPanelOrGoOn<GameWin>(levelCompleted: true);
        ResetEnergyAfterWin();
    }

    /// <summary>The chest panel's way on: the win screen, or, while the game has none, the wipe to the next level.</summary>
    public void EnterWinScreenAfterChestPanel() => EnterPanelOrGoOn<GameWin>(levelCompleted: true);

    private void EnterGameOverAfterLoss()
    {
        StaticHelper.audio?.gameOver.Play();
        EnterPanelOrGoOn<GameOver>(levelCompleted: false);
    }

    /// <summary>Shows the outcome screen; a missing screen goes on as its button would (see <see cref="GoOnWithoutOutcomeScreen"/>).</summary>
    private void EnterPanelOrGoOn<T>(bool levelCompleted)
        where T : UIPanel
    {
        var director = StaticHelper.uiDirector;
        if (director?.GetPanel<T>() != null)
        {
            director.EnterPanel<T>(true);
        }
        else
        {
            MissingService.Note(typeof(T).Name + " screen", "the level goes on through the wipe to the menu, as that screen's button would");
            GoOnWithoutOutcomeScreen(levelCompleted);
        }
    }

    /// <summary>
    /// The fallback while the game has no win screen (or chest panel): the wipe plays at once and the menu comes back
    /// with the next level (or the same one) built behind it, as that screen's button would do.
    /// </summary>
    private void GoOnWithoutOutcomeScreen(bool levelCompleted)
    {
        _goOnAfterWin ??= () => LoadMainMenuAfterGame(true);
        _goOnAfterLoss ??= () => LoadMainMenuAfterGame(false);
        LevelTransition.Cover(levelCompleted ? _goOnAfterWin : _goOnAfterLoss);
    }

    private static void ResetEnergyAfterWin()
    {
        if (!VokaKitConfigAccess.IsEnergyDecreasingOnLose())
        {
            StaticHelper.energyController?.ResetEnergyConsumed();
        }
    }

    private void HandleDevelopmentKeys()
    {
        var levels = StaticHelper.levelController;
        var director = StaticHelper.uiDirector;
        if (Input.GetKeyDown(KeyCode.E))
        {
            levels?.LevelCompleted();
        }

        if (Input.GetKeyDown(KeyCode.R))
        {
            levels?.StartLevel();
        }

        if (Input.GetKeyDown(KeyCode.T))
        {
            ShowRatePanel();
        }

        if (Input.GetKeyDown(KeyCode.Q) && levels != null)
        {
            if (levels.data.levelIndex > 0)
            {
                levels.data.levelIndex -= 1;
            }

            levels.data.currentLevelId = 0;
            levels.StartLevel();
        }

        if (Input.GetKeyDown(KeyCode.W) && levels != null)
        {
            levels.data.levelIndex = Mathf.SaturatingAdd(levels.data.levelIndex, 1);
            levels.data.currentLevelId = 0;
            levels.StartLevel();
        }

        if (Input.GetKeyDown(KeyCode.B))
        {
            director?.EnterPanel<ChestPanel>(true);
        }

        if (Input.GetKeyDown(KeyCode.N))
        {
            director?.EnterPanel<ChestRoom>(true);
        }
    }
}
