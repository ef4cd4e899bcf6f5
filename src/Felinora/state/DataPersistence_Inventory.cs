namespace Felinora.State;

/// <summary>
/// The inventory store: the refills the player owns for the four needs. A long-lived single instance; every setter
/// writes "/data_inv.dt" at once, and the named texts show the stocks every frame.
/// </summary>
public sealed class DataPersistence_Inventory : SaveStore
{
    /// <summary>The save file of the inventory.</summary>
    public const string FILENAME = "/data_inv.dt";

    /// <summary>The one inventory store.</summary>
    public static DataPersistence_Inventory? dataStoreInventory;

    /// <summary>Food refills (scene data gives the starting value).</summary>
    public int _food;

    /// <summary>Water refills.</summary>
    public int _water;

    /// <summary>Litter refills.</summary>
    public int _catLitter;

    /// <summary>Toy refills.</summary>
    public int _toy;

    /// <summary>The text widgets found by the last text refresh.</summary>
    public readonly List<Text> txt = new();

    private NumberText _foodText;
    private NumberText _waterText;
    private NumberText _catLitterText;
    private NumberText _toyText;

    /// <summary>Food refills, any value. Saves.</summary>
    public int Food
    {
        get => _food;
        set
        {
            _food = value;
            SaveData();
        }
    }

    /// <summary>Water refills, any value. Saves.</summary>
    public int Water
    {
        get => _water;
        set
        {
            _water = value;
            SaveData();
        }
    }

    /// <summary>Litter refills, any value. Saves.</summary>
    public int CatLitter
    {
        get => _catLitter;
        set
        {
            _catLitter = value;
            SaveData();
        }
    }

    /// <summary>Toy refills, any value. Saves.</summary>
    public int Toy
    {
        get => _toy;
        set
        {
            _toy = value;
            SaveData();
        }
    }

    /// <inheritdoc />
    public override void LoadData()
    {
        Log.Info("Loading Inventory Data");
        SaveSchemas.Inventory.Load(this, App.DataPath, FILENAME);
    }

    /// <inheritdoc />
    public override void SaveData()
    {
        Log.Info(SaveFiles.Exists(App.DataPath, FILENAME)
            ? "Opening InventoryData file..."
            : "File Does not exist, creating InventoryData file.");
        Log.Info("Saving InventoryData Data...");
        SaveSchemas.Inventory.Save(this, App.DataPath, FILENAME);
        Log.Info("Data InventoryData saved!");
    }

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref dataStoreInventory, this);

    /// <inheritdoc />
    protected override void Start() => LoadData();

    /// <inheritdoc />
    protected override void FrameStep()
    {
        txt.Clear();
        GameObject.FindObjectsByType(txt);
        for (int i = 0; i < txt.Count; i++)
        {
            Text t = txt[i];
            switch (t.GameObject.Name)
            {
                case "Food_Text":
                    t.Value = _foodText.For(_food);
                    break;
                case "Water_Text":
                    t.Value = _waterText.For(_water);
                    break;
                case "CatLitter_Text":
                    t.Value = _catLitterText.For(_catLitter);
                    break;
                case "Toy_Text":
                    t.Value = _toyText.For(_toy);
                    break;
            }
        }
    }
}
