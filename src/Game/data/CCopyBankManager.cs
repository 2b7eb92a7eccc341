namespace Brightvale;

/// <summary>The copy-bank steps by id, in table order ("copybank", rows "copy1", "copy2", ...).</summary>
public class CCopyBankManager : CRecordMap<string, CCopyBank>
{
    public CCopyBankManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        CEventCell.ReadAndFree(cCorvaneMng, "copybank", (key, row) =>
        {
            int rate = CEventCell.Int(row, "lvRate");
            var bank = new CCopyBank
            {
                ID = key,
                xWeek = CEventCell.Obf(row, "week"),
                xNum = CEventCell.Item(cCorvaneMng, row, "num"),
                xLvRate = CEventCell.Obf(row, "lvRate"),
                xStep1 = new qbInt(unchecked(CEventCell.Int(row, "step1") * rate)),
                xStep2 = new qbInt(unchecked(CEventCell.Int(row, "step2") * rate)),
                xLimitLv = CEventCell.Obf(row, "limitLv"),
                xIAPLimitLv = CEventCell.Obf(row, "IAPlimitLv"),
                xNextTime = CEventCell.Obf(row, "nextTime"),
                xIAPNextTime = CEventCell.Obf(row, "IAPnextTime"),
                xBuyTime = CEventCell.Obf(row, "buyTime"),
                xInApp = CEventCell.Obf(row, "inapp"),
                xReward = CEventCell.Item(cCorvaneMng, row, "reward"),
                xItems = CEventCell.Items(cCorvaneMng, row, "items"),
                EventLog = CEventCell.ValueText(row, "eventlog"),
            };
            bank.CheckRate();
            AddRecord(key, bank);
        });
    }

    public CCopyBank? GetCopyBank(string? sID) => Find(sID);

    /// <summary>The first bank in table order whose product id equals the id exactly.</summary>
    public CCopyBank? GetCopyBankFromIAP(string? sProductID)
    {
        if (string.IsNullOrEmpty(sProductID)) return null;
        foreach (var bank in Values)
            if (bank.xInApp.AsString == sProductID) return bank;
        return null;
    }
}
