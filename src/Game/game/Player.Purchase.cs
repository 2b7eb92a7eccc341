using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// Purchase records (one-time marks, purchases paid but not yet granted, totals) and the player's item stores
/// outside the board: the "Item" store, the queued inventory and the storage inventory with its lookup cache.
/// </summary>
public partial class Player
{
    public Dictionary<string, bool> m_dicInvenItem = new(StringComparer.Ordinal);
    public bool m_bInvenChanged = true;

    // ---- one-time purchase marks -------------------------------------------------------------------

    private static readonly Dictionary<string, string> s_dicInAppKey = new(StringComparer.Ordinal);

    /// <summary>The store key of a product's purchase count, made once per product (buttons ask every second).</summary>
    private static string InAppKey(string sProductID)
    {
        if (!s_dicInAppKey.TryGetValue(sProductID, out var key)) s_dicInAppKey[sProductID] = key = "InApp_" + sProductID;
        return key;
    }

    public void InApp_onceBuy(string sProductID)
    {
        int n = Num1;
        if (DB2.GetInt(InAppKey(sProductID), 0) < n) DB2.SetInt(InAppKey(sProductID), n);
    }

    public bool InApp_isBuy(string sProductID) => DB2.GetInt(InAppKey(sProductID), 0) >= Num1;

    public void InApp_reBuy(string sProductID) => DB2.SetInt(InAppKey(sProductID), 0);

    // ---- pending purchases -------------------------------------------------------------------------

    /// <summary>Queues one bought unit of the product for delivery and saves at once.</summary>
    public void InAppBuy_Push(string sItem)
    {
        xInAppBuy.Add(sItem, Num1);
        Save(false);
    }

    /// <summary>Takes one unit off the product's pending count; the entry goes at 0 or below. Returns the new count.</summary>
    public int InAppBuy_Pop(string sItem)
    {
        int n = xInAppBuy.GetInt(sItem) - Num1;
        if (n <= 0) xInAppBuy.RemoveItem(sItem);
        else xInAppBuy.Update(sItem, n);
        return n;
    }

    public bool InAppBuy_IsRepair(string sItem) => InAppBuy_Cnt(sItem) > 0;
    public int InAppBuy_Cnt(string sItem) => xInAppBuy.GetInt(sItem);

    public int GetIAPAmount() => DB2.GetInt("InApp_sum", 0);

    /// <summary>Whether the player has paid in the store (never while the test-mode panel is active).</summary>
    public bool IsIAPUser(int nBuyNum = 0) => !Main.IsTestMode() && xInAppBuyNum.AsInt > 0;

    // ---- the "Item" store --------------------------------------------------------------------------

    public int GetItem(string sName) => m_dbItem.GetInt(sName, 0);

    /// <summary>Adds to the count of an item held outside the board; "Gold" goes to the gold balance.</summary>
    public void AddItem(string sName, int nNum, bool bNoti)
    {
        if (sName == "Gold") AddGold(nNum, bNoti);
        else m_dbItem.AddInt(sName, nNum);
    }

    /// <summary>
    /// Adds every "name=count" line of an item text. A count that is not a whole number of 0 or more is refused
    /// with a log line and adds nothing. The result is the "Gold" count when there is one, else the first
    /// "Money" count, else 0.
    /// </summary>
    public int AddItemList(string? sItemList, bool bNoti)
    {
        if (string.IsNullOrEmpty(sItemList)) return 0;
        int result = 0;
        foreach (var line in sItemList.Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq < 0) continue;
            string name = line[..eq].Trim();
            string count = line[(eq + 1)..].Trim();
            if (!int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
            {
                Log.Warning($"player: refused the item count \"{count}\" of \"{name}\"; nothing of it is added");
                continue;
            }
            AddItem(name, n, bNoti);
            if (name == "Gold") result = n;
            else if (result == 0 && name == "Money") result = n;
        }
        return result;
    }

    public void ChangeItem() => OnChangeItem?.Invoke();

    // ---- storage inventory -------------------------------------------------------------------------

    public void Inven_SetChanged() => m_bInvenChanged = true;

    public bool Inven_IsFindItem(string sItem)
    {
        if (m_bInvenChanged)
        {
            m_dicInvenItem.Clear();
            foreach (var e in xInven)
                if (e.xID is { } id) m_dicInvenItem[id.AsString] = true;
            m_bInvenChanged = false;
        }
        return m_dicInvenItem.ContainsKey(sItem ?? "");
    }
}
