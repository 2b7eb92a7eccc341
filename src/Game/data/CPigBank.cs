namespace Brightvale;

/// <summary>One piggy-bank step: banks diamonds while the player clears orders, bought for real money.</summary>
public class CPigBank
{
    public string ID = "";
    /// <summary>The weekday on which the bank opens (0 Sunday to 6 Saturday).</summary>
    public qbEncrypt xWeek = new qbInt(0);
    /// <summary>Display rate of the diamonds per cleared order.</summary>
    public qbEncrypt xNum = new qbInt(0);
    /// <summary>Diamonds banked per cleared order, before the item-level factor.</summary>
    public qbEncrypt xDiamond = new qbInt(0);
    /// <summary>Diamonds from which the bank can be bought.</summary>
    public qbEncrypt xStep1 = new qbInt(0);
    /// <summary>The bank's capacity in diamonds; a full bank pays this.</summary>
    public qbEncrypt xStep2 = new qbInt(0);
    public qbEncrypt xLimitLv = new qbInt(0);
    public qbEncrypt xIAPLimitLv = new qbInt(0);
    /// <summary>Hours before the next step may open.</summary>
    public qbEncrypt xNextTime = new qbInt(0);
    public qbEncrypt xIAPNextTime = new qbInt(0);
    /// <summary>Hours the bank runs once open.</summary>
    public qbEncrypt xBuyTime = new qbInt(0);
    public qbEncrypt xInApp = new qbString("");
    /// <summary>The bonus items paid with the bank.</summary>
    public qbItem[] xItems = Array.Empty<qbItem>();
    public string EventLog = "";
}
