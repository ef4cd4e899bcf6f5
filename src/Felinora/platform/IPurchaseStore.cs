namespace Felinora.Platform;

/// <summary>
/// The in-app purchase store. The store shows its own purchase flow (a confirmation sheet with its price) and keeps
/// every completed transaction until the game confirms it has granted and saved it; unconfirmed transactions are
/// delivered again after <see cref="Initialize"/>. Calls are made on the frame thread; the store never makes the
/// frame wait on the network or the disk and calls its listener back from the frame loop.
/// </summary>
public interface IPurchaseStore
{
    /// <summary>The store's name as the shop shows it ("Test store" for a store that takes no money).</summary>
    string DisplayName { get; }

    /// <summary>True for a store that only simulates payments: the shop labels itself as such.</summary>
    bool IsTestStore { get; }

    /// <summary>Connects the store with the products the game sells and the listener; unconfirmed transactions follow.</summary>
    void Initialize(IReadOnlyList<string> productIds, IPurchaseListener listener);

    /// <summary>The store's price text of a product ("€3.99"), or null while the store does not know it.</summary>
    string? PriceText(string productId);

    /// <summary>Opens the store's purchase flow for a product; the outcome reaches the listener.</summary>
    void Purchase(string productId);

    /// <summary>Tells the store that a transaction's grant is saved; it is not delivered again.</summary>
    void ConfirmPendingPurchase(string transactionId);
}
