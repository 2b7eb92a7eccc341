/*
 * Loads the chests by row key; the key also goes into each record, which derives its draw-table
 * name from it.
 */
namespace Brightvale;

public class CChestItemManager : CTableManager<string, CChestItem>
{
    public CChestItemManager(qbCorvaneMng client, string sTable = "chest")
    {
        foreach (var (key, row) in client.GetObjectArray(sTable))
            AddRecord(key, new CChestItem(client, key, row));
        client.RemoveObjectArray(sTable);
    }

    public CChestItem? GetChestItem(string? sID) => string.IsNullOrEmpty(sID) ? null : Find(sID);
}
