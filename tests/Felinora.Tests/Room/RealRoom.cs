using System.Numerics;
using Felinora.Care;
using Felinora.Room;
using Felinora.Scenes;
using Felinora.Skins;
using Felinora.State;
using Felinora.Tests.Scenes;
using Felinora.Tests.Stores;

namespace Felinora.Tests.Room;

/// <summary>
/// A cat's real room, built by the game's own scene builder in a fresh headless runtime over a data folder on the
/// real disk. Starting values are written as save files before the room opens, as an earlier run would have left
/// them; objects are found by their scene names; clicks go through the real pointer path.
/// </summary>
internal sealed class RealRoom : IDisposable
{
    /// <summary>The write time stamped on a save file a test writes, so a later rewrite of it shows.</summary>
    public static readonly DateTime Untouched = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly SceneWorld _world = new();

    /// <summary>The room's cat, as the content table lists it: the first cat's room unless a test picks another before opening.</summary>
    public RoomCat Cat { get; set; } = GameContent.Cat(0);

    public GameTest Game => _world.Game;

    public RecordingAnalytics Analytics => _world.Analytics;

    public string Scene => Cat.SceneName;

    public string RoomFile => Cat.RoomFile;

    public string CatFile => Cat.CatFile;

    public static string CatsFile => CoreObjects.CatsBoughtFile;

    public static string SkinsFile => CoreObjects.WardrobeFile;

    public static DataPersistence Player => DataPersistence.datastore!;

    public static DataPersistence_Inventory Inventory => DataPersistence_Inventory.dataStoreInventory!;

    public static DataPersistence_cat1 CatStore => DataPersistence_cat1.dataStoreCat1!;

    public static SkinManager Wardrobe => SkinManager.datastore_skins!;

    public static CatsBoughtManager Cats => CatsBoughtManager.datastore_cats_bought!;

    public static DataPersistence_room1 Room => DataPersistence_room1.dataStoreRoom1!;

    /// <summary>The purchase pop-up.</summary>
    public GameObject PopUp => Any("PopUp_Purchase");

    /// <summary>The pop-up's message, the text the room store writes.</summary>
    public Text PopUpText => Any("PopUp_Message").GetComponent<Text>()!;

    /// <summary>The confirm button of the pop-up's shown button row: OK beside Cancel over a price, the single OK over a message.</summary>
    public GameObject Confirm => ConfirmIn(Any("PopUp_Purchase_Buttons").ActiveSelf ? "PopUp_Purchase_Buttons" : "PopUp_Message_Buttons");

    /// <summary>The confirm button beside Cancel, shown over a price.</summary>
    public GameObject PriceConfirm => ConfirmIn("PopUp_Purchase_Buttons");

    /// <summary>The single OK, shown over a plain message.</summary>
    public GameObject MessageOk => ConfirmIn("PopUp_Message_Buttons");

    /// <summary>The pop-up's cancel button.</summary>
    public GameObject Close => Any(PurchasePopUp.CloseButton);

    /// <summary>The room's comfort display.</summary>
    public CatLevelManager Level => Any("Comfort_Card").GetComponent<CatLevelManager>()!;

    /// <summary>The lady's home figures, one per skin, in skin order.</summary>
    public GameObject[] Figures => GameContent.HomeFigures.Select(Any).ToArray();

    // ---- Starting values, written before the room opens ----------------------------------------------------------

    /// <summary>The player's stars, as an earlier run saved them.</summary>
    public void SaveStars(int stars) => Stamp(Save(DataPersistence.FILENAME, new PlayerData { playerName = GameContent.PlayerName, crunchies = stars, energy = GameContent.StartingEnergy }));

    /// <summary>The refills of every need in the inventory.</summary>
    public void SaveRefills(int each) => Stamp(Save(DataPersistence_Inventory.FILENAME, new InventoryData { food = each, water = each, catLitter = each, toy = each }));

    /// <summary>The room's cat with the same stock of every need and a comfort.</summary>
    public void SaveCat(int stock, int comfort = GameContent.StartingComfort) => Stamp(Save(CatFile, new CatData1
    {
        catName = Cat.Name,
        food = stock,
        water = stock,
        catLitter = stock,
        toy = stock,
        comfort = comfort,
        cat_level_1 = true,
    }));

    /// <summary>The wardrobe with the first skin bought and the given skin worn.</summary>
    public void SaveWornSkin(int skin)
    {
        var record = new SavedSkin { ActiveSkinName = GameContent.HomeFigures[skin] };
        for (int i = 0; i < record.skin!.Length; i++)
        {
            record.skin[i] = new SkinStatus { IsActive = i == skin, IsBought = i == 0 };
        }

        Stamp(Save(SkinsFile, record));
    }

    /// <summary>The room as its store saves it on a first start, every slot on its default, with one slot changed.</summary>
    public void SaveRoomWith(objectTypeEnum slot, string? shown) => Save(RoomFile, DefaultRoom(slot, shown));

    /// <summary>The room as its store saves it on a first start: every slot on its default, variant 0 of every kind owned.</summary>
    public RoomData1 DefaultRoom(objectTypeEnum? slot = null, string? shown = null)
    {
        var record = new RoomData1 { gatto = Cat.ObjectName };
        foreach (RoomItemKind kind in RoomCatalogue.All)
        {
            SlotName(record, kind.Kind) = kind.Kind == slot ? shown : kind.DefaultName;
            bool[] table = new bool[RoomData1.TableLength];
            table[0] = true;
            BoughtTable(record, kind.Kind) = table;
        }

        if (slot == objectTypeEnum.empty)
        {
            record.gatto = shown;
        }

        return record;
    }

    // ---- Running the room ---------------------------------------------------------------------------------------

    /// <summary>Loads the room and runs its first frame.</summary>
    public void Open()
    {
        Load();
        Game.Frames(1);
    }

    /// <summary>Loads the room without running a frame: its objects are awake, their first frame is still to come.</summary>
    public void Load() => Game.Runtime.Scenes.LoadSceneNow(Scene);

    /// <summary>Quits as the app does and starts a new runtime on the same data folder.</summary>
    public void Restart() => _world.Restart();

    /// <summary>Presses and releases the pointer on the middle of an object's rect, then runs one frame.</summary>
    public void Click(GameObject target)
    {
        Vector2 at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        Game.Runtime.Input.Pointer(PointerEventKind.Down, at);
        Game.Runtime.Input.Pointer(PointerEventKind.Up, at);
        Game.Frames(1);
    }

    /// <summary>Clicks the active object of a name.</summary>
    public void Click(string name) => Click(Get(name));

    /// <summary>The active object of a name; fails the test when there is none.</summary>
    public GameObject Get(string name) => _world.Get(name);

    /// <summary>The object of a name, active or not; fails the test when there is none.</summary>
    public GameObject Any(string name) => _world.Any(name);

    /// <summary>Whether an object's own picture is drawn.</summary>
    public static bool Drawn(GameObject item) => item.GetComponent<Image>()!.Enabled;

    /// <summary>Whether the picture of the object of a name is drawn.</summary>
    public bool Drawn(string name) => Drawn(Any(name));

    /// <summary>A need's gauge ("Food", "Water", "CatLitter", "Toy").</summary>
    public CatNeedGauge Gauge(string need) => Any("Gauge_" + need).GetComponent<CatNeedGauge>()!;

    /// <summary>A need's refill shop button.</summary>
    public OnClickBuyComfortItem Shop(string need) => Any("Buy_" + need).GetComponent<OnClickBuyComfortItem>()!;

    public string[] EventNames() => Analytics.Events.Select(e => e.Name).ToArray();

    public RoomData1 SavedRoom() => SaveFiles.Load<RoomData1>(Game.DataPath, RoomFile)!;

    /// <summary>The write time of a file in the data folder.</summary>
    public DateTime WrittenAt(string file) => File.GetLastWriteTimeUtc(Game.DataPath + file);

    /// <summary>
    /// Opens the furniture menu on the page of a lock or card, through the Decorate button and the page's tabs:
    /// "Lock_Picture_1" and "Menu_Rug_2" open their kind's page, "Lock_Skin_…" the wardrobe, "Lock_Cat_…" the adoption page.
    /// </summary>
    public GameObject ShowMenuAt(string lockOrCard)
    {
        string rest = lockOrCard[(lockOrCard.IndexOf('_', StringComparison.Ordinal) + 1)..];
        string stem = rest[..rest.LastIndexOf('_')];
        if (!Any("Furniture_Menu").ActiveSelf)
        {
            Click("Decorate_Button");
        }

        switch (stem)
        {
            case "Skin":
                Click("Tab_Button_Wardrobe");
                break;
            case "Cat":
                Click("Tab_Button_Adopt");
                break;
            default:
                RoomItemKind kind = RoomCatalogue.All.Single(k => k.ObjectStem == stem);
                Click(kind.IsFurniture ? "Tab_Button_Furniture" : "Tab_Button_CatItems");
                Click("Kind_Button_" + stem);
                break;
        }

        return Get(lockOrCard);
    }

    /// <summary>The kind of the content table behind a room slot.</summary>
    public static RoomItemKind KindOf(objectTypeEnum slot) => RoomCatalogue.All.Single(k => k.Kind == slot);

    /// <summary>The name of the item a slot of the store shows (the cat's slot for <see cref="objectTypeEnum.empty"/>).</summary>
    public static string? SlotName(DataPersistence_room1 room, objectTypeEnum slot) => slot switch
    {
        objectTypeEnum.comodino => room._comodinoStringName,
        objectTypeEnum.quadro => room._quadroStringName,
        objectTypeEnum.tenda => room._tendaStringName,
        objectTypeEnum.lampada => room._lampadaStringName,
        objectTypeEnum.finestra => room._finestraStringName,
        objectTypeEnum.carta_da_parati => room._cartaDaParatiStringName,
        objectTypeEnum.porta_ingresso => room._portaIngressoStringName,
        objectTypeEnum.tappeto => room._tappetoStringName,
        objectTypeEnum.cuscino => room._cuscinoStringName,
        objectTypeEnum.cibo => room._ciboStringName,
        objectTypeEnum.acqua => room._acquaStringName,
        objectTypeEnum.lettiera => room._lettieraStringName,
        objectTypeEnum.gioco => room._giocoStringName,
        _ => room._gattoStringName,
    };

    /// <summary>A slot's item name in a saved room (the cat's slot for <see cref="objectTypeEnum.empty"/>).</summary>
    public static ref string? SlotName(RoomData1 d, objectTypeEnum slot)
    {
        if (slot == objectTypeEnum.empty)
        {
            return ref d.gatto;
        }

        return ref DataPersistence_room1.SavedShown(d, slot);
    }

    /// <summary>A slot's bought table in a saved room.</summary>
    public static ref bool[]? BoughtTable(RoomData1 d, objectTypeEnum slot) => ref DataPersistence_room1.SavedBought(d, slot);

    /// <summary>The room's thirteen slots in the store's display order (positions 1 to 13; the cat is 14).</summary>
    public static readonly objectTypeEnum[] Slots =
    [
        objectTypeEnum.comodino, objectTypeEnum.quadro, objectTypeEnum.tenda, objectTypeEnum.lampada,
        objectTypeEnum.finestra, objectTypeEnum.carta_da_parati, objectTypeEnum.porta_ingresso, objectTypeEnum.tappeto,
        objectTypeEnum.cuscino, objectTypeEnum.cibo, objectTypeEnum.acqua, objectTypeEnum.lettiera, objectTypeEnum.gioco,
    ];

    public void Dispose() => _world.Dispose();

    private GameObject ConfirmIn(string row)
    {
        Transform buttons = Any(row).Transform;
        return Enumerable.Range(0, buttons.ChildCount).Select(i => buttons.GetChild(i).GameObject)
            .Single(o => o.Name == DataPersistence_room1.CONFIRM_BUTTON);
    }

    private string Save<T>(string file, T record)
        where T : class
    {
        SaveFiles.Save(Game.DataPath, file, record);
        return file;
    }

    private void Stamp(string file) => File.SetLastWriteTimeUtc(Game.DataPath + file, Untouched);
}
