namespace Skyreach.Tests;

/// <summary>Game tests touch class-level state (instances, run selection): they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
