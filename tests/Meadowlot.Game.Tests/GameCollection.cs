namespace Meadowlot.Game.Tests;

/// <summary>Game tests share the game's single instances, so they run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
