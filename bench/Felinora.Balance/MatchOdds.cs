using System.Numerics;
using Felinora.Catch;
using Felinora.Runtime;
using Felinora.Scenes;
using Felinora.Shell;
using Felinora.Time;
using Random = System.Random;

namespace Felinora.Balance;

/// <summary>How the matches with one stray ended for a player pressing at random.</summary>
/// <param name="Stray">The stray's index.</param>
/// <param name="Matches">Matches played.</param>
/// <param name="Wins">Won: the slider reached the full end.</param>
/// <param name="Escapes">Lost on the slider: it reached the empty end.</param>
/// <param name="RunOuts">The presses ran out first (the defeat panel).</param>
/// <param name="Presses">Skill presses made in all the matches.</param>
public sealed record StrayOdds(int Stray, int Matches, int Wins, int Escapes, int RunOuts, int Presses)
{
    /// <summary>The share of matches won.</summary>
    public double WinRate => Matches == 0 ? 0 : (double)Wins / Matches;

    /// <summary>The presses of a match, on average.</summary>
    public double MeanPresses => Matches == 0 ? 0 : (double)Presses / Matches;

    /// <summary>Half the width of the 95 % interval of the win rate.</summary>
    public double Margin => Matches == 0 ? 0 : 1.96 * Math.Sqrt(WinRate * (1 - WinRate) / Matches);
}

/// <summary>
/// Plays catch matches on the real town map, headless: the shared random generator seeded, the lady put beside a
/// stray, and a player who clicks one of the three skill buttons at random whenever they can be pressed, a little
/// after the last glide, until the match has ended.
/// </summary>
public static class MatchOdds
{
    private const double Frame = 1 / 60.0;

    /// <summary>Seconds the player takes between a press and the next, once the buttons can be pressed again.</summary>
    public const double ThinkSeconds = 0.4;

    /// <summary>Plays <paramref name="matches"/> matches with each stray and counts how they ended.</summary>
    public static IReadOnlyList<StrayOdds> Measure(int matches, int seed)
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("felinora-odds-");
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { DataPath = folder.FullName, RandomSeed = seed });
            HoldClock();
            GameScenes.RegisterAll(runtime.Scenes);

            // A player who has seen the map's hints: none of them covers the skills.
            foreach (TutorialPassed step in new[] { TutorialPassed.isTutorial_Game_1_done, TutorialPassed.isTutorial_Game_2_done, TutorialPassed.isTutorial_Game_3_done })
            {
                runtime.Settings.SetInt(PlayerPrefManager.KeyOf(step), 1);
            }

            var player = new Random(seed);
            var odds = new List<StrayOdds>();
            for (int stray = 0; stray < GameContent.Strays.Length; stray++)
            {
                int wins = 0, escapes = 0, runOuts = 0, presses = 0;
                for (int m = 0; m < matches; m++)
                {
                    (string end, int pressed) = Play(runtime, stray, player);
                    presses += pressed;
                    switch (end)
                    {
                        case SceneManagerCustom.WinScene:
                            wins++;
                            break;
                        case SceneManagerCustom.LoseScene:
                            escapes++;
                            break;
                        default:
                            runOuts++;
                            break;
                    }
                }

                odds.Add(new StrayOdds(stray, matches, wins, escapes, runOuts, presses));
            }

            return odds;
        }
        finally
        {
            TimeManager._currentDate = string.Empty;
            TimeManager._currentTime = string.Empty;
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Plays one match with a stray on a fresh map; its end (the scene it loaded, or "CanvasDefeat") and the presses made.</summary>
    public static (string End, int Presses) Play(GameRuntime runtime, int stray, Random player)
    {
        runtime.Scenes.LoadSceneNow(MapScene.Name);
        Frames(runtime, 2);
        GameObject cat = GameObject.Find("Stray_" + stray) ?? throw new InvalidOperationException("no stray " + stray);
        GameObject.Find("Player_Rig")!.Transform.Position = cat.Transform.Position - new Vector3(0.6f, 0, 0);
        for (int i = 0; i < 120 && GameObject.Find("Catch_Match") is null; i++)
        {
            Frames(runtime, 1);
        }

        if (GameObject.Find("Catch_Match") is null)
        {
            throw new InvalidOperationException("the lady did not meet stray " + stray);
        }

        Frames(runtime, 36);
        Button[] skills = [Skill(0), Skill(1), Skill(2)];
        int presses = 0;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            if (runtime.Scenes.ActiveScene.Name != MapScene.Name)
            {
                return (runtime.Scenes.ActiveScene.Name, presses);
            }

            if (GameObject.Find("CanvasDefeat") is not null)
            {
                return ("CanvasDefeat", presses);
            }

            if (skills[0].IsInteractableInHierarchy)
            {
                Click(runtime, skills[player.Next(3)]);
                presses++;
                Frames(runtime, (int)Math.Round(ThinkSeconds * 60));
            }
            else
            {
                Frames(runtime, 1);
            }
        }

        throw new InvalidOperationException("a match with stray " + stray + " did not end within a minute");
    }

    private static Button Skill(int k) => GameObject.Find("Skill_" + k)!.GetComponent<Button>()!;

    private static void Click(GameRuntime runtime, Button button)
    {
        Vector2 at = button.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        runtime.Input.Pointer(PointerEventKind.Down, at);
        Frames(runtime, 1);
        runtime.Input.Pointer(PointerEventKind.Up, at);
        Frames(runtime, 1);
    }

    private static void Frames(GameRuntime runtime, int count)
    {
        for (int i = 0; i < count; i++)
        {
            runtime.Step(Frame);
        }
    }

    // A clock that holds one reading and never fetches: the map needs no time page.
    private static void HoldClock()
    {
        var clock = new GameObject("TimeManager");
        clock.SetActive(false);
        GameObject.DontDestroyOnLoad(clock);
        TimeManager.sharedInstance = clock.AddComponent<TimeManager>();
        TimeManager._currentDate = "2026-06-01";
        TimeManager._currentTime = "10:00:00";
    }
}
