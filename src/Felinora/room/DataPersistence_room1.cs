using System.Globalization;
using Felinora.Analytics;
using Felinora.Shell;
using Felinora.Skins;
using Felinora.State;

namespace Felinora.Room;

/// <summary>
/// The room store of one cat room: for each display slot the name of the item object shown there, for each kind of
/// item which variants are bought, the room's save file, the pictures shown when the room opens, swapping a slot's
/// item when the player picks another, and the purchase of locked items through the confirmation pop-up.
/// Every room scene brings its own (a scene-bound single instance) with its own file.
/// </summary>
public sealed class DataPersistence_room1 : SaveStore
{
    /// <summary>The scene-object name of the pop-up's confirm button.</summary>
    public const string CONFIRM_BUTTON = "Button_TRUE";

    /// <summary>The pop-up's text when the stars are fewer than the price.</summary>
    public const string NOT_ENOUGH_STARS = "Sorry, you don't have enough stars.";

    /// <summary>The pop-up's title over a price.</summary>
    public const string SHOP_TITLE = "Shop";

    /// <summary>The pop-up's title over the not-enough-stars message.</summary>
    public const string NOT_ENOUGH_TITLE = "Not enough stars";

    /// <summary>The store of the room that is open.</summary>
    public static DataPersistence_room1? dataStoreRoom1;

    /// <summary>This room's save file name (scene data).</summary>
    public string FILENAME = string.Empty;

    /// <summary>Bought bedside tables by element index.</summary>
    public bool[] _IsBoughtComodino = [];

    /// <summary>Bought pictures by element index.</summary>
    public bool[] _IsBoughtQuadro = [];

    /// <summary>Bought curtains by element index.</summary>
    public bool[] _IsBoughtTenda = [];

    /// <summary>Bought lamps by element index.</summary>
    public bool[] _IsBoughtLampada = [];

    /// <summary>Bought windows by element index.</summary>
    public bool[] _IsBoughtFinestra = [];

    /// <summary>Bought wallpapers by element index.</summary>
    public bool[] _IsBoughtCartaDaParati = [];

    /// <summary>Bought entrance doors by element index.</summary>
    public bool[] _IsBoughtPortaIngresso = [];

    /// <summary>Bought rugs by element index.</summary>
    public bool[] _IsBoughtTappeto = [];

    /// <summary>Bought cushions by element index.</summary>
    public bool[] _IsBoughtCuscino = [];

    /// <summary>Bought food bowls by element index.</summary>
    public bool[] _IsBoughtCibo = [];

    /// <summary>Bought water bowls by element index.</summary>
    public bool[] _IsBoughtAcqua = [];

    /// <summary>Bought litter boxes by element index.</summary>
    public bool[] _IsBoughtLettiera = [];

    /// <summary>Bought toys by element index.</summary>
    public bool[] _IsBoughtGioco = [];

    /// <summary>The player character's home figures placed in the room, each named after its skin (scene data).</summary>
    public List<GameObject> availableSkin = new();

    /// <summary>The purchase confirmation pop-up: a text and a confirm button named "Button_TRUE" with an event trigger.</summary>
    public GameObject? popUpWindow;

    /// <summary>The pop-up's title: "Shop" over a price, "Not enough stars" over that message (scene data; optional).</summary>
    public Text? popUpTitle;

    /// <summary>The pop-up's confirm and cancel pair, shown over a price (scene data; optional).</summary>
    public GameObject? purchaseButtons;

    /// <summary>The pop-up's single OK, shown over a plain message; it carries its own "Button_TRUE" (scene data; optional).</summary>
    public GameObject? messageButtons;

    /// <summary>Item shown in the bedside table slot.</summary>
    public string? _comodinoStringName = string.Empty;

    /// <summary>Item shown in the picture slot.</summary>
    public string? _quadroStringName = string.Empty;

    /// <summary>Item shown in the curtain slot.</summary>
    public string? _tendaStringName = string.Empty;

    /// <summary>Item shown in the lamp slot.</summary>
    public string? _lampadaStringName = string.Empty;

    /// <summary>Item shown in the window slot.</summary>
    public string? _finestraStringName = string.Empty;

    /// <summary>Item shown in the wallpaper slot.</summary>
    public string? _cartaDaParatiStringName = string.Empty;

    /// <summary>Item shown in the entrance door slot.</summary>
    public string? _portaIngressoStringName = string.Empty;

    /// <summary>Item shown in the rug slot.</summary>
    public string? _tappetoStringName = string.Empty;

    /// <summary>Item shown in the cushion slot.</summary>
    public string? _cuscinoStringName = string.Empty;

    /// <summary>Item shown in the food bowl slot.</summary>
    public string? _ciboStringName = string.Empty;

    /// <summary>Item shown in the water bowl slot.</summary>
    public string? _acquaStringName = string.Empty;

    /// <summary>Item shown in the litter box slot.</summary>
    public string? _lettieraStringName = string.Empty;

    /// <summary>Item shown in the toy slot.</summary>
    public string? _giocoStringName = string.Empty;

    /// <summary>The room's cat.</summary>
    public string? _gattoStringName = string.Empty;

    private readonly List<Button> _confirmButtons = new();
    private readonly List<EventTriggerEntry> _detached = new();
    private readonly List<GameObject> _confirmObjects = new();
    private Action<PointerEventData>? _closeListener;

    // The room's thirteen slots, in display order: each names the item shown in it and keeps its kind's bought table.
    private static readonly objectTypeEnum[] Slots =
    [
        objectTypeEnum.comodino, objectTypeEnum.quadro, objectTypeEnum.tenda, objectTypeEnum.lampada,
        objectTypeEnum.finestra, objectTypeEnum.carta_da_parati, objectTypeEnum.porta_ingresso, objectTypeEnum.tappeto,
        objectTypeEnum.cuscino, objectTypeEnum.cibo, objectTypeEnum.acqua, objectTypeEnum.lettiera, objectTypeEnum.gioco,
    ];

    /// <summary>The bought table of a room kind (1 to 13), or null for a kind the room does not keep.</summary>
    public bool[]? BoughtTable(objectTypeEnum kind) => IsSlot(kind) ? Bought(kind) : null;

    /// <inheritdoc />
    public override void LoadData()
    {
        if (!SaveFiles.Exists(App.DataPath, FILENAME))
        {
            return;
        }

        Log.Info("file path: " + App.DataPath);
        RoomData1? data = SaveFiles.Load<RoomData1>(App.DataPath, FILENAME);
        if (data is null)
        {
            return;
        }

        foreach (objectTypeEnum slot in Slots)
        {
            Shown(slot) = SavedShown(data, slot);

            // A table absent from the file counts as empty: the first frame gives it the default.
            Bought(slot) = SavedBought(data, slot) ?? [];
        }

        _gattoStringName = data.gatto;
    }

    /// <inheritdoc />
    /// <exception cref="InvalidOperationException">The scene data gave the room no file name.</exception>
    public override void SaveData()
    {
        if (string.IsNullOrEmpty(FILENAME))
        {
            // Without a name the path would be the data folder itself.
            throw new InvalidOperationException($"The room store on '{Name}' has no FILENAME; its scene data must give one.");
        }

        var data = new RoomData1 { gatto = _gattoStringName };
        foreach (objectTypeEnum slot in Slots)
        {
            SavedShown(data, slot) = Shown(slot);
            SavedBought(data, slot) = Bought(slot);
        }

        SaveFiles.Save(App.DataPath, FILENAME, data);
    }

    /// <summary>
    /// Puts a picked item object into its slot: hides the slot's current item, shows the new one and keeps its name.
    /// Only the seven pieces of furniture (bedside table to entrance door) are picked this way; any other kind
    /// changes nothing.
    /// </summary>
    public void ChangeImage(GameObject _objectToChange)
    {
        TipoArredamento? kind = _objectToChange.GetComponent<TipoArredamento>();
        if (kind is null)
        {
            return;
        }

        if (kind.SelezionaOggetto is >= objectTypeEnum.comodino and <= objectTypeEnum.porta_ingresso)
        {
            Swap(ref Shown(kind.SelezionaOggetto), _objectToChange.Name);
        }
    }

    /// <summary>Shows the named item in the bedside table slot.</summary>
    public void ChangeComodinoImage(string newImage) => Swap(ref _comodinoStringName, newImage);

    /// <summary>Shows the named item in the picture slot.</summary>
    public void ChangeQuadroImage(string newImage) => Swap(ref _quadroStringName, newImage);

    /// <summary>Shows the named item in the curtain slot.</summary>
    public void ChangeTendaImage(string newImage) => Swap(ref _tendaStringName, newImage);

    /// <summary>Shows the named item in the lamp slot.</summary>
    public void ChangeLampadaImage(string newImage) => Swap(ref _lampadaStringName, newImage);

    /// <summary>Shows the named item in the window slot.</summary>
    public void ChangeFinestraImage(string newImage) => Swap(ref _finestraStringName, newImage);

    /// <summary>Shows the named item in the wallpaper slot.</summary>
    public void ChangeCartaDaParatiImage(string newImage) => Swap(ref _cartaDaParatiStringName, newImage);

    /// <summary>Shows the named item in the entrance door slot.</summary>
    public void ChangePortaIngresso(string newImage) => Swap(ref _portaIngressoStringName, newImage);

    /// <summary>Shows the named item in the rug slot.</summary>
    public void ChangeTappetoImage(string newImage) => Swap(ref _tappetoStringName, newImage);

    /// <summary>Shows the named item in the cushion slot.</summary>
    public void ChangeCuscinoImage(string newImage) => Swap(ref _cuscinoStringName, newImage);

    /// <summary>Shows the named item in the food bowl slot.</summary>
    public void ChangeCiboImage(string newImage) => Swap(ref _ciboStringName, newImage);

    /// <summary>Shows the named item in the water bowl slot.</summary>
    public void ChangeAcquaImage(string newImage) => Swap(ref _acquaStringName, newImage);

    /// <summary>Shows the named item in the litter box slot.</summary>
    public void ChangeLettieraImage(string newImage) => Swap(ref _lettieraStringName, newImage);

    /// <summary>Shows the named item in the toy slot.</summary>
    public void ChangeGiocoImage(string newImage) => Swap(ref _giocoStringName, newImage);

    /// <summary>
    /// Opens the confirmation pop-up for a lock: names the price, or says the stars are short, and puts a listener
    /// that buys the lock's item on every confirm button of the pop-up.
    /// </summary>
    /// <remarks>
    /// A lock without a price label, a label that is not a decimal integer or a room without its pop-up ends the
    /// operation; the failure is logged (info).
    /// </remarks>
    public void PopUpMessage(GameObject _itemToUnlock)
    {
        try
        {
            OpenPopUpFor(_itemToUnlock);
        }
        catch (Exception failure) when (FailureGuard.Catches(failure))
        {
        }
    }

    private void OpenPopUpFor(GameObject _itemToUnlock)
    {
        var pending = new PendingPurchase(this, _itemToUnlock);
        int price = PriceOf(_itemToUnlock);
        GameObject popUp = PopUp();
        bool isShort = DataPersistence.datastore!.Crunchies < price;
        string message = isShort
            ? NOT_ENOUGH_STARS
            : "This will cost: " + price.ToString(CultureInfo.InvariantCulture) + " stars. Are you sure?";
        SetPopUpText(popUp, message);
        ShowAsMessage(isShort);
        popUp.SetActive(true);
        AttachToConfirmButtons(popUp, pending.Listener);
    }

    /// <summary>
    /// Buys the lock's item when the player has enough stars: the lock goes, the stars are spent and reported, the
    /// item is recorded as bought by its kind and the room saved. In every case the pop-up's listeners are detached
    /// and the pop-up closed.
    /// </summary>
    /// <remarks>An object that is not a lock with a decimal price label buys nothing; the failure is logged (info).</remarks>
    public void UnLockItemButton(GameObject _item)
    {
        try
        {
            Buy(_item);
        }
        catch (Exception failure) when (FailureGuard.Catches(failure))
        {
        }
    }

    private void Buy(GameObject _item)
    {
        int price = PriceOf(_item);
        ItemToBuy item = _item.GetComponent<ItemToBuy>()
            ?? throw new InvalidOperationException($"'{_item.Name}' is not a lock: it carries no ItemToBuy.");
        int elementIndex = item.elementIndex;
        objectTypeEnum kind = item.itemToUnlock;

        DataPersistence player = DataPersistence.datastore!;
        if (player.Crunchies >= price)
        {
            _item.SetActive(false);
            player.Crunchies -= price;
            AnalyticsKpiManager kpi = AnalyticsKpiManager.kpiManager!;
            kpi.ReportStarsConsumed(price);
            RecordPurchase(kind, elementIndex, kpi);
            SaveData();
            LoadData();
        }

        ClosePopUp();
    }

    /// <summary>
    /// Closes the pop-up without buying: detaches its pending listeners first, so a pop-up dismissed for one lock
    /// never buys that lock along with the next one. Bound to the pop-up's close button.
    /// </summary>
    public void ClosePopUp()
    {
        RemoveEventTrigger();
        popUpWindow?.SetActive(false);
    }

    /// <summary>
    /// Shows a plain message in the pop-up; its confirm button then only closes it. Any pending purchase is
    /// detached first.
    /// </summary>
    /// <exception cref="InvalidOperationException">The room has no pop-up.</exception>
    public void ShowMessage(string message)
    {
        GameObject popUp = PopUp();
        RemoveEventTrigger();
        SetPopUpText(popUp, message);
        ShowAsMessage(true);
        popUp.SetActive(true);
        _closeListener ??= _ => ClosePopUp();
        AttachToConfirmButtons(popUp, _closeListener);
    }

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimSceneBound(ref dataStoreRoom1, this);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();

        // The locks of the room may have their first frame before this store does; they see the default tables too.
        GiveDefaultTables();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        GiveDefaultTables();
        LoadImages();
    }

    private void GiveDefaultTables()
    {
        foreach (objectTypeEnum slot in Slots)
        {
            GiveDefaultIfEmpty(ref Bought(slot));
        }
    }

    private static void GiveDefaultIfEmpty(ref bool[] table)
    {
        if (table.Length == 0)
        {
            // Variant 0 of every kind is owned from the start.
            table = new bool[RoomData1.TableLength];
            table[0] = true;
        }
    }

    private static void SetDrawn(string? itemName, bool drawn)
    {
        if (string.IsNullOrEmpty(itemName))
        {
            return;
        }

        Image? picture = GameObject.Find(itemName)?.GetComponent<Image>();
        if (picture is not null)
        {
            picture.Enabled = drawn;
        }
    }

    private static int PriceOf(GameObject lockObject)
    {
        Text label = PopUpWidgets.FirstText(lockObject)
            ?? throw new InvalidOperationException($"The lock '{lockObject.Name}' has no price label.");
        return int.Parse(label.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private static void SetPopUpText(GameObject popUp, string message)
    {
        Text? text = PopUpWidgets.FirstText(popUp);
        if (text is not null)
        {
            text.Value = message;
        }
    }

    // Records a purchase where its kind keeps its bought flags, with that kind's own report.
    private void RecordPurchase(objectTypeEnum kind, int elementIndex, AnalyticsKpiManager kpi)
    {
        switch (kind)
        {
            case >= objectTypeEnum.comodino and <= objectTypeEnum.tappeto:
                BoughtTable(kind)![elementIndex] = true;
                kpi.ReportSingleUnlockedFornitures();
                break;
            case >= objectTypeEnum.cuscino and <= objectTypeEnum.gioco:
                BoughtTable(kind)![elementIndex] = true;
                break;
            case objectTypeEnum.skin_felinora:
                SkinManager wardrobe = SkinManager.datastore_skins!;
                wardrobe._IsBoughtSkin[elementIndex] = true;
                wardrobe.BuySkin(elementIndex);
                wardrobe.SaveData();
                kpi.ReportSingleUnlockedSkin();
                kpi.ReportUnlockedSkinName(wardrobe.GetSkinName(elementIndex));
                break;
            case objectTypeEnum.gattino:
                CatsBoughtManager cats = CatsBoughtManager.datastore_cats_bought!;
                cats._IsBoughtCat[elementIndex] = true;
                cats.BuyCat(elementIndex);
                cats.SaveData();
                kpi.ReportSingleUnlockedCat();
                break;
        }
    }

    // Hides the slot's current item, shows the new one, and keeps the new name even when either lookup finds nothing.
    private static void Swap(ref string? slot, string newName)
    {
        SetDrawn(slot, drawn: false);
        SetDrawn(newName, drawn: true);
        slot = newName;
    }

    // A plain message has its own title and one OK that only closes; a price has "Shop" with OK and Cancel. The
    // buttons switch after any pending listener was detached and before the shown OK gets the new one.
    private void ShowAsMessage(bool message)
    {
        if (popUpTitle is not null)
        {
            popUpTitle.Value = message ? NOT_ENOUGH_TITLE : SHOP_TITLE;
        }

        if (purchaseButtons is not null && messageButtons is not null)
        {
            purchaseButtons.SetActive(!message);
            messageButtons.SetActive(message);
        }
    }

    private GameObject PopUp() =>
        popUpWindow ?? throw new InvalidOperationException($"The room store on '{Name}' has no popUpWindow in its scene data.");

    private void AttachToConfirmButtons(GameObject popUp, Action<PointerEventData> listener)
    {
        _confirmButtons.Clear();
        PopUpWidgets.ButtonsNamed(popUp, CONFIRM_BUTTON, _confirmButtons);
        for (int i = 0; i < _confirmButtons.Count; i++)
        {
            EventTrigger? trigger = _confirmButtons[i].GetComponent<EventTrigger>();
            if (trigger is null)
            {
                Log.Error($"The confirm button '{CONFIRM_BUTTON}' of the pop-up needs an event trigger.");
                continue;
            }

            var entry = new EventTriggerEntry { EventId = EventTriggerType.PointerUp };
            entry.Callback.AddListener(listener);
            trigger.Triggers.Add(entry);
        }

        _confirmButtons.Clear();
    }

    // Detaches every pending listener from the pop-up's confirm buttons, shown or hidden: a pop-up that switches
    // from its price row to its single OK (a lock opening two purchases, one too dear) must not leave the first
    // purchase waiting on the hidden confirm, to be bought by the next confirmation. Without a pop-up, the active
    // confirm button found by name is the one. Its release entries are emptied and removed; other entries stay.
    private void RemoveEventTrigger()
    {
        _confirmObjects.Clear();
        if (popUpWindow is not null)
        {
            PopUpWidgets.AllNamed(popUpWindow, CONFIRM_BUTTON, _confirmObjects);
        }
        else if (GameObject.Find(CONFIRM_BUTTON) is { } shown)
        {
            _confirmObjects.Add(shown);
        }

        for (int i = 0; i < _confirmObjects.Count; i++)
        {
            EventTrigger? trigger = _confirmObjects[i].GetComponent<EventTrigger>();
            if (trigger is not null)
            {
                DetachReleaseEntries(trigger);
            }
        }

        _confirmObjects.Clear();
    }

    private void DetachReleaseEntries(EventTrigger trigger)
    {
        _detached.Clear();
        List<EventTriggerEntry> entries = trigger.Triggers;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].EventId == EventTriggerType.PointerUp)
            {
                _detached.Add(entries[i]);
            }
        }

        for (int i = 0; i < _detached.Count; i++)
        {
            _detached[i].Callback.RemoveAllListeners();
            entries.Remove(_detached[i]);
        }

        _detached.Clear();
    }

    private void LoadImages()
    {
        string activeSkin = SkinManager.datastore_skins!.WornFigureName();
        for (int i = 0; i < availableSkin.Count; i++)
        {
            GameObject? figure = availableSkin[i];
            figure?.SetActive(string.Equals(figure.Name, activeSkin, StringComparison.Ordinal));
        }

        for (int i = 0; i < Slots.Length; i++)
        {
            ShowSlot(Shown(Slots[i]), "Message " + (i + 1).ToString(CultureInfo.InvariantCulture));
        }

        ShowSlot(_gattoStringName, "Message " + (Slots.Length + 1).ToString(CultureInfo.InvariantCulture));
    }

    // A slot that cannot be shown is reported by its position and the rest of the room is still shown.
    private static void ShowSlot(string? itemName, string failureMessage)
    {
        Image? picture = string.IsNullOrEmpty(itemName) ? null : GameObject.Find(itemName)?.GetComponent<Image>();
        if (picture is null)
        {
            Log.Info(failureMessage);
            return;
        }

        picture.Enabled = true;
    }

    private static bool IsSlot(objectTypeEnum kind) => kind is >= objectTypeEnum.comodino and <= objectTypeEnum.gioco;

    // The slot fields of one kind, in this store and in the save record.
    private ref string? Shown(objectTypeEnum slot)
    {
        switch (slot)
        {
            case objectTypeEnum.comodino: return ref _comodinoStringName;
            case objectTypeEnum.quadro: return ref _quadroStringName;
            case objectTypeEnum.tenda: return ref _tendaStringName;
            case objectTypeEnum.lampada: return ref _lampadaStringName;
            case objectTypeEnum.finestra: return ref _finestraStringName;
            case objectTypeEnum.carta_da_parati: return ref _cartaDaParatiStringName;
            case objectTypeEnum.porta_ingresso: return ref _portaIngressoStringName;
            case objectTypeEnum.tappeto: return ref _tappetoStringName;
            case objectTypeEnum.cuscino: return ref _cuscinoStringName;
            case objectTypeEnum.cibo: return ref _ciboStringName;
            case objectTypeEnum.acqua: return ref _acquaStringName;
            case objectTypeEnum.lettiera: return ref _lettieraStringName;
            case objectTypeEnum.gioco: return ref _giocoStringName;
            default: throw new ArgumentOutOfRangeException(nameof(slot), slot, "Not a room slot.");
        }
    }

    private ref bool[] Bought(objectTypeEnum slot)
    {
        switch (slot)
        {
            case objectTypeEnum.comodino: return ref _IsBoughtComodino;
            case objectTypeEnum.quadro: return ref _IsBoughtQuadro;
            case objectTypeEnum.tenda: return ref _IsBoughtTenda;
            case objectTypeEnum.lampada: return ref _IsBoughtLampada;
            case objectTypeEnum.finestra: return ref _IsBoughtFinestra;
            case objectTypeEnum.carta_da_parati: return ref _IsBoughtCartaDaParati;
            case objectTypeEnum.porta_ingresso: return ref _IsBoughtPortaIngresso;
            case objectTypeEnum.tappeto: return ref _IsBoughtTappeto;
            case objectTypeEnum.cuscino: return ref _IsBoughtCuscino;
            case objectTypeEnum.cibo: return ref _IsBoughtCibo;
            case objectTypeEnum.acqua: return ref _IsBoughtAcqua;
            case objectTypeEnum.lettiera: return ref _IsBoughtLettiera;
            case objectTypeEnum.gioco: return ref _IsBoughtGioco;
            default: throw new ArgumentOutOfRangeException(nameof(slot), slot, "Not a room slot.");
        }
    }

    /// <summary>A slot's item name in a saved room.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not one of the thirteen slots.</exception>
    internal static ref string? SavedShown(RoomData1 data, objectTypeEnum slot)
    {
        switch (slot)
        {
            case objectTypeEnum.comodino: return ref data.comodino;
            case objectTypeEnum.quadro: return ref data.quadro;
            case objectTypeEnum.tenda: return ref data.tenda;
            case objectTypeEnum.lampada: return ref data.lampada;
            case objectTypeEnum.finestra: return ref data.finestra;
            case objectTypeEnum.carta_da_parati: return ref data.cartaDaParati;
            case objectTypeEnum.porta_ingresso: return ref data.portaIngresso;
            case objectTypeEnum.tappeto: return ref data.tappeto;
            case objectTypeEnum.cuscino: return ref data.cuscino;
            case objectTypeEnum.cibo: return ref data.cibo;
            case objectTypeEnum.acqua: return ref data.acqua;
            case objectTypeEnum.lettiera: return ref data.lettiera;
            case objectTypeEnum.gioco: return ref data.gioco;
            default: throw new ArgumentOutOfRangeException(nameof(slot), slot, "Not a room slot.");
        }
    }

    /// <summary>A slot's bought table in a saved room.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not one of the thirteen slots.</exception>
    internal static ref bool[]? SavedBought(RoomData1 data, objectTypeEnum slot)
    {
        switch (slot)
        {
            case objectTypeEnum.comodino: return ref data.IsBoughtComodino;
            case objectTypeEnum.quadro: return ref data.IsBoughtQuadro;
            case objectTypeEnum.tenda: return ref data.IsBoughtTenda;
            case objectTypeEnum.lampada: return ref data.IsBoughtLampada;
            case objectTypeEnum.finestra: return ref data.IsBoughtFinestra;
            case objectTypeEnum.carta_da_parati: return ref data.IsBoughtCartaDaParati;
            case objectTypeEnum.porta_ingresso: return ref data.IsBoughtPortaIngresso;
            case objectTypeEnum.tappeto: return ref data.IsBoughtTappeto;
            case objectTypeEnum.cuscino: return ref data.IsBoughtCuscino;
            case objectTypeEnum.cibo: return ref data.IsBoughtCibo;
            case objectTypeEnum.acqua: return ref data.IsBoughtAcqua;
            case objectTypeEnum.lettiera: return ref data.IsBoughtLettiera;
            case objectTypeEnum.gioco: return ref data.IsBoughtGioco;
            default: throw new ArgumentOutOfRangeException(nameof(slot), slot, "Not a room slot.");
        }
    }
}
