namespace Felinora.Platform;

/// <summary>Why a purchase did not complete.</summary>
public enum PurchaseFailureReason
{
    /// <summary>The player cancelled on the store's sheet.</summary>
    UserCancelled,

    /// <summary>The store could not complete the payment.</summary>
    PaymentDeclined,

    /// <summary>The store does not sell this product.</summary>
    ProductUnavailable,

    /// <summary>Another purchase is still open on the store's sheet.</summary>
    ExistingPurchasePending,

    /// <summary>The store cannot be reached or is not set up.</summary>
    PurchasingUnavailable,

    /// <summary>Anything else the store reports.</summary>
    Unknown,
}
