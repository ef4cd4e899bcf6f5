using System.Numerics;
using Felinora.Care;
using Felinora.Catch;
using Felinora.Room;
using Felinora.Shell;
using Felinora.State;

namespace Felinora.Scenes;

/// <summary>
/// A cat's room, "Room_Cat_" followed by the cat's index: the furnished room with the cat on its cushion and the
/// lady in her worn skin, the needs panel with the refill shop, the comfort card, the cat's name between the
/// previous and next cat buttons, the Home and Decorate buttons, the furniture menu and the purchase pop-up.
/// The room brings its own cat store and room store, each with a file of its own.
/// </summary>
public static class RoomScene
{
    /// <summary>The scene name of a cat's room.</summary>
    public static string SceneName(int catIndex) => GameContent.Cat(catIndex).SceneName;

    /// <summary>The builder of a cat's room.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No cat has that index.</exception>
    public static Action Builder(int catIndex)
    {
        RoomCat cat = GameContent.Cat(catIndex);
        return () => Build(cat);
    }

    private static void Build(RoomCat cat)
    {
        CoreObjects.Build();
        SceneSound.Build(Sounds.HomeMusic);

        new GameObject("DataPersistence_cat1").AddComponent<DataPersistence_cat1>(s =>
        {
            s.FILENAME = cat.CatFile;
            s._catName = cat.Name;
            s._food = GameContent.StartingNeed;
            s._water = GameContent.StartingNeed;
            s._catLitter = GameContent.StartingNeed;
            s._toy = GameContent.StartingNeed;
            s._comfort = GameContent.StartingComfort;
        });

        DataPersistence_room1 room = new GameObject("DataPersistence_room1").AddComponent<DataPersistence_room1>(s =>
        {
            s.FILENAME = cat.RoomFile;
            s._comodinoStringName = RoomCatalogue.Bedside.DefaultName;
            s._quadroStringName = RoomCatalogue.Picture.DefaultName;
            s._tendaStringName = RoomCatalogue.Curtain.DefaultName;
            s._lampadaStringName = RoomCatalogue.Lamp.DefaultName;
            s._finestraStringName = RoomCatalogue.Window.DefaultName;
            s._cartaDaParatiStringName = RoomCatalogue.Wallpaper.DefaultName;
            s._portaIngressoStringName = RoomCatalogue.Door.DefaultName;
            s._tappetoStringName = RoomCatalogue.Rug.DefaultName;
            s._cuscinoStringName = RoomCatalogue.Cushion.DefaultName;
            s._ciboStringName = RoomCatalogue.FoodBowl.DefaultName;
            s._acquaStringName = RoomCatalogue.WaterBowl.DefaultName;
            s._lettieraStringName = RoomCatalogue.Litter.DefaultName;
            s._giocoStringName = RoomCatalogue.Toy.DefaultName;
            s._gattoStringName = cat.ObjectName;
        });

        SceneManagerCustom loader = new GameObject("SceneLoader").AddComponent<SceneManagerCustom>();

        CatCareBoard board = CareBoard.Build();
        var items = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        List<GameObject> figures = RoomFurnishing.Build(UiKit.Canvas("Room_Canvas"), cat, items, board);
        room.availableSkin = figures;

        GameObject hud = UiKit.Canvas("Room_Hud", sortingOrder: 10);
        UiKit.TopBar(hud);
        NeedsPanel.Build(hud, new GameObject("Need_Countdowns"));
        ComfortCard.Build(hud, cat, board);
        CatPlate(hud, cat, board);

        GameObject menu = FurnitureMenu.Build(UiKit.Canvas("Room_Menu", sortingOrder: 20), room, items, figures, loader, cat.Index, board);

        Button home = UiKit.IconButton(hud, "Home_Button", "icons/home", new Vector2(14, 632), size: 76);

        // Escape (or the gamepad's B) goes back Home, once no menu or pop-up of the room answers it.
        UiKit.ClosesWith(hud, home);
        home.OnClick.AddPersistentListener(() => loader.LoadSceneName(HomeScene.Name));

        Button decorate = UiKit.Button(hud, "Decorate_Button", "Decorate", Layout.Beside(Layout.Of(home.GameObject), Side.RightOf, new Vector2(190, 70), gap: 10, align: 0, shift: 4));
        decorate.GameObject.AddComponent<OnClickButtonMenu>(b => b.mainMenu = menu);

        room.popUpWindow = PurchasePopUp.Build(UiKit.Canvas("Room_PopUp", sortingOrder: 30), room);
        RoomMoments.Build(cat);
        AwayCardScreen.Build(sortingOrder: 50);
        RoomTutorial.Build(cat, decorate.GameObject, items, menu, hud.GetComponentInChildren<NeedsHint>(includeInactive: true));
    }

    // The cat's name heads the needs panel, between the buttons to the previous and the next adopted cat's rooms;
    // each button stays off until its first frame finds a cat on its side.
    // An arrow carries a badge while a cat on its side has an empty need.
    private static void CatPlate(GameObject hud, RoomCat cat, CatCareBoard board)
    {
        Rect panel = NeedsPanel.Area;
        UiKit.Label(hud, "Cat_Name_Text", cat.Name, Layout.At(Layout.Inside(panel, Padding.Sides(60, 0)), Anchor.Top, new Vector2(panel.Width - 120, 40), new Vector2(0, 6)), font: 28);
        Button previous = Switch(hud, "Previous_Cat_Button", "icons/arrow_left", new Vector2(panel.X + 12, panel.Y + 4), cat.Index, SwitchType.PREVIOUS);
        Button next = Switch(hud, "Next_Cat_Button", "icons/arrow_right", new Vector2(panel.Right - 56, panel.Y + 4), cat.Index, SwitchType.NEXT);
        CareBoard.Badge(board, previous, 0, cat.Index - 1, size: 24);
        CareBoard.Badge(board, next, cat.Index + 1, int.MaxValue, size: 24);
    }

    private static Button Switch(GameObject hud, string name, string icon, Vector2 at, int catIndex, SwitchType way)
    {
        GameObject go = UiKit.Widget(hud, name, new Rect(at.X, at.Y, 44, 44));
        go.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.Named(icon);
            i.PreserveAspect = true;
            i.Enabled = false;
        });
        Button button = go.AddComponent<Button>(b => b.Enabled = false);
        RemoveListener reset = go.AddComponent<RemoveListener>(r => r.btnToReset = button);
        go.AddComponent<SwitchCatRoom>(s =>
        {
            s.CurrentCat = catIndex;
            s.SelectRoom = way;
            s.listenerReset = reset;
        });
        return button;
    }
}
