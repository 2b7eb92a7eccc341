/*
 * Reads the chest rows during construction, one record per full key; a null or empty id gives
 * null.
 */
namespace Brightvale;

public class CChestItemManager : TableManager<string, CChestItem>
{
    public CChestItemManager(qbCorvaneMng client, string sTable = "chest")
    {
        ReadRows(client, sTable, (key, row) => AddRecord(key, new CChestItem(client, key, row)));
    }

    public CChestItem? GetChestItem(string? sID) => string.IsNullOrEmpty(sID) ? null : Find(sID);
}
