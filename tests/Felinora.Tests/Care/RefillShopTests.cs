/*
 * Buys refills in the real room and checks stars, inventory, the saved player and the message
 * shown on refusal. Stars are saved before the room opens, because opening reads them; the shop
 * button is then clicked or its method called directly. A refusal is announced in the shop's own
 * panel if popUp is set, and otherwise in the room's shared pop-up, which also serves picture
 * purchases and so must not keep or trigger one of those.
 */
using System.Globalization;
using Felinora.Care;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Room;

namespace Felinora.Tests.Care;

/// <summary>The refill shop of the real room's needs panel: one pack button per need, priced from the content table.</summary>
[Collection("Game")]
public sealed class RefillShopTests : IDisposable
{
    private readonly RealRoom _world = new();

    public void Dispose() => _world.Dispose();

    private static NeedContent Content(string need) => GameContent.Needs.Single(n => n.Name == need);

    /// <summary>
    /// The first two rows pay the real price, with 20 stars to spare and with none. The third
    /// overwrites the label with "0" and keeps its 7 stars, which shows that the shop charges what
    /// the label says and not the table's price.
    /// </summary>
    public static TheoryData<string, int, string?, int> Purchases()
    {
        var data = new TheoryData<string, int, string?, int>();
        foreach (NeedContent need in GameContent.Needs)
        {
            // need, stars, the price label when it is not the real price, stars after
            data.Add(need.Name, need.Price + 20, null, 20);
            data.Add(need.Name, need.Price, null, 0);
            data.Add(need.Name, 7, "0", 7);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_refill_that_the_player_can_pay_spends_its_price_and_adds_its_quantity(string need, int stars, string? label, int starsAfter)
    {
        _world.SaveStars(stars);
        _world.Open();
        OnClickBuyComfortItem shop = _world.Shop(need);
        // Label and quantity are compared with the content table before the label is replaced, so
        // the wiring of the room is checked in each case.
        Assert.Equal(Content(need).Price.ToString(CultureInfo.InvariantCulture), shop.Price!.Value);
        Assert.Equal(Content(need).Pack, shop.Quantity);
        if (label is not null)
        {
            shop.Price.Value = label;
        }

        _world.Click(shop.GameObject);

        Assert.Equal(starsAfter, RealRoom.Player.Crunchies);
        Assert.Equal(GameContent.StartingRefills + Content(need).Pack, Refills(need));
        Assert.Equal(starsAfter, SaveFiles.Load<PlayerData>(_world.Game.DataPath, DataPersistence.FILENAME)!.crunchies);
        Assert.False(_world.PopUp.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(NeedGaugeTests.NeedNames), MemberType = typeof(NeedGaugeTests))]
    public void A_refill_dearer_than_the_stars_is_refused_and_the_player_is_told(string need)
    {
        // Half the price is too little for a need with a positive price, and usually leaves a
        // balance above zero that would show a wrong deduction.
        int stars = Content(need).Price / 2;
        _world.SaveStars(stars);
        _world.Open();
        OnClickBuyComfortItem shop = _world.Shop(need);

        _world.Click(shop.GameObject);

        Assert.Equal(stars, RealRoom.Player.Crunchies);
        Assert.Equal(GameContent.StartingRefills, Refills(need));
        // The file still carries the time mark of an untouched file, so a refusal does not even
        // rewrite the same values.
        Assert.Equal(RealRoom.Untouched, _world.WrittenAt(DataPersistence.FILENAME));
        Assert.Equal(stars, SaveFiles.Load<PlayerData>(_world.Game.DataPath, DataPersistence.FILENAME)!.crunchies);

        // The room's shop has no panel of its own: the room's pop-up tells the player.
        Assert.True(_world.PopUp.ActiveInHierarchy);
        Assert.Equal("Sorry, you don't have enough stars.", _world.PopUpText.Value);
    }

    [Theory]
    [MemberData(nameof(NeedGaugeTests.NeedNames), MemberType = typeof(NeedGaugeTests))]
    public void A_shop_with_a_panel_of_its_own_tells_the_player_there_and_leaves_the_room_pop_up_shut(string need)
    {
        _world.SaveStars(Content(need).Price - 1);
        _world.Open();
        OnClickBuyComfortItem shop = _world.Shop(need);
        GameObject panel = null!;
        _world.Game.Build(() =>
        {
            panel = new GameObject("Shop_Message");
            new GameObject("Shop_Message_Text", panel).AddComponent<Text>();
            // The panel starts shut, so finding it active later proves that the shop opened it. It
            // is closed after its text has been added.
            panel.SetActive(false);
        });
        shop.popUp = panel;

        _world.Click(shop.GameObject);

        Assert.Equal(Content(need).Price - 1, RealRoom.Player.Crunchies);
        Assert.Equal(GameContent.StartingRefills, Refills(need));
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal("Sorry, you don't have enough stars.", panel.GetComponentInChildren<Text>()!.Value);
        Assert.False(_world.PopUp.ActiveSelf);
    }

    [Fact]
    public void One_star_short_is_still_refused()
    {
        // The tightest refusal; together with the exact price accepted above, it pins the
        // comparison to "at least the price".
        _world.SaveStars(GameContent.Food.Price - 1);
        _world.Open();

        _world.Shop("Food").Food();

        Assert.Equal(GameContent.Food.Price - 1, RealRoom.Player.Crunchies);
        Assert.Equal(GameContent.StartingRefills, RealRoom.Inventory.Food);
    }

    [Fact]
    public void Without_a_panel_of_its_own_the_shop_tells_the_player_in_the_room_pop_up_whose_confirm_only_closes_it()
    {
        int stars = GameContent.Toy.Price / 4;
        _world.SaveStars(stars);
        _world.Open();
        OnClickBuyComfortItem shop = _world.Shop("Toy");
        Assert.Null(shop.popUp);
        // The lock and the bought flag of picture 1 stand for the pop-up's other use: a confirm
        // that wrongly bought something would remove the one or set the other.
        GameObject lockObject = _world.Any("Lock_Picture_1");

        shop.Toy();

        Assert.True(_world.PopUp.ActiveInHierarchy);
        Assert.Equal("Sorry, you don't have enough stars.", _world.PopUpText.Value);
        _world.Click(_world.Confirm);
        Assert.False(_world.PopUp.ActiveSelf);
        Assert.Equal(stars, RealRoom.Player.Crunchies);
        Assert.Equal(GameContent.StartingRefills, RealRoom.Inventory.Toy);
        Assert.True(lockObject.ActiveSelf);
        // Neither confirm button may keep a handler once the message is closed, or a later click
        // could run it.
        Assert.Empty(_world.Confirm.GetComponent<EventTrigger>()!.Triggers);
        Assert.Empty(_world.PriceConfirm.GetComponent<EventTrigger>()!.Triggers);
        Assert.False(RealRoom.Room._IsBoughtQuadro[1]);
    }

    /// <summary>
    /// A word, an empty label and a decimal number all fail to parse as an integer. The click must
    /// end there, before stars or refills move.
    /// </summary>
    [Theory]
    [InlineData("ten")]
    [InlineData("")]
    [InlineData("10.5")]
    public void A_price_that_is_not_an_integer_fails_before_anything_changes_and_is_logged_at_info(string price)
    {
        _world.Open();
        OnClickBuyComfortItem shop = _world.Shop("Water");
        shop.Price!.Value = price;

        _world.Click(shop.GameObject);

        Assert.Equal(GameContent.StartingStars, RealRoom.Player.Crunchies);
        Assert.Equal(GameContent.StartingRefills, RealRoom.Inventory.Water);
        Assert.Empty(_world.Game.Log.At(LogLevel.Error));
        // The predicate picks the format message out of whatever else was logged at info, and
        // exactly one line may match.
        string line = Assert.Single(_world.Game.Log.At(LogLevel.Info), l => l.Contains("format", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(" at ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_shop_button_without_a_price_label_does_nothing()
    {
        _world.Open();
        OnClickBuyComfortItem shop = _world.Shop("CatLitter");
        // The method is called directly and must return without throwing; the label is removed
        // after opening, when the room has finished its wiring.
        shop.Price = null;

        shop.CatLitter();

        Assert.Equal(GameContent.StartingStars, RealRoom.Player.Crunchies);
        Assert.Equal(GameContent.StartingRefills, RealRoom.Inventory.CatLitter);
    }

    /// <summary>
    /// Reads the store rather than a gauge, since purchases go to the inventory and not to the cat.
    /// </summary>
    private static int Refills(string need) => need switch
    {
        "Food" => RealRoom.Inventory.Food,
        "Water" => RealRoom.Inventory.Water,
        "CatLitter" => RealRoom.Inventory.CatLitter,
        _ => RealRoom.Inventory.Toy,
    };
}
