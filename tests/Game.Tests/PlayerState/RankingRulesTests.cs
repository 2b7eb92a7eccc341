using System.Globalization;
using Brightvale;
using Engine;

namespace Game.Tests.PlayerState;

/// <summary>
/// The player's ranking rules over a local ranking board (no service): who takes part, the rank and score
/// texts, and the one-time nickname gift.
/// </summary>
[Collection("Global")]
public sealed class RankingRulesTests : IDisposable
{
    private PlayerFixture? _fx;
    private GameObject? _ranking;

    public void Dispose()
    {
        if (_ranking != null) EngineObject.DestroyImmediate(_ranking);
        _fx?.Dispose();
    }

    /// <summary>A player run with a ranking board bound (a nickname makes the account active).</summary>
    private Player Start(string config, string nickname = "Sky")
    {
        _fx = new PlayerFixture(config, start: false);
        _ranking = new GameObject("Ranking");
        var ranking = _ranking.AddComponent<qbRankingMng>();
        var p = _fx.Start();
        ranking.Init(p.GetID(), Player.DB2);
        if (nickname.Length > 0) ranking.SetNickname(nickname);
        p.SetRanking();
        return p;
    }

    [Theory]
    // payer, diamonds, gold, offline gold, gold gained, "rank_offgold", level floor → takes part
    [InlineData(false, 5000, 10, 0, 0, "0", 0, true)]
    [InlineData(false, 5001, 10, 0, 0, "0", 0, false)]
    [InlineData(true, 9000, 10, 0, 0, "0", 0, true)]
    [InlineData(false, 10, -1, 0, 0, "0", 0, false)]
    [InlineData(false, 10, 10, 600, 1000, "0.5", 0, false)]
    [InlineData(false, 10, 10, 400, 1000, "0.5", 0, true)]
    [InlineData(false, 10, 10, 0, 0, "0.5", 0, true)]      // nothing gained yet: the ratio is no number and passes
    [InlineData(false, 10, 10, 0, 0, "0", 3, false)]       // below the ranking's level
    public void Taking_part_in_the_ranking_follows_its_rules(bool payer, int diamonds, int gold, long offline, long gained,
        string offgold, int minLevel, bool active)
    {
        var p = Start("{\"rank_android\": 1, \"rank_offgold\": " + offgold + ", \"rank_local_lv\": " + minLevel + "}");
        if (payer) p.xInAppBuyNum.AsInt = 1;
        p.xDiamond.AsInt = diamonds;
        p.xGold.AsInt = gold;
        p.xGoldRevenueOffline.AsLong = offline;
        p.xGoldRevenue.AsLong = gained;

        Assert.Equal(active, p.IsActiveRank());
    }

    [Fact]
    public void Without_the_platforms_ranking_switch_nobody_takes_part()
    {
        var p = Start("{}");
        Assert.False(p.IsActiveRank());
    }

    [Theory]
    // world limit, world rank → text ("?" without a ranking account)
    [InlineData(100, 250, "Sky", "100+")]
    [InlineData(100, 100, "Sky", "100")]
    [InlineData(0, 250, "Sky", "250")]       // no limit configured: the rank as it is
    [InlineData(100, 5, "", "?")]
    public void The_world_rank_reads_as_its_limit_plus_above_it(int limit, int rank, string nickname, string text)
    {
        var p = Start("{\"rank_max\": " + limit + "}", nickname);
        p.GetRankClass()!.World = rank;

        Assert.Equal(text, p.GetWorldRank());
    }

    [Theory]
    [InlineData(1024, "1024")]
    [InlineData(2048, "2K")]
    [InlineData(1536, "1.5K")]
    [InlineData(3145728, "3M")]
    [InlineData(3670016, "3.50M")]
    public void Gold_scores_read_short(long gold, string text)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(text, Player.GetFormatGoldRevenue(gold)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData(true, 300)]
    [InlineData(false, 0)]
    public void An_old_account_gets_its_nickname_gift_once_and_only_a_payer_gets_diamonds(bool payer, int gift)
    {
        _fx = new PlayerFixture("{}", start: false);
        Player.DB2.SetString("CDate", "2024-12-01");
        if (payer) Player.DB2.SetInt("InApp_buy", 1);
        _ranking = new GameObject("Ranking");
        var ranking = _ranking.AddComponent<qbRankingMng>();
        var p = _fx.Start();
        ranking.Init(p.GetID(), Player.DB2);
        ranking.SetNickname("Sky");
        int before = p.Diamond;

        p.SetRanking();
        p.SetRanking();

        Assert.Equal(before + gift, p.Diamond);
        Assert.Equal(1, ranking.m_xDicRank!.GetInt("NickDia"));
    }
}
