/*
 * Exercises the gauges that show a cat's stock of each need and, when pressed, move refills from
 * the player's inventory to the cat. Display tests set a stock or a maximum, run a frame and read
 * the text and bar; press tests call the gauge or click it and compare the stores and both save
 * files. The helpers at the end map a need's name to its gauge component and store properties, so
 * one theory can cover the four needs. The stores are reached through RealRoom, and the room must
 * be loaded before they or the gauges are used.
 */
using Felinora.Care;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Room;

namespace Felinora.Tests.Care;

/// <summary>The four need gauges of the real room's needs panel.</summary>
[Collection("Game")]
public sealed class NeedGaugeTests : IDisposable
{
    private readonly RealRoom _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>The needs, by the stem of their object names, in the order of the needs panel.</summary>
    public static readonly string[] Needs = GameContent.Needs.Select(n => n.Name).ToArray();

    /// <summary>
    /// Single throws when a name is missing from the content table or appears twice, so a misspelt
    /// need fails at once.
    /// </summary>
    private static NeedContent Content(string need) => GameContent.Needs.Single(n => n.Name == need);

    // A stock against the need's maximum, as its gauge reads it.
    private static string Reading(string need, int stock) => stock + "/" + Content(need).Maximum;

    /// <summary>
    /// The text shows the raw stock, while the bar is stock divided by maximum, held between 0 and
    /// 1: 7/20 gives 0.35, 25/20 gives 1 and -3/20 gives 0. The last row has a fractional maximum,
    /// 5/12.5 = 0.4, which integer division would get wrong.
    /// </summary>
    public static TheoryData<string, int, float, string, float> Readings()
    {
        var data = new TheoryData<string, int, float, string, float>();
        foreach (string need in Needs)
        {
            // need, cat stock, maximum, text, bar
            data.Add(need, 7, 20f, "7/20", 0.35f);
            data.Add(need, 25, 20f, "25/20", 1f);
            data.Add(need, 0, 20f, "0/20", 0f);
            data.Add(need, -3, 20f, "-3/20", 0f);
            data.Add(need, 5, 12.5f, "5/12.5", 0.4f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Readings))]
    public void A_gauge_shows_the_cats_stock_against_its_maximum_from_the_first_frame(string need, int stock, float max, string text, float bar)
    {
        _world.SaveCat(stock);
        _world.Load();
        Assert.Equal(Content(need).Maximum, Gauge(need).maxAmount);
        // The maximum is replaced between Load and the first frame, so the first drawing already
        // has to use it. Opening the room in one step would leave no room for this.
        Gauge(need).maxAmount = max;
        _world.Game.Frames(1);

        Assert.Equal(text, Gauge(need).textFillAmount!.Value);
        Assert.Equal(bar, Gauge(need).imageFillAmount!.FillAmount, 5);
    }

    /// <summary>
    /// The digits are the fewest that still identify the float, padded with zeros where needed.
    /// 123456792 therefore reads 123456790: both numbers round to the same float, and the second
    /// needs one digit less.
    /// </summary>
    [Theory]
    // maximum, how it reads after the slash: every digit it needs and no more, never an exponent
    [InlineData(16777216f, "16777216")]
    [InlineData(123456792f, "123456790")]
    [InlineData(1e10f, "10000000000")]
    [InlineData(3.4028235e38f, "340282350000000000000000000000000000000")]
    [InlineData(0.33333334f, "0.33333334")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-10f, "0.0000000001")]
    [InlineData(-20f, "-20")]
    [InlineData(0f, "0")]
    public void The_maximum_is_written_in_its_shortest_plain_form(float max, string shown)
    {
        _world.SaveCat(0);
        _world.Load();
        Gauge("Food").maxAmount = max;
        _world.Game.Frames(1);

        Assert.Equal("0/" + shown, Gauge("Food").textFillAmount!.Value);
    }

    /// <summary>
    /// The room opens without a saved cat, so the other three stocks stand at StartingNeed. A gauge
    /// wired to the wrong property would show up either in its own reading or in one of theirs.
    /// </summary>
    [Theory]
    [MemberData(nameof(NeedNames))]
    public void A_gauge_follows_its_own_stock_within_one_frame_and_no_other(string need)
    {
        _world.Open();
        SetCatStock(need, 12);
        _world.Game.Frames(1);

        Assert.Equal(Reading(need, 12), Gauge(need).textFillAmount!.Value);
        Assert.Equal(12f / Content(need).Maximum, Gauge(need).imageFillAmount!.FillAmount, 5);
        foreach (string other in Needs.Where(n => n != need))
        {
            Assert.Equal(Reading(other, GameContent.StartingNeed), Gauge(other).textFillAmount!.Value);
        }
    }

    [Fact]
    public void A_still_gauge_shows_the_same_text_object_every_frame()
    {
        _world.Open();
        Text text = Gauge("Food").textFillAmount!;
        string first = text.Value;
        int version = text.Version;
        _world.Game.Frames(5);

        // Same compares references, so an equal but newly built string would fail. It proves that
        // a still gauge does not build its text anew each frame.
        Assert.Same(first, text.Value);
        Assert.Equal(version, text.Version);

        RealRoom.CatStore.Food = 9;
        _world.Game.Frames(1);
        Assert.Equal(Reading("Food", 9), text.Value);
        // One change of stock sets the text exactly once.
        Assert.Equal(version + 1, text.Version);
    }

    /// <summary>
    /// Supplies one need name per case, here and in RefillShopTests.
    /// </summary>
    public static TheoryData<string> NeedNames()
    {
        var data = new TheoryData<string>();
        foreach (string need in Needs)
        {
            data.Add(need);
        }

        return data;
    }

    /// <summary>
    /// A press goes through when the inventory is above zero and shown stock plus amount stays
    /// within the maximum. 19 + 1 = 20 still fits, but 18 + 3 = 21 is refused whole, with no
    /// partial fill. The inventory is tested for being positive, not for covering the amount, so 1
    /// - 3 leaves -2.
    /// </summary>
    public static TheoryData<string, string, int, int, string, int, int> Moves()
    {
        var data = new TheoryData<string, string, int, int, string, int, int>();
        foreach (string need in Needs)
        {
            // need, shown text, inventory, amount, text after, cat stock change, inventory after
            data.Add(need, "20/20", 5, 1, "20/20", 0, 5);
            data.Add(need, "19/20", 5, 1, "20/20", 1, 4);
            data.Add(need, "10/20", 0, 1, "10/20", 0, 0);
            data.Add(need, "10/20", -2, 1, "10/20", 0, -2);
            data.Add(need, "10/20", 1, 3, "13/20", 3, -2);
            data.Add(need, "18/20", 5, 3, "18/20", 0, 5);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Pressing_a_gauge_moves_refills_from_the_inventory_to_the_cat_within_the_shown_maximum(
        string need, string shown, int inventory, int amount, string textAfter, int catChange, int inventoryAfter)
    {
        _world.Open();
        SetInventory(need, inventory);
        Text text = Gauge(need).textFillAmount!;
        // The press computes from the text on display, not from the cat's stock, so the text alone
        // sets up the case while the stock keeps its starting value. No frame may run before the
        // press, or the gauge could draw over this text.
        text.Value = shown;
        int catBefore = CatStock(need);

        Gauge(need).TextFillAmount(amount);

        Assert.Equal(textAfter, text.Value);
        Assert.Equal(catBefore + catChange, CatStock(need));
        Assert.Equal(inventoryAfter, InventoryStock(need));

        // A move writes both files at once; a refused one writes no cat file at all.
        CatData1? cat = SaveFiles.Load<CatData1>(_world.Game.DataPath, _world.CatFile);
        InventoryData inv = SaveFiles.Load<InventoryData>(_world.Game.DataPath, DataPersistence_Inventory.FILENAME)!;
        // No cat was saved before the room opened, so a missing file proves that neither opening
        // nor the refused press wrote one. The inventory file is expected in both cases and must
        // match the store.
        if (catChange == 0)
        {
            Assert.Null(cat);
        }
        else
        {
            Assert.Equal(catBefore + catChange, need switch { "Food" => cat!.food, "Water" => cat!.water, "CatLitter" => cat!.catLitter, _ => cat!.toy });
        }

        Assert.Equal(inventoryAfter, need switch { "Food" => inv.food, "Water" => inv.water, "CatLitter" => inv.catLitter, _ => inv.toy });
    }

    [Fact]
    public void A_click_on_the_food_gauge_feeds_the_cat_and_the_next_frame_shows_it()
    {
        _world.Open();
        _world.Click("Gauge_Food");

        Assert.Equal(GameContent.StartingNeed + GameContent.UnitsPerPress, RealRoom.CatStore.Food);
        Assert.Equal(GameContent.StartingRefills - GameContent.UnitsPerPress, RealRoom.Inventory.Food);
        Assert.Equal(Reading("Food", GameContent.StartingNeed + GameContent.UnitsPerPress), Gauge("Food").textFillAmount!.Value);
        // Filling a stock earns no comfort.
        Assert.Equal(0, RealRoom.CatStore.Comfort);
    }

    [Theory]
    [InlineData("twelve/20")]
    [InlineData("12")]
    [InlineData("12/twenty")]
    [InlineData("")]
    public void A_gauge_text_that_is_not_two_integers_fails_before_anything_changes_and_is_logged_at_info(string shown)
    {
        _world.Open();
        Gauge("Water").textFillAmount!.Value = shown;

        // Opening the room may log lines of its own, so those already present are counted and
        // skipped below.
        int before = _world.Game.Log.At(LogLevel.Info).Count;

        Gauge("Water").TextFillAmount(1);

        Assert.Equal(GameContent.StartingNeed, RealRoom.CatStore.Water);
        Assert.Equal(GameContent.StartingRefills, RealRoom.Inventory.Water);
        Assert.Empty(_world.Game.Log.At(LogLevel.Error));
        string line = Assert.Single(_world.Game.Log.At(LogLevel.Info).Skip(before));
        // The logged line has to identify the failure, either by speaking of the format or by
        // quoting the offending text.
        Assert.True(line.Contains("format", StringComparison.Ordinal) || line.Contains("'" + shown + "'", StringComparison.Ordinal), line);
        // The word "at" between spaces would give away a stack trace, which does not belong in an
        // info line.
        Assert.DoesNotContain(" at ", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(5, 0.25f)]
    [InlineData(0, 0f)]
    public void The_bar_nudge_moves_the_bar_only_while_the_inventory_holds_refills(int inventory, float nudged)
    {
        // An empty cat puts the bar at 0, so the value after the nudge is the nudge itself.
        _world.SaveCat(0);
        _world.Open();
        RealRoom.Inventory.Toy = inventory;

        Gauge("Toy").ImageFillAmount(0.25f);
        Assert.Equal(nudged, Gauge("Toy").imageFillAmount!.FillAmount, 5);

        // The nudge is temporary: the next frame sets the bar from the stock again, here 0.
        _world.Game.Frames(1);
        Assert.Equal(0f, Gauge("Toy").imageFillAmount!.FillAmount, 5);
    }

    [Fact]
    public void A_gauge_without_its_bar_or_text_says_so_once_and_stops()
    {
        // The cat store is present, so the missing bar and text are the one thing the gauge can
        // complain about. Three frames with a single error show that it does not repeat itself,
        // and the message must name the object to look at.
        _world.Game.Build(() =>
        {
            new GameObject("Cat").AddComponent<DataPersistence_cat1>(c => c.FILENAME = "/cat_lonely.dt");
            new GameObject("Gauge_Food").AddComponent<ButtonFood_cat1>(g => g.maxAmount = 20);
        });
        _world.Game.Frames(3);

        string error = Assert.Single(_world.Game.Log.At(LogLevel.Error));
        Assert.Contains("Gauge_Food", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each need has its own component type, so the lookup needs a switch. A name that matches none
    /// of the first three falls through to Toy, here and in the helpers below.
    /// </summary>
    private CatNeedGauge Gauge(string need) => need switch
    {
        "Food" => _world.Any("Gauge_Food").GetComponent<ButtonFood_cat1>()!,
        "Water" => _world.Any("Gauge_Water").GetComponent<ButtonWater_cat1>()!,
        "CatLitter" => _world.Any("Gauge_CatLitter").GetComponent<ButtonCatLitter_cat1>()!,
        _ => _world.Any("Gauge_Toy").GetComponent<ButtonToy_cat1>()!,
    };

    private static int CatStock(string need) => need switch
    {
        "Food" => RealRoom.CatStore.Food,
        "Water" => RealRoom.CatStore.Water,
        "CatLitter" => RealRoom.CatStore.CatLitter,
        _ => RealRoom.CatStore.Toy,
    };

    /// <summary>
    /// Writes through the store's properties, as the game does, so whatever a setter triggers
    /// happens in the tests too.
    /// </summary>
    private static void SetCatStock(string need, int value)
    {
        switch (need)
        {
            case "Food": RealRoom.CatStore.Food = value; break;
            case "Water": RealRoom.CatStore.Water = value; break;
            case "CatLitter": RealRoom.CatStore.CatLitter = value; break;
            default: RealRoom.CatStore.Toy = value; break;
        }
    }

    private static int InventoryStock(string need) => need switch
    {
        "Food" => RealRoom.Inventory.Food,
        "Water" => RealRoom.Inventory.Water,
        "CatLitter" => RealRoom.Inventory.CatLitter,
        _ => RealRoom.Inventory.Toy,
    };

    /// <summary>
    /// The inventory counterpart of SetCatStock; the two stores are separate, and a press moves
    /// units from this one to the other.
    /// </summary>
    private static void SetInventory(string need, int value)
    {
        switch (need)
        {
            case "Food": RealRoom.Inventory.Food = value; break;
            case "Water": RealRoom.Inventory.Water = value; break;
            case "CatLitter": RealRoom.Inventory.CatLitter = value; break;
            default: RealRoom.Inventory.Toy = value; break;
        }
    }
}
