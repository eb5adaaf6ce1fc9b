using System.Collections.Frozen;
using System.Collections.Immutable;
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
    public SoundEffect uiClick = Silent();
    public SoundEffect levelComplete = Silent();
    public SoundEffect gameWinUI = Silent();
    public SoundEffect gameOver = Silent();
    public SoundEffect chestAppear = Silent();
    public SoundEffect chestOpen = Silent();
    public SoundEffect canOpenProgress = Silent();
    public SoundEffect canOpenComplete = Silent();
    public SoundEffect gemAppear = Silent();
    public SoundEffect gemCounter = Silent();
    public SoundEffect attachRope = Silent();
    public SoundEffect bombExplosion = Silent();
    public SoundEffect canonShot = Silent();
    public SoundEffect canonLoad = Silent();
    public SoundEffect cutActual = Silent();
    public SoundEffect cutOnTap = Silent();
    public SoundEffect springBouncer = Silent();
    public SoundEffect balloonPop = Silent();
    public SoundEffect objectLaunch = Silent();
    public SoundEffect ballCanHi = Silent();
    public SoundEffect ballCanMid = Silent();
    public SoundEffect ballCanLo = Silent();
    public SoundEffect ballPlatformHi = Silent();
    public SoundEffect ballPlatformMid = Silent();
    public SoundEffect ballPlatformLo = Silent();
    public SoundEffect canAllHi = Silent();
    public SoundEffect canAllMid = Silent();
    public SoundEffect canAllLo = Silent();
    public SoundEffect canCrush = Silent();
    public SoundEffect chestKeyCollect = Silent();
    public SoundEffect chestKeyCounter = Silent();
    public SoundEffect chestOpenGems = Silent();
    public SoundEffect chestOpenBall = Silent();
    public SoundEffect chestRoomOpen = Silent();
    public SoundEffect chestRoomKeyAppear = Silent();
    public SoundEffect chestLocked = Silent();
    public SoundEffect newBallPopup = Silent();
    public SoundEffect customizeLocked = Silent();
    public SoundEffect customizeRandomBleep = Silent();
    public SoundEffect customizeSelect = Silent();
    public SoundEffect customizeUnlock = Silent();

    // The one table of slots, keyed by the name a slot's recipe file carries: the field's own name.
    private static readonly ImmutableArray<Slot> Slots =
    [
        new(nameof(uiClick), static a => ref a.uiClick),
        new(nameof(levelComplete), static a => ref a.levelComplete),
        new(nameof(gameWinUI), static a => ref a.gameWinUI),
        new(nameof(gameOver), static a => ref a.gameOver),
        new(nameof(chestAppear), static a => ref a.chestAppear),
        new(nameof(chestOpen), static a => ref a.chestOpen),
        new(nameof(canOpenProgress), static a => ref a.canOpenProgress),
        new(nameof(canOpenComplete), static a => ref a.canOpenComplete),
        new(nameof(gemAppear), static a => ref a.gemAppear),
        new(nameof(gemCounter), static a => ref a.gemCounter),
        new(nameof(attachRope), static a => ref a.attachRope),
        new(nameof(bombExplosion), static a => ref a.bombExplosion),
        new(nameof(canonShot), static a => ref a.canonShot),
        new(nameof(canonLoad), static a => ref a.canonLoad),
        new(nameof(cutActual), static a => ref a.cutActual),
        new(nameof(cutOnTap), static a => ref a.cutOnTap),
        new(nameof(springBouncer), static a => ref a.springBouncer),
        new(nameof(balloonPop), static a => ref a.balloonPop),
        new(nameof(objectLaunch), static a => ref a.objectLaunch),
        new(nameof(ballCanHi), static a => ref a.ballCanHi),
        new(nameof(ballCanMid), static a => ref a.ballCanMid),
        new(nameof(ballCanLo), static a => ref a.ballCanLo),
        new(nameof(ballPlatformHi), static a => ref a.ballPlatformHi),
        new(nameof(ballPlatformMid), static a => ref a.ballPlatformMid),
        new(nameof(ballPlatformLo), static a => ref a.ballPlatformLo),
        new(nameof(canAllHi), static a => ref a.canAllHi),
        new(nameof(canAllMid), static a => ref a.canAllMid),
        new(nameof(canAllLo), static a => ref a.canAllLo),
        new(nameof(canCrush), static a => ref a.canCrush),
        new(nameof(chestKeyCollect), static a => ref a.chestKeyCollect),
        new(nameof(chestKeyCounter), static a => ref a.chestKeyCounter),
        new(nameof(chestOpenGems), static a => ref a.chestOpenGems),
        new(nameof(chestOpenBall), static a => ref a.chestOpenBall),
        new(nameof(chestRoomOpen), static a => ref a.chestRoomOpen),
        new(nameof(chestRoomKeyAppear), static a => ref a.chestRoomKeyAppear),
        new(nameof(chestLocked), static a => ref a.chestLocked),
        new(nameof(newBallPopup), static a => ref a.newBallPopup),
        new(nameof(customizeLocked), static a => ref a.customizeLocked),
        new(nameof(customizeRandomBleep), static a => ref a.customizeRandomBleep),
        new(nameof(customizeSelect), static a => ref a.customizeSelect),
        new(nameof(customizeUnlock), static a => ref a.customizeUnlock),
    ];

    private static readonly FrozenDictionary<string, int> SlotIndex = BuildIndex();

    private delegate ref SoundEffect SlotRef(Audio audio);

    /// <summary>The slots' names, in their declared order.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = Slots.Select(s => s.Name).ToImmutableArray();

    /// <summary>Whether <paramref name="effectName"/> names a slot (recipe files are checked against it).</summary>
    public static bool HasEffect(string effectName) => SlotIndex.ContainsKey(effectName);

    /// <summary>The effect in the slot <paramref name="effectName"/>; an unknown name throws, naming it.</summary>
    public SoundEffect GetEffect(string effectName) => SlotOf(effectName).Ref(this);

    /// <summary>Puts <paramref name="effect"/> into the slot <paramref name="effectName"/>; an unknown name throws, naming it.</summary>
    public void SetEffect(string effectName, SoundEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        SlotOf(effectName).Ref(this) = effect;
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

    // A slot starts silent, named after its field, until the content fills it.
    private static SoundEffect Silent([CallerMemberName] string name = "") => new(name);

    private static Slot SlotOf(string effectName) =>
        SlotIndex.TryGetValue(effectName, out var i)
            ? Slots[i]
            : throw new KeyNotFoundException($"Audio has no sound effect slot named '{effectName}'");

    private static FrozenDictionary<string, int> BuildIndex()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Slots.Length; i++)
        {
            // A name twice would leave one slot that no recipe can fill.
            if (!index.TryAdd(Slots[i].Name, i))
            {
                throw new InvalidOperationException($"Audio lists the sound effect slot '{Slots[i].Name}' twice");
            }
        }

        return index.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private readonly record struct Slot(string Name, SlotRef Ref);
}
