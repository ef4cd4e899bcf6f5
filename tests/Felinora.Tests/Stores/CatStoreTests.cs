/*
 * Pins down the per-cat store DataPersistence_cat1: comfort earned when stock falls, immediate
 * writes of period dates, levels and fields across a restart, and the handover between rooms.
 * BuildCat creates the component through CatObject, runs one frame and returns the static
 * dataStoreCat1, which is replaced when another room is loaded. Tests then act through properties
 * or raw fields and read the file back with SaveFiles to see what was really written.
 */
using Felinora.State;

namespace Felinora.Tests.Stores;

[Collection("Game")]
public sealed class CatStoreTests : IDisposable
{
    private readonly GameTest _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The gain is the drop times a factor per need: Food 10 to 7 is 3 x 5 = 15, Toy 4 to 1 is 3 x
    /// 2 = 6, CatLitter is 3 x 1 = 3 and Water 2 to 0 is 2 x 5 = 10. A rise or an equal value gives
    /// 0. Food 0 to -2 still counts as a drop of 2, and the negative stock is stored as it is.
    /// </summary>
    [Theory]
    [InlineData("Food", 10, 7, 15)]
    [InlineData("Toy", 4, 1, 6)]
    [InlineData("CatLitter", 4, 1, 3)]
    [InlineData("Water", 2, 0, 10)]
    [InlineData("Food", 3, 8, 0)]
    [InlineData("Food", 0, -2, 10)]
    [InlineData("Water", 5, 5, 0)]
    public void A_drop_in_stock_raises_comfort_by_the_need_factor_and_a_rise_never_lowers_it(string need, int before, int after, int comfortGain)
    {
        DataPersistence_cat1 cat = BuildCat("/cat_a.dt", comfort: 40);
        SetStock(cat, need, before);
        // Comfort is read only now because the setup step can itself be a drop: stock starts at
        // 10, so moving Food to 3 already earns comfort.
        int comfortBefore = cat.Comfort;

        SetStock(cat, need, after);

        Assert.Equal(after, GetStock(cat, need));
        Assert.Equal(comfortBefore + comfortGain, cat.Comfort);
        CatData1 saved = SaveFiles.Load<CatData1>(_game.DataPath, "/cat_a.dt")!;
        Assert.Equal(comfortBefore + comfortGain, saved.comfort);
        Assert.Equal(after, need switch { "Food" => saved.food, "Water" => saved.water, "CatLitter" => saved.catLitter, _ => saved.toy });
    }

    [Theory]
    [InlineData("FoodCountDownStartDate")]
    [InlineData("FoodCountDownEndDate")]
    [InlineData("WaterCountDownStartDate")]
    [InlineData("WaterCountDownEndDate")]
    [InlineData("CatLitterCountDownStartDate")]
    [InlineData("CatLitterCountDownEndDate")]
    [InlineData("ToyCountDownStartDate")]
    [InlineData("ToyCountDownEndDate")]
    public void Every_period_date_is_in_the_cats_file_as_soon_as_it_is_set(string property)
    {
        // Without the immediate write a crash meets the old end again and takes the same period twice.
        DataPersistence_cat1 cat = BuildCat("/cat_dates.dt", comfort: 0);
        var date = new DateTime(2026, 3, 10, 10, 20, 5);
        // The property is looked up by its exact name; a misspelt one gives null here and fails
        // the test.
        typeof(DataPersistence_cat1).GetProperty(property)!.SetValue(cat, date);

        CatData1 saved = SaveFiles.Load<CatData1>(_game.DataPath, "/cat_dates.dt")!;
        DateTime inFile = property switch
        {
            "FoodCountDownStartDate" => saved.food_count_down_start_date,
            "FoodCountDownEndDate" => saved.food_count_down_end_date,
            "WaterCountDownStartDate" => saved.water_count_down_start_date,
            "WaterCountDownEndDate" => saved.water_count_down_end_date,
            "CatLitterCountDownStartDate" => saved.catLitter_count_down_start_date,
            "CatLitterCountDownEndDate" => saved.catLitter_count_down_end_date,
            "ToyCountDownStartDate" => saved.toy_count_down_start_date,
            _ => saved.toy_count_down_end_date,
        };
        Assert.Equal(date, inFile);
    }

    [Fact]
    public void A_new_cat_starts_at_level_one_and_every_field_survives_a_restart()
    {
        // CatObject sets no level, so level one is the store's own default.
        DataPersistence_cat1 cat = BuildCat("/cat_b.dt", comfort: 0);
        Assert.True(cat._cat_level_1);
        Assert.False(cat._cat_level_2 || cat._cat_level_3 || cat._cat_level_4 || cat._cat_level_5);

        var end = new DateTime(2026, 1, 31, 23, 0, 0);
        cat.CatName = "Miele";
        cat.Food = 9;
        cat.Cat_level_3 = true;
        cat.ToyCountDownEndDate = end;
        cat.CatLitterCountDownStartDate = end.AddHours(-1);

        _game.Restart();
        DataPersistence_cat1 again = BuildCat("/cat_b.dt", comfort: 0);

        Assert.Equal("Miele", again.CatName);
        Assert.Equal(9, again.Food);
        Assert.True(again.Cat_level_3);
        Assert.Equal(end, again.ToyCountDownEndDate);
        Assert.Equal(end.AddHours(-1), again.CatLitterCountDownStartDate);
        // This date was never set, so it has to come back as default(DateTime).
        Assert.Equal(default, again.FoodCountDownEndDate);
    }

    [Fact]
    public void Each_room_has_its_own_cat_store_that_saves_when_the_room_is_left()
    {
        _game.Runtime.Scenes.Register("Room_Cat_0", () => CatObject("/cat_0.dt", 10));
        _game.Runtime.Scenes.Register("Room_Cat_1", () => CatObject("/cat_1.dt", 20));
        _game.Runtime.Scenes.LoadSceneNow("Room_Cat_0");
        _game.Frames(1);
        DataPersistence_cat1 first = DataPersistence_cat1.dataStoreCat1!;
        first._toy = 3; // written only by the save on leaving

        _game.Runtime.Scenes.LoadScene("Room_Cat_1");
        _game.Frames(1);

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, DataPersistence_cat1.dataStoreCat1);
        // The stocks differ per room, so 20 shows that the static store now belongs to the second
        // room.
        Assert.Equal(20, DataPersistence_cat1.dataStoreCat1!.Food);
        Assert.Equal(3, SaveFiles.Load<CatData1>(_game.DataPath, "/cat_0.dt")!.toy);
    }

    private DataPersistence_cat1 BuildCat(string file, int comfort)
    {
        _game.Build(() => CatObject(file, 10, comfort));
        _game.Frames(1);
        return DataPersistence_cat1.dataStoreCat1!;
    }

    /// <summary>
    /// Fills the raw fields and not the properties, so the setup runs none of the setters' comfort
    /// or save logic. These are only starting values: when the named file already exists, the load
    /// replaces them.
    /// </summary>
    private static void CatObject(string file, int stock, int comfort = 0) =>
        new GameObject("Cat").AddComponent<DataPersistence_cat1>(s =>
        {
            s.FILENAME = file;
            s._food = stock;
            s._water = stock;
            s._catLitter = stock;
            s._toy = stock;
            s._comfort = comfort;
        });

    private static void SetStock(DataPersistence_cat1 cat, string need, int value)
    {
        switch (need)
        {
            case "Food": cat.Food = value; break;
            case "Water": cat.Water = value; break;
            case "CatLitter": cat.CatLitter = value; break;
            default: cat.Toy = value; break;
        }
    }

    private static int GetStock(DataPersistence_cat1 cat, string need) =>
        need switch { "Food" => cat.Food, "Water" => cat.Water, "CatLitter" => cat.CatLitter, _ => cat.Toy };
}
