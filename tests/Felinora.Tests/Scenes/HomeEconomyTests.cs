/*
 * Drives the Home's shop and gift code windows by pressing named buttons and reading back labels,
 * colours and visible pop-ups. The constructor puts a scripted store in place and opens the Home,
 * so a test starts with that scene running and a player holding 100 stars and 100 milk. The store
 * answers only when a test tells it to, which lets the state between a press and its outcome be
 * checked. After an outcome or a raw press, frames are run before the screen is read.
 */
using System.Numerics;
using Felinora.Economy;
using Felinora.Platform;
using Felinora.Scenes;
using Felinora.Tests.Economy;
using Felinora.Tests.Time;

namespace Felinora.Tests.Scenes;

/// <summary>
/// The real Home's Shop and Gift code screens, pressed through the real hit test: the shop's cards show the store's
/// prices and open its purchase flow, a completed purchase shows on the top bar; a code's gift is collected from
/// a pop-up that nothing else closes, and the code is used afterwards.
/// </summary>
[Collection("Game")]
public sealed class HomeEconomyTests : IDisposable
{
    private readonly SceneWorld _world = new();
    /// <summary>
    /// Set by OpenHome, which the constructor calls, so the null given here is gone before a test
    /// body runs.
    /// </summary>
    private ScriptedStore _store = null!;

    public HomeEconomyTests() => OpenHome();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_shop_shows_six_cards_with_the_stores_prices_and_a_completed_purchase_reaches_the_top_bar()
    {
        _world.Click(HomeEconomy.ShopButton);

        Assert.True(_world.Get(ShopScreen.PanelName).ActiveInHierarchy);
        string[] buttons = ["Buy_Stars_Small", "Buy_Stars_Medium", "Buy_Stars_Large", "Buy_Milk_Small", "Buy_Milk_Medium", "Buy_Milk_Large"];
        // The price must come from the store, which gives the same one for all six products, while
        // the amounts below differ from card to card.
        Assert.All(buttons, b => Assert.Equal("€1.00", _world.TextOf(b)));
        Assert.Equal(["100", "500", "2500", "200", "650", "1500"], buttons.Select(b => _world.TextOf(b + "_Amount")));
        Assert.Equal(ShopPanel.TEST_STORE_LABEL, _world.TextOf(ShopScreen.StoreLabelName));
        Assert.Equal(["Single click shop button"], _world.Analytics.Events.Select(e => e.Name));

        _world.Click("Buy_Stars_Medium");
        // The press only starts the purchase. The stars arrive when the store reports completion
        // on the next line: 100 at the start plus 500 makes 600.
        Assert.Equal([ShopOnline.STARS_MEDIUM], _store.Purchases);
        _store.Complete(ShopOnline.STARS_MEDIUM, "T-1");
        _world.Game.Frames(1);

        Assert.Equal("600", _world.TextOf("Crunchies_Text"));
        Assert.Equal("Thank you! 500 stars added.", _world.TextOf(ShopScreen.StatusName));

        // The outcome shows by its icon as well as its colour: a tick in the good colour, a warning in the problem colour.
        ShopPanel panel = _world.Get(ShopScreen.PanelName).GetComponent<ShopPanel>()!;
        // If both colours were equal, the colour half of the StatusLooks checks could not tell
        // success from failure.
        Assert.NotEqual(panel.goodColour, panel.problemColour);
        Assert.Equal((panel.goodColour, "icons/check"), StatusLooks());

        // The failure goes straight to the store's listener, with no press before it, and the
        // store's own message must appear word for word.
        _store.Listener!.OnPurchaseFailed(ShopOnline.MILK_SMALL, PurchaseFailureReason.UserCancelled, "Purchase cancelled: nothing was charged.");
        _world.Game.Frames(1);
        Assert.Equal("Purchase cancelled: nothing was charged.", _world.TextOf(ShopScreen.StatusName));
        Assert.Equal((panel.problemColour, "icons/alert"), StatusLooks());

        // A new purchase (once the buy buttons' lock has passed) clears the old outcome while it runs; a milk pack thanks for milk.
        _world.Game.Frames((int)(GameContent.BuyLockSeconds * 60) + 10);
        _world.Click("Buy_Milk_Small");
        Assert.Equal(string.Empty, _world.TextOf(ShopScreen.StatusName));
        // Read directly, because StatusLooks itself fails when the icon is off.
        Assert.False(_world.Get(ShopScreen.StatusName + "_Icon").GetComponent<Image>()!.Enabled, "an outcome icon shows with no outcome");
        _store.Complete(ShopOnline.MILK_SMALL, "T-2");
        _world.Game.Frames(1);
        Assert.Equal("Thank you! 200 milk added.", _world.TextOf(ShopScreen.StatusName));
        Assert.Equal((panel.goodColour, "icons/check"), StatusLooks());

        _world.Click(ShopScreen.CloseButton);
        Assert.False(_world.Any(ShopScreen.PanelName).ActiveInHierarchy);
    }

    [Fact]
    public void A_store_that_takes_real_money_is_labelled_with_its_name_never_as_a_test_store()
    {
        // Changed after the Home has opened but before the shop has, so the label must follow what
        // the store says by the time the shop is shown.
        _store.IsTestStore = false;
        _world.Click(HomeEconomy.ShopButton);

        Assert.Equal(_store.DisplayName, _world.TextOf(ShopScreen.StoreLabelName));
    }

    /// <summary>
    /// Pairs the status text's colour with the sprite name of the icon beside it, found by the
    /// status name plus "_Icon". Use it only while an outcome is showing: it fails the test if the
    /// icon is disabled.
    /// </summary>
    private (Color Colour, string? Icon) StatusLooks()
    {
        Image icon = _world.Get(ShopScreen.StatusName + "_Icon").GetComponent<Image>()!;
        Assert.True(icon.Enabled, "the status has no icon");
        return (_world.Get(ShopScreen.StatusName).GetComponent<Text>()!.Color, icon.Sprite?.Name);
    }

    [Fact]
    public void A_gift_is_collected_only_by_its_button_and_the_code_is_used_afterwards()
    {
        // Holding the clock keeps the code's result from depending on the day the tests are run.
        HeldClock.Show(new DateTime(2026, 12, 22, 10, 0, 0));
        _world.Click(HomeEconomy.GiftCodeButton);
        Assert.Equal(["RedeemPopUp"], VisiblePopUps());

        Type("benvenuto");
        _world.Click(GiftCodeScreen.ConfirmButton);
        Assert.Equal(["GiftPopUpStar"], VisiblePopUps());
        Assert.Equal("100", _world.TextOf("StarQntText"));

        // A press beside the window lands on its backdrop: the gift stays until it is collected.
        PressAt(new Vector2(30, 700));
        Assert.Equal(["GiftPopUpStar"], VisiblePopUps());
        // Collect is the one button found in the pop-up, so there is no close button that could
        // lose the gift.
        Assert.Equal([GiftCodeScreen.CollectStars], _world.Get("GiftPopUpStar").GetComponentsInChildren<Button>().Select(b => b.GameObject.Name));

        _world.Click(GiftCodeScreen.CollectStars);
        // The gift of 100 is added to the starting 100. The second try with the same code must
        // leave this at 200.
        Assert.Equal("200", _world.TextOf("Crunchies_Text"));
        Assert.False(_world.Any(GiftCodeScreen.PanelName).ActiveInHierarchy);

        _world.Click(HomeEconomy.GiftCodeButton);
        Type("benvenuto");
        _world.Click(GiftCodeScreen.ConfirmButton);
        Assert.Equal(["AlreadyUsedPopUp"], VisiblePopUps());
        _world.Click("AlreadyUsedPopUp_OK");
        Assert.False(_world.Any(GiftCodeScreen.PanelName).ActiveInHierarchy);
        Assert.Equal("200", _world.TextOf("Crunchies_Text"));
    }

    [Fact]
    public void A_wrong_code_can_be_typed_again_and_the_milk_gift_is_not_capped()
    {
        HeldClock.Show(new DateTime(2030, 12, 31, 23, 0, 0));
        _world.Click(HomeEconomy.GiftCodeButton);
        // One letter short of the code typed below, so it is refused. Retry must lead back to the
        // entry pop-up, not close the window.
        Type("latt");
        _world.Click(GiftCodeScreen.ConfirmButton);
        Assert.Equal(["WrongCodePopUp"], VisiblePopUps());

        _world.Click(GiftCodeScreen.RetryButton);
        Assert.Equal(["RedeemPopUp"], VisiblePopUps());
        Type("LATTE");
        _world.Click(GiftCodeScreen.ConfirmButton);
        _world.Click(GiftCodeScreen.CollectMilk);

        // 100 milk at the start plus a gift of 50: the total may rise above the starting amount.
        Assert.Equal("150", _world.TextOf("Energy_Text"));
    }

    /// <summary>
    /// VisiblePopUps sees only the names listed here, so a new pop-up must be added or it could be
    /// open without a test noticing.
    /// </summary>
    private static readonly string[] PopUps =
        ["RedeemPopUp", "GiftPopUpStar", "GiftPopUpMilk", "AlreadyUsedPopUp", "ExpiredPopUp", "WrongCodePopUp", "ErrorPopUp"];

    /// <summary>
    /// Looks up hidden pop-ups too and keeps those active in the hierarchy, in the order of the
    /// list above. Comparing the whole result with one name proves that the others are closed.
    /// </summary>
    private List<string> VisiblePopUps() => PopUps.Where(p => _world.Any(p).ActiveInHierarchy).ToList();

    [Fact]
    public void The_gift_code_fields_placeholder_is_no_code()
    {
        // The gift code window is still closed here, so the field is looked up with Any, which
        // also finds hidden objects.
        _world.Open(HomeScene.Name);
        string placeholder = _world.Any(GiftCodeScreen.InputName).GetComponent<InputField>()!.Placeholder!.Value;

        Assert.False(string.IsNullOrWhiteSpace(placeholder));
        // Looks for each code anywhere inside the placeholder, ignoring case: a hint such as "e.g.
        // Latte" would fail if LATTE is a code.
        Assert.DoesNotContain(GameContent.GiftCodes, c => placeholder.Contains(c.Code, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Sets the field's whole value at once instead of sending keys, so a second call replaces what
    /// the first one typed.
    /// </summary>
    private void Type(string text) => _world.Get(GiftCodeScreen.InputName).GetComponent<InputField>()!.Value = text;

    /// <summary>
    /// Presses a bare screen point, for places that have no button name to click. A frame runs
    /// between down and up so that the game handles them as separate steps.
    /// </summary>
    private void PressAt(Vector2 at)
    {
        _world.Game.Runtime.Input.Pointer(PointerEventKind.Down, at);
        _world.Game.Frames(1);
        _world.Game.Runtime.Input.Pointer(PointerEventKind.Up, at);
        _world.Game.Frames(2);
    }

    /// <summary>
    /// The store is put in place before the scene opens, so that the Home finds it from its first
    /// frame.
    /// </summary>
    private void OpenHome()
    {
        _store = new ScriptedStore(_world.Game.DataPath);
        GameServices.Purchases = _store;
        _world.Open(HomeScene.Name);
        _world.Game.Frames(1);
    }
}
