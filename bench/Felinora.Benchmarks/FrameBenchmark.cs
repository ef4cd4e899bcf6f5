using BenchmarkDotNet.Attributes;
using Felinora.Runtime;

namespace Felinora.Benchmarks;

/// <summary>
/// What every frame benchmark shares: a runtime over a fresh data folder, two seconds of warm-up so the scene is in
/// its steady state, and the two measurements (the frame alone; the frame and the window's UI draw list).
/// </summary>
public abstract class FrameBenchmark
{
    private const double Frame = 1 / 60.0;

    private readonly List<Graphic> _drawList = new();
    private string _dataPath = null!;

    /// <summary>The runtime the scene runs in.</summary>
    protected GameRuntime Runtime { get; private set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataPath = Directory.CreateTempSubdirectory("felinora-bench-").FullName;
        Runtime = new GameRuntime(new RuntimeOptions { DataPath = _dataPath, RandomSeed = 3 });
        BuildScene();
        for (int i = 0; i < 120; i++)
        {
            StepAndDrawList();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Runtime.Dispose();
        AfterCleanup();
        Directory.Delete(_dataPath, recursive: true);
    }

    /// <summary>The frame loop alone.</summary>
    [Benchmark]
    public void Step() => Runtime.Step(Frame);

    /// <summary>The frame loop and the draw list the window gathers for drawing the UI.</summary>
    [Benchmark]
    public int StepAndDrawList()
    {
        Runtime.Step(Frame);
        Runtime.Ui.CollectDrawList(_drawList);
        return _drawList.Count;
    }

    /// <summary>Loads the scene to measure.</summary>
    protected abstract void BuildScene();

    /// <summary>Clears what the scene left in shared statics.</summary>
    protected virtual void AfterCleanup()
    {
    }
}
