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
public sealed partial class DataPersistence_room1 : SaveStore
{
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

        // A table absent from the file counts as empty: the first frame gives it the default.
        SaveSchemas.Room.Load(this, App.DataPath, FILENAME);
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

        SaveSchemas.Room.Save(this, App.DataPath, FILENAME);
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

    // Hides the slot's current item, shows the new one, and keeps the new name even when either lookup finds nothing.
    private static void Swap(ref string? slot, string newName)
    {
        SetDrawn(slot, drawn: false);
        SetDrawn(newName, drawn: true);
        slot = newName;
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
