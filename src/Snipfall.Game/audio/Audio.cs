using System.Runtime.CompilerServices;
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
    public SoundEffect? GetEffect(string effectName)
    {
        ref var slot = ref Slot(effectName);
        return Unsafe.IsNullRef(ref slot) ? null : slot;
    }

    /// <summary>Puts <paramref name="effect"/> into the slot <paramref name="effectName"/>; false for an unknown name.</summary>
    public bool SetEffect(string effectName, SoundEffect effect)
    {
        ref var slot = ref Slot(effectName);
        if (Unsafe.IsNullRef(ref slot))
        {
            return false;
        }

        slot = effect;
        return true;
    }

    protected override void Start()
    {
        // The switch events belong to the runtime and outlive a reload of the scene; subscribe afresh.
        PersistentData.ClearStateChangedReferences();
        var manager = AudioManager.Instance;
        if (manager != null)
        {
            PersistentData.OnMusicStateChanged += manager.OnMusicStateChanged;
            PersistentData.OnSoundStateChanged += manager.OnSoundStateChanged;
        }

        PersistentData.LoadInitialStates();
    }

    // One table serves reading and writing a slot by name; no reference for an unknown name.
    private ref SoundEffect Slot(string effectName)
    {
        switch (effectName)
        {
            case "uiClick": return ref uiClick;
            case "levelComplete": return ref levelComplete;
            case "gameWinUI": return ref gameWinUI;
            case "gameOver": return ref gameOver;
            case "chestAppear": return ref chestAppear;
            case "chestOpen": return ref chestOpen;
            case "canOpenProgress": return ref canOpenProgress;
            case "canOpenComplete": return ref canOpenComplete;
            case "gemAppear": return ref gemAppear;
            case "gemCounter": return ref gemCounter;
            case "attachRope": return ref attachRope;
            case "bombExplosion": return ref bombExplosion;
            case "canonShot": return ref canonShot;
            case "canonLoad": return ref canonLoad;
            case "cutActual": return ref cutActual;
            case "cutOnTap": return ref cutOnTap;
            case "springBouncer": return ref springBouncer;
            case "balloonPop": return ref balloonPop;
            case "objectLaunch": return ref objectLaunch;
            case "ballCanHi": return ref ballCanHi;
            case "ballCanMid": return ref ballCanMid;
            case "ballCanLo": return ref ballCanLo;
            case "ballPlatformHi": return ref ballPlatformHi;
            case "ballPlatformMid": return ref ballPlatformMid;
            case "ballPlatformLo": return ref ballPlatformLo;
            case "canAllHi": return ref canAllHi;
            case "canAllMid": return ref canAllMid;
            case "canAllLo": return ref canAllLo;
            case "canCrush": return ref canCrush;
            case "chestKeyCollect": return ref chestKeyCollect;
            case "chestKeyCounter": return ref chestKeyCounter;
            case "chestOpenGems": return ref chestOpenGems;
            case "chestOpenBall": return ref chestOpenBall;
            case "chestRoomOpen": return ref chestRoomOpen;
            case "chestRoomKeyAppear": return ref chestRoomKeyAppear;
            case "chestLocked": return ref chestLocked;
            case "newBallPopup": return ref newBallPopup;
            case "customizeLocked": return ref customizeLocked;
            case "customizeRandomBleep": return ref customizeRandomBleep;
            case "customizeSelect": return ref customizeSelect;
            case "customizeUnlock": return ref customizeUnlock;
            default: return ref Unsafe.NullRef<SoundEffect>();
        }
    }
}
