using System.Text.Json;
using System.Text.Json.Nodes;
using Felinora.State;

namespace Felinora.Economy;

/// <summary>
/// The game's own record of the store transactions it has granted, in "purchase_grants.json" in the data folder.
/// A grant touches two files (this one and the player's), and no rename makes two files change together, so a grant
/// is written in two steps: "granting" with the player's stars and milk before it, then the player file, then
/// "granted". A run that stopped in between leaves "granting"; the next start compares the player file with the
/// amounts before the grant and so knows whether the pack arrived, before anything can change the file again.
/// A transaction recorded as granted is never granted again, however often the store delivers it.
/// </summary>
public sealed class PurchaseGrantJournal
{
    /// <summary>The journal's file in the data folder.</summary>
    public const string FILENAME = "purchase_grants.json";

    /// <summary>
    /// The largest journal read: a granted purchase takes under a hundred bytes, so this holds tens of thousands;
    /// a bigger file is no journal of the game's, and it is set aside like an unreadable one.
    /// </summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private const string Granting = "granting";
    private const string Granted = "granted";

    private readonly string _path;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    private PurchaseGrantJournal(string path) => _path = path;

    /// <summary>The transactions recorded, with their state ("granting" or "granted").</summary>
    public IReadOnlyDictionary<string, string> States
    {
        get
        {
            var states = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach ((string id, Entry entry) in _entries)
            {
                states[id] = entry.State;
            }

            return states;
        }
    }

    /// <summary>
    /// Reads the journal of a data folder (an unreadable one is moved aside and logged, and the journal starts empty)
    /// and settles a grant a stopped run left half done, against the player's file as it is on disk now.
    /// </summary>
    public static PurchaseGrantJournal Open(string dataPath)
    {
        var journal = new PurchaseGrantJournal(Path.Combine(dataPath, FILENAME));
        journal.Read();
        journal.Settle(SaveFiles.Load<PlayerData>(dataPath, DataPersistence.FILENAME));
        return journal;
    }

    /// <summary>True when the transaction has been granted and saved.</summary>
    public bool IsGranted(string transactionId) =>
        _entries.TryGetValue(transactionId, out Entry? entry) && entry.State == Granted;

    /// <summary>Records that a grant starts, with the player's stars and milk before it (written to disk).</summary>
    public void BeginGrant(string transactionId, string productId, int starsBefore, int energyBefore)
    {
        _entries[transactionId] = new Entry(Granting, productId, starsBefore, energyBefore);
        Write();
    }

    /// <summary>Records that the grant is saved (written to disk).</summary>
    public void EndGrant(string transactionId)
    {
        if (_entries.TryGetValue(transactionId, out Entry? entry))
        {
            _entries[transactionId] = entry with { State = Granted };
            Write();
        }
    }

    // A "granting" entry is settled by what the player file shows: the amount before plus the pack means it arrived;
    // the amount before means it did not, and the store's redelivery grants it. Anything else cannot be told apart,
    // and a pack is never granted twice, so it counts as arrived.
    private void Settle(PlayerData? onDisk)
    {
        bool changed = false;
        foreach ((string id, Entry entry) in _entries.ToArray())
        {
            if (entry.State != Granting)
            {
                continue;
            }

            StorePack? pack = ShopOnline.PackOf(entry.Product);
            int stars = onDisk?.crunchies ?? entry.Stars;
            int energy = onDisk?.energy ?? entry.Energy;
            int before = pack?.Kind == rewardType.MILK ? entry.Energy : entry.Stars;
            int now = pack?.Kind == rewardType.MILK ? energy : stars;
            if (pack is StorePack p && now == before + p.Quantity)
            {
                _entries[id] = entry with { State = Granted };
                Log.Info($"Purchase {id} ({entry.Product}) was granted before the game stopped; it is not granted again.");
            }
            else if (pack is null || now == before)
            {
                _entries.Remove(id);
                Log.Info($"Purchase {id} ({entry.Product}) was not granted before the game stopped; the store delivers it again.");
            }
            else
            {
                _entries[id] = entry with { State = Granted };
                Log.Warning($"Purchase {id} ({entry.Product}): the player file changed in a way that does not show whether it was granted; it counts as granted.");
            }

            changed = true;
        }

        if (changed)
        {
            Write();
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

            JsonNode? root = JsonNode.Parse(bytes);
            JsonObject transactions = root?["transactions"]?.AsObject() ?? throw new JsonException("no \"transactions\" object");
            foreach ((string id, JsonNode? node) in transactions)
            {
                string state = node?["state"]?.GetValue<string>() ?? throw new JsonException($"transaction {id} has no state");
                if (state != Granting && state != Granted)
                {
                    throw new JsonException($"transaction {id} has the unknown state \"{state}\"");
                }

                _entries[id] = new Entry(
                    state,
                    node["product"]?.GetValue<string>() ?? string.Empty,
                    node["starsBefore"]?.GetValue<int>() ?? 0,
                    node["energyBefore"]?.GetValue<int>() ?? 0);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            _entries.Clear();
            string kept = AtomicFile.MoveAside(_path);
            Log.Error($"The purchase journal could not be read ({ex.Message}); it was moved to {kept}.");
        }
    }

    private void Write()
    {
        var transactions = new JsonObject();
        foreach ((string id, Entry entry) in _entries)
        {
            transactions[id] = new JsonObject
            {
                ["state"] = entry.State,
                ["product"] = entry.Product,
                ["starsBefore"] = entry.Stars,
                ["energyBefore"] = entry.Energy,
            };
        }

        var root = new JsonObject { ["transactions"] = transactions };
        AtomicFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(root));
    }

    private sealed record Entry(string State, string Product, int Stars, int Energy);
}
