namespace Snipfall.Game;

/// <summary>An advert to show.</summary>
/// <param name="endsEarly">The stand-in decided that this advert fails to play to its end (flaky mode); the presenter should end it with <see cref="AdvertOutcome.ClosedEarly"/>.</param>
public readonly record struct AdvertRequest(AdvertKind kind, string place, bool endsEarly);
