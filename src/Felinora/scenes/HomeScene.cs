using System.Numerics;
using Felinora.Care;
using Felinora.Catch;
using Felinora.Shell;
using Felinora.Skins;

namespace Felinora.Scenes;

/// <summary>
/// The lady's living room: the top bar, the lady in the skin she wears with Miele beside her in her mood, the Cats
/// button to the cats (the only cat's room, or the overview of them all) with its badge for an empty need, the Town map button with its chooser of start points (and the pop-up for too little milk) and
/// the daily gift, with the shell's tutorial hints, Settings and rating window, and the Shop and Gift code buttons with
/// their screens.
/// </summary>
public static class HomeScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = GameScenes.Home;

    /// <summary>The Town map button's name: it opens the chooser of the map's start points.</summary>
    public const string MapButton = "Map_Button";

    /// <summary>The Cats button's name.</summary>
    public const string CatsButton = "Cats_Button";

    private const float ButtonRow = 600;

    // The round buttons along the bottom left, each with its caption under it: Town map, Shop, Gift code.
    private static readonly Row RoundButtons = new(Left: 34, CellWidth: 80, Gap: 40);

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        CoreObjects.Build();
        SceneSound.Build(Sounds.HomeMusic);
        SceneManagerCustom loader = new GameObject("SceneLoader").AddComponent<SceneManagerCustom>();

        GameObject canvas = UiKit.Canvas("Home_Canvas");
        UiKit.Image(canvas, "Living_Room", "home/living_room", Layout.Area(canvas));

        // The lady stands on the rug in the clear middle of the floor, Miele sitting at her feet.
        GameObject figures = UiKit.Widget(canvas, "Lady_Figures", Layout.Area(canvas));
        figures.AddComponent<WornSkinFigure>();
        foreach (string figure in GameContent.HomeFigures)
        {
            UiKit.Image(figures, figure, "lady/" + figure, new Rect(505, 288, 170, 380));
        }

        // Miele at the lady's feet shows how she feels.
        CatCareBoard board = CareBoard.Build();
        RoomCat miele = GameContent.Cat(0);
        CareBoard.Look(board, miele, UiKit.Image(canvas, "Home_Cat", CareBoard.MoodArt(miele, CatMood.Content), new Rect(640, 506, 190, 170)));

        // The cats adopted since make themselves at home too: on the sofa, on the cat tree, by the plant.
        HomeCat(canvas, board, GameContent.Cat(1), new Rect(930, 352, 160, 143));
        HomeCat(canvas, board, GameContent.Cat(2), new Rect(352, 330, 150, 134));
        HomeCat(canvas, board, GameContent.Cat(3), new Rect(212, 456, 150, 134));

        UiKit.TopBar(canvas);

        // The way to the cats is the big button; the lady and Miele keep the middle of the floor. It leads to the
        // only cat's room, or to the overview of them all, and carries a badge while a cat has an empty need.
        Button cats = UiKit.Button(canvas, CatsButton, "Cats", new Rect(900, ButtonRow + 4, 240, 76));
        UiKit.Image(cats.GameObject, CatsButton + "_Icon", "icons/cat", new Rect(22, 8, 54, 54), keepAspect: true);
        CatsOverview overview = CatsOverviewScreen.Build(board, loader, sortingOrder: 34);
        cats.OnClick.AddPersistentListener(overview.OnClick_Cats);
        CareBoard.Badge(board, cats, 0, int.MaxValue);
        canvas.AddComponent<FocusScope>(s =>
        {
            s.Modal = false;
            s.FirstFocus = cats;
        });

        Image energyPopUp = EnergyPopUp.Build(sortingOrder: 45);
        loader.tutorial = MapScene.Name;
        loader.popup = energyPopUp;
        GameObject chooser = TownMapChooser.Build(loader, sortingOrder: 35);
        Button map = UiKit.IconButton(canvas, MapButton, "icons/map", new Vector2(RoundButtons.X(0), ButtonRow), size: RoundButtons.CellWidth);
        map.OnClick.AddPersistentListener(() => chooser.SetActive(true));
        UiKit.Caption(map, "Town map");

        HomeEconomy.Build(canvas, shopAt: new Vector2(RoundButtons.X(1), ButtonRow), codeAt: new Vector2(RoundButtons.X(2), ButtonRow));
        DailyGiftPanel.Build(canvas);

        // The card first: the tutorial's hints wait behind it.
        AwayCardScreen.Build(sortingOrder: 50);
        HomeShell.Build(canvas, cats.GameObject, map.GameObject);
    }

    // A later cat at its spot in the living room, drawn once adopted, in its mood: "Home_Cat_" and its index.
    private static void HomeCat(GameObject canvas, CatCareBoard board, RoomCat cat, Rect at)
    {
        Image picture = UiKit.Image(canvas, "Home_Cat_" + cat.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), CareBoard.MoodArt(cat, CatMood.Content), at, keepAspect: true);
        picture.Enabled = false;
        CareBoard.Look(board, cat, picture).hiddenUnlessAdopted = true;
    }
}
