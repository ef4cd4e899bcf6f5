using BenchmarkDotNet.Attributes;
using Felinora.Runtime;
using Felinora.Scenes;
using Felinora.Time;

namespace Felinora.Benchmarks;

/// <summary>
/// One frame of the real room of the first cat, built by its own builder: the four gauges, the inventory and top bar
/// texts, the comfort display, the stores and the need countdowns' once-a-second passes, with the clock holding a
/// reading. Either with the room alone or with the furniture menu open on its first page. Steady state: the room has
/// run two seconds before measuring.
/// </summary>
[MemoryDiagnoser]
public class RoomFrameBenchmarks
{
    private const double Frame = 1 / 60.0;

    private readonly List<Graphic> _drawList = new();
    private GameRuntime _runtime = null!;
    private string _dataPath = null!;

    /// <summary>The room alone, or with the furniture menu open.</summary>
    [Params("Room", "RoomWithMenu")]
    public string Screen { get; set; } = "Room";

    [GlobalSetup]
    public void Setup()
    {
        _dataPath = Directory.CreateTempSubdirectory("felinora-room-bench-").FullName;
        _runtime = new GameRuntime(new RuntimeOptions { DataPath = _dataPath, RandomSeed = 3 });

        // A clock that holds one reading and never fetches: the countdowns run their passes on it.
        var clock = new GameObject("TimeManager");
        clock.SetActive(false);
        GameObject.DontDestroyOnLoad(clock);
        TimeManager.sharedInstance = clock.AddComponent<TimeManager>();
        TimeManager._currentDate = "2026-06-01";
        TimeManager._currentTime = "10:00:00";

        GameScenes.RegisterAll(_runtime.Scenes);
        _runtime.Scenes.LoadSceneNow(RoomScene.SceneName(0));
        if (Screen == "RoomWithMenu")
        {
            GameObject.FindIncludingInactive("Furniture_Menu")!.SetActive(true);
        }

        for (int i = 0; i < 120; i++)
        {
            StepAndDrawList();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        TimeManager._currentDate = string.Empty;
        TimeManager._currentTime = string.Empty;
        Directory.Delete(_dataPath, recursive: true);
    }

    /// <summary>The room's frame.</summary>
    [Benchmark]
    public void Step() => _runtime.Step(Frame);

    /// <summary>The room's frame and the draw list the window gathers to draw it.</summary>
    [Benchmark]
    public int StepAndDrawList()
    {
        _runtime.Step(Frame);
        _runtime.Ui.CollectDrawList(_drawList);
        return _drawList.Count;
    }
}
