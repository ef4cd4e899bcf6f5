using Felinora.Desktop.Store;
using Felinora.Platform;

namespace Felinora.PurchaseCrashChild;

/// <summary>
/// The test store, passed through, except that the game's first confirmation stops the frame thread for good: the
/// grant is saved by then and the store has not heard of it, which is the moment the parent kills this process.
/// </summary>
internal sealed class HoldingStore : IPurchaseStore
{
    private readonly TestStore _store;

    public HoldingStore(TestStore store) => _store = store;

    public string DisplayName => _store.DisplayName;

    public bool IsTestStore => _store.IsTestStore;

    public void Initialize(IReadOnlyList<string> productIds, IPurchaseListener listener) => _store.Initialize(productIds, listener);

    public string? PriceText(string productId) => _store.PriceText(productId);

    public void Purchase(string productId) => _store.Purchase(productId);

    public void ConfirmPendingPurchase(string transactionId)
    {
        Console.WriteLine("granted " + transactionId);
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    }
}
