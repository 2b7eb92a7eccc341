using Engine;

namespace Brightvale;

/// <summary>
/// A screen's wait for one real-money purchase: it starts the purchase under the loading veil (after the root's
/// purchase gate) and hands on only the store's answer for that product, while the screen is shown and waiting.
/// </summary>
public sealed class PurchaseWait(zBehaviour screen, Action<string, string> onResult)
{
    private Action<string, string>? m_handler;

    /// <summary>The product asked of the store, or empty while nothing is waited for.</summary>
    public string Product { get; private set; } = "";
    public bool IsWaiting => Product.Length > 0;

    /// <summary>Listens to the purchase answers (while the screen is open).</summary>
    public void Listen()
    {
        if (qbIAPBase.inst is not { } iap) return;
        m_handler ??= OnPurchase;
        iap.OnIAPPurchase -= m_handler;
        iap.OnIAPPurchase += m_handler;
    }

    public void Stop()
    {
        if (m_handler != null && qbIAPBase.inst is { } iap) iap.OnIAPPurchase -= m_handler;
    }

    /// <summary>Asks the store for the product; false when purchases cannot start now (the player was told why).</summary>
    public bool Start(string sProductID)
    {
        if (Main.inst == null || !Main.inst.CheckIAP() || sProductID.Length == 0) return false;
        Main.StartLoading(0.85f, 10f);
        Product = sProductID;
        qbIAPBase.inst?.Purchase(sProductID);
        return true;
    }

    private void OnPurchase(string sResult, string sProductID)
    {
        if (!screen.isVisible() || !IsWaiting || sProductID != Product) return;
        Main.StopLoading();
        Product = "";
        onResult(sResult, sProductID);
    }
}
