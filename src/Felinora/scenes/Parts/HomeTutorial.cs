using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// Home's tutorial: the hint at the Cats button (<c>image_Home_1</c>), the beta notice (<c>popUp_BetaVersion</c>) and
/// the Town map button's two hints (<c>popUp_1_Map</c>, then <c>popUp_2_Map</c>), decided by the scene's
/// <see cref="PlayerPrefManager"/> when Home opens. The hints let the pointer through around them, so the buttons
/// they point at can be pressed while they show.
/// </summary>
public static class HomeTutorial
{
    /// <summary>The tutorial's canvas, over Home's buttons and under its pop-ups.</summary>
    public const string CanvasName = "Home_Tutorial";

    /// <summary>Builds the tutorial objects and their manager; returns the manager.</summary>
    public static PlayerPrefManager Build(Rect catsButton, Rect mapButton)
    {
        GameObject canvas = UiKit.Canvas(CanvasName, sortingOrder: 30);
        PlayerPrefManager manager = new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>();

        string home1 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorialHome_1_done);
        var homeAt = new Rect(catsButton.X + catsButton.Width - 420, catsButton.Y - 205, 420, 170);
        GameObject home = TutorialHints.Bubble(canvas, "image_Home_1", homeAt, GameContent.HomeHint, HintTip.Down, catsButton.X + (catsButton.Width / 2) - homeAt.X);
        TutorialHints.Ok(home, home1, TutorialHints.OkOn(homeAt), manager, [home]);

        // A card, not a pop-up: the notice stays out of the way of the room until the player has read it.
        var betaAt = new Rect(390, 84, 500, 196);
        GameObject beta = UiKit.Image(canvas, "popUp_BetaVersion", "ui/hint", betaAt, catchesPointer: true).GameObject;
        UiKit.Label(beta, "Beta_Title", GameContent.BetaTitle, new Rect(22, 16, betaAt.Width - 44, 34), font: 25, align: TextAnchor.MiddleLeft, colour: GameContent.NoticeColour);
        Text betaText = UiKit.Label(beta, "Beta_Text", GameContent.BetaText, new Rect(22, 52, betaAt.Width - 44, 86), font: 20, align: TextAnchor.UpperLeft);
        betaText.Wrap = true;
        TutorialHints.Ok(beta, PlayerPrefManager.BETA_VERSION, TutorialHints.OkOn(betaAt), manager, [beta]);

        string map1 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Map_1_done);
        string map2 = PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Map_2_done);
        var mapAt = new Rect(mapButton.X - 14, mapButton.Y - 205, 430, 170);
        float mapTip = mapButton.X + (mapButton.Width / 2) - mapAt.X;
        GameObject map1Hint = TutorialHints.Bubble(canvas, "popUp_1_Map", mapAt, GameContent.MapHint1, HintTip.Down, mapTip);
        GameObject map2Hint = TutorialHints.Bubble(canvas, "popUp_2_Map", mapAt, GameContent.MapHint2, HintTip.Down, mapTip);
        TutorialHints.Ok(map1Hint, map1, TutorialHints.OkOn(mapAt), manager, [map1Hint], [map2Hint]);
        TutorialHints.Ok(map2Hint, map2, TutorialHints.OkOn(mapAt), manager, [map2Hint]);

        // The second map hint waits for the first; the manager shows it once the first step is done.
        map2Hint.SetActive(false);

        manager.image_Home_1 = home;
        manager.popUp_BetaVersion = beta;
        manager.popUp_1_Map = map1Hint;
        manager.popUp_2_Map = map2Hint;
        return manager;
    }
}
