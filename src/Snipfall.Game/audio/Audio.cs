using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// The game's named sound effects, in one behaviour of the game scene. Before its first frame it wires the sound
/// and music switches to the audio manager (creating the manager on that first access) and raises them once with
/// the stored values. Every slot holds an effect from the start, so a slot whose content failed to load plays
/// nothing and warns instead of failing.
/// </summary>
public class Audio : Behaviour
{
    public SoundEffect uiClick = new("uiClick");
    public SoundEffect levelComplete = new("levelComplete");
    public SoundEffect gameWinUI = new("gameWinUI");
    public SoundEffect gameOver = new("gameOver");
    public SoundEffect chestAppear = new("chestAppear");
    public SoundEffect chestOpen = new("chestOpen");
    public SoundEffect canOpenProgress = new("canOpenProgress");
    public SoundEffect canOpenComplete = new("canOpenComplete");
    public SoundEffect gemAppear = new("gemAppear");
    public SoundEffect gemCounter = new("gemCounter");
    public SoundEffect attachRope = new("attachRope");
    public SoundEffect bombExplosion = new("bombExplosion");
    public SoundEffect canonShot = new("canonShot");
    public SoundEffect canonLoad = new("canonLoad");
    public SoundEffect cutActual = new("cutActual");
    public SoundEffect cutOnTap = new("cutOnTap");
    public SoundEffect springBouncer = new("springBouncer");
    public SoundEffect balloonPop = new("balloonPop");
    public SoundEffect objectLaunch = new("objectLaunch");
    public SoundEffect ballCanHi = new("ballCanHi");
    public SoundEffect ballCanMid = new("ballCanMid");
    public SoundEffect ballCanLo = new("ballCanLo");
    public SoundEffect ballPlatformHi = new("ballPlatformHi");
    public SoundEffect ballPlatformMid = new("ballPlatformMid");
    public SoundEffect ballPlatformLo = new("ballPlatformLo");
    public SoundEffect canAllHi = new("canAllHi");
    public SoundEffect canAllMid = new("canAllMid");
    public SoundEffect canAllLo = new("canAllLo");
    public SoundEffect canCrush = new("canCrush");
    public SoundEffect chestKeyCollect = new("chestKeyCollect");
    public SoundEffect chestKeyCounter = new("chestKeyCounter");
    public SoundEffect chestOpenGems = new("chestOpenGems");
    public SoundEffect chestOpenBall = new("chestOpenBall");
    public SoundEffect chestRoomOpen = new("chestRoomOpen");
    public SoundEffect chestRoomKeyAppear = new("chestRoomKeyAppear");
    public SoundEffect chestLocked = new("chestLocked");
    public SoundEffect newBallPopup = new("newBallPopup");
    public SoundEffect customizeLocked = new("customizeLocked");
    public SoundEffect customizeRandomBleep = new("customizeRandomBleep");
    public SoundEffect customizeSelect = new("customizeSelect");
    public SoundEffect customizeUnlock = new("customizeUnlock");

    /// <summary>The slots' names, in their declared order.</summary>
    public static readonly IReadOnlyList<string> EffectNames =
    [
        "uiClick",
        "levelComplete",
        "gameWinUI",
        "gameOver",
        "chestAppear",
        "chestOpen",
        "canOpenProgress",
        "canOpenComplete",
        "gemAppear",
        "gemCounter",
        "attachRope",
        "bombExplosion",
        "canonShot",
        "canonLoad",
        "cutActual",
        "cutOnTap",
        "springBouncer",
        "balloonPop",
        "objectLaunch",
        "ballCanHi",
        "ballCanMid",
        "ballCanLo",
        "ballPlatformHi",
        "ballPlatformMid",
        "ballPlatformLo",
        "canAllHi",
        "canAllMid",
        "canAllLo",
        "canCrush",
        "chestKeyCollect",
        "chestKeyCounter",
        "chestOpenGems",
        "chestOpenBall",
        "chestRoomOpen",
        "chestRoomKeyAppear",
        "chestLocked",
        "newBallPopup",
        "customizeLocked",
        "customizeRandomBleep",
        "customizeSelect",
        "customizeUnlock",
    ];

    /// <summary>The effect in the slot <paramref name="effectName"/>; null for an unknown name.</summary>
    public SoundEffect? GetEffect(string effectName) => effectName switch
    {
        "uiClick" => uiClick,
        "levelComplete" => levelComplete,
        "gameWinUI" => gameWinUI,
        "gameOver" => gameOver,
        "chestAppear" => chestAppear,
        "chestOpen" => chestOpen,
        "canOpenProgress" => canOpenProgress,
        "canOpenComplete" => canOpenComplete,
        "gemAppear" => gemAppear,
        "gemCounter" => gemCounter,
        "attachRope" => attachRope,
        "bombExplosion" => bombExplosion,
        "canonShot" => canonShot,
        "canonLoad" => canonLoad,
        "cutActual" => cutActual,
        "cutOnTap" => cutOnTap,
        "springBouncer" => springBouncer,
        "balloonPop" => balloonPop,
        "objectLaunch" => objectLaunch,
        "ballCanHi" => ballCanHi,
        "ballCanMid" => ballCanMid,
        "ballCanLo" => ballCanLo,
        "ballPlatformHi" => ballPlatformHi,
        "ballPlatformMid" => ballPlatformMid,
        "ballPlatformLo" => ballPlatformLo,
        "canAllHi" => canAllHi,
        "canAllMid" => canAllMid,
        "canAllLo" => canAllLo,
        "canCrush" => canCrush,
        "chestKeyCollect" => chestKeyCollect,
        "chestKeyCounter" => chestKeyCounter,
        "chestOpenGems" => chestOpenGems,
        "chestOpenBall" => chestOpenBall,
        "chestRoomOpen" => chestRoomOpen,
        "chestRoomKeyAppear" => chestRoomKeyAppear,
        "chestLocked" => chestLocked,
        "newBallPopup" => newBallPopup,
        "customizeLocked" => customizeLocked,
        "customizeRandomBleep" => customizeRandomBleep,
        "customizeSelect" => customizeSelect,
        "customizeUnlock" => customizeUnlock,
        _ => null,
    };

    /// <summary>Puts <paramref name="effect"/> into the slot <paramref name="effectName"/>; false for an unknown name.</summary>
    public bool SetEffect(string effectName, SoundEffect effect)
    {
        switch (effectName)
        {
            case "uiClick":
                uiClick = effect;
                return true;
            case "levelComplete":
                levelComplete = effect;
                return true;
            case "gameWinUI":
                gameWinUI = effect;
                return true;
            case "gameOver":
                gameOver = effect;
                return true;
            case "chestAppear":
                chestAppear = effect;
                return true;
            case "chestOpen":
                chestOpen = effect;
                return true;
            case "canOpenProgress":
                canOpenProgress = effect;
                return true;
            case "canOpenComplete":
                canOpenComplete = effect;
                return true;
            case "gemAppear":
                gemAppear = effect;
                return true;
            case "gemCounter":
                gemCounter = effect;
                return true;
            case "attachRope":
                attachRope = effect;
                return true;
            case "bombExplosion":
                bombExplosion = effect;
                return true;
            case "canonShot":
                canonShot = effect;
                return true;
            case "canonLoad":
                canonLoad = effect;
                return true;
            case "cutActual":
                cutActual = effect;
                return true;
            case "cutOnTap":
                cutOnTap = effect;
                return true;
            case "springBouncer":
                springBouncer = effect;
                return true;
            case "balloonPop":
                balloonPop = effect;
                return true;
            case "objectLaunch":
                objectLaunch = effect;
                return true;
            case "ballCanHi":
                ballCanHi = effect;
                return true;
            case "ballCanMid":
                ballCanMid = effect;
                return true;
            case "ballCanLo":
                ballCanLo = effect;
                return true;
            case "ballPlatformHi":
                ballPlatformHi = effect;
                return true;
            case "ballPlatformMid":
                ballPlatformMid = effect;
                return true;
            case "ballPlatformLo":
                ballPlatformLo = effect;
                return true;
            case "canAllHi":
                canAllHi = effect;
                return true;
            case "canAllMid":
                canAllMid = effect;
                return true;
            case "canAllLo":
                canAllLo = effect;
                return true;
            case "canCrush":
                canCrush = effect;
                return true;
            case "chestKeyCollect":
                chestKeyCollect = effect;
                return true;
            case "chestKeyCounter":
                chestKeyCounter = effect;
                return true;
            case "chestOpenGems":
                chestOpenGems = effect;
                return true;
            case "chestOpenBall":
                chestOpenBall = effect;
                return true;
            case "chestRoomOpen":
                chestRoomOpen = effect;
                return true;
            case "chestRoomKeyAppear":
                chestRoomKeyAppear = effect;
                return true;
            case "chestLocked":
                chestLocked = effect;
                return true;
            case "newBallPopup":
                newBallPopup = effect;
                return true;
            case "customizeLocked":
                customizeLocked = effect;
                return true;
            case "customizeRandomBleep":
                customizeRandomBleep = effect;
                return true;
            case "customizeSelect":
                customizeSelect = effect;
                return true;
            case "customizeUnlock":
                customizeUnlock = effect;
                return true;
            default:
                return false;
        }
    }

    protected override void Start()
    {
        // The switch events are static and outlive a reload of the scene; subscribe afresh.
        PersistentData.ClearStateChangedReferences();
        var manager = AudioManager.Instance;
        if (manager != null)
        {
            PersistentData.OnMusicStateChanged += manager.OnMusicStateChanged;
            PersistentData.OnSoundStateChanged += manager.OnSoundStateChanged;
        }

        PersistentData.LoadInitialStates();
    }
}
