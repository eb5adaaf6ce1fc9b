using Snipfall.Engine;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// The player's stored counters (gems, keys, chest and can counters), the continues of the current level, the
/// holders of loose balls and rope links, and the reactions to a level's outcome: analytics, saving, and after a
/// short unscaled delay the win screen, the chest panel or the game-over screen. Also the development keys.
/// </summary>
public sealed partial class GameController : Behaviour
{
    public const int KEYS_TO_OPEN_CHESTS = 3;
    public const string DATA_KEY = "GAMECONTROLLER_DATA_KEY";

    private const float WIN_DELAY = 0.5f;
    private const float FAIL_DELAY = 0.2f;
    private const float RATE_DELAY = 0.5f;

    /// <summary>The rope link that ropes instantiate as they are built.</summary>
    public Template? ropeLinkPrefab;

    /// <summary>The rope instantiated at run time (split-off pieces).</summary>
    public Template? ropePrefab;

    /// <summary>The flying gem of the fly effect.</summary>
    public Template? pUIGem;

    /// <summary>The flying unit of energy of the fly effect.</summary>
    public Template? pUIEnergy;

    /// <summary>Holder of loose balls; emptied when a level is replaced.</summary>
    public Transform? ballsParent;

    /// <summary>Holder of every rope link; emptied when a level is replaced.</summary>
    public Transform? linksParent;

    public int continuesAvailable = 1;

    /// <summary>Set by tools that show one level: the outcome is reported and saved, and the game stays on the level.</summary>
    public bool stayOnLevel;

    /// <summary>Effect restarted on a win; may be absent.</summary>
    public SceneObject? winParticles;

    public Data data = new();

    public void SaveData() => PersistentData.SaveJsonData(data, DATA_KEY);

    /// <summary>No bound and no sign test; the sum stops at the int limits rather than wrapping.</summary>
    public void AddGems(int amount, bool updateUI)
    {
        data.gems = Mathf.SaturatingAdd(data.gems, amount);
        if (updateUI)
        {
            StaticHelper.uiDirector?.GetHeader<GemsHeader>()?.SetValue(data.gems, false);
        }

        SaveData();
    }

    /// <summary>With too few gems nothing happens; callers test the balance first.</summary>
    public void RemoveGems(int amount, bool updateUI)
    {
        if (data.gems < amount)
        {
            return;
        }

        data.gems -= amount;
        if (updateUI)
        {
            StaticHelper.uiDirector?.GetHeader<GemsHeader>()?.SetValue(data.gems, false);
        }

        SaveData();
    }

    /// <summary>Reloads the game scene, which rebuilds every controller and reloads every record.</summary>
    public void Restart() => SceneObject.Runtime.ReloadActiveScene();

    /// <summary>Leaves a finished level for the main menu and builds the next level (after a win) or the same one again.</summary>
    public void LoadMainMenuAfterGame(bool levelCompleted)
    {
        StaticHelper.uiDirector?.EnterPanel<MainMenu>(true);
        var levels = StaticHelper.levelController;
        levels?.StartLevel();
        var levelIndex = levels?.data.levelIndex ?? 0;
        if (levelIndex >= VokaKit.gameConfig.no_interstitials_before_level)
        {
            VokaKit.showInterstitial(levelCompleted ? VokaKitApp.AD_INTERSTITIAL_LEVEL_COMPLETED : VokaKitApp.AD_INTERSTITIAL_LEVEL_FAILED);
        }

        // The publisher is not asked below the configured level.
        if (levelIndex >= VokaKitConfigAccess.GetRateUsAfterLevel() && VokaKit.showCustomRateAppPopup())
        {
            Tween.Delay(RATE_DELAY, ShowRatePanel, unscaled: true);
        }
    }

    /// <summary>A continue was granted: one fewer left, and the loss no longer stands.</summary>
    public void Respawn()
    {
        continuesAvailable -= 1;
        if (StaticHelper.levelController is { } levels)
        {
            levels.currentLevelFailed = false;
        }
    }

    public void RefreshContinueCount() => continuesAvailable = 1;

    /// <summary>
    /// Every finger-down on the playfield: the first touch starts play from the menu, the level is paid for once
    /// (or the energy popup is offered instead).
    /// </summary>
    public void OnPlayerUsedInput()
    {
        var energy = StaticHelper.energyController;
        var director = StaticHelper.uiDirector;
        var enough = energy?.IsEnoughEnergyToPlay() ?? true;
        if (director?.GetPanel<MainMenu>() is { } menu && menu.IsInteractable() && enough)
        {
            menu.delayEnergyHide = true;
            director.EnterPanel<Gameplay>(true);
        }

        if (energy != null && !energy.IsEnergyConsumed())
        {
            if (energy.IsEnoughEnergyToPlay())
            {
                energy.RemoveEnergy(1);
                energy.SetEnergyConsumed();
            }
            else
            {
                director?.PrependPopup<EnergyPopup>(true);
            }
        }

        StaticHelper.tutorialController?.OnPlayerInput();
    }

    public void SpawnLevelCompleteParticles()
    {
        StaticHelper.audio?.levelComplete.Play();
        if (winParticles != null && !winParticles.IsDestroyed)
        {
            // Off and on again restarts the effect.
            winParticles.SetActive(false);
            winParticles.SetActive(true);
        }
    }

    public void HideLevelCompleteParticles()
    {
        if (winParticles != null && !winParticles.IsDestroyed)
        {
            winParticles.SetActive(false);
        }
    }

    public void DestroyAllBalls() => DestroyChildren(ballsParent);

    public void DestroyAllLinks() => DestroyChildren(linksParent);

    public bool WillUnlockCanNextTime() => data.canUnlockProgress >= VokaKitConfigAccess.GetCanUnlockProgressCriticalMass();

    public bool IsChestReached() =>
        StaticHelper.levelController is { } levels && levels.data.numLevelsAfterChest >= levels.data.nextChestAfterLevels;

    /// <summary>A lucky-box unlock is available, the chest is due and enabled, and a rewarded advert is ready.</summary>
    public bool ShouldShowChestPanel() =>
        IsLuckyBoxUnlockAvailable()
        && IsChestReached()
        && VokaKit.gameConfig.chest_enabled == 1
        && (Application.IsEditor || VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_OPEN_CHEST));

    public bool HaveKeysToStartOpeningChests() => data.keys >= KEYS_TO_OPEN_CHESTS;

    /// <summary>Not clamped: more than three keys gives a negative number.</summary>
    public int KeysLeftToStartOpeningChests() => KEYS_TO_OPEN_CHESTS - data.keys;

    protected override void Awake()
    {
        StaticHelper.debugUI?.LoadPrefs();
        data = PersistentData.LoadJsonData<Data>(DATA_KEY);
        continuesAvailable = 1;
        if (StaticHelper.levelController is { } levels)
        {
            levels.OnLevelLoaded += LevelController_OnLevelLoaded;
            levels.OnLevelCompleted += LevelController_OnLevelCompleted;
            levels.OnLevelFailed += LevelController_OnLevelFailed;
        }
        else
        {
            Log.Error("The game controller found no level controller; the level outcome goes unanswered");
        }

        if (!VokaKitConfigAccess.IsEnergyDecreasingOnLose())
        {
            StaticHelper.energyController?.ResetEnergyConsumed();
        }
    }

    protected override void Update() => HandleDevelopmentKeys();

    private static void DestroyChildren(Transform? holder)
    {
        if (holder == null)
        {
            return;
        }

        // At once: the next level is built in the same call, and its ropes must not meet the old links.
        var children = holder.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].SceneObject.DestroyImmediate();
        }
    }

    private static void ShowRatePanel() => StaticHelper.uiDirector?.GetPanel<AndroidRate>()?.Show(true);

    /// <summary>The stored record of the player's counters.</summary>
    public sealed class Data
    {
        /// <summary>The soft currency; never negative through <see cref="RemoveGems"/>.</summary>
        public int gems;

        /// <summary>Chests opened from the chest panel; while 0 the first keys follow the configured levels.</summary>
        public int numChestsOpened;

        public int numCansSeen;

        /// <summary>Progress towards the next can skin, 0..1.</summary>
        public float canUnlockProgress;

        /// <summary>Keys held towards the chest room, 0..3.</summary>
        public int keys;

        public int totalPickedUpKeys;
        public int numChestRoomsSeen;
    }
}
