/*
 * Loads effect texts under their "id" cell, falling back to the row key when that cell gives null.
 */
namespace Brightvale;

public class CEffectTextManager : CTableManager<string, CEffectText>
{
    public CEffectTextManager(qbCorvaneMng client, string sTable = "effect_text")
    {
        ReadRows(client, sTable, (key, row) => AddRecord(CTableCell.Text(row, "id") ?? key, new CEffectText(row)));
    }

    public CEffectText? GetEffectText(string? sID) => Find(sID);
}
