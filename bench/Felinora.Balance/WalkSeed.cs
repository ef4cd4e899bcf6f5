using System.Numerics;
using Felinora.Catch;
using Felinora.Runtime;
using Felinora.Scenes;

namespace Felinora.Balance;

/// <summary>
/// Finds how a scripted window walk ends its match as wanted: from Home, the map's chooser at the market's start
/// point, the lady beside the market's stray, then each step's skill pulling most towards a catch (or pushing most
/// away). Played headless on a copy of the walk's data folder with the real scenes; the window run with the same
/// seed draws the same values, since the map's first frame and the match are the generator's only users until the
/// first destination jump, four seconds in, and the walk meets the cat sooner than that.
/// </summary>
public static class WalkSeed
{
    private const double Frame = 1 / 60.0;

    /// <summary>The first seed below 400 whose match ends in <paramref name="outcome"/>, and the skill presses.</summary>
    /// <exception cref="InvalidOperationException">No seed below 400 ends the match so.</exception>
    public static (int Seed, int[] Presses) Find(string dataFolder, string outcome)
    {
        for (int seed = 1; seed < 400; seed++)
        {
            int[]? presses = TryOne(dataFolder, seed, outcome);
            if (presses is not null)
            {
                return (seed, presses);
            }
        }

        throw new InvalidOperationException("no seed below 400 gives a match ending in " + outcome);
    }

    private static int[]? TryOne(string dataFolder, int seed, string outcome)
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("felinora-walk-");
        try
        {
            foreach (string file in Directory.EnumerateFiles(dataFolder))
            {
                File.Copy(file, Path.Combine(folder.FullName, Path.GetFileName(file)));
            }

            using var runtime = new GameRuntime(new RuntimeOptions { DataPath = folder.FullName, RandomSeed = seed });
            GameScenes.RegisterAll(runtime.Scenes);
            runtime.Scenes.LoadSceneNow(HomeScene.Name);
            Frames(runtime, 5);
            Click(runtime, HomeScene.MapButton);
            Click(runtime, "Start_Point_1");
            Frames(runtime, 10);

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
            runtime.Step(Frame);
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
