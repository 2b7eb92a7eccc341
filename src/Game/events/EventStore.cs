using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// How the event screens buy their passes: a purchase starts here and its result comes back on
/// <see cref="OnIAPPurchase"/> with the product id. Until a store client takes over (<see cref="Purchase"/>),
/// purchases go through a confirmation in the window that stands in for the store: a confirmed purchase is
/// first recorded as pending in the player state, as the store's answer would be, then announced.
/// </summary>
public static class EventStore
{
    /// <summary>Result ("OK", "Cancel", ...) and product id of a finished purchase.</summary>
    public static event Action<string, string>? OnIAPPurchase;

    /// <summary>A store client that takes the purchase and answers through <see cref="Announce"/>; false: not taken.</summary>
    public static Func<string, bool>? Purchase;

    /// <summary>Whether purchases can start now (not offline in the network sense the store needs).</summary>
    public static bool CheckIAP() => Player.inst != null;

    public static void Buy(string sProductID)
    {
        if (Purchase != null && Purchase(sProductID)) return;
        string fmt = qbLangMng.inst?.GetText("EVT_BUY_CONFIRM", "") is { Length: > 0 } t ? t : "Buy this pass for {0}?";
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

    /// <summary>The product's price from the purchase table, or the "SHOP_BUY" text when it has none.</summary>
    public static string GetLocalizedPrice(string sProductID)
    {
        var row = qbCorvaneMng.inst?.GetObjectArray("inapp")[sProductID];
        double price = row?["price"].AsDouble ?? 0;
        if (price > 0) return "$" + price.ToString("0.00", CultureInfo.InvariantCulture);
        return qbLangMng.inst?.GetText("SHOP_BUY", "Buy") ?? "Buy";
    }
}
