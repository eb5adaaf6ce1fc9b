namespace Snipfall.Game.Tests;

/// <summary>Tests that touch the game's static state (stored switches, publisher services, service registry) run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
