/*
 * Loads the passes on construction, keyed by "id" or, when that is null, the row key.
 */
namespace Brightvale;

public class CPassManager : TableManager<string, CPass>
{
    public CPassManager(qbCorvaneMng client, string sTable = "pass")
    {
        ReadRows(client, sTable, (key, row) => AddRecord(TableCell.Text(row, "id") ?? key, new CPass(row)));
    }

    public CPass? GetPass(string? sPass) => Find(sPass);
}
