using Felinora.State;

namespace Felinora.Skins;

/// <summary>
/// The wardrobe: the player character's skins, which are bought, which one is worn and the name of its home figure.
/// A long-lived single instance with its own file. Unlike the other stores it survives an unreadable file itself:
/// it logs the failure and goes on with a fresh wardrobe in which only the first skin is owned.
/// </summary>
public sealed class SkinManager : SaveStore
{
    /// <summary>Name given when a skin index has no home figure.</summary>
    public const string DEFAULT_SKIN_NAME = "default_skin";

    /// <summary>Length of the bought table made when none is given.</summary>
    public const int DEFAULT_TABLE_LENGTH = 50;

    /// <summary>The one wardrobe.</summary>
    public static SkinManager? datastore_skins;

    /// <summary>The wardrobe's save file name (scene data).</summary>
    public string FILENAME = string.Empty;

    /// <summary>Bought flags by skin index, as last loaded or bought (scene data; may be empty).</summary>
    public bool[] _IsBoughtSkin = [];

    /// <summary>Name of the worn skin's home figure.</summary>
    public string? ActiveSkinName;

    /// <summary>Index of the worn skin.</summary>
    public int ActiveSkinElement;

    /// <summary>Home figure name of each skin, by skin index.</summary>
    public string[] AvailableSkinsName = [];

    /// <summary>The skins, by skin index.</summary>
    public FelinoraSkin[] playableSkins = [];

    /// <summary>Puts skin <paramref name="skinIndex"/> on: every skin's active flag is cleared, then this one's set. Does not save.</summary>
    /// <exception cref="IndexOutOfRangeException">The index lies outside the skins (the flags are already cleared).</exception>
    public void ActivatePlayableSkin(int skinIndex)
    {
        for (int i = 0; i < playableSkins.Length; i++)
        {
            playableSkins[i].IsActive = false;
        }

        playableSkins[skinIndex].IsActive = true;
    }

    /// <summary>Marks a skin bought if it is not yet. Does not save.</summary>
    /// <exception cref="IndexOutOfRangeException">The index lies outside the skins.</exception>
    public void BuySkin(int skinIndex)
    {
        if (!playableSkins[skinIndex].IsBought)
        {
            playableSkins[skinIndex].IsBought = true;
        }
    }

    /// <summary>The home figure name of a skin, or "default_skin" past the last name.</summary>
    public string GetSkinName(int index) =>
        index >= 0 && index < AvailableSkinsName.Length ? AvailableSkinsName[index] : DEFAULT_SKIN_NAME;

    /// <summary>
    /// The home figure the lady shows: the worn skin's, or the first skin's when no skin is worn (a wardrobe file
    /// may name none) or the worn name is not one of the skins, as the map's spawn does.
    /// </summary>
    public string WornFigureName()
    {
        string? worn = ActiveSkinName;
        for (int i = 0; i < AvailableSkinsName.Length; i++)
        {
            if (string.Equals(AvailableSkinsName[i], worn, StringComparison.Ordinal))
            {
                return worn!;
            }
        }

        return GetSkinName(0);
    }

    /// <summary>
    /// Shows the home figure of a name and hides every other one, looking among hidden objects too.
    /// A name that finds no object is skipped with an info line.
    /// </summary>
    public void ActivateHomeSkin(string skinToActivate)
    {
        for (int i = 0; i < AvailableSkinsName.Length; i++)
        {
            GameObject.FindIncludingInactive(AvailableSkinsName[i])?.SetActive(false);
        }

        GameObject? shown = GameObject.FindIncludingInactive(skinToActivate);
        if (shown is null)
        {
            Log.Info($"No home figure named '{skinToActivate}' in this scene.");
            return;
        }

        shown.SetActive(true);
    }

    /// <inheritdoc />
    public override void LoadData()
    {
        if (!SaveFiles.Exists(App.DataPath, FILENAME))
        {
            return;
        }

        Log.Info("file path: " + App.DataPath);
        SavedSkin record;
        try
        {
            record = SaveFiles.Load<SavedSkin>(App.DataPath, FILENAME) ?? DefaultRecord();
        }
        catch (SaveFileCorruptException failure)
        {
            Log.Error(failure.Message);
            record = DefaultRecord();
        }

        SaveSchemas.Skin.ToStore(record, this);
    }

    /// <inheritdoc />
    public override void SaveData() => SaveSchemas.Skin.Save(this, App.DataPath, FILENAME);

    /// <summary>Takes in the skin entries of a loaded file: each skin's flags, the first skin always owned.</summary>
    internal void TakeSavedSkins(SkinStatus?[]? saved)
    {
        if (_IsBoughtSkin.Length == 0)
        {
            _IsBoughtSkin = NewBoughtTable();
        }

        SkinStatus?[] entries = saved ?? [];
        for (int i = 0; i < playableSkins.Length; i++)
        {
            SkinStatus? status = i < entries.Length ? entries[i] : null;
            playableSkins[i].IsActive = status?.IsActive ?? false;
            playableSkins[i].IsBought = status?.IsBought ?? false;
            _IsBoughtSkin[i] = status?.IsBought ?? false;
            if (i == 0)
            {
                // The first skin is always owned; the bought table keeps what the file said.
                playableSkins[i].IsBought = true;
            }
        }
    }

    /// <summary>The skin entries to save: one per skin, then empty ones up to the table's length.</summary>
    internal SkinStatus?[] SkinsToSave()
    {
        var entries = new SkinStatus?[SavedSkin.TableLength];
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i] = new SkinStatus();
        }

        for (int i = 0; i < playableSkins.Length; i++)
        {
            entries[i] = new SkinStatus { IsActive = playableSkins[i].IsActive, IsBought = playableSkins[i].IsBought };
        }

        return entries;
    }

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref datastore_skins, this);

    /// <inheritdoc />
    protected override void Start()
    {
        if (_IsBoughtSkin.Length == 0)
        {
            _IsBoughtSkin = NewBoughtTable();
        }
    }

    /// <inheritdoc />
    protected override void FrameStep()
    {
        // The worn skin's index and home figure follow the active flags; the last active skin wins.
        for (int i = 0; i < playableSkins.Length; i++)
        {
            if (playableSkins[i].IsActive)
            {
                ActiveSkinElement = i;
                ActiveSkinName = AvailableSkinsName[i];
            }
        }
    }

    private static SavedSkin DefaultRecord()
    {
        var record = new SavedSkin();
        SkinStatus?[] entries = record.skin!;
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i] = new SkinStatus();
        }

        entries[0]!.IsBought = true;
        return record;
    }

    private static bool[] NewBoughtTable()
    {
        var table = new bool[DEFAULT_TABLE_LENGTH];
        table[0] = true;
        return table;
    }
}
