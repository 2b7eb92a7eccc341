namespace Brightvale;

/// <summary>One candidate family of the random box, with its draw weight and level offset.</summary>
public class CQuestRandItem
{
    public string Name { get; }
    public int Rate { get; internal set; }
    /// <summary>0, -1, -2 or -3, added to the requested level; fixed when the candidate is made.</summary>
    public int OffsetLevel { get; }
    public int MaxLv { get; }

    public CQuestRandItem(string sName, int nRate, int nOffsetLevel, int nMaxLv)
    {
        Name = sName;
        Rate = nRate;
        OffsetLevel = nOffsetLevel;
        MaxLv = nMaxLv;
    }
}
