using System.Numerics;
using Felinora.Catch;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// "Lose_Scene", after an escaped cat: the cat running off down the street, the top bar, "Home_Button" and
/// "Try_Again_Button", which enters the map again at the same start point and pays the walk again (with the
/// "Energy_PopUp" when the milk is short).
/// </summary>
public static class LoseScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = SceneManagerCustom.LoseScene;

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        CoreObjects.Build();
        SceneSound.Build(Sounds.LoseMusic, loop: false);
        Image popup = EnergyPopUp.Build(sortingOrder: 40);
        SceneManagerCustom loader = new GameObject("SceneLoader").AddComponent<SceneManagerCustom>(s =>
        {
            s.tutorial = MapScene.Name;
            s.popup = popup;
        });

        GameObject canvas = UiKit.Canvas("Lose_Canvas");
        UiKit.Image(canvas, "Lose_Backdrop", "town/backdrop", Layout.Area(canvas));
        RunningCat(canvas);
        UiKit.TopBar(canvas);

        // The panel low in the middle: the title and its words from the top, the two ways on side by side.
        GameObject panel = UiKit.Panel(canvas, "Lose_Panel", Layout.At(canvas, Anchor.Bottom, new Vector2(600, 250), new Vector2(0, -40)), "ui/match_panel");
        Flow lines = Flow.Column(Layout.Inside(Layout.Area(panel), new Padding(0, 20, 0, 0)), gap: 2);
        UiKit.Label(panel, "Lose_Title", "The cat ran off!", lines.Next(50), font: 36);
        UiKit.Label(panel, "Lose_Text", "Strays are shy. Each match is a fresh chance.", lines.Next(40), font: 22, align: TextAnchor.MiddleCenter, colour: Palette.Brown.WithAlpha(0.8f));
        Row buttons = Row.Centred(Layout.Area(panel).Width, 2, 240, gap: 20);
        Button home = UiKit.Button(panel, "Home_Button", "Home", buttons.Cell(0, 140, 76), ButtonStyle.Secondary);
        home.OnClick.AddPersistentListener(() => loader.LoadSceneName(HomeScene.Name));
        Button again = UiKit.Button(panel, "Try_Again_Button", "Try again", buttons.Cell(1, 140, 76));
        again.OnClick.AddPersistentListener(() => loader.LoadMap(SpawnPrefab.GetSpawnPrefKey()));
        // The keys start on Try again; Escape (or the gamepad's B) goes Home.
        UiKit.ClosesWith(canvas, home).FirstFocus = again;
    }

    // The stray trots away to the right and comes round again, the dust puffing behind it.
    private static void RunningCat(GameObject canvas)
    {
        string look = StrayMeeting.LastLook.Length > 0 ? StrayMeeting.LastLook : GameContent.Strays[0].Look;
        GameObject run = UiKit.Widget(canvas, "Running_Cat", new Rect(0, 200, 1280, 240));
        UiKit.Image(run, "Running_Cat_Picture", "cats/" + look + "_walk", new Rect(420, 20, 240, 214), keepAspect: true);
        UiKit.Image(run, "Running_Cat_Dust", "ui/dust", new Rect(330, 150, 120, 70), keepAspect: true);
        var controller = new AnimatorController();
        AnimatorState away = controller.AddState("Away", loop: true);
        away.AddTrack(new PositionTrack("Running_Cat_Picture").Key(0, new Vector2(420, 20)).Key(2.4f, new Vector2(1300, 20)));
        away.AddTrack(new PositionTrack("Running_Cat_Dust").Key(0, new Vector2(330, 150)).Key(2.4f, new Vector2(1210, 150)));
        away.AddTrack(new SpriteTrack("Running_Cat_Picture")
            .Key(0f, Sprite.Named("cats/" + look + "_walk")).Key(0.2f, Sprite.Named("cats/" + look + "_idle"))
            .Key(0.4f, Sprite.Named("cats/" + look + "_walk")).Key(0.6f, Sprite.Named("cats/" + look + "_idle"))
            .Key(0.8f, Sprite.Named("cats/" + look + "_walk")).Key(1.0f, Sprite.Named("cats/" + look + "_idle"))
            .Key(1.2f, Sprite.Named("cats/" + look + "_walk")).Key(1.4f, Sprite.Named("cats/" + look + "_idle"))
            .Key(1.6f, Sprite.Named("cats/" + look + "_walk")).Key(1.8f, Sprite.Named("cats/" + look + "_idle"))
            .Key(2.0f, Sprite.Named("cats/" + look + "_walk")).Key(2.2f, Sprite.Named("cats/" + look + "_idle")));
        controller.DefaultState = away;
        run.AddComponent<Animator>(a => a.Controller = controller);
    }
}
