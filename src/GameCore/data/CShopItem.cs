using Engine;

namespace Brightvale;

/// <summary>One product of the in-game shops (a row of "shop_inapp").</summary>
public class CShopItem
{
    public qbString xShopID { get; }
    /// <summary>Diamond price; for a "diamond_" shop id the count of its first item (the same value).</summary>
    public qbEncrypt xDiamond { get; }
    public string Bonus { get; }
    public IReadOnlyList<qbItem> xItems { get; }
    public qbEncrypt xBuyNum { get; }
    public qbEncrypt xLv { get; }
    public qbEncrypt xEventDate { get; }
    public qbEncrypt xEventDay { get; }
    public qbEncrypt xEventRCode { get; }
    /// <summary>The last second of the date window's end date; 0 without a window; long passed for an unreadable end.</summary>
    public qbEncrypt xExpiredTime { get; }
    public qbEncrypt xInApp { get; }
    public qbEncrypt xInAppBundle { get; }
    public string BuyType { get; }
    public string StageLog { get; }
    public string EventLog { get; }

    public CShopItem(qbCorvaneMng client, string sShopID, JsonNode row)
    {
        xShopID = new qbString(sShopID);
        xShopID.Freeze();
        xDiamond = TableCell.Obf(row, "diamond");
        Bonus = TableCell.ValueText(row, "bonus");
        xItems = TableCell.Items(client, row, "items");
        xBuyNum = TableCell.Obf(row, "buyNum");
        xLv = TableCell.Obf(row, "limitLv");
        xEventDate = TableCell.Obf(row, "event_date");
        xEventDay = TableCell.Obf(row, "event_day");
        xEventRCode = TableCell.Obf(row, "event_rcode");
        xInApp = TableCell.Obf(row, "inapp");
        xInAppBundle = TableCell.Obf(row, "inapp_bundle");
        BuyType = TableCell.ValueText(row, "buyType");
        StageLog = TableCell.ValueText(row, "slog");
        EventLog = TableCell.ValueText(row, "eventlog");

        // A window whose end does not read as a date counts as over, never as "no end".
        long expired = qbDateTime.GetRangeEndTimestamp(xEventDate.AsString);
        xExpiredTime = expired == 0 ? new qbInt(0).Freeze() : new qbLong(expired).Freeze();

        if (sShopID.StartsWith("diamond_", StringComparison.Ordinal))
        {
            if (xItems.Count > 0 && xItems[0].xNum != null) xDiamond = xItems[0].xNum!;
            else Log.Warning("shop_inapp: the diamond pack " + sShopID + " has no items; its diamond cell is used");
        }
    }
}
