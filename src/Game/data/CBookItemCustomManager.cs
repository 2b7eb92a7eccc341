/*
 * Turns the custom book item rows into records under their row keys at construction, ready for
 * lookup by id.
 */
namespace Brightvale;

public class CBookItemCustomManager : CTableManager<string, CBookItemCustom>
{
    public CBookItemCustomManager(qbCorvaneMng client, string sTable = "bookitem_custom")
    {
        foreach (var (key, row) in client.GetObjectArray(sTable))
            AddRecord(key, new CBookItemCustom(row));
        // Removed only after the loop has read the rows.
        client.RemoveObjectArray(sTable);
    }

    public CBookItemCustom? GetBookItemCustom(string? sID) => Find(sID);
}
