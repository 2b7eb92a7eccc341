using Engine;

namespace Brightvale;

/// <summary>What the steps of every bank share: their weekday, levels, times, product and bonus items.</summary>
public abstract class BankStep
{
    public string ID = "";
    /// <summary>The weekday on which the bank opens (0 Sunday to 6 Saturday).</summary>
    public qbEncrypt xWeek = new qbInt(0);
    /// <summary>Lowest player level for players who never paid.</summary>
    public qbEncrypt xLimitLv = new qbInt(0);
    /// <summary>Lowest player level for players who have paid before.</summary>
    public qbEncrypt xIAPLimitLv = new qbInt(0);
    /// <summary>Hours before the next step may open.</summary>
    public qbEncrypt xNextTime = new qbInt(0);
    /// <summary>Hours before the next step may open after this one was bought.</summary>
    public qbEncrypt xIAPNextTime = new qbInt(0);
    /// <summary>Hours the bank runs once open.</summary>
    public qbEncrypt xBuyTime = new qbInt(0);
    /// <summary>The store product id.</summary>
    public qbEncrypt xInApp = new qbString("");
    /// <summary>The bonus items paid with the bank.</summary>
    public qbItem[] xItems = Array.Empty<qbItem>();
    /// <summary>The name under which the game logs a purchase.</summary>
    public string EventLog = "";

    /// <summary>
    /// What the bought step pays before its bonus items when the bank is full: its whole amount as one item (the
    /// purchase grants index lists it first).
    /// </summary>
    public abstract qbItem FullPay();

    /// <summary>Reads the shared columns of a bank row.</summary>
    protected void ReadStep(qbCorvaneMng cCorvaneMng, string sID, JsonNode row)
    {
        ID = sID;
        xWeek = TableCell.Obf(row, "week");
        xLimitLv = TableCell.Obf(row, "limitLv");
        xIAPLimitLv = TableCell.Obf(row, "IAPlimitLv");
        xNextTime = TableCell.Obf(row, "nextTime");
        xIAPNextTime = TableCell.Obf(row, "IAPnextTime");
        xBuyTime = TableCell.Obf(row, "buyTime");
        xInApp = TableCell.Obf(row, "inapp");
        xItems = TableCell.Items(cCorvaneMng, row, "items");
        EventLog = TableCell.ValueText(row, "eventlog");
    }
}
