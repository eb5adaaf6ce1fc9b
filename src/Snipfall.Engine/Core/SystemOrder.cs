namespace Snipfall.Engine;

/// <summary>
/// Where every runtime system stands in the frame. Each hook (<see cref="IRuntimeSystem"/>) calls the systems in
/// ascending order; systems of the same order run in the order they were added.
/// </summary>
public enum SystemOrder
{
    /// <summary>The UI takes the pointer before anyone else sees it, so a press on a button never reaches the playfield.</summary>
    UiInput = -1_000_000,

    /// <summary>Fixed-step tweens move bodies before the physics step, so the step simulates them where the tween put them.</summary>
    Tweens = 0,

    /// <summary>After the fixed-step tweens; its contact callbacks run inside the step.</summary>
    Physics = 100,

    /// <summary>
    /// The game's own services that keep time (the publisher stand-in's start-up and adverts): after the tweens, and
    /// before audio, so that a sound an advert's close callback plays sounds in the same frame.
    /// </summary>
    GameServices = 500,

    /// <summary>After the behaviours' updates, the tweens and the game's services, so every play of this frame has started.</summary>
    Audio = 800,

    /// <summary>Saves at the end of the frame after the systems before it, so their writes are in this frame's save.</summary>
    Preferences = 1000,

    /// <summary>The layout runs late in the end of the frame, after scene loads and every change, just before the host draws.</summary>
    UiLayout = 1_000_000,

    /// <summary>
    /// Last: the quit timer counts a frame only once everything else ran in it; registries the host reads between
    /// frames (what to draw, pictures asked for) and the game's time-scale owner implement no hook, so their place
    /// does not matter.
    /// </summary>
    Last = int.MaxValue,
}
