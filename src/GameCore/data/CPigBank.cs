using Engine;

namespace Brightvale;

/// <summary>One piggy-bank step: banks diamonds while the player clears orders, bought for real money.</summary>
public class CPigBank : BankStep
{
    /// <summary>Display rate of the diamonds per cleared order.</summary>
    public qbEncrypt xNum = new qbInt(0);
    /// <summary>Diamonds banked per cleared order, before the item-level factor.</summary>
    public qbEncrypt xDiamond = new qbInt(0);
    /// <summary>Diamonds from which the bank can be bought.</summary>
    public qbEncrypt xStep1 = new qbInt(0);
    /// <summary>The bank's capacity in diamonds; a full bank pays this.</summary>
    public qbEncrypt xStep2 = new qbInt(0);

    public CPigBank() { }

    /// <summary>A full bank's diamonds, as "diamond0" × the capacity.</summary>
    public override qbItem FullPay() => new() { xID = new qbString("diamond0"), xNum = new qbInt(xStep2.AsInt) };

    public CPigBank(qbCorvaneMng cCorvaneMng, string sID, JsonNode row)
    {
        ReadStep(cCorvaneMng, sID, row);
        xNum = TableCell.Obf(row, "num");
        xDiamond = TableCell.Obf(row, "diamond");
        xStep1 = TableCell.Obf(row, "step1");
        xStep2 = TableCell.Obf(row, "step2");
    }
}
