/*
 * Drives the shop through a scripted store and checks what each delivered transaction leaves in
 * the player's balance, the player file, the journal on disk and the store's list of
 * confirmations. A test calls Complete, which hands the product straight to the listener the shop
 * registered, so a delivery needs no Buy before it. Tests about an earlier run first quit the
 * running game, then plant files in the data folder, then restart the world so the shop reads
 * them. The world's stores and services are static, so the class shares the "Game" collection,
 * whose tests don't run in parallel with each other.
 */
using System.Text.Json.Nodes;
using Felinora.Economy;
using Felinora.Platform;
using Felinora.State;

namespace Felinora.Tests.Economy;

/// <summary>
/// Every store transaction is granted once: confirmed to the store only after its grant is on disk, never granted
/// again when the store delivers it a second time (in the same run or after a restart), and a grant a stopped run
/// left half done is settled by what the player file shows.
/// </summary>
[Collection("Game")]
public sealed class PurchaseGrantTests : IDisposable
{
    /// <summary>
    /// The pack adds 500 stars, so a player starting at 100 has 600 after one grant and would have
    /// 1100 after two.
    /// </summary>
    private const string Medium = ShopOnline.STARS_MEDIUM;
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case starts in its own folder with
    /// 100 stars and 80 milk.
    /// </summary>
    private readonly EconomyWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Restarts keep the data folder, so this path stays valid across them.
    /// </summary>
    private string JournalPath => Path.Combine(_world.Game.DataPath, PurchaseGrantJournal.FILENAME);

    [Fact]
    public void A_completion_is_granted_then_confirmed_with_the_grant_already_on_disk()
    {
        EconomyWorld.Shop.Buy(Medium);
        _world.Store.Complete(Medium, "T-1");

        Assert.Equal([Medium], _world.Store.Purchases);
        Assert.Equal(600, EconomyWorld.Player.Crunchies);
        // The two numbers are read from the player file inside the confirm call itself. 600 here
        // therefore proves the grant was saved before the store was told; a confirmation sent too
        // early would show 100.
        Assert.Equal([("T-1", 600, 80)], _world.Store.Confirmed);
        Assert.Equal("Thank you! 500 stars added.", EconomyWorld.Shop.Message);
        Assert.False(EconomyWorld.Shop.MessageIsProblem);
        Assert.Equal("granted", JournalState("T-1"));
    }

    [Fact]
    public void A_replayed_completion_grants_nothing_in_the_same_run_or_after_a_restart_but_is_confirmed_again()
    {
        _world.Store.Complete(Medium, "T-1");
        _world.Store.Complete(Medium, "T-1");
        Assert.Equal(600, EconomyWorld.Player.Crunchies);

        // The restart also replaces the scripted store, so its list of confirmations starts empty
        // while the journal stays on disk.
        _world.Restart();
        _world.Store.Complete(Medium, "T-1");
        _world.Store.Complete(ShopOnline.MILK_SMALL, "T-2");

        Assert.Equal((600, 280), (EconomyWorld.Player.Crunchies, EconomyWorld.Player.Energy));
        // T-1 appears although it granted nothing in this run: a store that delivers again still
        // has to be told the transaction is done.
        Assert.Equal(["T-1", "T-2"], _world.Store.Confirmed.Select(c => c.Transaction));
        // The analytics recorder outlives the restart, so this covers both runs: three deliveries
        // of T-1 sent one event.
        Assert.Equal(["stars_pack_medium", "milk_pack_small"], _world.Sent("Shop Item Bought"));
        Assert.Contains(_world.Game.Log.At(LogLevel.Info), l => l.Contains("T-1", StringComparison.Ordinal) && l.Contains("not granted twice", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(100, 80, 600, 80, "the player file shows the stars before: the redelivery grants them")]
    [InlineData(600, 80, 600, 80, "the player file shows the stars after: the redelivery grants nothing")]
    [InlineData(350, 80, 350, 80, "neither: counted as granted, never twice")]
    public void A_grant_left_half_done_is_settled_against_the_player_file_at_the_next_start(int starsOnDisk, int energyOnDisk, int stars, int energy, string why)
    {
        // The first quit comes before the files are planted because stores save on quit and would
        // overwrite them. The bare runtime it starts has no game objects, so the world's own
        // restart below leaves the planted files alone.
        _world.Game.Restart();
        SaveFiles.Save(_world.Game.DataPath, DataPersistence.FILENAME, new PlayerData { playerName = "Lina", crunchies = starsOnDisk, energy = energyOnDisk });
        // The record says 100 stars before, and the pack is worth 500. A file with 100 means the
        // grant never landed, 600 means it did, and 350 matches neither.
        File.WriteAllText(JournalPath, """{"transactions":{"T-9":{"state":"granting","product":"game.felinora.buy.stars.pack.medium","starsBefore":100,"energyBefore":80}}}""");
        _world.Restart();

        _world.Store.Complete(Medium, "T-9");

        Assert.True((stars, energy) == (EconomyWorld.Player.Crunchies, EconomyWorld.Player.Energy), why);
        Assert.Equal("granted", JournalState("T-9"));
        // The transaction is confirmed in all three cases, also where the redelivery added
        // nothing, so it doesn't stay pending.
        Assert.Equal([("T-9", stars, energy)], _world.Store.Confirmed);
    }

    [Theory]
    [InlineData(1580, "the player file shows the milk after: the redelivery grants nothing")]
    [InlineData(80, "the player file shows the milk before (cut off before it was saved): the redelivery grants it")]
    public void A_milk_grant_left_half_done_is_settled_on_the_milk(int energyOnDisk, string why)
    {
        _world.Game.Restart();
        // The stars equal starsBefore in both cases, so only the milk can tell whether the grant
        // landed. Judged by the stars, the 1580 case would be granted again and end at 3080
        // instead of 80 + 1500 = 1580.
        SaveFiles.Save(_world.Game.DataPath, DataPersistence.FILENAME, new PlayerData { playerName = "Lina", crunchies = 100, energy = energyOnDisk });
        File.WriteAllText(JournalPath, """{"transactions":{"T-3":{"state":"granting","product":"game.felinora.buy.milk.pack.large","starsBefore":100,"energyBefore":80}}}""");
        _world.Restart();

        _world.Store.Complete(ShopOnline.MILK_LARGE, "T-3");

        Assert.True(EconomyWorld.Player.Energy == 1580, $"{why}; the milk is {EconomyWorld.Player.Energy}");
    }

    [Fact]
    public void A_cancelled_or_failed_purchase_grants_nothing_and_the_shop_says_why()
    {
        _world.Store.Listener!.OnPurchaseFailed(Medium, PurchaseFailureReason.UserCancelled, "Purchase cancelled: nothing was charged.");

        Assert.Equal(100, EconomyWorld.Player.Crunchies);
        Assert.Empty(_world.Store.Confirmed);
        Assert.Equal("Purchase cancelled: nothing was charged.", EconomyWorld.Shop.Message);
        Assert.True(EconomyWorld.Shop.MessageIsProblem);
        // A purchase that never completed leaves no journal record to settle later.
        Assert.False(File.Exists(JournalPath));
    }

    // Not JSON; a FIFO nothing writes to; a link to a device; a sparse file over the cap.
    [Theory]
    [InlineData("json")]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("huge")]
    public void An_unreadable_journal_is_moved_aside_and_reported_and_the_game_goes_on(string kind)
    {
        _world.Game.Restart();
        if (kind == "json")
        {
            File.WriteAllText(JournalPath, "{\"transactions\": [not json");
        }
        else
        {
            // One byte over the cap is the smallest size that must be refused.
            Felinora.Testing.SpecialFiles.Make(kind, JournalPath, hugeBytes: PurchaseGrantJournal.MaxFileBytes + 1);
        }

        _world.Restart();

        _world.Store.Complete(Medium, "T-5");

        // With the old journal out of the way, a new transaction is still recorded and granted as
        // usual.
        Assert.Equal(600, EconomyWorld.Player.Crunchies);
        Assert.Contains(_world.Game.Log.At(LogLevel.Error), l => l.StartsWith("The purchase journal could not be read", StringComparison.Ordinal));
        // The bad file is kept under a new name, exactly once, rather than deleted.
        Assert.Single(Directory.GetFiles(_world.Game.DataPath, PurchaseGrantJournal.FILENAME + ".unreadable-*"));
    }

    [Fact]
    public void Without_a_store_the_purchase_fails_with_a_message_and_nothing_is_granted()
    {
        var none = new UnavailablePurchaseStore();
        GameServices.Purchases = none;
        // The world has already connected the shop to the scripted store, so the replacement is
        // given the shop as its listener by hand.
        none.Initialize([], EconomyWorld.Shop);

        EconomyWorld.Shop.Buy(Medium);

        Assert.Equal(UnavailablePurchaseStore.Message, EconomyWorld.Shop.Message);
        Assert.Equal(100, EconomyWorld.Player.Crunchies);
    }

    [Fact]
    public void Temporary_files_a_stopped_write_left_are_removed_when_the_journal_is_read()
    {
        // A real granted record must exist first, so that the last check can show the clean-up
        // spares the journal itself.
        _world.Store.Complete(Medium, "T-6");
        _world.Game.Restart();
        string leftover = JournalPath + ".tmp-0a1b2c3d";
        File.WriteAllText(leftover, "{\"transactions\": {}}");
        // Same ending, but behind a different file name: the clean-up has to match the journal's
        // whole name and not just the temporary suffix.
        string other = Path.Combine(_world.Game.DataPath, "purchase_grants.jsonx.tmp-0a1b2c3d");
        File.WriteAllText(other, "not ours");

        _world.Restart();

        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(other));
        Assert.Equal("granted", JournalState("T-6"));
    }

    [Fact]
    public void A_purchase_whose_record_cant_be_written_is_told_stays_pending_and_is_granted_once_when_it_can_be()
    {
        // A folder where the record's file should be: the record can't be replaced.
        Directory.CreateDirectory(JournalPath);

        _world.Store.Complete(Medium, "T-7");

        Assert.Equal(100, EconomyWorld.Player.Crunchies);
        // Without a confirmation the store still counts the purchase as pending, so the player's
        // money isn't lost with the failed record.
        Assert.Empty(_world.Store.Confirmed);
        Assert.Equal(ShopStore.CantRecord, EconomyWorld.Shop.Message);
        Assert.True(EconomyWorld.Shop.MessageIsProblem);
        Assert.Contains(_world.Game.Log.At(LogLevel.Error), l => l.Contains("T-7", StringComparison.Ordinal));

        // Still unwritable at the next try: still pending, nothing granted.
        _world.Game.Seconds(ShopStore.RetrySeconds + 0.5);
        Assert.Equal(100, EconomyWorld.Player.Crunchies);

        // This delete isn't recursive and throws if the folder holds anything, so it also shows
        // that the failed tries left nothing inside.
        Directory.Delete(JournalPath);
        // Nothing is delivered here: the shop retries by itself once RetrySeconds have passed. The
        // extra half second is 30 frames of margin.
        _world.Game.Seconds(ShopStore.RetrySeconds + 0.5);

        Assert.Equal(600, EconomyWorld.Player.Crunchies);
        Assert.Equal([("T-7", 600, 80)], _world.Store.Confirmed);
        Assert.Equal("granted", JournalState("T-7"));

        // The store delivering it again (the next start) grants nothing more.
        _world.Store.Complete(Medium, "T-7");
        Assert.Equal(600, EconomyWorld.Player.Crunchies);
    }

    /// <summary>
    /// Reads the journal from disk, not from the running game. Gives null for a transaction it
    /// doesn't list, and throws if the file is missing or has no "transactions" object.
    /// </summary>
    private string? JournalState(string transaction) =>
        JsonNode.Parse(File.ReadAllText(JournalPath))!["transactions"]![transaction]?["state"]?.GetValue<string>();
}
