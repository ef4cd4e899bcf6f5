using System.Numerics;
using Felinora.Analytics;
using Felinora.Catch;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// Home's tutorial: the hint at the Cats button (<c>image_Home_1</c>), the beta notice (<c>popUp_BetaVersion</c>) and
/// the Town map button's two hints (<c>popUp_1_Map</c>, then <c>popUp_2_Map</c>), decided by the scene's
/// <see cref="PlayerPrefManager"/> when Home opens, and shown one at a time in that order. Each sits clear of Lina
/// and Miele. The hints let the pointer through around them, so the buttons they point at can be pressed while they
/// show. The map's hints are done without showing once a walk in town was taken.
/// </summary>
public static class HomeTutorial
{
    /// <summary>The tutorial's canvas, over Home's buttons and under its pop-ups.</summary>
    public const string CanvasName = "Home_Tutorial";

    // How far the Cats hint sits right of the button's right edge: Miele sits just left of it.
    private const float HomeHintShift = 130;

    // The player has walked in town already: the map's start point is stored on the first entry, and the KPI store
    // counts every walk.
    private static bool WalkTaken() =>
        Settings.HasKey(SpawnPrefab.spawnPositionKey) || AnalyticsKpiManager.kpiManager is { kpi.totalLevelsPlayed: > 0 };

    /// <summary>Builds the tutorial objects and their manager, the hints pointing at Home's Cats and Town map buttons; returns the manager.</summary>
    public static PlayerPrefManager Build(GameObject catsButton, GameObject mapButton)
    {
        GameObject canvas = UiKit.Canvas(CanvasName, sortingOrder: 30);
        PlayerPrefManager manager = new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>();

        string home1 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorialHome_1_done);
        // Above the Cats button and a little right of it, clear of Miele at Lina's feet; the pointer down to the button.
        GameObject home = TutorialHints.Bubble(canvas, "image_Home_1", catsButton, new Vector2(420, 170), GameContent.HomeHint, HintTip.Down, align: 1, shift: HomeHintShift);
        Button homeOk = TutorialHints.Ok(home, home1, TutorialHints.OkOn(home), manager, [home]);

        // A card, not a pop-up: the notice stays out of the way of the room until the player has read it.
        Rect betaAt = Layout.At(canvas, Anchor.Top, new Vector2(500, 196), new Vector2(0, 84));
        GameObject beta = UiKit.Image(canvas, "popUp_BetaVersion", "ui/hint", betaAt, catchesPointer: true).GameObject;
        Flow lines = Flow.Column(Layout.Inside(Layout.Area(beta), Padding.Sides(22, 16)), gap: 2);
        UiKit.Label(beta, "Beta_Title", GameContent.BetaTitle, lines.Next(34), font: 25, align: TextAnchor.MiddleLeft, colour: GameContent.NoticeColour);
        Text betaText = UiKit.Label(beta, "Beta_Text", GameContent.BetaText, lines.Next(86), font: 20, align: TextAnchor.UpperLeft);
        betaText.Wrap = true;
        Button betaOk = TutorialHints.Ok(beta, PlayerPrefManager.BETA_VERSION, TutorialHints.OkOn(beta), manager, [beta]);

        string map1 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Map_1_done);
        string map2 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Map_2_done);

        // Lined up with the Town map button's left edge, a little out of the screen's corner.
        var mapHintSize = new Vector2(430, 170);
        GameObject map1Hint = TutorialHints.Bubble(canvas, "popUp_1_Map", mapButton, mapHintSize, GameContent.MapHint1, HintTip.Down, align: 0, shift: -14);
        GameObject map2Hint = TutorialHints.Bubble(canvas, "popUp_2_Map", mapButton, mapHintSize, GameContent.MapHint2, HintTip.Down, align: 0, shift: -14);
        Button map1Ok = TutorialHints.Ok(map1Hint, map1, TutorialHints.OkOn(map1Hint), manager, [map1Hint], [map2Hint]);
        Button map2Ok = TutorialHints.Ok(map2Hint, map2, TutorialHints.OkOn(map2Hint), manager, [map2Hint]);

        // The second map hint waits for the first; the manager shows it once the first step is done.
        map2Hint.SetActive(false);

        manager.image_Home_1 = home;
        manager.popUp_BetaVersion = beta;
        manager.popUp_1_Map = map1Hint;
        manager.popUp_2_Map = map2Hint;
        TutorialHints.Queue(
            manager,
            TutorialHints.Hint(home, home1, homeOk),
            TutorialHints.Hint(beta, PlayerPrefManager.BETA_VERSION, betaOk),
            TutorialHints.Hint(map1Hint, map1, map1Ok, done: WalkTaken),
            TutorialHints.Hint(map2Hint, map2, map2Ok, done: WalkTaken));
        return manager;
    }
}
