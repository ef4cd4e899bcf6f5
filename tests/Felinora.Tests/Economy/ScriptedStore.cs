using Felinora.Platform;
using Felinora.State;

namespace Felinora.Tests.Economy;

/// <summary>
/// A purchase store the test drives: it remembers what the game asks of it, delivers completions when told to, and
/// notes the stars saved in the player's file at the moment each transaction is confirmed.
/// </summary>
internal sealed class ScriptedStore : IPurchaseStore
{
    private readonly string _dataPath;

    public ScriptedStore(string dataPath) => _dataPath = dataPath;

    public IPurchaseListener? Listener { get; private set; }

    public List<string> Purchases { get; } = new();

    public List<(string Transaction, int StarsOnDisk, int EnergyOnDisk)> Confirmed { get; } = new();

    public string DisplayName => "Scripted store";

    /// <summary>True unless the test plays a real (paying) store.</summary>
    public bool IsTestStore { get; set; } = true;

    public void Initialize(IReadOnlyList<string> productIds, IPurchaseListener listener) => Listener = listener;

    public string? PriceText(string productId) => "€1.00";

    public void Purchase(string productId) => Purchases.Add(productId);

    public void ConfirmPendingPurchase(string transactionId)
    {
        PlayerData? onDisk = SaveFiles.Load<PlayerData>(_dataPath, DataPersistence.FILENAME);
        Confirmed.Add((transactionId, onDisk?.crunchies ?? -1, onDisk?.energy ?? -1));
    }

    public void Complete(string productId, string transaction) =>
        Listener!.OnPurchaseCompleted(new Product(new ProductDefinition(productId), transaction));
}
