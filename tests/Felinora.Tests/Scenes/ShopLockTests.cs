/*
 * Checks the short lock that a press on a buy button puts on the shop. Each test starts with Home
 * open and the shop showing, presses buttons by name, and compares the product ids the scripted
 * store recorded with the presses that should have got through.
 */
using Felinora.Platform;
using Felinora.Scenes;
using Felinora.Tests.Economy;

namespace Felinora.Tests.Scenes;

/// <summary>The real Home's shop: a press on a buy button locks all six a moment.</summary>
[Collection("Game")]
public sealed class ShopLockTests : IDisposable
{
    private static readonly string[] BuyButtons = [.. GameContent.ShopCards.Select(c => c.ButtonName)];

    private readonly SceneWorld _world = new();
    private readonly ScriptedStore _store;

    public ShopLockTests()
    {
        // The store needs the world's data path, and it is set as the purchase service before Home
        // opens, so the shop meets the scripted store from the start.
        _store = new ScriptedStore(_world.Game.DataPath);
        GameServices.Purchases = _store;
        _world.Open(HomeScene.Name);
        _world.Game.Frames(1);
        _world.Click(HomeEconomy.ShopButton);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_double_click_on_a_buy_button_asks_the_store_once_and_the_buttons_take_presses_again_after_the_lock()
    {
        _world.Click("Buy_Stars_Small");
        _world.Click("Buy_Stars_Small");
        // A different pack is pressed too, since the lock covers the whole shop and not just the
        // button pressed.
        _world.Click("Buy_Milk_Large");

        Assert.Equal(["game.felinora.buy.stars.pack.small"], _store.Purchases);
        Assert.All(BuyButtons, b => Assert.False(_world.Get(b).GetComponent<Button>()!.IsInteractableInHierarchy));

        _world.Game.Seconds(GameContent.BuyLockSeconds);
        _world.Click("Buy_Milk_Large");
        Assert.Equal(["game.felinora.buy.stars.pack.small", "game.felinora.buy.milk.pack.large"], _store.Purchases);
    }

    [Fact]
    public void Closing_the_shop_during_the_lock_leaves_its_buttons_working_when_it_opens_again()
    {
        _world.Click("Buy_Stars_Large");
        _world.Click(ShopScreen.CloseButton);
        // The lock time runs out while the shop is closed; the second purchase shows that the
        // buttons were not left locked.
        _world.Game.Seconds(GameContent.BuyLockSeconds);

        _world.Click(HomeEconomy.ShopButton);
        _world.Click("Buy_Stars_Large");

        Assert.Equal(["game.felinora.buy.stars.pack.large", "game.felinora.buy.stars.pack.large"], _store.Purchases);
    }
}
