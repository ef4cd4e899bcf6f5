namespace Felinora.IntegrationTests;

/// <summary>Tests that run a game runtime share the class-wide slots and statics, so they run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
