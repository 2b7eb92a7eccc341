namespace Brightvale;

/// <summary>The steps of one pass code, from the table of that name.</summary>
public class CPassListManager : TableManager<int, CPassList>
{
    public string PassCode { get; }

    public CPassListManager(qbCorvaneMng client, string sPass)
    {
        PassCode = sPass ?? "";
        ReadRows(client, PassCode, (_, row) =>
        {
            var step = new CPassList(row, PassCode);
            AddRecord(step.No, step);
        });
    }

    public CPassList? GetPassList(int nLv) => Find(nLv);
}
