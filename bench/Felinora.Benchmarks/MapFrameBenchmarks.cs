using BenchmarkDotNet.Attributes;
using Felinora.Runtime;

namespace Felinora.Benchmarks;

/// <summary>
/// One frame of the real town map, built by its own builder, with a match under way: the 12 roamers walking on their
/// navigation agents towards destination points that jump every few seconds, the depth order of every sprite and
/// figure, the lady at the market stray with the match's panels, counter and mood, and the physics strip stepping.
/// Also the same town with ten times its roamers and props. Steady state: the map has run two seconds before
/// measuring.
/// </summary>
[MemoryDiagnoser]
public class MapFrameBenchmarks : FrameBenchmark
{
    /// <summary>The town as the game has it, or with ten times its roamers and props.</summary>
    [Params(1, 10)]
    public int Crowd { get; set; } = 1;

    /// <inheritdoc />
    protected override void BuildScene() => MapBench.Open(Runtime, Crowd);

    /// <inheritdoc />
    protected override void AfterCleanup() => MapBench.Clear();
}
