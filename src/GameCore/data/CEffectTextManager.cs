/*
 * Loads the text styles once and finds them by id.
 */
namespace Brightvale;

public class CEffectTextManager : TableManager<string, CEffectText>
{
    public CEffectTextManager(qbCorvaneMng client, string sTable = "effect_text")
    {
        // The "id" column wins over the row key, which serves only when that text is null.
        ReadRows(client, sTable, (key, row) => AddRecord(TableCell.Text(row, "id") ?? key, new CEffectText(row)));
    }

    public CEffectText? GetEffectText(string? sID) => Find(sID);
}
