namespace Brightvale;

/// <summary>A name and a count read from an item text such as "gold=100".</summary>
public struct ItemNum
{
    public string sName;
    public int nNum;

    public ItemNum(string sName, int nNum)
    {
        this.sName = sName;
        this.nNum = nNum;
    }

    public override readonly string ToString() => $"{sName}={nNum.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
