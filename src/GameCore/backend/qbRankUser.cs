namespace Brightvale;

/// <summary>One row of a ranking list; LastUpdateTime 0 means the row holds no current data.</summary>
public sealed class qbRankUser
{
    public qbRankClass? Class;
    public int Level;
    public int Ranking;
    public long RankVal;
    public string CountryCode = "";
    public string Nickname = "";
    public string Avata = "";
    public string Info = "";
    public string Etc = "";
    public long LastUpdateTime;
    public int Group;
    public bool IsWorld;

    /// <summary>Asks again for this row's page while that page exists.</summary>
    public void Refresh()
    {
        if (Class == null) return;
        if (Class.GroupMax == -1 || Group < Class.GroupMax) Class.List(IsWorld, Group, null);
    }
}
