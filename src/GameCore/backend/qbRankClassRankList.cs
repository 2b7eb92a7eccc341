namespace Brightvale;

/// <summary>The rows of one ranking list (index = rank - 1) and the service's update time of them.</summary>
public sealed class qbRankClassRankList
{
    public long LastUpdateTime;
    public List<qbRankUser> RankList = new();

    /// <summary>Marks every row stale.</summary>
    public void Reset()
    {
        foreach (var row in RankList) row.LastUpdateTime = 0;
    }
}
