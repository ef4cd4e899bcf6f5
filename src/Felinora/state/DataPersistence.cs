namespace Felinora.State;

/// <summary>
/// The player store: stars, energy (milk), victories, captured kittens, the energy and daily gift periods and the
/// daily gift flag. A long-lived single instance; every setter writes "/data.dt" at once, and the named top bar
/// texts of the current screen show its values every frame.
/// </summary>
public sealed class DataPersistence : SaveStore
{
    /// <summary>The save file of the player.</summary>
    public const string FILENAME = "/data.dt";

    /// <summary>The one player store.</summary>
    public static DataPersistence? datastore;

    /// <summary>The player's name (scene data); nothing in the game changes it.</summary>
    public string? playerName;

    /// <summary>Stars (scene data gives the starting value).</summary>
    public int crunchies;

    /// <summary>Energy, shown as milk (scene data gives the starting value).</summary>
    public int energy;

    /// <summary>Wins since the last big reward, shown out of 3 (scene data gives the starting value).</summary>
    public int victory;

    /// <summary>Kept and saved; nothing changes it.</summary>
    public int capturedKitties;

    /// <summary>Start of the current energy recharge period.</summary>
    public DateTime energy_count_down_start_date;

    /// <summary>End of the current energy recharge period.</summary>
    public DateTime energy_count_down_end_date;

    /// <summary>Start of the current daily gift period.</summary>
    public DateTime daily_count_down_start_date;

    /// <summary>End of the current daily gift period.</summary>
    public DateTime daily_count_down_end_date;

    /// <summary>The daily gift has been taken in the current period.</summary>
    public bool isDailyGiftTaken;

    /// <summary>The text widgets found by the last text refresh.</summary>
    public readonly List<Text> txt = new();

    private NumberText _energyText;
    private NumberText _crunchiesText;
    private NumberText _winText;

    // While the win scene that counted it is open, the top bar shows the win it paid for (3/3 on the third), although
    // the count has already started again.
    private Behaviour? _winShownBy;
    private int _winShown;

    /// <summary>Stars; a negative value is stored as 0. Saves.</summary>
    public int Crunchies
    {
        get => crunchies;
        set
        {
            crunchies = value < 0 ? 0 : value;
            SaveData();
        }
    }

    /// <summary>Energy, stored as given (no bound). Saves.</summary>
    public int Energy
    {
        get => energy;
        set
        {
            energy = value;
            SaveData();
        }
    }

    /// <summary>Victories: a new value is taken only while the count is 3 or less. Saves in both cases.</summary>
    public int Victory
    {
        get => victory;
        set
        {
            if (victory <= 3)
            {
                victory = value;
            }

            SaveData();
        }
    }

    /// <summary>Start of the energy period. Saves.</summary>
    public DateTime EnergyCountDownStartDate
    {
        get => energy_count_down_start_date;
        set
        {
            energy_count_down_start_date = value;
            SaveData();
        }
    }

    /// <summary>End of the energy period. Saves.</summary>
    public DateTime EnergyCountDownEndDate
    {
        get => energy_count_down_end_date;
        set
        {
            energy_count_down_end_date = value;
            SaveData();
        }
    }

    /// <summary>Start of the daily gift period. Saves.</summary>
    public DateTime DailyCountDownStartDate
    {
        get => daily_count_down_start_date;
        set
        {
            daily_count_down_start_date = value;
            SaveData();
        }
    }

    /// <summary>End of the daily gift period. Saves.</summary>
    public DateTime DailyCountDownEndDate
    {
        get => daily_count_down_end_date;
        set
        {
            daily_count_down_end_date = value;
            SaveData();
        }
    }

    /// <summary>The daily gift flag. Saves.</summary>
    public bool IsDailyGiftTaken
    {
        get => isDailyGiftTaken;
        set
        {
            isDailyGiftTaken = value;
            SaveData();
        }
    }

    /// <summary>Has the top bar show <paramref name="wins"/> out of 3 for as long as <paramref name="by"/> lives.</summary>
    public void ShowWinCounted(int wins, Behaviour by)
    {
        _winShown = wins;
        _winShownBy = by;
    }

    /// <inheritdoc />
    public override void LoadData() => SaveSchemas.Player.Load(this, App.DataPath, FILENAME);

    /// <inheritdoc />
    public override void SaveData() => SaveSchemas.Player.Save(this, App.DataPath, FILENAME);

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref datastore, this);

    /// <inheritdoc />
    protected override void Start()
    {
        LoadData();
        RefreshTexts();
    }

    /// <inheritdoc />
    protected override void FrameStep() => RefreshTexts();

    private void RefreshTexts()
    {
        txt.Clear();
        GameObject.FindObjectsByType(txt);
        for (int i = 0; i < txt.Count; i++)
        {
            Text t = txt[i];
            switch (t.GameObject.Name)
            {
                case "Name_Text":
                    t.Value = playerName ?? string.Empty;
                    break;
                case "Energy_Text":
                    t.Value = _energyText.For(energy);
                    break;
                case "Crunchies_Text":
                    t.Value = _crunchiesText.For(crunchies);
                    break;
                case "Win_Text":
                    t.Value = _winText.For(IsAlive(_winShownBy) ? _winShown : victory, "/3");
                    break;
            }
        }
    }
}
