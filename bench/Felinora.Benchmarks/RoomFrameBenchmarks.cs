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
public class RoomFrameBenchmarks : FrameBenchmark
{
    /// <summary>The room alone, or with the furniture menu open.</summary>
    [Params("Room", "RoomWithMenu")]
    public string Screen { get; set; } = "Room";

    /// <inheritdoc />
    protected override void BuildScene()
    {
        // A clock that holds one reading and never fetches: the countdowns run their passes on it.
        var clock = new GameObject("TimeManager");
        clock.SetActive(false);
        GameObject.DontDestroyOnLoad(clock);
        TimeManager.sharedInstance = clock.AddComponent<TimeManager>();
        TimeManager._currentDate = "2026-06-01";
        TimeManager._currentTime = "10:00:00";

        GameScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.LoadSceneNow(RoomScene.SceneName(0));
        if (Screen == "RoomWithMenu")
        {
            GameObject.FindIncludingInactive("Furniture_Menu")!.SetActive(true);
        }
    }

    /// <inheritdoc />
    protected override void AfterCleanup()
    {
        TimeManager._currentDate = string.Empty;
        TimeManager._currentTime = string.Empty;
    }
}
