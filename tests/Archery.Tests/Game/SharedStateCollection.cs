namespace Archery.Tests.Game;

/// <summary>
/// Tests that touch the game's process-wide state (the live instance <c>IO.data</c>, the engine attached to
/// <c>Preferences</c>) join this collection; it runs on its own, after the parallel tests, so no other test
/// sees or changes that state meanwhile.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStateCollection
{
    public const string Name = "Game shared state";
}
