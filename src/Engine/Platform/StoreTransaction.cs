namespace Engine;

/// <summary>
/// One paid purchase of the desktop store: its transaction and order ids, the product, the price and currency
/// charged, and its state. The store keeps it until the game confirms the delivery.
/// </summary>
public sealed record StoreTransaction(string TransactionId, string OrderId, string ProductId, decimal Price, string Currency,
    StorePurchaseState State = StorePurchaseState.Purchased);
