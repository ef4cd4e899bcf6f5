using System.Numerics;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>The title screen: dusk rooftops, the lettered logo and the Play button that leads home, behind the
/// privacy consent panel until the player has accepted.</summary>
public static class StartScene
{
    /// <summary>The two cats that take turns on the title screen's roof.</summary>
    public static readonly string[] TitleCats = ["cats/pepe_sit", "cats/tigre_sit"];

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        CoreObjects.Build();
        SceneSound.Build(Sounds.TitleMusic);

        GameObject canvas = UiKit.Canvas("Start_Canvas");
        UiKit.Image(canvas, "Title_Background", "start/title_bg", Layout.Area(canvas));
        UiKit.Image(canvas, "Title_Logo", "ui/title_logo", Layout.At(canvas, Anchor.Top, new Vector2(640, 220), new Vector2(0, 40)), keepAspect: true);

        // A cat warms itself on the chimney; a press on it may bring the other one (one of two, at random).
        Image titleCat = UiKit.Image(canvas, "Title_Cat", TitleCats[0], new Rect(1066, 327, 190, 170), keepAspect: true, catchesPointer: true);
        ChangeSourceImage swap = titleCat.GameObject.AddComponent<ChangeSourceImage>(c =>
        {
            c.message = "The title cat looks round.";
            c.Images = [.. TitleCats.Select(Sprite.Named)];
        });
        titleCat.GameObject.AddComponent<Button>().OnClick.AddPersistentListener(swap.ChangeImage);

        Button play = UiKit.Button(canvas, "Play_Button", "Play", Layout.At(canvas, Anchor.Top, new Vector2(280, 84), new Vector2(0, 420)));
        play.OnClick.AddPersistentListener(() => SceneManager.LoadScene(GameScenes.Home));
        PrivacyPanel.Build(play);
        canvas.AddComponent<FocusScope>(s =>
        {
            s.Modal = false;
            s.FirstFocus = play;
        });

        // The version on a cream plate: the title painting behind it varies too much for text straight on it.
        GameObject plate = UiKit.Box(canvas, "Version_Plate", Layout.At(canvas, Anchor.BottomRight, new Vector2(130, 28), new Vector2(-20, -14)), Palette.Cream, corner: 14).GameObject;
        UiKit.Label(plate, "Version_Text", "v" + App.Version, Layout.Area(plate), font: 20);
    }
}
