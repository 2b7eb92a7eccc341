using Engine;

namespace Brightvale;

/// <summary>
/// One copy-bank step: banks points that pay out as a reward item, one unit of which is worth
/// <see cref="xLvRate"/> points. The thresholds are kept in points.
/// </summary>
public class CCopyBank
{
    public string ID = "";
    public qbEncrypt xWeek = new qbInt(0);
    /// <summary>The point item: its id names the points' icon, its count the points per cleared order.</summary>
    public qbItem xNum = new();
    /// <summary>Points per unit of the reward item; a table rate of 0 or less leaves the bank paying nothing.</summary>
    public qbEncrypt xLvRate = new qbInt(0);
    /// <summary>Points from which the bank can be bought.</summary>
    public qbInt xStep1 = new(0);
    /// <summary>The bank's capacity in points.</summary>
    public qbInt xStep2 = new(0);
    public qbEncrypt xLimitLv = new qbInt(0), xIAPLimitLv = new qbInt(0);
    public qbEncrypt xNextTime = new qbInt(0), xIAPNextTime = new qbInt(0);
    public qbEncrypt xBuyTime = new qbInt(0);
    public qbEncrypt xInApp = new qbString("");
    /// <summary>The item the points pay out as.</summary>
    public qbItem xReward = new();
    public qbItem[] xItems = Array.Empty<qbItem>();
    public string EventLog = "";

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

    /// <summary>Logs a bank whose rate cannot divide, once, when the table is read.</summary>
    internal void CheckRate()
    {
        if (!HasRate())
            Log.Warning("data table copybank: the row \"" + ID + "\" has \"lvRate\" " + xLvRate.AsString + "; it needs a positive rate, so it pays 0 units");
    }
}
