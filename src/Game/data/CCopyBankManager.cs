/*
 * Reads the copy-bank rows at construction, converting their thresholds from reward units to
 * points, and finds a bank by its id or by its store product id. CCopyBank divides by the same
 * rate when it reports units again.
 */
namespace Brightvale;

/// <summary>The copy-bank steps by id, in table order ("copybank", rows "copy1", "copy2", ...).</summary>
public class CCopyBankManager : CTableManager<string, CCopyBank>
{
    public CCopyBankManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        CEventCell.ReadAndFree(cCorvaneMng, "copybank", (key, row) =>
        {
            // Both thresholds are multiplied by this rate: a "step1" of 20 with a rate of 50 is
            // stored as 1000 points, which GetStep1Num turns back into 20. An overflowing product
            // wraps and does not throw.
            int rate = CTableCell.Int(row, "lvRate");
            var bank = new CCopyBank
            {
                ID = key,
                xWeek = CTableCell.Obf(row, "week"),
                xNum = CTableCell.Item(cCorvaneMng, row, "num"),
                xLvRate = CTableCell.Obf(row, "lvRate"),
                xStep1 = new qbInt(unchecked(CTableCell.Int(row, "step1") * rate)),
                xStep2 = new qbInt(unchecked(CTableCell.Int(row, "step2") * rate)),
                xLimitLv = CTableCell.Obf(row, "limitLv"),
                xIAPLimitLv = CTableCell.Obf(row, "IAPlimitLv"),
                xNextTime = CTableCell.Obf(row, "nextTime"),
                xIAPNextTime = CTableCell.Obf(row, "IAPnextTime"),
                xBuyTime = CTableCell.Obf(row, "buyTime"),
                xInApp = CTableCell.Obf(row, "inapp"),
                xReward = CTableCell.Item(cCorvaneMng, row, "reward"),
                xItems = CTableCell.Items(cCorvaneMng, row, "items"),
                EventLog = CTableCell.ValueText(row, "eventlog"),
            };
            // Runs after the fields are set, since it reads the id and rate. It only logs, so a
            // bank without a usable rate is still added.
            bank.CheckRate();
            AddRecord(key, bank);
        });
    }

    public CCopyBank? GetCopyBank(string? sID) => Find(sID);

    /// <summary>The first bank in table order whose product id equals the id exactly.</summary>
    public CCopyBank? GetCopyBankFromIAP(string? sProductID)
    {
        // A missing id ends here and is not compared with any bank's product text.
        if (string.IsNullOrEmpty(sProductID)) return null;
        foreach (var bank in Values)
            if (bank.xInApp.AsString == sProductID) return bank;
        return null;
    }
}
