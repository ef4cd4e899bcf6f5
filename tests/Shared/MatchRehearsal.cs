using System.Numerics;
using Felinora.Catch;
using Felinora.Runtime;
using Felinora.Scenes;

namespace Felinora.Testing;

/// <summary>
/// Plays the town walk of a scripted run in-process, with the real scenes and a given seed, to learn which skill
/// presses end its match as wanted. The window run with the same seed draws the same values: the map's first frame
/// and the match are the generator's only users until the first destination jump, four seconds in, and the window's
/// walk meets the cat sooner than that. Compiled into the integration tests and into bench/Felinora.Balance (for
/// the window bench's walk).
/// </summary>
internal static class MatchRehearsal
{
    /// <summary>
    /// Finds a seed whose match, entered as <paramref name="entries"/> walks to the start point
    /// <paramref name="startPoint"/> (the last one meets the market's stray), ends in <paramref name="outcome"/> when
    /// each step gets its skill pulling most towards a catch (or, for a loss, pushing most away). The player is a new
    /// one, or a copy of the data folder <paramref name="player"/> when given.
    /// </summary>
    public static (int Seed, int[] Presses) FindSeed(int entries, int startPoint, bool storedBefore, string outcome, string? player = null)
    {
        for (int seed = 1; seed < 400; seed++)
        {
            int[]? presses = TryOne(seed, entries, startPoint, storedBefore, outcome, player);
            if (presses is not null)
            {
                return (seed, presses);
            }
        }

        throw new InvalidOperationException("no seed below 400 gives a match ending in " + outcome);
    }

    private static int[]? TryOne(int seed, int entries, int startPoint, bool storedBefore, string outcome, string? player)
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("felinora-rehearsal-");
        try
        {
            foreach (string file in player is null ? [] : Directory.EnumerateFiles(player))
            {
                File.Copy(file, Path.Combine(folder.FullName, Path.GetFileName(file)));
            }

            using var runtime = new GameRuntime(new RuntimeOptions { DataPath = folder.FullName, RandomSeed = seed });
            GameScenes.RegisterAll(runtime.Scenes);
            if (storedBefore)
            {
                runtime.Settings.SetInt(SpawnPrefab.spawnPositionKey, startPoint);
            }

            runtime.Scenes.LoadSceneNow(HomeScene.Name);
            Frames(runtime, 5);
            for (int i = 0; i < entries; i++)
            {
                if (i > 0)
                {
                    Click(runtime, "Home_Button");
                    Frames(runtime, 3);
                }

                Click(runtime, HomeScene.MapButton);
                Click(runtime, "Start_Point_" + startPoint);
                Frames(runtime, i < entries - 1 ? 5 : 10);
            }

            // Meet the market cat at once: its match's values are drawn when it opens.
            GameObject cat = GameObject.Find("Stray_0")!;
            GameObject.Find("Player_Rig")!.Transform.Position = cat.Transform.Position - new Vector3(0.6f, 0, 0);
            Frames(runtime, 40);
            CatCatchStep steps = GameObject.FindFirstObjectByType<CatCatchStep>()!;
            if (steps is null || !steps.IsActiveAndEnabled)
            {
                return null;
            }

            var presses = new List<int>();
            bool towardsCatch = outcome == SceneManagerCustom.WinScene;
            for (int i = 0; i < steps.maxActions - 1 && runtime.Scenes.ActiveScene.Name == MapScene.Name; i++)
            {
                List<Skill> skills = steps.totalSteps[i].skills;
                int pick = towardsCatch ? skills.MaxBy(s => s.progressionValue)!.idSkill : skills.MinBy(s => s.progressionValue)!.idSkill;
                presses.Add(pick);
                Click(runtime, "Skill_" + pick);
                Frames(runtime, 48);
            }

            return runtime.Scenes.ActiveScene.Name == outcome ? presses.ToArray() : null;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void Frames(GameRuntime runtime, int count)
    {
        for (int i = 0; i < count; i++)
        {
            runtime.Step(1 / 60.0);
        }
    }

    private static void Click(GameRuntime runtime, string name)
    {
        GameObject target = GameObject.Find(name) ?? throw new InvalidOperationException("no active object " + name);
        Vector2 at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        runtime.Input.Pointer(PointerEventKind.Down, at);
        Frames(runtime, 1);
        runtime.Input.Pointer(PointerEventKind.Up, at);
        Frames(runtime, 2);
    }
}
