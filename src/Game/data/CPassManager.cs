/*
 * Loads the passes by "id" cell, or by row key when that cell gives null.
 */
namespace Brightvale;

public class CPassManager : CTableManager<string, CPass>
{
    public CPassManager(qbCorvaneMng client, string sTable = "pass")
    {
        ReadRows(client, sTable, (key, row) => AddRecord(CTableCell.Text(row, "id") ?? key, new CPass(row)));
    }

    public CPass? GetPass(string? sPass) => Find(sPass);
}
