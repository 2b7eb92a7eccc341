using Engine;

namespace Brightvale;

/// <summary>The payload every list row of one ranking tab shares: the board's rows and the tab's pinned row.</summary>
public sealed class CRankListEvent
{
    public List<qbRankUser> RankList = new();
    public uiRanking? Ranking;
    /// <summary>Raised by the row that shows the player, with its item index and rank.</summary>
    public Action<int, int>? OnEventMyRank;
    public bool IsFindMyPos;
    public float MyRankPosY;
    public RectTransform? RankRectTransform;
    public bool World;
}
