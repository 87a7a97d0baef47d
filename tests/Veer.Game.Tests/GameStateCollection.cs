namespace Veer.Game.Tests;

/// <summary>The game state is static: every game test runs in this one collection, one at a time.</summary>
[CollectionDefinition("Game state", DisableParallelization = true)]
public sealed class GameStateCollection { }
