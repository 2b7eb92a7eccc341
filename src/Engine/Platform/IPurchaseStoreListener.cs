namespace Engine;

/// <summary>What the desktop store reports to the game's purchase client, always on the main thread.</summary>
public interface IPurchaseStoreListener
{
    /// <summary>The store is ready; its products with their prices.</summary>
    void OnInitialized(IReadOnlyList<StoreProduct> products);

    void OnInitializeFailed(string message);

    /// <summary>A paid transaction (new, or an unfinished one from an earlier run).</summary>
    StoreProcessResult ProcessPurchase(StoreTransaction transaction);

    void OnPurchaseFailed(string productId, StoreFailureReason reason);
}
