using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// The one writer of the game's time scale. Play asks for a base scale (normal, or slow motion while a finger is
/// down); whatever must stop the game (the pause card, the debug console, an advert) holds time at 0 on top of it.
/// Time runs at the base only while nothing holds it, so a base change under a hold (a finger lifted) or one hold let
/// go (the console closed) never starts time early, and the last release brings back the base as it stands then.
/// </summary>
public sealed class TimeScaleOwner : IRuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<object> _holders = new(4);

    private TimeScaleOwner(Runtime runtime)
    {
        _runtime = runtime;
        BaseFixedStep = runtime.Timing.FixedDeltaTime;
    }

    /// <summary>The scale play asks for; time runs at it whenever nothing holds time.</summary>
    public float BaseScale { get; private set; } = 1f;

    /// <summary>The physics step that goes with <see cref="BaseScale"/>.</summary>
    public float BaseFixedStep { get; private set; }

    public bool IsHeld => _holders.Count > 0;

    /// <summary>The runtime's owner, made on first use (per-runtime state; it has no frame hooks).</summary>
    public static TimeScaleOwner Of(Runtime runtime)
    {
        if (runtime.GetSystem<TimeScaleOwner>() is { } owner)
        {
            return owner;
        }

        owner = new TimeScaleOwner(runtime);
        runtime.AddSystem(owner, SystemOrder.Last);
        return owner;
    }

    public static TimeScaleOwner Current => Of(Runtime.RequireCurrent());

    /// <summary>Sets the base scale and its physics step; takes effect at once unless time is held.</summary>
    public void SetBase(float scale, float fixedStep)
    {
        if (scale < 0f || float.IsNaN(scale))
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "time scale must be ≥ 0");
        }

        BaseScale = scale;
        // A stopped clock runs no physics steps; the last step length is kept for when it runs again.
        if (fixedStep > 0f)
        {
            BaseFixedStep = fixedStep;
        }

        Apply();
    }

    /// <summary>Stops time until <paramref name="holder"/> lets go (holding twice is one hold).</summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_holders.Contains(holder))
        {
            _holders.Add(holder);
        }

        Apply();
    }

    /// <summary>Lets go of <paramref name="holder"/>'s hold; time runs again at the base when it was the last. False when it held nothing.</summary>
    public bool Release(object holder)
    {
        var released = _holders.Remove(holder);
        Apply();
        return released;
    }

    public bool IsHeldBy(object holder) => _holders.Contains(holder);

    private void Apply()
    {
        var t = _runtime.Timing;
        t.TimeScale = IsHeld ? 0f : BaseScale;
        t.FixedDeltaTime = BaseFixedStep;
    }
}
