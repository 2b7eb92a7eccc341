namespace Engine;

/// <summary>Why the store refused or ended a purchase.</summary>
public enum StoreFailureReason
{
    UserCancelled,
    PaymentDeclined,
    ProductUnavailable,
    ExistingPurchasePending,
    DuplicateTransaction,
    PurchasingUnavailable,
    Unknown,
}
