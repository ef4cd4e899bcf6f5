namespace Felinora.State;

/// <summary>
/// One cat's store: its name, the stock of its four needs, its comfort, its comfort level flags and the period of
/// each need countdown. Every cat room brings its own (a scene-bound single instance) with its own file; every
/// setter writes the file at once. A drop in a stock raises comfort: the cat consumed something.
/// </summary>
public sealed class DataPersistence_cat1 : SaveStore
{
    /// <summary>The store of the cat whose room is open.</summary>
    public static DataPersistence_cat1? dataStoreCat1;

    /// <summary>This cat's save file name (scene data).</summary>
    public string FILENAME = string.Empty;

    /// <summary>The cat's name.</summary>
    public string? _catName;

    /// <summary>Food stock.</summary>
    public int _food;

    /// <summary>Water stock.</summary>
    public int _water;

    /// <summary>Litter stock.</summary>
    public int _catLitter;

    /// <summary>Toy stock.</summary>
    public int _toy;

    /// <summary>Comfort points.</summary>
    public int _comfort;

    /// <summary>Comfort level 1 reached (every cat starts there).</summary>
    public bool _cat_level_1 = true;

    /// <summary>Comfort level 2 reached.</summary>
    public bool _cat_level_2;

    /// <summary>Comfort level 3 reached.</summary>
    public bool _cat_level_3;

    /// <summary>Comfort level 4 reached.</summary>
    public bool _cat_level_4;

    /// <summary>Comfort level 5 reached.</summary>
    public bool _cat_level_5;

    /// <summary>Start of the food period.</summary>
    public DateTime _food_count_down_start_date;

    /// <summary>End of the food period.</summary>
    public DateTime _food_count_down_end_date;

    /// <summary>Start of the water period.</summary>
    public DateTime _water_count_down_start_date;

    /// <summary>End of the water period.</summary>
    public DateTime _water_count_down_end_date;

    /// <summary>Start of the litter period.</summary>
    public DateTime _catLitter_count_down_start_date;

    /// <summary>End of the litter period.</summary>
    public DateTime _catLitter_count_down_end_date;

    /// <summary>Start of the toy period.</summary>
    public DateTime _toy_count_down_start_date;

    /// <summary>End of the toy period.</summary>
    public DateTime _toy_count_down_end_date;

    /// <summary>Comfort points gained per unit of food consumed.</summary>
    public const int FOOD_COMFORT = 5;

    /// <summary>Comfort points gained per unit of water consumed.</summary>
    public const int WATER_COMFORT = 5;

    /// <summary>Comfort points gained per unit of litter used.</summary>
    public const int CAT_LITTER_COMFORT = 1;

    /// <summary>Comfort points gained per unit of play.</summary>
    public const int TOY_COMFORT = 2;

    /// <summary>The cat's name. Saves.</summary>
    public string? CatName
    {
        get => _catName;
        set
        {
            _catName = value;
            SaveData();
        }
    }

    /// <summary>Food stock; a drop raises comfort by 5 a unit. Saves.</summary>
    public int Food
    {
        get => _food;
        set => SetStock(ref _food, value, FOOD_COMFORT);
    }

    /// <summary>Water stock; a drop raises comfort by 5 a unit. Saves.</summary>
    public int Water
    {
        get => _water;
        set => SetStock(ref _water, value, WATER_COMFORT);
    }

    /// <summary>Litter stock; a drop raises comfort by 1 a unit. Saves.</summary>
    public int CatLitter
    {
        get => _catLitter;
        set => SetStock(ref _catLitter, value, CAT_LITTER_COMFORT);
    }

    /// <summary>Toy stock; a drop raises comfort by 2 a unit. Saves.</summary>
    public int Toy
    {
        get => _toy;
        set => SetStock(ref _toy, value, TOY_COMFORT);
    }

    /// <summary>Comfort points, any value. Saves.</summary>
    public int Comfort
    {
        get => _comfort;
        set
        {
            _comfort = value;
            SaveData();
        }
    }

    /// <summary>Comfort level 2 flag. Saves.</summary>
    public bool Cat_level_2
    {
        get => _cat_level_2;
        set
        {
            _cat_level_2 = value;
            SaveData();
        }
    }

    /// <summary>Comfort level 3 flag. Saves.</summary>
    public bool Cat_level_3
    {
        get => _cat_level_3;
        set
        {
            _cat_level_3 = value;
            SaveData();
        }
    }

    /// <summary>Comfort level 4 flag. Saves.</summary>
    public bool Cat_level_4
    {
        get => _cat_level_4;
        set
        {
            _cat_level_4 = value;
            SaveData();
        }
    }

    /// <summary>Comfort level 5 flag. Saves.</summary>
    public bool Cat_level_5
    {
        get => _cat_level_5;
        set
        {
            _cat_level_5 = value;
            SaveData();
        }
    }

    /// <summary>Start of the food period. Saves.</summary>
    public DateTime FoodCountDownStartDate { get => _food_count_down_start_date; set => SetDate(ref _food_count_down_start_date, value); }

    /// <summary>End of the food period. Saves.</summary>
    public DateTime FoodCountDownEndDate { get => _food_count_down_end_date; set => SetDate(ref _food_count_down_end_date, value); }

    /// <summary>Start of the water period. Saves.</summary>
    public DateTime WaterCountDownStartDate { get => _water_count_down_start_date; set => SetDate(ref _water_count_down_start_date, value); }

    /// <summary>End of the water period. Saves.</summary>
    public DateTime WaterCountDownEndDate { get => _water_count_down_end_date; set => SetDate(ref _water_count_down_end_date, value); }

    /// <summary>Start of the litter period. Saves.</summary>
    public DateTime CatLitterCountDownStartDate { get => _catLitter_count_down_start_date; set => SetDate(ref _catLitter_count_down_start_date, value); }

    /// <summary>End of the litter period. Saves.</summary>
    public DateTime CatLitterCountDownEndDate { get => _catLitter_count_down_end_date; set => SetDate(ref _catLitter_count_down_end_date, value); }

    /// <summary>Start of the toy period. Saves.</summary>
    public DateTime ToyCountDownStartDate { get => _toy_count_down_start_date; set => SetDate(ref _toy_count_down_start_date, value); }

    /// <summary>End of the toy period. Saves.</summary>
    public DateTime ToyCountDownEndDate { get => _toy_count_down_end_date; set => SetDate(ref _toy_count_down_end_date, value); }

    /// <inheritdoc />
    public override void LoadData() => SaveSchemas.Cat.Load(this, App.DataPath, FILENAME);

    /// <inheritdoc />
    public override void SaveData() => SaveSchemas.Cat.Save(this, App.DataPath, FILENAME);

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimSceneBound(ref dataStoreCat1, this);

    private void SetStock(ref int stock, int value, int factor)
    {
        int drop = unchecked(stock - value);
        if (drop > 0)
        {
            _comfort = unchecked(_comfort + (drop * factor));
            SaveData();
        }

        stock = value;
        SaveData();
    }

    private void SetDate(ref DateTime field, DateTime value)
    {
        field = value;
        SaveData();
    }
}
