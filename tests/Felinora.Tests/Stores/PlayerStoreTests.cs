/*
 * Covers the player store DataPersistence and its companion DataPersistence_Inventory: scene
 * values on a first start, setter rules, saves, reloads, text widgets and unreadable files.
 * BuildPlayerScene puts both stores and four labels into one game scene, and BuildPlayerObjects
 * does the same work for scenes registered by name. Setters write the file at once, while raw
 * fields reach it only through SaveData, another setter's save or a lifecycle save, and many tests
 * use that difference. Labels are refreshed by running frames, so a test runs one before it reads
 * them.
 */
using Felinora.State;

namespace Felinora.Tests.Stores;

[Collection("Game")]
public sealed class PlayerStoreTests : IDisposable
{
    private readonly GameTest _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void First_start_shows_the_scene_values_from_the_first_frame_and_the_first_save_writes_them()
    {
        BuildPlayerScene(stars: 10, energy: 100);
        _game.Frames(1);

        Assert.Equal("10", TextOf("Crunchies_Text"));
        Assert.Equal("100", TextOf("Energy_Text"));
        Assert.Equal("0/3", TextOf("Win_Text"));
        Assert.Equal("Lina", TextOf("Name_Text"));
        Assert.False(File.Exists(PlayerFile), "nothing is written before the first save");

        DataPersistence.datastore!.SaveData();
        PlayerData saved = SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!;
        Assert.Equal(("Lina", 10, 100, 0), (saved.playerName, saved.crunchies, saved.energy, saved.victory));
    }

    /// <summary>
    /// Each property has its own rule. Crunchies stops at zero, so -5 becomes 0. Energy is stored
    /// unchanged, above 100 (250) as well as below zero (-3). Victory can go from 3 to 4, but a
    /// lower value is ignored, so setting 0 after 4 leaves 4.
    /// </summary>
    public static TheoryData<string, int, int, int> Setters => new()
    {
        // property, value before, value set, value stored
        { "Crunchies", 20, -5, 0 },
        { "Crunchies", 20, 35, 35 },
        { "Energy", 100, 250, 250 },
        { "Energy", 5, -3, -3 },
        { "Victory", 3, 4, 4 },
        { "Victory", 4, 0, 4 },
        { "Victory", 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Every_setter_stores_by_its_rule_and_writes_the_file(string property, int before, int value, int stored)
    {
        BuildPlayerScene(stars: 0, energy: 0);
        _game.Frames(1);
        DataPersistence store = DataPersistence.datastore!;
        switch (property)
        {
            case "Crunchies":
                // The starting value goes into the raw field, so neither the setter's rule nor its
                // write takes part before the call under test.
                store.crunchies = before;
                store.Crunchies = value;
                Assert.Equal(stored, store.Crunchies);
                break;
            case "Energy":
                store.energy = before;
                store.Energy = value;
                Assert.Equal(stored, store.Energy);
                break;
            case "Victory":
                store.victory = before;
                store.Victory = value;
                Assert.Equal(stored, store.Victory);
                break;
        }

        // SaveData is not called here, so the value can only be in the file because the setter
        // wrote it.
        PlayerData saved = SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!;
        int inFile = property switch { "Crunchies" => saved.crunchies, "Energy" => saved.energy, _ => saved.victory };
        Assert.Equal(stored, inFile);
    }

    [Theory]
    [InlineData("EnergyCountDownStartDate")]
    [InlineData("EnergyCountDownEndDate")]
    [InlineData("DailyCountDownStartDate")]
    [InlineData("DailyCountDownEndDate")]
    public void Every_period_date_is_in_the_file_as_soon_as_it_is_set(string property)
    {
        // A crash right after the gift is taken or milk is granted must not read back the old, past end.
        BuildPlayerScene(stars: 0, energy: 0);
        _game.Frames(1);
        DataPersistence store = DataPersistence.datastore!;
        var date = new DateTime(2026, 12, 22, 10, 30, 15);
        switch (property)
        {
            case "EnergyCountDownStartDate": store.EnergyCountDownStartDate = date; break;
            case "EnergyCountDownEndDate": store.EnergyCountDownEndDate = date; break;
            case "DailyCountDownStartDate": store.DailyCountDownStartDate = date; break;
            default: store.DailyCountDownEndDate = date; break;
        }

        PlayerData saved = SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!;
        DateTime inFile = property switch
        {
            "EnergyCountDownStartDate" => saved.energy_count_down_start_date,
            "EnergyCountDownEndDate" => saved.energy_count_down_end_date,
            "DailyCountDownStartDate" => saved.daily_count_down_start_date,
            _ => saved.daily_count_down_end_date,
        };
        Assert.Equal(date, inFile);
    }

    [Fact]
    public void Dates_and_the_gift_flag_survive_a_restart()
    {
        BuildPlayerScene(stars: 0, energy: 0);
        _game.Frames(1);
        var end = new DateTime(2026, 12, 22, 10, 30, 0);
        DataPersistence.datastore!.EnergyCountDownEndDate = end;
        DataPersistence.datastore.DailyCountDownStartDate = end.AddDays(-1);
        DataPersistence.datastore.IsDailyGiftTaken = true;

        _game.Restart();
        // The scene sets neither dates nor the gift flag, so what is read below must come from the
        // file.
        BuildPlayerScene(stars: 0, energy: 0);
        _game.Frames(1);

        Assert.Equal(end, DataPersistence.datastore!.EnergyCountDownEndDate);
        Assert.Equal(end.AddDays(-1), DataPersistence.datastore.DailyCountDownStartDate);
        Assert.True(DataPersistence.datastore.IsDailyGiftTaken);
    }

    [Fact]
    public void Two_active_widgets_with_one_name_both_show_the_value_and_others_are_left_alone()
    {
        // Both Food_Text labels share the scene with the stores, and Unrelated_Text gets its text
        // beforehand, so any change to it would come from a store.
        BuildPlayerScene(stars: 0, energy: 0, extra: () =>
        {
            Label("Food_Text");
            Label("Food_Text");
            Label("Unrelated_Text").Value = "keep me";
        });
        _game.Frames(1);
        DataPersistence_Inventory.dataStoreInventory!.Food = 7;
        // The scene starts with food 5; one more frame lets the widgets pick up the 7.
        _game.Frames(1);

        Text[] foods = GameObject.FindObjectsByType<Text>().Where(t => t.Name == "Food_Text").ToArray();
        Assert.Equal(2, foods.Length);
        Assert.All(foods, t => Assert.Equal("7", t.Value));
        Assert.Equal("keep me", TextOf("Unrelated_Text"));
    }

    [Fact]
    public void A_copy_in_a_later_scene_destroys_itself_and_never_writes_over_the_first_store()
    {
        // The two scenes carry different numbers, so 999 in the label or the file would show that
        // the copy from B had won. B also brings its own Crunchies_Text, which must end up showing
        // 42 from the surviving store.
        _game.Runtime.Scenes.Register("A", () => BuildPlayerObjects(stars: 10, energy: 100));
        _game.Runtime.Scenes.Register("B", () => BuildPlayerObjects(stars: 999, energy: 999));
        _game.Runtime.Scenes.LoadSceneNow("A");
        _game.Frames(1);
        DataPersistence first = DataPersistence.datastore!;
        // This setter writes 42 at once, so the file already exists when the copy in scene B
        // starts.
        first.Crunchies = 42;

        _game.Runtime.Scenes.LoadScene("B");
        _game.Frames(3);

        Assert.Same(first, DataPersistence.datastore);
        Assert.Single(GameObject.FindObjectsByType<DataPersistence>());
        Assert.Equal("42", TextOf("Crunchies_Text"));
        Assert.Equal(42, SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!.crunchies);
    }

    [Fact]
    public void Pausing_and_resuming_each_write_both_files()
    {
        BuildPlayerScene(stars: 1, energy: 1);
        _game.Frames(1);

        // Fields changed without their setters reach the files only through a lifecycle save.
        DataPersistence.datastore!.crunchies = 11;
        DataPersistence_Inventory.dataStoreInventory!._toy = 12;
        _game.Runtime.NotifyPause(true);
        Assert.Equal(11, SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!.crunchies);
        Assert.Equal(12, SaveFiles.Load<InventoryData>(_game.DataPath, DataPersistence_Inventory.FILENAME)!.toy);

        // New numbers prove that resuming saves again; without that second save the files would
        // still hold 11 and 12.
        DataPersistence.datastore.crunchies = 21;
        DataPersistence_Inventory.dataStoreInventory._toy = 22;
        _game.Runtime.NotifyPause(false);
        Assert.Equal(21, SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!.crunchies);
        Assert.Equal(22, SaveFiles.Load<InventoryData>(_game.DataPath, DataPersistence_Inventory.FILENAME)!.toy);
    }

    [Fact]
    public void An_empty_player_file_fails_the_load_keeps_the_values_is_kept_aside_and_is_replaced_by_the_next_save()
    {
        // The empty file has to be in place before the scene is built, because the stores load
        // when they become active and not on request.
        File.WriteAllBytes(PlayerFile, []);
        BuildPlayerScene(stars: 10, energy: 100);
        _game.Frames(2);

        Assert.Contains(_game.Log.At(LogLevel.Error), l => l.Contains("Unreadable save file", StringComparison.Ordinal));
        Assert.Contains(_game.Log.At(LogLevel.Error), l => l.Contains(nameof(SaveFileCorruptException), StringComparison.Ordinal));
        Assert.Equal("10", TextOf("Crunchies_Text"));
        // Exactly one copy is set aside, under the old name plus a suffix, and it still has zero
        // bytes.
        string kept = Assert.Single(Directory.GetFiles(_game.DataPath, "data.dt.unreadable-*"));
        Assert.Empty(File.ReadAllBytes(kept));

        // The setter's own write puts a readable data.dt back in place, so the failed load does
        // not block later saves.
        DataPersistence.datastore!.Crunchies = 15;
        Assert.Equal(15, SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!.crunchies);
    }

    [Fact]
    public void The_inventory_logs_its_load_and_save_lines_in_order()
    {
        // The store loads twice, once on becoming active and once in the first frame, and neither
        // load creates a file. The first setter therefore reports a missing file and creates it,
        // while the second opens the existing one. Only Info lines containing "Inventory" are
        // compared, but their order and number must match exactly.
        BuildPlayerScene(stars: 0, energy: 0);
        _game.Frames(1);
        DataPersistence_Inventory.dataStoreInventory!.Water = 3;
        DataPersistence_Inventory.dataStoreInventory.Water = 4;

        string[] lines = _game.Log.At(LogLevel.Info).Where(l => l.Contains("Inventory", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            new[]
            {
                "Loading Inventory Data", // becomes active
                "Loading Inventory Data", // first frame
                "File Does not exist, creating InventoryData file.",
                "Saving InventoryData Data...",
                "Data InventoryData saved!",
                "Opening InventoryData file...",
                "Saving InventoryData Data...",
                "Data InventoryData saved!",
            },
            lines);
    }

    /// <summary>
    /// Plain concatenation, so FILENAME has to bring its own leading separator.
    /// </summary>
    private string PlayerFile => _game.DataPath + DataPersistence.FILENAME;

    /// <summary>
    /// The extra step runs in the same callback after the standard objects, so whatever it adds is
    /// there before the first frame.
    /// </summary>
    private void BuildPlayerScene(int stars, int energy, Action? extra = null) =>
        _game.Build(() =>
        {
            BuildPlayerObjects(stars, energy);
            extra?.Invoke();
        });

    /// <summary>
    /// Kept apart from BuildPlayerScene because a registered scene needs a callback that only
    /// creates objects. The label names must match those the stores look for, or the texts stay
    /// unfilled.
    /// </summary>
    private static void BuildPlayerObjects(int stars, int energy)
    {
        new GameObject("Player").AddComponent<DataPersistence>(s =>
        {
            s.playerName = "Lina";
            s.crunchies = stars;
            s.energy = energy;
        });
        new GameObject("Inventory").AddComponent<DataPersistence_Inventory>(s => s._food = 5);
        Label("Crunchies_Text");
        Label("Energy_Text");
        Label("Win_Text");
        Label("Name_Text");
    }

    private static Text Label(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>();
    }

    /// <summary>
    /// A missing object or Text ends in a NullReferenceException, which fails the test.
    /// </summary>
    private static string TextOf(string name) => GameObject.Find(name)!.GetComponent<Text>()!.Value;
}
