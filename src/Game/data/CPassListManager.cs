namespace Brightvale;

/// <summary>The steps of one pass code, from the table of that name.</summary>
public class CPassListManager : CTableManager<int, CPassList>
{
    public string PassCode { get; }

    public CPassListManager(qbCorvaneMng client, string sPass)
    {
        PassCode = sPass ?? "";
        foreach (var (_, row) in client.GetObjectArray(PassCode))
        {
            var step = new CPassList(row, PassCode);
            AddRecord(step.No, step);
        }
        client.RemoveObjectArray(PassCode);
    }

    public CPassList? GetPassList(int nLv) => Find(nLv);
}
