/*
 * Builds a complete cat room for tests and drives it as a player would. The constructor registers
 * Build as the room scene, and Open loads that scene, which makes the stores, widgets, locks,
 * pop-up and finally the room store. Starting values such as Stars, Locks and SlotDefaults are
 * read while Build runs, so a test sets them before Open. Build also refills Items, Gauges, Shop
 * and the other lookups through which tests find objects to Click. Restart swaps the runtime and
 * registers the scene again, but leaves opening it to the caller.
 */
using System.Numerics;
using Felinora.Analytics;
using Felinora.Care;
using Felinora.Platform;
using Felinora.Room;
using Felinora.Shell;
using Felinora.Skins;
using Felinora.State;
using Felinora.Tests.Stores;

namespace Felinora.Tests.Room;

/// <summary>
/// A small cat room registered as "Room_Cat_0": every store it needs, two items of every slot kind, the purchase
/// pop-up with its confirm and close buttons, the locks a test asks for, the four gauges with the refill shop and the
/// comfort display. Every widget has its own rect, so clicks go through the real pointer path.
/// </summary>
public sealed class RoomWorld : IDisposable
{
    public const string RoomScene = "Room_Cat_0";
    public const string RoomFile = "/room_cat_0.dt";
    public const string CatFile = "/cat_0.dt";
    public const string CatsFile = "/cats_bought.dt";
    public const string SkinsFile = "/skins.dt";

    /// <summary>The slot stems, in the order of the room's display positions 1 to 14.</summary>
    public static readonly string[] Stems =
    [
        "comodino", "quadro", "tenda", "lampada", "finestra", "cartaDaParati", "portaIngresso",
        "tappeto", "cuscino", "cibo", "acqua", "lettiera", "gioco", "gatto",
    ];

    /// <summary>
    /// The order matters: ActiveSkin indexes this array, and Figures is filled in the same order.
    /// The names also serve as the object names of the figures.
    /// </summary>
    public static readonly string[] SkinNames = ["lady_classic", "lady_summer", "lady_winter"];

    /// <summary>
    /// The next free grid cell for widgets placed directly on the canvas. Build resets it and
    /// Widget advances it.
    /// </summary>
    private int _nextCell;

    /// <summary>
    /// A game passed in is owned from here on: Dispose disposes it just like one created here.
    /// </summary>
    public RoomWorld(GameTest? game = null)
    {
        Game = game ?? new GameTest();
        Register();
    }

    public GameTest Game { get; private set; }

    /// <summary>
    /// One recorder serves every runtime of this world, so events from before a Restart stay in the
    /// list beside the later ones.
    /// </summary>
    public RecordingAnalytics Analytics { get; } = new();

    // Starting values (scene data) of the next build.
    public int Stars { get; set; } = 100;

    /// <summary>
    /// One number fills all four inventory stocks. A test that needs them to differ has to change
    /// the store after the build.
    /// </summary>
    public int Refills { get; set; } = 5;

    /// <summary>
    /// Fills all four needs of the cat. The gauges are built with a maximum of 20, so the default
    /// of 10 is half of that.
    /// </summary>
    public int CatStock { get; set; } = 10;

    /// <summary>
    /// Build sets the level thresholds to 100 and 300, so values on either side of those are the
    /// ones to test with.
    /// </summary>
    public int Comfort { get; set; }

    public bool[] AdoptedCats { get; set; } = [];

    /// <summary>
    /// An index into SkinNames, so 0 to 2; any other value makes Build throw when it looks up the
    /// name.
    /// </summary>
    public int ActiveSkin { get; set; }

    /// <summary>Locks to place: name, kind, element index, price text.</summary>
    public List<(string Name, objectTypeEnum Kind, int Index, string Price)> Locks { get; } = new();

    /// <summary>Slot defaults by stem; a stem missing here gets "&lt;stem&gt;_0".</summary>
    public Dictionary<string, string> SlotDefaults { get; } = new();

    // What the last build made.
    public DataPersistence_room1 Room { get; private set; } = null!;

    public GameObject PopUp { get; private set; } = null!;

    public Text PopUpText { get; private set; } = null!;

    public GameObject Confirm { get; private set; } = null!;

    public GameObject Close { get; private set; } = null!;

    public Dictionary<string, GameObject> Items { get; } = new();

    public Dictionary<string, GameObject> LockObjects { get; } = new();

    public List<GameObject> Figures { get; } = new();

    public Dictionary<string, GameObject> Gauges { get; } = new();

    public Dictionary<string, OnClickBuyComfortItem> Shop { get; } = new();

    public GameObject ShopMessage { get; private set; } = null!;

    public CatLevelManager Level { get; private set; } = null!;

    /// <summary>
    /// This shortcut and the four below read static fields, not this instance. The null-forgiving
    /// mark checks nothing, so before a store has been set the result is simply null.
    /// </summary>
    public static DataPersistence Player => DataPersistence.datastore!;

    public static DataPersistence_Inventory Inventory => DataPersistence_Inventory.dataStoreInventory!;

    public static DataPersistence_cat1 Cat => DataPersistence_cat1.dataStoreCat1!;

    public static SkinManager Wardrobe => SkinManager.datastore_skins!;

    public static CatsBoughtManager Cats => CatsBoughtManager.datastore_cats_bought!;

    /// <summary>Loads the room now and runs its first frame.</summary>
    public void Open()
    {
        // Changes to the starting values after this load have no effect until the scene is loaded
        // again.
        Game.Runtime.Scenes.LoadSceneNow(RoomScene);
        Game.Frames(1);
    }

    /// <summary>Quits and starts a new runtime on the same data folder, with the room registered again.</summary>
    public void Restart()
    {
        // The order matters: registration has to reach the new runtime, not the one being
        // replaced. Until Open is called, Room, Items and the other lookups still hold objects of
        // the previous runtime.
        Game.Restart();
        Register();
    }

    /// <summary>Presses and releases the pointer on the middle of an object's rect, then runs the frame.</summary>
    public void Click(GameObject target)
    {
        // The press is aimed at a point, not at the object, so a widget lying on top of the target
        // can receive it instead. The first canvas widget has the rect (0, 0, 60, 32) and is
        // pressed at (30, 16). A target without a RectTransform throws here.
        Vector2 at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        Game.Runtime.Input.Pointer(PointerEventKind.Down, at);
        Game.Runtime.Input.Pointer(PointerEventKind.Up, at);
        Game.Frames(1);
    }

    public string[] EventNames() => Analytics.Events.Select(e => e.Name).ToArray();

    /// <summary>
    /// Reads the file on disk rather than the live store, so a test sees what was really saved.
    /// </summary>
    public RoomData1 SavedRoom() => SaveFiles.Load<RoomData1>(Game.DataPath, RoomFile)!;

    /// <summary>
    /// Looks at the image's own switch and not at whether the object is active. Throws for an
    /// object without an Image.
    /// </summary>
    public static bool Drawn(GameObject item) => item.GetComponent<Image>()!.Enabled;

    public void Dispose()
    {
        Game.Dispose();
    }

    // Each runtime gets the scene and the recording analytics.
    private void Register()
    {
        // Build is handed over as a delegate, so nothing is created until the scene is loaded.
        Game.Runtime.Scenes.Register(RoomScene, Build);
        GameServices.Analytics = Analytics;
    }

    private void Build()
    {
        // The collections outlive a scene load, so they are emptied first. Otherwise Figures would
        // grow from 3 to 6 entries on a second load, and the room would be given old figures.
        // Resetting the cell gives each load the same layout.
        Items.Clear();
        LockObjects.Clear();
        Figures.Clear();
        Gauges.Clear();
        Shop.Clear();
        _nextCell = 0;

        new GameObject("DataPersistence").AddComponent<DataPersistence>(s =>
        {
            s.playerName = "Lina";
            s.crunchies = Stars;
            s.energy = 100;
        });
        new GameObject("DataPersistence_Inventory").AddComponent<DataPersistence_Inventory>(s =>
        {
            s._food = Refills;
            s._water = Refills;
            s._catLitter = Refills;
            s._toy = Refills;
        });
        new GameObject("CatsBoughtManager").AddComponent<CatsBoughtManager>(s =>
        {
            s.FILENAME = CatsFile;
            // A copy is handed over, so cats adopted during play do not change the test's own
            // array and the next build starts from the same values.
            s._IsBoughtCat = (bool[])AdoptedCats.Clone();
        });
        new GameObject("SkinManager").AddComponent<SkinManager>(s =>
        {
            s.FILENAME = SkinsFile;
            s.AvailableSkinsName = SkinNames;
            s.ActiveSkinName = SkinNames[ActiveSkin];
            s.ActiveSkinElement = ActiveSkin;
            // Active and bought are set independently: with ActiveSkin at 1, the second skin is
            // active while just the first is bought.
            s.playableSkins = SkinNames.Select((_, i) => new FelinoraSkin { IsActive = i == ActiveSkin, IsBought = i == 0 }).ToArray();
        });
        new GameObject("AnalyticsKpiManager").AddComponent<AnalyticsKpiManager>();
        new GameObject("DataPersistence_cat1").AddComponent<DataPersistence_cat1>(s =>
        {
            s.FILENAME = CatFile;
            s._catName = "Miele";
            s._food = CatStock;
            s._water = CatStock;
            s._catLitter = CatStock;
            s._toy = CatStock;
            s._comfort = Comfort;
        });

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The size matches the widget grid: 20 columns of 64 make 1280 and 20 rows of 36 make 720.
        canvas.AddComponent<RectTransform>(r => r.Set(0, 0, 1280, 720));

        foreach (string stem in Stems)
        {
            // Paintings get four variants, "quadro_0" to "quadro_3"; the other 13 stems get two.
            // That makes 30 items, which take cells 0 to 29.
            int variants = stem == "quadro" ? 4 : 2;
            for (int i = 0; i < variants; i++)
            {
                string name = stem + "_" + i;
                GameObject item = Widget(name, canvas, 40, 20);
                // Items start undrawn, so a later true from Drawn means that the game switched the
                // image on.
                item.AddComponent<Image>(img => img.Enabled = false);
                item.AddComponent<TipoArredamento>(t => t.SelezionaOggetto = KindOf(stem));
                Items[name] = item;
            }
        }

        foreach (string skin in SkinNames)
        {
            GameObject figure = Widget(skin, canvas, 40, 20);
            figure.AddComponent<Image>();
            Figures.Add(figure);
        }

        // The need's name picks both the gauge component and the shop operation below. Both
        // switches send an unlisted name to the toy case, so a new need has to get its own arm in
        // each.
        foreach (string need in (string[])["Food", "Water", "CatLitter", "Toy"])
        {
            GameObject gauge = Widget("Gauge_" + need, canvas, 200, 30);
            Image bar = gauge.AddComponent<Image>(img => img.Type = ImageType.Filled);
            // The label's parent is the gauge, not the canvas, so it uses up no grid cell.
            GameObject label = Widget("Gauge_" + need + "_Text", gauge, 200, 30);
            Text text = label.AddComponent<Text>();
            gauge.AddComponent<Button>();
            CatNeedGauge g = need switch
            {
                "Food" => gauge.AddComponent<ButtonFood_cat1>(),
                "Water" => gauge.AddComponent<ButtonWater_cat1>(),
                "CatLitter" => gauge.AddComponent<ButtonCatLitter_cat1>(),
                _ => gauge.AddComponent<ButtonToy_cat1>(),
            };
            g.imageFillAmount = bar;
            g.textFillAmount = text;
            g.maxAmount = 20;
            // The gauge variable is declared inside the loop, so each button's listener keeps its
            // own gauge and passes it an amount of 1.
            gauge.GetComponent<Button>()!.OnClick.AddPersistentListener(() => g.TextFillAmount(1));
            Gauges[need] = gauge;

            GameObject buy = Widget("Buy_" + need, canvas, 80, 30);
            buy.AddComponent<Image>();
            GameObject priceLabel = Widget("Buy_" + need + "_Price", buy, 80, 30);
            // The shop component receives the Text itself, not a number, so the price lives in the
            // label's string.
            Text price = priceLabel.AddComponent<Text>(t => t.Value = "10");
            Button buyButton = buy.AddComponent<Button>();
            OnClickBuyComfortItem shop = buy.AddComponent<OnClickBuyComfortItem>(s =>
            {
                s.Price = price;
                s.Quantity = 5;
            });
            Action operation = need switch
            {
                "Food" => shop.Food,
                "Water" => shop.Water,
                "CatLitter" => shop.CatLitter,
                _ => shop.Toy,
            };
            // The method is bound to the shop component of this pass, so each button buys for its
            // own need.
            buyButton.OnClick.AddPersistentListener(operation);
            Shop[need] = shop;
        }

        ShopMessage = Widget("Shop_Message", canvas, 300, 60);
        ShopMessage.AddComponent<Image>();
        Widget("Shop_Message_Text", ShopMessage, 300, 60).AddComponent<Text>();
        ShopMessage.SetActive(false);
        // The message is created after the four shops, so it is attached in a second pass. They
        // share the one object.
        foreach (OnClickBuyComfortItem shop in Shop.Values)
        {
            shop.popUp = ShopMessage;
        }

        // The comfort display hangs outside the canvas and has no rects, so it takes no grid cell
        // and cannot be a target for Click.
        var level = new GameObject("Comfort");
        Image[] pictures = Enumerable.Range(1, 6).Select(i => new GameObject("Comfort_" + i, level).AddComponent<Image>()).ToArray();
        Text comfortText = new GameObject("Comfort_Text", level).AddComponent<Text>();
        Level = level.AddComponent<CatLevelManager>(m =>
        {
            m.LevelUp2 = 100;
            m.LevelUp3 = 300;
            // The six pictures are split by position: the first three are the cat images of levels
            // 1 to 3, the last three the icons.
            m.ImageCatLevel1 = pictures[0];
            m.ImageCatLevel2 = pictures[1];
            m.ImageCatLevel3 = pictures[2];
            m.IconLevel1 = pictures[3];
            m.IconLevel2 = pictures[4];
            m.IconLevel3 = pictures[5];
            m.CatComfortLevel = comfortText;
        });

        foreach ((string name, objectTypeEnum kind, int index, string priceText) in Locks)
        {
            // The earlier canvas widgets take 42 cells (30 items, 3 figures, 8 gauges and buy
            // buttons, 1 message), so the first lock gets cell 42 at (128, 72).
            GameObject lockObject = Widget(name, canvas, 40, 40);
            lockObject.AddComponent<Image>();
            Widget(name + "_Price", lockObject, 40, 20).AddComponent<Text>(t => t.Value = priceText);
            lockObject.AddComponent<ItemToBuy>(l =>
            {
                l.elementIndex = index;
                l.itemToUnlock = kind;
            });
            lockObject.AddComponent<OnClickButtonMenu>(m =>
            {
                m.IsButtonUnlock = true;
                m.enablePointerUp = [lockObject];
            });
            // Lock names should be unique: with a repeated name both locks are built, but the
            // lookup keeps the later one.
            LockObjects[name] = lockObject;
        }

        // The pop-up comes last, so it lies on top of everything while shown.
        PopUp = new GameObject("PopUp", canvas);
        // The rect is set by hand because Widget would squeeze a direct child of the canvas into a
        // 60 by 32 grid cell.
        PopUp.AddComponent<RectTransform>(r => r.Set(440, 300, 400, 200));
        PopUp.AddComponent<Image>();
        PopUpText = Widget("PopUp_Text", PopUp, 400, 100).AddComponent<Text>();
        Confirm = Widget("Button_TRUE", PopUp, 100, 40, 20, 140);
        Confirm.AddComponent<Image>();
        Confirm.AddComponent<Button>();
        Confirm.AddComponent<EventTrigger>();
        Close = Widget("Button_Close", PopUp, 100, 40, 280, 140);
        Close.AddComponent<Image>();
        Button close = Close.AddComponent<Button>();
        PopUp.SetActive(false);

        var roomObject = new GameObject("DataPersistence_room1");
        // The room store comes after everything it is given: the pop-up, the figures and the slot
        // names. The figures are copied, so clearing Figures in a later build leaves this room's
        // collection alone.
        Room = roomObject.AddComponent<DataPersistence_room1>(r =>
        {
            r.FILENAME = RoomFile;
            r.popUpWindow = PopUp;
            r.availableSkin = [.. Figures];
            r._comodinoStringName = Default("comodino");
            r._quadroStringName = Default("quadro");
            r._tendaStringName = Default("tenda");
            r._lampadaStringName = Default("lampada");
            r._finestraStringName = Default("finestra");
            r._cartaDaParatiStringName = Default("cartaDaParati");
            r._portaIngressoStringName = Default("portaIngresso");
            r._tappetoStringName = Default("tappeto");
            r._cuscinoStringName = Default("cuscino");
            r._ciboStringName = Default("cibo");
            r._acquaStringName = Default("acqua");
            r._lettieraStringName = Default("lettiera");
            r._giocoStringName = Default("gioco");
            r._gattoStringName = Default("gatto");
        });
        DataPersistence_room1 room = Room;
        // Wired last because the listener needs the room. It is bound to this very instance, so
        // each build has to wire its own close button.
        close.OnClick.AddPersistentListener(room.ClosePopUp);
    }

    /// <summary>
    /// With no entry, "tenda" gives "tenda_0"; an entry of "tenda_1" replaces it. The name is not
    /// checked against Items, and an entry under a misspelt stem is ignored.
    /// </summary>
    private string Default(string stem) => SlotDefaults.TryGetValue(stem, out string? name) ? name : stem + "_0";

    /// <summary>
    /// "gatto" has no arm and yields empty, as does any unknown stem. The kinds are mapped by hand
    /// because some spellings differ, such as "cartaDaParati" and carta_da_parati.
    /// </summary>
    public static objectTypeEnum KindOf(string stem) => stem switch
    {
        "comodino" => objectTypeEnum.comodino,
        "quadro" => objectTypeEnum.quadro,
        "tenda" => objectTypeEnum.tenda,
        "lampada" => objectTypeEnum.lampada,
        "finestra" => objectTypeEnum.finestra,
        "cartaDaParati" => objectTypeEnum.carta_da_parati,
        "portaIngresso" => objectTypeEnum.porta_ingresso,
        "tappeto" => objectTypeEnum.tappeto,
        "cuscino" => objectTypeEnum.cuscino,
        "cibo" => objectTypeEnum.cibo,
        "acqua" => objectTypeEnum.acqua,
        "lettiera" => objectTypeEnum.lettiera,
        "gioco" => objectTypeEnum.gioco,
        _ => objectTypeEnum.empty,
    };

    /// <summary>The stored slot name of a stem.</summary>
    public static string? SlotName(DataPersistence_room1 room, string stem) => stem switch
    {
        "comodino" => room._comodinoStringName,
        "quadro" => room._quadroStringName,
        "tenda" => room._tendaStringName,
        "lampada" => room._lampadaStringName,
        "finestra" => room._finestraStringName,
        "cartaDaParati" => room._cartaDaParatiStringName,
        "portaIngresso" => room._portaIngressoStringName,
        "tappeto" => room._tappetoStringName,
        "cuscino" => room._cuscinoStringName,
        "cibo" => room._ciboStringName,
        "acqua" => room._acquaStringName,
        "lettiera" => room._lettieraStringName,
        "gioco" => room._giocoStringName,
        _ => room._gattoStringName,
    };

    // Each top-level widget gets a cell of its own in a 20×20 grid, so no two overlap; children sit where asked.
    private GameObject Widget(string name, GameObject parent, float width, float height, float x = 0, float y = 0)
    {
        var go = new GameObject(name, parent);
        bool topLevel = parent.GetComponent<Canvas>() is not null;
        // The number is taken before the counter moves on, so the rect below uses this widget's
        // own cell.
        int cell = _nextCell;
        if (topLevel)
        {
            _nextCell++;
        }

        go.AddComponent<RectTransform>(r =>
        {
            if (topLevel)
            {
                // Cell 23 lies in column 3, row 1, at (192, 36). A size of 60 by 32 leaves a gap
                // of 4 to each neighbour. The width, height, x and y arguments are ignored here,
                // and from cell 400 on a widget would fall below the canvas.
                r.Set(cell % 20 * 64, cell / 20 * 36, 60, 32);
            }
            else
            {
                r.Set(x, y, width, height);
            }
        });
        return go;
    }
}
