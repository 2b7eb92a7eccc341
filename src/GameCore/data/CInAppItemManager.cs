namespace Brightvale;

/// <summary>The store products by product id. The table stays in the client's cache for the purchase client.</summary>
public class CInAppItemManager : TableManager<string, CInAppItem>
{
    public CInAppItemManager(qbCorvaneMng client, string sTable = "inapp")
    {
        ReadRows(client, sTable, (key, row) => AddRecord(key, new CInAppItem(key, row)), bKeep: true);
    }

    public CInAppItem? GetInApp(string? sInAppID) => string.IsNullOrEmpty(sInAppID) ? null : Find(sInAppID);
}
