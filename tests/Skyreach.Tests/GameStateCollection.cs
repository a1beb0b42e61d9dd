namespace Skyreach.Tests;

/// <summary>
/// Once the game tests shared class-level state and ran one at a time in this collection. Game state now lives
/// per engine host (GameState), so no test needs it; it stays only so tests written against it still build.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
