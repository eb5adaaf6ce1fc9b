namespace Snipfall.Engine.Tweening;

/// <summary>How a tween with more than one loop starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,

    /// <summary>Loops alternate forwards and backwards; the backward loop plays the eased curve in reverse.</summary>
    Yoyo,
}

/// <summary>Which clock advances a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Frame time multiplied by the time scale (slowed by slow motion), after the behaviours' updates.</summary>
    Scaled,

    /// <summary>Real frame time, ignoring the time scale, after the behaviours' updates.</summary>
    Unscaled,

    /// <summary>The fixed physics step, once per step after the behaviours' fixed updates.</summary>
    Fixed,
}

/// <summary>How an absolute rotation tween gets from the current Euler angles to the requested ones.</summary>
public enum RotateMode
{
    /// <summary>Each angle turns the short way round (never more than 180°).</summary>
    Shortest,

    /// <summary>The angles are interpolated as given, so 0 → 720 turns twice.</summary>
    Exact,
}
