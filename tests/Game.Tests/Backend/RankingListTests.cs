/*
 * Feeds hand-made list answers straight into the OnList method of a ranking class, without a
 * server, and reads the result back through GetRankList. The constructor builds the ranking
 * component on its own object and takes one board from it. Answer packs the rows into the encoded
 * text that OnList reads.
 */
using Brightvale;
using Engine;
using Stj = System.Text.Json.Nodes;

namespace Game.Tests.Backend;

/// <summary>The ranking client's handling of list answers: page counts, page assignment, stale rows and bad answers.</summary>
[Collection("Global")]
public sealed class RankingListTests : IDisposable
{
    private readonly BackendFixture _fixture = new();
    private readonly GameObject _object = new("Ranking");
    private readonly qbRankClass _board;

    public RankingListTests()
    {
        var ranking = _object.AddComponent<qbRankingMng>();
        ranking.Init("ranker", new qbEncryptDB("Main"));
        _board = ranking.GetClass("gold/a_A");
    }

    public void Dispose()
    {
        // The ranking object goes first, while the run it belongs to still exists.
        EngineObject.DestroyImmediate(_object);
        _fixture.Dispose();
    }

    /// <summary>
    /// Rows are positional arrays, so the order of the values matters; the score falls as the rank
    /// number grows, for example 999 for rank 1.
    /// </summary>
    private static string Answer(int num, int gnum, long utime, params (int Rank, string Nickname)[] rows)
    {
        var list = new Stj.JsonArray();
        foreach (var (rank, nickname) in rows) list.Add(new Stj.JsonArray(rank, 3, nickname, "kr", 1000L - rank, "av", "", ""));
        var answer = new Stj.JsonObject
        {
            ["cc"] = "w_", ["num"] = num, ["grp"] = 0, ["gnum"] = gnum, ["utime"] = utime, ["result"] = "ok", ["list"] = list,
        };
        return qbBase64.EncodeCrypt(answer.ToJsonString());
    }

    /// <summary>
    /// 101 rows at 50 a page need 3 pages, while exactly 100 need 2.
    /// </summary>
    [Theory]
    [InlineData(101, 50, 3)]
    [InlineData(100, 50, 2)]
    [InlineData(1, 50, 1)]
    [InlineData(0, 50, 0)]
    [InlineData(3, 0, 1)]     // no page size: one page, no division by zero
    [InlineData(3, -5, 1)]
    [InlineData(2_000_000, 50, qbRankClass.MAX_ROWS / 50)]     // a huge board keeps its top rows only
    public void The_page_count_is_the_rows_over_the_page_size_rounded_up(int num, int gnum, int groupMax)
    {
        using var log = Log.Capture();
        _board.OnList(Answer(num, gnum, 100, (1, "a")), null);
        Assert.Equal(groupMax, _board.GroupMax);
        Assert.Equal(gnum <= 0, log.Contains("page size"));
        if (num > 0) Assert.Equal("a", _board.GetRankList(true).RankList[0].Nickname);
        // The answer carries one row, yet the list is as long as num says, up to MAX_ROWS; ranks
        // not sent still have an entry.
        Assert.Equal(Math.Min(num, qbRankClass.MAX_ROWS), _board.GetRankList(true).RankList.Count);
    }

    /// <summary>
    /// With 50 rows a page the last fifth is 10 rows, so the group changes at index 40 and again at
    /// 90, not at 50 and 100.
    /// </summary>
    [Fact]
    public void The_last_fifth_of_a_page_already_belongs_to_the_next_page()
    {
        _board.OnList(Answer(140, 50, 100), null);
        var rows = _board.GetRankList(true).RankList;
        Assert.Equal(0, rows[39].Group);
        Assert.Equal(1, rows[40].Group);
        Assert.Equal(1, rows[89].Group);
        Assert.Equal(2, rows[90].Group);
    }

    [Fact]
    public void A_newer_answer_marks_other_rows_stale_and_an_empty_nickname_shows_question_marks()
    {
        _board.OnList(Answer(3, 50, 100, (1, "a"), (2, "b"), (3, "Tom &amp; Jerry")), null);
        var rows = _board.GetRankList(true).RankList;
        Assert.Equal("Tom & Jerry", rows[2].Nickname);
        // The second answer holds rank 1 alone. The list fetched before it is updated in place:
        // row 0 takes time 200, and row 1 falls back to 0.
        _board.OnList(Answer(3, 50, 200, (1, "")), null);
        Assert.Equal("???", rows[0].Nickname);
        Assert.Equal(200, rows[0].LastUpdateTime);
        Assert.Equal(0, rows[1].LastUpdateTime);
    }
}
