/*
 * Loads the hired-manager levels at construction for lookup by level id.
 */
namespace Brightvale;

public class CManagerLevelManager : CTableManager<string, CManagerLevel>
{
    public CManagerLevelManager(qbCorvaneMng client, string sTable = "manager_level")
    {
        foreach (var (key, row) in client.GetObjectArray(sTable))
        {
            var rec = new CManagerLevel(row);
            // The "id" cell wins over the row key, which serves only when it is null.
            AddRecord(rec.ID ?? key, rec);
        }
        client.RemoveObjectArray(sTable);
    }

    public CManagerLevel? GetManagerLevel(string? sLv) => Find(sLv);
}
