namespace Brightvale;

public class CPassManager : CTableManager<string, CPass>
{
    public CPassManager(qbCorvaneMng client, string sTable = "pass")
    {
        foreach (var (key, row) in client.GetObjectArray(sTable))
            AddRecord(CTableCell.Text(row, "id") ?? key, new CPass(row));
        client.RemoveObjectArray(sTable);
    }

    public CPass? GetPass(string? sPass) => Find(sPass);
}
