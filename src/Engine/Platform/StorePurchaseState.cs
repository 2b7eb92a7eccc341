namespace Engine;

/// <summary>The state a store reports for a transaction.</summary>
public enum StorePurchaseState { Purchased, Cancelled, Refunded, Pending }
