/*
 * Exercises the test store through StoreWorld, which hosts the game runtime, the shop and the
 * store over a temporary folder. A test buys through the shop, steps frames so the sheet appears,
 * presses a button on it and steps on until the balance changes. Ledger writes finish in the
 * background, so tests wait for them before reading the file. Restarting the world over the same
 * folder shows what is delivered again, and some tests plant a ledger file first to choose what
 * the next start finds.
 */
using Felinora.Runtime;
using System.Text.Json.Nodes;
using Felinora.Desktop.Store;
using Felinora.Economy;
using Felinora.State;

namespace Felinora.IntegrationTests.Economy;

/// <summary>
/// The desktop's test store on a real disk: its sheet opens over the game, a confirmed purchase is a transaction in
/// the ledger that reaches the game from the frame loop and is confirmed once granted; cancel, a declined payment,
/// an unknown product and a second sheet grant nothing and say why; a transaction left unconfirmed comes again.
/// </summary>
[Collection("Game")]
public sealed class TestStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test begins with its own folder, 100
    /// stars and 80 milk.
    /// </summary>
    private readonly StoreWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_confirmed_purchase_is_granted_from_the_frame_loop_and_confirmed_in_the_ledger()
    {
        // Buy only asks for the purchase; the sheet is looked for after a frame has been stepped.
        StoreWorld.Shop.Buy(ShopOnline.STARS_MEDIUM);
        _world.Frames(1);

        Assert.True(StoreWorld.Active(TestStoreSheet.SheetName));
        Assert.Equal("€3.99", Text("Store_Price"));
        Assert.Equal("Buy for €3.99", Text("Store_Confirm_Label"));
        Assert.Equal(TestStoreSheet.Notice, Text("Store_Notice_Text"));
        Assert.Equal("€3.99", _world.Store.PriceText(ShopOnline.STARS_MEDIUM));

        StoreWorld.Press(TestStoreSheet.ConfirmButton);
        // Still 100 straight after the press: the grant must arrive through a later frame, not
        // inside the button's handler. The pack then makes it 100 + 500 = 600.
        Assert.Equal(100, StoreWorld.Player.Crunchies);
        _world.FramesUntil(() => StoreWorld.Player.Crunchies == 600, "the grant");
        _world.WaitForLedger();

        Assert.False(StoreWorld.Active(TestStoreSheet.SheetName));
        (string id, string state) = Assert.Single(LedgerOnDisk());
        Assert.StartsWith("TEST-", id, StringComparison.Ordinal);
        Assert.Equal(TestStoreLedger.Confirmed, state);
        // The save on disk is checked beside the ledger, since a confirmed transaction without
        // saved stars would lose the purchase at the next start.
        Assert.Equal(600, SaveFiles.Load<PlayerData>(_world.DataPath, DataPersistence.FILENAME)!.crunchies);
        Assert.Equal("Thank you! 500 stars added.", StoreWorld.Shop.Message);

        // The next start delivers nothing again.
        _world.Restart();
        // Ten frames give a wrongly repeated delivery time to show; it would raise the balance to
        // 1100.
        _world.Frames(10);
        Assert.Equal(600, StoreWorld.Player.Crunchies);
    }

    [Theory]
    [InlineData(TestStoreFault.None, "cancel", TestStore.CancelledMessage)]
    [InlineData(TestStoreFault.Decline, "confirm", TestStore.DeclinedMessage)]
    public void A_cancelled_or_declined_purchase_grants_nothing_and_the_shop_says_why(TestStoreFault fault, string press, string message)
    {
        // The fault is fixed when a world is constructed, so each case needs a world of its own
        // beside the field's. It is disposed at the end of the test, before the class's Dispose
        // runs.
        using var world = new StoreWorld(fault: fault);
        StoreWorld.Shop.Buy(ShopOnline.MILK_LARGE);
        world.Frames(1);

        StoreWorld.Press(press == "cancel" ? TestStoreSheet.CancelButton : TestStoreSheet.ConfirmButton);
        world.Frames(3);
        world.WaitForLedger();

        Assert.Equal((100, 80), (StoreWorld.Player.Crunchies, StoreWorld.Player.Energy));
        Assert.Equal(message, StoreWorld.Shop.Message);
        Assert.True(StoreWorld.Shop.MessageIsProblem);
        // A refused purchase must not even create the ledger file. The wait above lets any pending
        // write land first, so an unwanted file would be seen.
        Assert.False(File.Exists(Path.Combine(world.DataPath, TestStoreLedger.FILENAME)));
    }

    [Fact]
    public void An_unknown_product_and_a_second_sheet_are_refused_with_their_reasons()
    {
        StoreWorld.Shop.Buy("game.felinora.buy.stars.pack.huge");
        _world.Frames(1);
        Assert.Equal("The store does not sell \"game.felinora.buy.stars.pack.huge\".", StoreWorld.Shop.Message);

        // Both purchases are asked for before a frame runs. The first keeps the sheet, as its
        // €0.99 shows, and the second only leaves a message; confirming then grants the small
        // pack, 100 + 100 = 200.
        StoreWorld.Shop.Buy(ShopOnline.STARS_SMALL);
        StoreWorld.Shop.Buy(ShopOnline.STARS_LARGE);
        _world.Frames(1);
        Assert.Equal("Another purchase is still open on the store's sheet.", StoreWorld.Shop.Message);
        Assert.Equal("€0.99", Text("Store_Price"));

        StoreWorld.Press(TestStoreSheet.ConfirmButton);
        _world.FramesUntil(() => StoreWorld.Player.Crunchies == 200, "the small pack");
    }

    [Fact]
    public void A_transaction_left_completed_is_delivered_at_the_next_start_and_granted_once()
    {
        _world.Restart();
        _world.Runtime.NotifyQuit();
        // Planted between the quit notice and the restart, so the new store finds a purchase that
        // was paid but never confirmed. Its milk takes the energy from 80 to 730.
        File.WriteAllText(
            Path.Combine(_world.DataPath, TestStoreLedger.FILENAME),
            """{"transactions":[{"id":"TEST-1","product":"game.felinora.buy.milk.pack.medium","state":"completed","completedUtc":"2026-12-22T10:00:00Z"}]}""");
        _world.Restart();

        _world.FramesUntil(() => StoreWorld.Player.Energy == 730, "the redelivered milk");
        _world.WaitForLedger();
        Assert.Equal([("TEST-1", TestStoreLedger.Confirmed)], LedgerOnDisk());

        // Now that TEST-1 is confirmed on disk, another start must leave the energy at 730 instead
        // of adding 650 again.
        _world.Restart();
        _world.Frames(10);
        Assert.Equal(730, StoreWorld.Player.Energy);
    }

    // Not JSON; a FIFO nothing writes to (its open held the start); a link to a device; a sparse file over the cap.
    [Theory]
    [InlineData("json")]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("huge")]
    public void An_unreadable_ledger_is_moved_aside_and_reported(string kind)
    {
        _world.Runtime.NotifyQuit();
        string ledger = Path.Combine(_world.DataPath, TestStoreLedger.FILENAME);
        if (kind == "json")
        {
            File.WriteAllText(ledger, "[[[");
        }
        else
        {
            Felinora.Testing.SpecialFiles.Make(kind, ledger, hugeBytes: 200L * 1024 * 1024);
        }

        // The new store opens the bad ledger here, so an open that blocks, as on the FIFO, would
        // hang the test at this call.
        _world.Restart();

        Assert.Contains(_world.Log.At(LogLevel.Error), l => l.StartsWith("Test store: the test store's ledger could not be read", StringComparison.Ordinal));
        // The bad entry is kept under a new name rather than deleted, and the store carries on
        // with an empty ledger.
        Assert.Single(Directory.GetFileSystemEntries(_world.DataPath, TestStoreLedger.FILENAME + ".unreadable-*"));
        Assert.Empty(_world.Store.Ledger.Transactions);
    }

    [Fact]
    public void Old_confirmed_transactions_and_leftover_temporaries_are_dropped_at_the_start_and_waiting_ones_are_delivered()
    {
        _world.Runtime.NotifyQuit();
        string ledger = Path.Combine(_world.DataPath, TestStoreLedger.FILENAME);
        // One day past the keeping time, so a confirmed entry with this date is due to be dropped.
        string old = (DateTime.UtcNow - TestStoreLedger.ConfirmedKept - TimeSpan.FromDays(1)).ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        string recent = (DateTime.UtcNow - TimeSpan.FromDays(1)).ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        // WAIT-1 is as old as OLD-1 but only completed: age may remove confirmed entries, never
        // one still owed to the player. The doubled braces insert the dates, while single ones
        // stay JSON.
        File.WriteAllText(ledger, $$"""
            {"transactions":[
              {"id":"OLD-1","product":"game.felinora.buy.stars.pack.small","state":"confirmed","completedUtc":"{{old}}"},
              {"id":"NEW-1","product":"game.felinora.buy.stars.pack.small","state":"confirmed","completedUtc":"{{recent}}"},
              {"id":"WAIT-1","product":"game.felinora.buy.milk.pack.medium","state":"completed","completedUtc":"{{old}}"}]}
            """);
        File.WriteAllText(ledger + ".tmp-1234abcd", "half a ledger");
        _world.Restart();

        _world.FramesUntil(() => StoreWorld.Player.Energy == 730, "the waiting milk");
        _world.WaitForLedger();
        Assert.Equal([("NEW-1", TestStoreLedger.Confirmed), ("WAIT-1", TestStoreLedger.Confirmed)], LedgerOnDisk());
        // The trailing wildcard also matches temporaries and set-aside copies, so the ledger must
        // be the only file left with that prefix.
        Assert.Equal([TestStoreLedger.FILENAME], Directory.GetFiles(_world.DataPath, TestStoreLedger.FILENAME + "*").Select(Path.GetFileName));
    }

    /// <summary>
    /// Inactive objects are searched too, so a text can be read whether or not its panel is
    /// showing.
    /// </summary>
    private static string Text(string name) => GameObject.FindIncludingInactive(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Reads the file and not the store's memory, in file order; call WaitForLedger first or the
    /// last write may be missing.
    /// </summary>
    private List<(string, string)> LedgerOnDisk() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(_world.DataPath, TestStoreLedger.FILENAME)))!["transactions"]!.AsArray()
            .Select(t => (t!["id"]!.GetValue<string>(), t["state"]!.GetValue<string>()))
            .ToList();
}
