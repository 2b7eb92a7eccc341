using Engine;

namespace Brightvale;

/// <summary>
/// One copy-bank step: banks points that pay out as a reward item, one unit of which is worth
/// <see cref="xLvRate"/> points. The thresholds are kept in points.
/// </summary>
public class CCopyBank : BankStep
{
    /// <summary>The point item: its id names the points' icon, its count the points per cleared order.</summary>
    public qbItem xNum = new();
    /// <summary>Points per unit of the reward item; a table rate of 0 or less leaves the bank paying nothing.</summary>
    public qbEncrypt xLvRate = new qbInt(0);
    /// <summary>Points from which the bank can be bought.</summary>
    public qbInt xStep1 = new(0);
    /// <summary>The bank's capacity in points.</summary>
    public qbInt xStep2 = new(0);
    /// <summary>The item the points pay out as.</summary>
    public qbItem xReward = new();

    public CCopyBank() { }

    /// <summary>A full bank's points as reward units: the reward item × the capacity in units.</summary>
    public override qbItem FullPay() => new() { xID = new qbString(xReward.ToString()), xNum = new qbInt(GetStep2Num()) };

    /// <summary>Reads a row; the thresholds come in reward units and are kept in points (× the rate). A rate that cannot divide is logged.</summary>
    public CCopyBank(qbCorvaneMng cCorvaneMng, string sID, JsonNode row)
    {
        ReadStep(cCorvaneMng, sID, row);
        int rate = TableCell.Int(row, "lvRate");
        xNum = TableCell.Item(cCorvaneMng, row, "num");
        xLvRate = TableCell.Obf(row, "lvRate");
        xStep1 = new qbInt(unchecked(TableCell.Int(row, "step1") * rate));
        xStep2 = new qbInt(unchecked(TableCell.Int(row, "step2") * rate));
        xReward = TableCell.Item(cCorvaneMng, row, "reward");
        if (!HasRate())
            Log.Warning("data table copybank: the row \"" + ID + "\" has \"lvRate\" " + xLvRate.AsString + "; it needs a positive rate, so it pays 0 units");
    }

    /// <summary>Points turned into whole reward units (0 when the bank has no positive rate).</summary>
    public int GetLvToNum(int nNum) => ToUnits(nNum);

    public int GetStep1Num() => ToUnits(xStep1.AsInt);

    public int GetStep2Num() => ToUnits(xStep2.AsInt);

    /// <summary>Whether the rate can divide: a finite number above 0.</summary>
    public bool HasRate()
    {
        float rate = xLvRate.AsFloat;
        return rate > 0f && float.IsFinite(rate);
    }

    private int ToUnits(int nPoints)
    {
        if (!HasRate()) return 0;
        double units = Math.Floor(nPoints / xLvRate.AsFloat);
        return units >= int.MaxValue ? int.MaxValue : units <= int.MinValue ? int.MinValue : (int)units;
    }
}
