namespace Brightvale;

/// <summary>The item levels by number. The table stays in the client's cache.</summary>
public class CItemLevelManager : TableManager<int, CItemLevel>
{
    public CItemLevelManager(qbCorvaneMng client, string sTable = "item_level")
    {
        ReadRows(client, sTable, (key, row) => AddRecord(qbInteger.Parse(key), new CItemLevel(row)), bKeep: true);
    }

    public CItemLevel? GetLevel(int nLv) => Find(nLv);
}
