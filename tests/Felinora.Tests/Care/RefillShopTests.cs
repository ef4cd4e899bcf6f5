using Felinora.Care;
using Felinora.State;
using Felinora.Tests.Room;

namespace Felinora.Tests.Care;

[Collection("Game")]
public sealed class RefillShopTests : IDisposable
{
    private readonly RoomWorld _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string, int, string, int, int, int> Purchases()
    {
        var data = new TheoryData<string, int, string, int, int, int>();
        foreach (string need in NeedGaugeTests.Needs)
        {
            // need, stars, price, quantity, stars after, refills added
            data.Add(need, 30, "10", 5, 20, 5);
            data.Add(need, 10, "10", 5, 0, 5);
            data.Add(need, 7, "0", 3, 7, 3);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_refill_that_the_player_can_pay_spends_its_price_and_adds_its_quantity(
        string need, int stars, string price, int quantity, int starsAfter, int added)
    {
        _world.Stars = stars;
        _world.Open();
        OnClickBuyComfortItem shop = _world.Shop[need];
        shop.Price!.Value = price;
        shop.Quantity = quantity;

        _world.Click(shop.GameObject);

        Assert.Equal(starsAfter, RoomWorld.Player.Crunchies);
        Assert.Equal(5 + added, Refills(need));
        Assert.Equal(starsAfter, SaveFiles.Load<PlayerData>(_world.Game.DataPath, DataPersistence.FILENAME)!.crunchies);
        Assert.False(_world.ShopMessage.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(NeedGaugeTests.NeedNames), MemberType = typeof(NeedGaugeTests))]
    public void A_refill_dearer_than_the_stars_is_refused_and_the_player_is_told(string need)
    {
        _world.Stars = 30;
        _world.Open();
        OnClickBuyComfortItem shop = _world.Shop[need];
        shop.Price!.Value = "50";

        _world.Click(shop.GameObject);

        Assert.Equal(30, RoomWorld.Player.Crunchies);
        Assert.Equal(5, Refills(need));
        Assert.False(File.Exists(_world.Game.DataPath + DataPersistence.FILENAME), "nothing was spent, so nothing was written");
        Assert.True(_world.ShopMessage.ActiveInHierarchy);
        Assert.Equal("Sorry, you don't have enough stars.", _world.ShopMessage.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void One_star_short_is_still_refused()
    {
        _world.Stars = 9;
        _world.Open();

        _world.Shop["Food"].Food();

        Assert.Equal(9, RoomWorld.Player.Crunchies);
        Assert.Equal(5, RoomWorld.Inventory.Food);
    }

    [Fact]
    public void Without_a_panel_of_its_own_the_shop_tells_the_player_in_the_room_pop_up_whose_confirm_only_closes_it()
    {
        _world.Stars = 5;
        _world.Locks.Add(("Lock_Quadro_1", Felinora.Room.objectTypeEnum.quadro, 1, "30"));
        _world.Open();
        OnClickBuyComfortItem shop = _world.Shop["Toy"];
        shop.popUp = null;
        shop.Price!.Value = "20";

        shop.Toy();

        Assert.True(_world.PopUp.ActiveInHierarchy);
        Assert.Equal("Sorry, you don't have enough stars.", _world.PopUpText.Value);
        _world.Click(_world.Confirm);
        Assert.False(_world.PopUp.ActiveSelf);
        Assert.Equal(5, RoomWorld.Player.Crunchies);
        Assert.Equal(5, RoomWorld.Inventory.Toy);
        Assert.True(_world.LockObjects["Lock_Quadro_1"].ActiveSelf);
        Assert.Empty(_world.Confirm.GetComponent<EventTrigger>()!.Triggers);
    }

    [Theory]
    [InlineData("ten")]
    [InlineData("")]
    [InlineData("10.5")]
    public void A_price_that_is_not_an_integer_fails_before_anything_changes_and_is_logged_at_info(string price)
    {
        _world.Open();
        OnClickBuyComfortItem shop = _world.Shop["Water"];
        shop.Price!.Value = price;

        _world.Click(shop.GameObject);

        Assert.Equal(100, RoomWorld.Player.Crunchies);
        Assert.Equal(5, RoomWorld.Inventory.Water);
        Assert.Empty(_world.Game.Log.At(LogLevel.Error));
        string line = Assert.Single(_world.Game.Log.At(LogLevel.Info), l => l.Contains("format", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(" at ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_shop_button_without_a_price_label_does_nothing()
    {
        _world.Open();
        OnClickBuyComfortItem shop = _world.Shop["CatLitter"];
        shop.Price = null;

        shop.CatLitter();

        Assert.Equal(100, RoomWorld.Player.Crunchies);
        Assert.Equal(5, RoomWorld.Inventory.CatLitter);
    }

    private static int Refills(string need) => need switch
    {
        "Food" => RoomWorld.Inventory.Food,
        "Water" => RoomWorld.Inventory.Water,
        "CatLitter" => RoomWorld.Inventory.CatLitter,
        _ => RoomWorld.Inventory.Toy,
    };
}
