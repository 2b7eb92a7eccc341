namespace Brightvale;

public class CEffectTextManager : CTableManager<string, CEffectText>
{
    public CEffectTextManager(qbCorvaneMng client, string sTable = "effect_text")
    {
        foreach (var (key, row) in client.GetObjectArray(sTable))
            AddRecord(CTableCell.Text(row, "id") ?? key, new CEffectText(row));
        client.RemoveObjectArray(sTable);
    }

    public CEffectText? GetEffectText(string? sID) => Find(sID);
}
