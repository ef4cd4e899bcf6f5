using System.Numerics;
using Felinora.Runtime;
using Felinora.Scenes;
using Felinora.Time;

namespace Felinora.Benchmarks;

/// <summary>Opens the town map for a benchmark: a held clock, the real scenes, and a match with the market stray under way.</summary>
internal static class MapBench
{
    /// <summary>The name the ten-times town is registered under.</summary>
    public const string Crowded = "Map_Crowded";

    public static void Open(GameRuntime runtime, int crowd)
    {
        // A clock that holds one reading and never fetches.
        var clock = new GameObject("TimeManager");
        clock.SetActive(false);
        GameObject.DontDestroyOnLoad(clock);
        TimeManager.sharedInstance = clock.AddComponent<TimeManager>();
        TimeManager._currentDate = "2026-06-01";
        TimeManager._currentTime = "10:00:00";

        GameScenes.RegisterAll(runtime.Scenes);
        runtime.Scenes.Register(Crowded, MapScene.Builder(crowd: 10));
        runtime.Scenes.LoadSceneNow(crowd > 1 ? Crowded : MapScene.Name);
        runtime.Step(1 / 60.0);

        // The lady meets the market cat: the match opens and its strip starts stepping.
        GameObject cat = GameObject.Find("Stray_0")!;
        GameObject.Find("Player_Rig")!.Transform.Position = cat.Transform.Position - new Vector3(0.6f, 0, 0);
        for (int i = 0; i < 30 && GameObject.Find("Catch_Match") is null; i++)
        {
            runtime.Step(1 / 60.0);
        }

        if (GameObject.Find("Catch_Match") is null)
        {
            throw new InvalidOperationException("The lady did not meet the market cat: the benchmark would measure a map without its match.");
        }
    }

    public static void Clear()
    {
        TimeManager._currentDate = string.Empty;
        TimeManager._currentTime = string.Empty;
    }
}
