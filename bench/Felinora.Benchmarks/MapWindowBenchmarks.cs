using System.Numerics;
using BenchmarkDotNet.Attributes;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.Benchmarks;

/// <summary>
/// A drawn frame of the real window at 1280×720 (run it under xvfb-run: software GL there): the town map with a match
/// under way, the ten-times town, and beside them an empty frame, a camera over one moving dot, so every frame is
/// drawn and presented and the figure is the window's own cost. Logic, drawing and presenting together, uncapped.
/// </summary>
[MemoryDiagnoser]
public class MapWindowBenchmarks
{
    private string _dataPath = null!;
    private GameRuntime _runtime = null!;
    private GameWindow _window = null!;

    /// <summary>The empty frame, the town, or the ten-times town.</summary>
    [Params("Empty", "Map", "MapTenTimes")]
    public string Screen { get; set; } = "Map";

    [GlobalSetup]
    public void Setup()
    {
        _dataPath = Directory.CreateTempSubdirectory("felinora-bench-").FullName;
        _runtime = new GameRuntime(new RuntimeOptions { DataPath = _dataPath, RandomSeed = 3 });
        if (Screen == "Empty")
        {
            _runtime.Scenes.Register("Empty", BuildEmpty);
            _runtime.Scenes.LoadSceneNow("Empty");
        }
        else
        {
            MapBench.Open(_runtime, Screen == "Map" ? 1 : 10);
        }

        _window = new GameWindow(_runtime, new WindowOptions { VSync = false, TargetFps = 0, BackgroundFps = 0 });
        for (int i = 0; i < 120; i++)
        {
            _window.Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _window.Dispose();
        _runtime.Dispose();
        MapBench.Clear();
        Directory.Delete(_dataPath, recursive: true);
    }

    /// <summary>One frame: input, logic, drawing, presenting.</summary>
    [Benchmark]
    public void Frame() => _window.Frame();

    private static void BuildEmpty()
    {
        new GameObject("Camera").AddComponent<Camera>();
        var dot = new GameObject("Dot");
        dot.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.Named("ui/shadow");
            r.Size = new Vector2(0.02f, 0.02f);
        });
        dot.AddComponent<Drift>();
    }

    /// <summary>Moves its object a little every frame, so the window has something new to draw.</summary>
    private sealed class Drift : Behaviour
    {
        protected override void Update() =>
            Transform.Position = new Vector3(MathF.Sin((float)Felinora.Runtime.Time.GameTime), 0, 0);
    }
}
