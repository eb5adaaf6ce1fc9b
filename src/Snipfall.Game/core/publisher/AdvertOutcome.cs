namespace Snipfall.Game;

/// <summary>How a shown advert ended.</summary>
public enum AdvertOutcome
{
    /// <summary>Watched to the end; a rewarded advert earns its reward.</summary>
    Completed,

    /// <summary>Closed before its end; no reward.</summary>
    ClosedEarly,

    /// <summary>Could not be shown; no reward.</summary>
    Failed,
}
