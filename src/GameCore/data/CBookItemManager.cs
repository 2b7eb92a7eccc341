namespace Brightvale;

/// <summary>The per-item prices by item id. The table stays in the client's cache for the item-info panel.</summary>
public class CBookItemManager : TableManager<string, CBookItem>
{
    public CBookItemManager(qbCorvaneMng client, string sTable = "bookitem")
    {
        ReadRows(client, sTable, (key, row) => AddRecord(key, new CBookItem(row)), bKeep: true);
    }

    public CBookItem? GetBookItem(string? sID) => Find(sID);
}
