namespace Felinora.Platform;

/// <summary>The store in place until the program wires a real one: it sells nothing and says so.</summary>
public sealed class UnavailablePurchaseStore : IPurchaseStore
{
    /// <summary>What a purchase attempt is told.</summary>
    public const string Message = "The store is not available on this machine.";

    private IPurchaseListener? _listener;

    /// <inheritdoc />
    public string DisplayName => "Store";

    /// <inheritdoc />
    public bool IsTestStore => false;

    /// <inheritdoc />
    public void Initialize(IReadOnlyList<string> productIds, IPurchaseListener listener) => _listener = listener;

    /// <inheritdoc />
    public string? PriceText(string productId) => null;

    /// <inheritdoc />
    public void Purchase(string productId) => _listener?.OnPurchaseFailed(productId, PurchaseFailureReason.PurchasingUnavailable, Message);

    /// <inheritdoc />
    public void ConfirmPendingPurchase(string transactionId)
    {
    }
}
