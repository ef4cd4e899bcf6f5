namespace Felinora.State;

/// <summary>
/// The adopted-cats store: entry i of <see cref="_IsBoughtCat"/> is true when cat i has been adopted (cat 0 is the
/// player's first cat). A long-lived single instance with its own file.
/// </summary>
public sealed class CatsBoughtManager : SaveStore
{
    /// <summary>The one adopted-cats store.</summary>
    public static CatsBoughtManager? datastore_cats_bought;

    /// <summary>The store's save file name (scene data).</summary>
    public string FILENAME = string.Empty;

    /// <summary>Adoption flags by cat index (scene data; may be empty).</summary>
    public bool[] _IsBoughtCat = [];

    /// <summary>Length of the table made when none is given.</summary>
    public const int DEFAULT_TABLE_LENGTH = 100;

    /// <summary>Marks a cat as adopted if it is not yet; does not save.</summary>
    /// <exception cref="IndexOutOfRangeException">The index lies outside the table.</exception>
    public void BuyCat(int catIndex)
    {
        if (!_IsBoughtCat[catIndex])
        {
            _IsBoughtCat[catIndex] = true;
        }
    }

    /// <inheritdoc />
    public override void LoadData()
    {
        if (!SaveFiles.Exists(App.DataPath, FILENAME))
        {
            return;
        }

        Log.Info("file path: " + App.DataPath);
        SaveSchemas.CatsBought.Load(this, App.DataPath, FILENAME);
    }

    /// <inheritdoc />
    public override void SaveData() => SaveSchemas.CatsBought.Save(this, App.DataPath, FILENAME);

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref datastore_cats_bought, this);

    /// <inheritdoc />
    protected override void Start()
    {
        if (_IsBoughtCat.Length == 0)
        {
            _IsBoughtCat = new bool[DEFAULT_TABLE_LENGTH];
            _IsBoughtCat[0] = true;
        }
    }
}
