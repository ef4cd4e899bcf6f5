using System.Globalization;
using Felinora.Platform;
using Felinora.Runtime;

namespace Felinora.Desktop.Store;

/// <summary>
/// The desktop's purchase store: no storefront is reachable from here, so it is a test store that takes no money
/// and says so, but behaves as store SDKs do. A purchase opens the store's own confirmation sheet ("Store_Sheet",
/// "Store_Confirm", "Store_Cancel"); confirming completes a transaction with its own id, kept in the ledger in the
/// data folder, and hands it to the game on the frame thread (through the frame's scheduler) once it is on disk. The transaction stays there as
/// "completed" until the game confirms its grant, and every unconfirmed one is delivered again when the game
/// initialises the store at its next start. Cancelling, a declined payment and a failed write grant nothing and
/// say why. Ledger writes run on a background writer: the frame never waits on the disk.
/// </summary>
public sealed class TestStore : IPurchaseStore
{
    /// <summary>What the cancel button tells the game.</summary>
    public const string CancelledMessage = "Purchase cancelled: nothing was charged.";

    /// <summary>What a declined payment tells the game.</summary>
    public const string DeclinedMessage = "The test store declined the payment (Store:Fault is \"decline\"); nothing was charged.";

    private readonly Dictionary<string, TestStoreProduct> _products = new(StringComparer.Ordinal);
    private readonly TestStoreFault _fault;
    private FrameScheduler? _frame;
    private IPurchaseListener? _listener;
    private TestStoreSheet? _sheet;
    private string? _open;

    /// <summary>Opens the store over a data folder with the products it sells.</summary>
    public TestStore(string dataPath, IEnumerable<TestStoreProduct> products, TestStoreFault fault = TestStoreFault.None)
    {
        ArgumentNullException.ThrowIfNull(products);
        foreach (TestStoreProduct product in products)
        {
            _products[product.Id] = product;
        }

        _fault = fault;
        Ledger = new TestStoreLedger(dataPath);
        if (Ledger.Problem is not null)
        {
            Log.Error("Test store: " + Ledger.Problem);
        }
    }

    /// <summary>The transactions, as kept in the data folder.</summary>
    public TestStoreLedger Ledger { get; }

    /// <inheritdoc />
    public string DisplayName => "Test store";

    /// <inheritdoc />
    public bool IsTestStore => true;

    /// <summary>The product whose sheet is open, or null.</summary>
    public string? OpenPurchase => _open;

    /// <inheritdoc />
    public void Initialize(IReadOnlyList<string> productIds, IPurchaseListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listener = listener;

        // The runtime that initialises the store is the one its answers go to.
        _frame = GameRuntime.Current.Scheduler;
        EnsureSheet();
        foreach (string id in productIds)
        {
            if (!_products.ContainsKey(id))
            {
                Log.Warning($"Test store: the game sells {id}, which the store does not know.");
            }
        }

        // Completed before and never confirmed (the game stopped before its grant was saved): delivered again.
        foreach (TestStoreLedger.Transaction t in Ledger.Transactions)
        {
            if (t.State == TestStoreLedger.Completed)
            {
                Log.Info($"Test store: transaction {t.Id} ({t.ProductId}) was never confirmed; it is delivered again.");
                DeliverCompleted(t.Id, t.ProductId);
            }
        }
    }

    /// <inheritdoc />
    public string? PriceText(string productId) => _products.TryGetValue(productId, out TestStoreProduct? p) ? p.Price : null;

    /// <inheritdoc />
    public void Purchase(string productId)
    {
        Frame.AssertFrameThread();
        if (!_products.TryGetValue(productId, out TestStoreProduct? product))
        {
            DeliverFailed(productId, PurchaseFailureReason.ProductUnavailable, $"The store does not sell \"{productId}\".");
            return;
        }

        if (_open is not null)
        {
            DeliverFailed(productId, PurchaseFailureReason.ExistingPurchasePending, "Another purchase is still open on the store's sheet.");
            return;
        }

        _open = productId;
        EnsureSheet().Show(product);
    }

    /// <inheritdoc />
    public void ConfirmPendingPurchase(string transactionId)
    {
        Frame.AssertFrameThread();
        bool known = Ledger.Confirm(transactionId, failure =>
        {
            if (failure is not null)
            {
                // Still "completed" on disk: it is delivered again at the next start and the game never grants it twice.
                OnFrame(() => Log.Warning($"Test store: transaction {transactionId} could not be confirmed on disk: {failure.Message}"));
            }
        });
        if (!known)
        {
            Log.Warning($"Test store: the game confirmed {transactionId}, which the store never completed.");
        }
    }

    /// <summary>The sheet's confirm button: completes the open purchase (or declines it when told to fail).</summary>
    public void ConfirmSheet()
    {
        Frame.AssertFrameThread();
        string? productId = _open;
        _open = null;
        _sheet?.Hide();
        if (productId is null)
        {
            return;
        }

        if (_fault == TestStoreFault.Decline)
        {
            DeliverFailed(productId, PurchaseFailureReason.PaymentDeclined, DeclinedMessage);
            return;
        }

        string id = NewTransactionId();
        Ledger.Complete(id, productId, failure =>
        {
            if (failure is null)
            {
                DeliverCompleted(id, productId);
                return;
            }

            OnFrame(() =>
            {
                Ledger.Forget(id);
                Log.Error($"Test store: transaction {id} could not be written: {failure.Message}");
                _listener?.OnPurchaseFailed(productId, PurchaseFailureReason.Unknown, "The store could not record the purchase; nothing was charged.");
            });
        });
    }

    /// <summary>The sheet's cancel button.</summary>
    public void CancelSheet()
    {
        Frame.AssertFrameThread();
        string? productId = _open;
        _open = null;
        _sheet?.Hide();
        if (productId is not null)
        {
            DeliverFailed(productId, PurchaseFailureReason.UserCancelled, CancelledMessage);
        }
    }

    private FrameScheduler Frame => _frame ??= GameRuntime.Current.Scheduler;

    private static string NewTransactionId() =>
        "TEST-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture)[..10];

    private TestStoreSheet EnsureSheet()
    {
        if (_sheet is null || !Component.IsAlive(_sheet))
        {
            _sheet = TestStoreSheet.Build(this);
            _open = null;
        }

        return _sheet;
    }

    /// <summary>
    /// Runs an answer on the frame thread at the start of the next frame, as a store SDK calls back from its own
    /// loop: from any thread (a ledger write finishing on the pool, say), never in the middle of the caller's code.
    /// </summary>
    private void OnFrame(Action answer) => Frame.Post(answer);

    private void DeliverCompleted(string id, string productId) =>
        OnFrame(() => _listener?.OnPurchaseCompleted(new Product(new ProductDefinition(productId), id)));

    private void DeliverFailed(string productId, PurchaseFailureReason reason, string message) =>
        OnFrame(() => _listener?.OnPurchaseFailed(productId, reason, message));
}
