/*
 * Runs a child process that buys through the test store, kills it at a chosen or random moment,
 * and checks that the stars add up after the next start. StartChild launches it over the test's
 * temporary folder, its output lines tell the test how far it has got, and the kill leaves three
 * files: the store's ledger, the grant journal and the player file. The tests read these, let
 * Recover play the next start inside the test process, and read them again. The child must have
 * exited before the files are read or Recover opens the folder.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Felinora.Desktop.Store;
using Felinora.Economy;
using Felinora.State;
using Xunit.Abstractions;

namespace Felinora.IntegrationTests.Economy;

/// <summary>
/// A real game process buying through the test store, killed (SIGKILL: no handler, no flush) between a purchase's
/// completion and its grant, between its saved grant and the store's confirmation, and at random moments of a
/// buying loop. Every next start delivers what was left unconfirmed, and every transaction is granted exactly once.
/// </summary>
[Collection("Game")]
public sealed class PurchaseKillTests : IDisposable
{
    /// <summary>
    /// Must match the stars one purchase adds in the child, since balances are checked as 100 +
    /// Pack × transactions.
    /// </summary>
    private const int Pack = 500;
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit builds a new instance for each test, so every test begins with an empty folder and the
    /// starting 100 stars.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("felinora-kill-");

    public PurchaseKillTests(ITestOutputHelper output) => _output = output;

    private string DataPath => _folder.FullName;

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Killed_after_the_completion_and_before_the_grant_the_purchase_comes_again_at_the_next_start_and_is_granted_once()
    {
        string transaction = KillChild("after-completion", "completed ");

        Assert.Equal(100, StarsOnDisk());
        Assert.Equal([(transaction, TestStoreLedger.Completed)], Ledger());
        // No journal file means the grant had not even begun, so the ledger's completed entry is
        // the only trace of the purchase.
        Assert.False(File.Exists(Path.Combine(DataPath, PurchaseGrantJournal.FILENAME)));

        Recover();
        Assert.Equal(100 + Pack, StarsOnDisk());
        Assert.Equal([(transaction, TestStoreLedger.Confirmed)], Ledger());
        // A second start finds the transaction already confirmed; the balance staying at 600 shows
        // that it isn't paid out again.
        Recover();
        Assert.Equal(100 + Pack, StarsOnDisk());
    }

    [Fact]
    public void Killed_after_the_saved_grant_and_before_the_stores_confirmation_the_redelivery_grants_nothing()
    {
        string transaction = KillChild("after-grant", "granted ");

        Assert.Equal(100 + Pack, StarsOnDisk());
        Assert.Equal([(transaction, TestStoreLedger.Completed)], Ledger());
        // Stars and journal are already written while the ledger still says completed, so the
        // store delivers again and only the journal entry can tell that the 500 stars were given.
        Assert.Equal("granted", Journal()[transaction]);

        Recover();
        Assert.Equal(100 + Pack, StarsOnDisk());
        Assert.Equal([(transaction, TestStoreLedger.Confirmed)], Ledger());
    }

    [Fact]
    public void Killed_at_random_moments_while_buying_every_transaction_is_granted_exactly_once()
    {
        // The fixed seed repeats the same delays on each test run, but where a kill lands still
        // depends on the machine's timing.
        var random = new Random(9);
        var windows = new Dictionary<string, int>();
        const int runs = 30;
        // The runs share one folder, so ledger, journal and stars pile up and each round checks
        // all the purchases made so far.
        for (int run = 0; run < runs; run++)
        {
            using (Process child = StartChild("loop"))
            {
                // Waits for the buying to start, so the random delay of 0 to 249 ms isn't spent on
                // the child's startup.
                Assert.Equal("buying", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 250));
                child.Kill();
                child.WaitForExit();
            }

            // Has to come before Recover, which confirms the open transaction and so wipes out the
            // evidence.
            string window = WindowOfTheKill();
            windows[window] = windows.GetValueOrDefault(window) + 1;

            Recover();
            List<(string Id, string State)> ledger = Ledger();
            Dictionary<string, string> journal = Journal();
            Assert.All(ledger, t => Assert.Equal(TestStoreLedger.Confirmed, t.State));
            Assert.Equal(ledger.Select(t => t.Id).Order(), journal.Keys.Order());
            Assert.All(journal.Values, state => Assert.Equal("granted", state));
            // Three transactions must give 1600 stars; a lost grant would show as 500 too few, a
            // double one as 500 too many.
            Assert.Equal(100 + (Pack * ledger.Count), StarsOnDisk());
        }

        int purchases = Ledger().Count;
        _output.WriteLine($"{runs} kills, {purchases} purchases completed, each granted once:");
        foreach ((string window, int count) in windows.OrderByDescending(w => w.Value))
        {
            _output.WriteLine($"  {count,3} killed {window}");
        }

        Assert.True(purchases > runs, $"only {purchases} purchases in {runs} runs: the kills came too early to test anything");
    }

    // Where in a purchase the last kill struck, read from the files it left.
    private string WindowOfTheKill()
    {
        List<(string Id, string State)> ledger = Ledger();
        Dictionary<string, string> journal = Journal();
        (string Id, string State) open = ledger.FirstOrDefault(t => t.State == TestStoreLedger.Completed);
        // With no completed transaction FirstOrDefault returns a default tuple, whose Id is null.
        if (open.Id is null)
        {
            return "with every transaction confirmed (sheet open, between purchases, or a completion not yet on disk)";
        }

        // The journal state picks the case, and a "granting" entry is split by the balance: with
        // starsBefore 1100, 1100 on disk means the player file wasn't saved yet, and 1600 means it
        // was.
        return journal.GetValueOrDefault(open.Id) switch
        {
            null => "after the completion, before the grant",
            "granting" => StarsOnDisk() == GrantingBefore(open.Id)
                ? "inside the grant, before the player file was saved"
                : "inside the grant, after the player file was saved",
            _ => "after the saved grant, before the store's confirmation",
        };
    }

    private int GrantingBefore(string transaction) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(DataPath, PurchaseGrantJournal.FILENAME)))!["transactions"]![transaction]!["starsBefore"]!.GetValue<int>();

    /// <summary>
    /// Reads the child's "buying" line and then its signal line before killing it, and returns what
    /// follows the signal as the transaction id: "granted abc" gives "abc". A null line means the
    /// child ended its output early, which fails the test.
    /// </summary>
    private string KillChild(string mode, string signal)
    {
        using Process child = StartChild(mode);
        Assert.Equal("buying", child.StandardOutput.ReadLine());
        string? line = child.StandardOutput.ReadLine();
        Assert.NotNull(line);
        Assert.StartsWith(signal, line, StringComparison.Ordinal);
        child.Kill();
        child.WaitForExit();
        return line[signal.Length..];
    }

    // The next start: the game's objects and a new test store over the folder, until nothing is left unconfirmed.
    private void Recover()
    {
        using var world = new StoreWorld(DataPath);
        // An empty ledger passes at once. Waiting for Writes as well makes the ledger file agree
        // with the store's memory before a test reads it.
        world.FramesUntil(
            () => world.Store.Ledger.Transactions.All(t => t.State == TestStoreLedger.Confirmed) && world.Store.Ledger.Writes.IsCompleted,
            "every transaction confirmed");
        world.Frames(5);
    }

    /// <summary>
    /// A null load counts as 100, the balance of a player not yet saved.
    /// </summary>
    private int StarsOnDisk() => SaveFiles.Load<PlayerData>(DataPath, DataPersistence.FILENAME)?.crunchies ?? 100;

    private List<(string Id, string State)> Ledger()
    {
        string path = Path.Combine(DataPath, TestStoreLedger.FILENAME);
        return !File.Exists(path)
            ? []
            : JsonNode.Parse(File.ReadAllText(path))!["transactions"]!.AsArray()
                .Select(t => (t!["id"]!.GetValue<string>(), t["state"]!.GetValue<string>()))
                .ToList();
    }

    /// <summary>
    /// The journal is an object keyed by transaction id, while the ledger is an array, where a
    /// repeated id would show up as a second entry.
    /// </summary>
    private Dictionary<string, string> Journal()
    {
        string path = Path.Combine(DataPath, PurchaseGrantJournal.FILENAME);
        return !File.Exists(path)
            ? []
            : JsonNode.Parse(File.ReadAllText(path))!["transactions"]!.AsObject()
                .ToDictionary(p => p.Key, p => p.Value!["state"]!.GetValue<string>());
    }

    /// <summary>
    /// Runs the child's dll straight through the dotnet host, the one named in DOTNET_HOST_PATH if
    /// set, so Kill hits the buying process itself. The dll must lie beside the test assembly, and
    /// the output can be redirected only with UseShellExecute off.
    /// </summary>
    private Process StartChild(string mode)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Felinora.PurchaseCrashChild.dll"));
        start.ArgumentList.Add(DataPath);
        start.ArgumentList.Add(mode);
        return Process.Start(start)!;
    }
}
