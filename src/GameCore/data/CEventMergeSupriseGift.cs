namespace Brightvale;

/// <summary>The surprise gift of a season: the mission numbers that bring it and the gift itself.</summary>
public class CEventMergeSupriseGift
{
    public string ID = "";
    public HashSet<int> RewardNo = new();
    public qbEncrypt xRewardNo = new qbString("");
    public qbEncrypt xMin = new qbInt(0);
    public qbItem[] xItems = Array.Empty<qbItem>();
}
