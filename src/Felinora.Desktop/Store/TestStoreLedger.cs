using System.Text.Json;
using System.Text.Json.Nodes;
using Felinora.Runtime;

namespace Felinora.Desktop.Store;

/// <summary>
/// The test store's transactions in "test_store_ledger.json" in the data folder: each completed transaction stays
/// "completed" until the game confirms its grant, then "confirmed". Read once at start; every change is written by
/// one background writer, whole and atomically, in the order the changes were made. A confirmed transaction is never
/// delivered again (the game's own grant record is what keeps a pack from being granted twice), so one older than
/// <see cref="ConfirmedKept"/> is dropped at the next start: the ledger does not grow without end.
/// </summary>
public sealed class TestStoreLedger
{
    /// <summary>The ledger's file in the data folder.</summary>
    public const string FILENAME = "test_store_ledger.json";

    /// <summary>A transaction waiting for the game's grant.</summary>
    public const string Completed = "completed";

    /// <summary>A transaction the game has granted.</summary>
    public const string Confirmed = "confirmed";

    /// <summary>How long a confirmed transaction stays in the ledger, for a look at recent purchases.</summary>
    public static readonly TimeSpan ConfirmedKept = TimeSpan.FromDays(30);

    /// <summary>The largest ledger read; a bigger file is set aside like an unreadable one.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly string _path;
    private readonly List<Transaction> _transactions = new();
    private readonly object _gate = new();
    private Task _writes = Task.CompletedTask;

    /// <summary>Reads the ledger of a data folder; an unreadable one is moved aside (and said so in <see cref="Problem"/>).</summary>
    public TestStoreLedger(string dataPath)
    {
        _path = Path.Combine(dataPath, FILENAME);
        Read();
        DateTime horizon = DateTime.UtcNow - ConfirmedKept;
        if (_transactions.RemoveAll(t => t.State == Confirmed && t.CompletedUtc < horizon) > 0)
        {
            // A failed write only leaves the old entries for the next start to drop.
            Write(static _ => { });
        }
    }

    /// <summary>What went wrong reading the file, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>The transactions, oldest first.</summary>
    public IReadOnlyList<Transaction> Transactions => _transactions;

    /// <summary>The last write, for whoever waits for the disk (tests, the program on its way out).</summary>
    public Task Writes
    {
        get
        {
            lock (_gate)
            {
                return _writes;
            }
        }
    }

    /// <summary>Adds a completed transaction and writes it; <paramref name="written"/> gets the outcome of the write.</summary>
    public void Complete(string id, string productId, Action<Exception?> written)
    {
        _transactions.Add(new Transaction(id, productId, Completed, DateTime.UtcNow));
        Write(written);
    }

    /// <summary>Forgets a transaction whose write failed: it never completed.</summary>
    public void Forget(string id) => _transactions.RemoveAll(t => t.Id == id);

    /// <summary>Marks a transaction confirmed and writes it; false when the ledger has no such transaction.</summary>
    public bool Confirm(string id, Action<Exception?> written)
    {
        int index = _transactions.FindIndex(t => t.Id == id);
        if (index < 0)
        {
            return false;
        }

        if (_transactions[index].State != Confirmed)
        {
            _transactions[index] = _transactions[index] with { State = Confirmed };
            Write(written);
        }

        return true;
    }

    private void Write(Action<Exception?> written)
    {
        var list = new JsonArray();
        foreach (Transaction t in _transactions)
        {
            list.Add(new JsonObject
            {
                ["id"] = t.Id,
                ["product"] = t.ProductId,
                ["state"] = t.State,
                ["completedUtc"] = t.CompletedUtc.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            });
        }

        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["transactions"] = list }, new JsonSerializerOptions { WriteIndented = true });
        lock (_gate)
        {
            // One writer, in order: a later state never lands before an earlier one.
            _writes = _writes.ContinueWith(
                _ =>
                {
                    try
                    {
                        AtomicFile.WriteAllBytes(_path, bytes);
                        written(null);
                    }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        written(ex);
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
        }
    }

    private void Read()
    {
        AtomicFile.RemoveLeftoverTemporaries(_path);
        try
        {
            if (LocalFile.ReadAllBytes(_path, MaxFileBytes) is not byte[] bytes)
            {
                return;
            }

            JsonArray list = JsonNode.Parse(bytes)?["transactions"]?.AsArray() ?? throw new JsonException("no \"transactions\" list");
            foreach (JsonNode? node in list)
            {
                string id = node?["id"]?.GetValue<string>() ?? throw new JsonException("a transaction without an id");
                string product = node["product"]?.GetValue<string>() ?? throw new JsonException($"transaction {id} has no product");
                string state = node["state"]?.GetValue<string>() ?? throw new JsonException($"transaction {id} has no state");
                if (state != Completed && state != Confirmed)
                {
                    throw new JsonException($"transaction {id} has the unknown state \"{state}\"");
                }

                DateTime.TryParse(node["completedUtc"]?.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out DateTime when);
                _transactions.Add(new Transaction(id, product, state, when));
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            _transactions.Clear();
            string kept = AtomicFile.MoveAside(_path);
            Problem = $"the test store's ledger could not be read ({ex.Message}); it was moved to {kept}";
        }
    }

    /// <summary>One transaction.</summary>
    /// <param name="Id">The transaction's identifier.</param>
    /// <param name="ProductId">The product bought.</param>
    /// <param name="State"><see cref="Completed"/> or <see cref="Confirmed"/>.</param>
    /// <param name="CompletedUtc">When it completed.</param>
    public sealed record Transaction(string Id, string ProductId, string State, DateTime CompletedUtc);
}
