namespace Felinora.Platform;

/// <summary>What the purchase store tells the game. Every call arrives on the frame thread, from the frame loop.</summary>
public interface IPurchaseListener
{
    /// <summary>
    /// A transaction completed and waits to be granted: new, or redelivered because it was never confirmed (the game
    /// stopped before its grant was saved, or the store replays it). The game grants it, saves, then confirms it
    /// with <see cref="IPurchaseStore.ConfirmPendingPurchase"/>.
    /// </summary>
    void OnPurchaseCompleted(Product product);

    /// <summary>A purchase ended without a transaction; nothing is to be granted. The message says why, for the player.</summary>
    void OnPurchaseFailed(string productId, PurchaseFailureReason reason, string message);
}
