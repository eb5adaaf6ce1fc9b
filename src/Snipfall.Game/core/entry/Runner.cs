using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// The entry of the game scene: it wakes before every other behaviour of the scene, fills the registry, loads the
/// stored switches and initialises the unlock controller; before the first frame it fixes the frame rate.
/// </summary>
public sealed class Runner : Behaviour
{
    /// <summary>Only one finger is tracked.</summary>
    public bool disableMultitouch;

    protected override void Awake()
    {
        StaticHelper.Init();
        PersistentData.LoadInitialStates();
        if (disableMultitouch)
        {
            SceneObject.Runtime.Touch.MultiTouchEnabled = false;
        }

        // Before anything asks what is owned or selected: the pieces of the first level wear the selection.
        if (StaticHelper.unlockController is { } unlocks)
        {
            unlocks.Init();
        }
        else
        {
            MissingService.Note("unlock controller", "no skin is owned or selected");
        }
    }

    protected override void Start() => Application.TargetFrameRate = 60;

    // The scene goes with it; nothing may reach its controllers through the registry until the next fill.
    protected override void OnDestroy() => StaticHelper.Clear();
}
