namespace Felinora.Runtime.Tests.Scripting;

/// <summary>Scripted-play tests run a game runtime, which is one per process, so they run alone.</summary>
[CollectionDefinition("Scripted play", DisableParallelization = true)]
public sealed class PlayCollection
{
}
