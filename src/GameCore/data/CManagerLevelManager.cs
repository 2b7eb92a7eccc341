/*
 * Builds a CManagerLevel per row on construction and serves them by text id.
 */
namespace Brightvale;

public class CManagerLevelManager : TableManager<string, CManagerLevel>
{
    public CManagerLevelManager(qbCorvaneMng client, string sTable = "manager_level")
    {
        ReadRows(client, sTable, (key, row) =>
        {
            var rec = new CManagerLevel(row);
            // The record's own id takes precedence over the row key.
            AddRecord(rec.ID ?? key, rec);
        });
    }

    public CManagerLevel? GetManagerLevel(string? sLv) => Find(sLv);
}
