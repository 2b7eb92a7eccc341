/*
 * Reads the piggy-bank rows into records at construction and finds a bank by its step id or by its
 * store product id. The converted table is freed once the last row has been read.
 */
namespace Brightvale;

/// <summary>The piggy-bank steps by id, in table order ("pigbank", rows "bank1", "bank2", ...).</summary>
public class CPigBankManager : CTableManager<string, CPigBank>
{
    public CPigBankManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        // The two thresholds are stored as the table gives them, already in diamonds, with no rate
        // applied as the copy banks need.
        CEventCell.ReadAndFree(cCorvaneMng, "pigbank", (key, row) => AddRecord(key, new CPigBank
        {
            ID = key,
            xWeek = CTableCell.Obf(row, "week"),
            xNum = CTableCell.Obf(row, "num"),
            xDiamond = CTableCell.Obf(row, "diamond"),
            xStep1 = CTableCell.Obf(row, "step1"),
            xStep2 = CTableCell.Obf(row, "step2"),
            xLimitLv = CTableCell.Obf(row, "limitLv"),
            xIAPLimitLv = CTableCell.Obf(row, "IAPlimitLv"),
            xNextTime = CTableCell.Obf(row, "nextTime"),
            xIAPNextTime = CTableCell.Obf(row, "IAPnextTime"),
            xBuyTime = CTableCell.Obf(row, "buyTime"),
            xInApp = CTableCell.Obf(row, "inapp"),
            xItems = CTableCell.Items(cCorvaneMng, row, "items"),
            EventLog = CTableCell.ValueText(row, "eventlog"),
        }));
    }

    public CPigBank? GetPigBank(string? sID) => Find(sID);

    /// <summary>The first bank in table order whose product id equals the id exactly.</summary>
    public CPigBank? GetPigBankFromIAP(string? sProductID)
    {
        // Null or empty names no product, so the search is skipped.
        if (string.IsNullOrEmpty(sProductID)) return null;
        // When two banks share a product id, the earlier row is returned, so reordering the table
        // can change the result.
        foreach (var bank in Values)
            if (bank.xInApp.AsString == sProductID) return bank;
        return null;
    }
}
