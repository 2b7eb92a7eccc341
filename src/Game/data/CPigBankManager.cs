namespace Brightvale;

/// <summary>The piggy-bank steps by id, in table order ("pigbank", rows "bank1", "bank2", ...).</summary>
public class CPigBankManager : CRecordMap<string, CPigBank>
{
    public CPigBankManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        CEventCell.ReadAndFree(cCorvaneMng, "pigbank", (key, row) => AddRecord(key, new CPigBank
        {
            ID = key,
            xWeek = CEventCell.Obf(row, "week"),
            xNum = CEventCell.Obf(row, "num"),
            xDiamond = CEventCell.Obf(row, "diamond"),
            xStep1 = CEventCell.Obf(row, "step1"),
            xStep2 = CEventCell.Obf(row, "step2"),
            xLimitLv = CEventCell.Obf(row, "limitLv"),
            xIAPLimitLv = CEventCell.Obf(row, "IAPlimitLv"),
            xNextTime = CEventCell.Obf(row, "nextTime"),
            xIAPNextTime = CEventCell.Obf(row, "IAPnextTime"),
            xBuyTime = CEventCell.Obf(row, "buyTime"),
            xInApp = CEventCell.Obf(row, "inapp"),
            xItems = CEventCell.Items(cCorvaneMng, row, "items"),
            EventLog = CEventCell.ValueText(row, "eventlog"),
        }));
    }

    public CPigBank? GetPigBank(string? sID) => Find(sID);

    /// <summary>The first bank in table order whose product id equals the id exactly.</summary>
    public CPigBank? GetPigBankFromIAP(string? sProductID)
    {
        if (string.IsNullOrEmpty(sProductID)) return null;
        foreach (var bank in Values)
            if (bank.xInApp.AsString == sProductID) return bank;
        return null;
    }
}
