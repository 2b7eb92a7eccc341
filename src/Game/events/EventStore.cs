using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// How the event screens buy their passes: through the game's purchase client (the root records a bought
/// product as pending first, then the client answers the screen that asked, with the product id) on
/// <see cref="OnIAPPurchase"/>. Without a purchase client (a scene built without the shops) a confirmation in
/// the window stands in for the store and records the purchase as pending itself.
/// </summary>
public static class EventStore
{
    /// <summary>Result ("OK", "Cancel", ...) and product id of a finished purchase.</summary>
    public static event Action<string, string>? OnIAPPurchase;

    private static qbIAPBase? s_cBridged;

    /// <summary>The real-money gate (network and the service's purchase denial) where a purchase client exists.</summary>
    public static bool CheckIAP() => qbIAPBase.inst != null ? Main.inst?.CheckIAP() ?? false : Player.inst != null;

    public static void Buy(string sProductID)
    {
        if (qbIAPBase.inst is { } iap)
        {
            if (s_cBridged != iap)
            {
                if (s_cBridged != null) s_cBridged.OnIAPPurchase -= Announce;
                iap.OnIAPPurchase += Announce;
                s_cBridged = iap;
            }
            Main.StartLoading(0.85f, 10f);
            iap.Purchase(sProductID);
            return;
        }
        string fmt = EventScreens.Text("EVT_BUY_CONFIRM", "Buy this pass for {0}?");
        Dialogs.Confirm(uiMerge.FormatText(fmt, GetLocalizedPrice(sProductID)), answer =>
        {
            if (answer == uiConfirm.YesAnswer)
            {
                Player.inst?.InAppBuy_Push(sProductID);
                Announce("OK", sProductID);
            }
            else Announce("Cancel", sProductID);
        });
    }

    /// <summary>Hands a store result to the screens that wait for one.</summary>
    public static void Announce(string sResult, string sProductID) => OnIAPPurchase?.Invoke(sResult, sProductID);

    /// <summary>The store's price text, else the purchase table's price, else the "SHOP_BUY" text.</summary>
    public static string GetLocalizedPrice(string sProductID)
    {
        if (qbIAPBase.inst?.GetLocalizedPrice(sProductID, true) is { Length: > 0 } store) return store;
        var row = qbCorvaneMng.inst?.GetObjectArray("inapp")[sProductID];
        double price = row?["price"].AsDouble ?? 0;
        if (price > 0) return "$" + price.ToString("0.00", CultureInfo.InvariantCulture);
        return EventScreens.Text("SHOP_BUY", "Buy");
    }
}
