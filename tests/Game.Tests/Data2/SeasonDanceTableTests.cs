/*
 * Tests seasonal merge events and dance events: finding a season by date, drawing item counts,
 * surprise gifts, and scaling dance missions by floor count. A schedule row names a season row
 * through its event cell, so lookups go from date or schedule id to schedule and then to season.
 * Random draws go through the static CEventMerge.s_funcRand, which one test replaces and must put
 * back, since the other tests draw through it too.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Data2;

[Collection("Global")]
public class SeasonDanceTableTests : IDisposable
{
    /// <summary>
    /// Row order matters in emerge_schedule: "s1" comes first and names a season that does not
    /// exist, so it hides "s0" on the days they share.
    /// </summary>
    private const string Tables = """
        {
          "emerge_schedule": [{"id":"s1","event_date":"2026-01-04~2026-01-20","event":"em_missing"},
                              {"id":"s0","event_date":"2026-01-01~2026-01-31","event":"emx","nrate":"60,30,10"},
                              {"id":"s2","event_date":"2026-01-01~2026-03-01","event":"em_spring","event_day":7,"nrate":"1,-,"},
                              {"id":"s3","event_date":"2026-01-01~2026-03-01","event":"emx"},
                              {"id":"short","event_date":"2026-01-01~2026-12-31","event":"ab"}],
          "emerge": [{"id":"em_spring","snum":4,"mrate":"3~6","item":[["egg_1",1,0,0]],"listMission":[["a_1",1,0,0],["a_2",1,0,0]],"parade":"p1","checkin":"emerge_ci","eventlog":"em_spring"},
                     {"id":"emx","mrate":"5"}],
          "emerge_suprise": [{"id":"em_spring","rewardno":"3,6,9","items":[["gem",1,0,0]]},{"id":"default","rewardno":"1,,2"}],
          "dancetime": [{"id":"dt","lv":3,"hour":24,"perFloor":2,"weight":0.25,"mission":"10,20,30"},
                        {"id":"dt5","perFloor":5,"weight":0.1,"mission":"5,6,7,8"},
                        {"id":"flat","perFloor":0,"weight":0.5,"mission":"10"}],
          "dancetime_lv": [{"id":"1","num":0,"prob":100},{"id":"2","num":3,"prob":100},{"id":"3","num":4,"prob":0}],
          "dance_party": [{"id":"free","music":"party","danceSpine":"dance1","danceTime":30,"skipTime":5,"stepDiamond":2,"maxNum":10}]
        }
        """;

    private readonly TableDocFixture _fx = new(Tables);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// On 5 January "s1" matches first and its season is missing, so the answer is null and the
    /// search does not go on to "s0". On 1 and 31 January only "s0" is reached first, which also
    /// shows both ends are inclusive. "short" covers the whole year but is dropped on loading, so 2
    /// March finds nothing.
    /// </summary>
    [Fact]
    public void Season_schedule_first_match_wins_even_when_its_season_is_missing()
    {
        var em = new CEventMergeManager(_fx.Client);
        Assert.False(em.ContainsKey("short"));
        Assert.Equal("s0", em.CheckEvent("2026-01-01")!.SID);
        Assert.Equal("s0", em.CheckEvent("2026-01-31")!.SID);
        Assert.Null(em.CheckEvent("2026-01-05"));
        Assert.Equal("s2", em.CheckEvent("2026-02-01")!.SID);
        Assert.Null(em.CheckEvent("2026-03-02"));
        Assert.Equal("emx", em.GetEventID("s3"));
        Assert.Null(em.GetEvent("s1"));
        Assert.Null(em.GetEvent("nope"));

        var spring = em.GetEvent("s2")!;
        Assert.Same(spring, em.GetEvent("s2"));
        Assert.Equal(("em_spring", 3, 6, 7, false), (spring.ID, spring.StartRand, spring.EndRand, spring.EventDay, spring.IsPeriod()));
        // Weights that are not numbers keep their place as 0, so "1,-," still has three entries
        // and can only draw 1.
        Assert.Equal(new[] { 1, 0, 0 }, spring.m_arrRate);
        Assert.Equal(("p1", "emerge_ci", 2), (spring.xParade.AsString, spring.xCheckIn.AsString, spring.xMissions.Length));
        // An mrate without "~" gives 0 for both ends, and a schedule without nrate has a total
        // weight of 0, for which the item draw returns 0. IsPeriod is true here, where event_day
        // is absent, and false for "s2", which has 7 days.
        var plain = em.GetEvent("s3")!;
        Assert.Equal((0, 0, 0), (plain.StartRand, plain.EndRand, plain.m_nTotalRate));
        Assert.True(plain.IsPeriod());
        Assert.Equal(0, plain.GetRandItemNum());
        for (int i = 0; i < 50; i++) Assert.InRange(spring.GetRandNum(), 3, 6);
    }

    /// <summary>
    /// Weights 60, 30 and 10 are consumed from the last: draws 1 to 10 give 3 items, 11 to 40 give
    /// 2 and 41 to 100 give 1. The cases sit on both sides of each border.
    /// </summary>
    [Fact]
    public void Drop_count_walks_the_weights_from_the_end_with_the_engine_draw()
    {
        var em = new CEventMergeManager(_fx.Client);
        var ev = em.GetEvent("s0")!;
        Assert.Equal(100, ev.m_nTotalRate);
        var engineDraw = CEventMerge.s_funcRand;
        try
        {
            foreach (var (r, expected) in new[] { (1, 3), (10, 3), (11, 2), (40, 2), (41, 1), (100, 1) })
            {
                // The replacement also checks the requested range, which must be 1 to the total
                // weight with both ends included.
                CEventMerge.s_funcRand = (lo, hi) => { Assert.Equal((1, 100), (lo, hi)); return r; };
                Assert.Equal(expected, ev.GetRandItemNum());
            }
        }
        finally { CEventMerge.s_funcRand = engineDraw; }

        // The engine draw leaves the game's shared generator alone.
        var spring = em.GetEvent("s2")!;
        qbRandom.Seed(77);
        // A second generator with the same seed tells what the shared one must give next. If any
        // of the hundred draws below took a number from qbRandom, its sequence would have moved on
        // and the last comparison would be off.
        int expectedNext = new qbWell512(77).Rand(1, 1000);
        for (int i = 0; i < 50; i++)
        {
            Assert.InRange(ev.GetRandItemNum(), 1, 3);
            Assert.InRange(spring.GetRandNum(), 3, 6);
        }
        Assert.Equal(expectedNext, qbRandom.Rand(1, 1000));
    }

    /// <summary>
    /// A season with its own row uses only that row: 1 is refused for "em_spring" although the
    /// default row lists it. The blank in "1,,2" reads as 0, which is why 0 counts as a reward
    /// number for "other". Without a default row the lookup gives null and the check false.
    /// </summary>
    [Fact]
    public void Surprise_gift_falls_back_to_the_default_row()
    {
        var em = new CEventMergeManager(_fx.Client);
        Assert.True(em.IsSupriseGiftRewardNo("em_spring", 6));
        Assert.False(em.IsSupriseGiftRewardNo("em_spring", 1));
        Assert.True(em.IsSupriseGiftRewardNo("other", 0));
        Assert.Equal("default", em.GetSupriseGift(null)!.ID);

        using var fx = new TableDocFixture("""{"emerge_suprise":[{"id":"x","rewardno":"1"}]}""");
        var bare = new CEventMergeManager(fx.Client);
        Assert.Null(bare.GetSupriseGift("y"));
        Assert.False(bare.IsSupriseGiftRewardNo("y", 1));
    }

    /// <summary>
    /// Each full perFloor step adds weight times the table count. For "dt" 3 floors make one step
    /// of 2, so 10, 20 and 30 become 12.5, 25 and 37.5, rounded to 12, 25 and 38; 1 floor makes no
    /// step. For "dt5" 10 floors make two steps of 0.1, and 8 becomes 9.6, then 10.
    /// </summary>
    [Theory]
    [InlineData("dt", 3, new[] { 12, 25, 38 })]
    [InlineData("dt", 1, new[] { 10, 20, 30 })]
    [InlineData("dt5", 5, new[] { 6, 7, 8, 9 })]
    [InlineData("dt5", 10, new[] { 6, 7, 8, 10 })]
    public void Dance_levels_scale_with_the_floors_rounding_halves_to_even(string id, int floors, int[] expected)
    {
        var dance = new CDanceTimeManager(_fx.Client).GetDanceEvent(id)!;
        // Until the first scaling a level needs nothing (a float 0); the scaling stores whole numbers.
        Assert.All(dance.xLvList, m => Assert.Equal((0f, qbEncryptType.Float), (m.xMission.AsFloat, m.xMission.Tag)));
        dance.RefreshMissionPerFloorWeight(floors);
        Assert.All(dance.xLvList, m => Assert.Equal(qbEncryptType.Int, m.xMission.m_enumType));
        Assert.Equal(expected, dance.xLvList.Select(m => m.xMission.AsInt));
        Assert.Equal(Enumerable.Range(0, expected.Length), dance.xLvList.Select(m => m.Lv));
    }

    [Fact]
    public void Dance_rescales_from_the_table_counts_and_a_zero_floor_step_is_logged_not_divided()
    {
        var dances = new CDanceTimeManager(_fx.Client);
        var dt = dances.GetDanceEvent("dt")!;
        dt.RefreshMissionPerFloorWeight(4);
        Assert.Equal(15, dt.xLvList[0].xMission.AsInt);
        // The value is overwritten by hand to reveal whether a refresh recalculates. Asking for
        // the same 4 floors leaves 99 alone; changing to 2 floors gives 12, worked out from the
        // table's 10 and not from 99.
        dt.xLvList[0].xMission.AsInt = 99;
        dt.RefreshMissionPerFloorWeight(4);
        Assert.Equal(99, dt.xLvList[0].xMission.AsInt);
        dt.RefreshMissionPerFloorWeight(2);
        Assert.Equal(12, dt.xLvList[0].xMission.AsInt);

        using var log = Log.Capture();
        var flat = dances.GetDanceEvent("flat")!;
        // With a step of 0 floors the count stays at its table value of 10, and two refreshes with
        // different floor counts log the problem just once.
        flat.RefreshMissionPerFloorWeight(50);
        flat.RefreshMissionPerFloorWeight(60);
        Assert.Equal(10, flat.xLvList[0].xMission.AsInt);
        Assert.Single(log.Lines, l => l.Message.Contains("\"flat\" has \"perFloor\" 0"));
    }

    /// <summary>
    /// Row "1" is left out on loading because its num is 0, even with a prob of 100, and a missing
    /// level answers 0 like a failed chance. Row "2" has prob 100, so its 3 points are certain and
    /// the test needs no seed.
    /// </summary>
    [Fact]
    public void Dance_points_need_a_positive_count_and_pass_their_chance()
    {
        var lv = new CDanceTimeLvManager(_fx.Client);
        Assert.False(lv.ContainsKey(1));
        Assert.Equal(0, lv.GetDanceNum(1));
        Assert.Equal(3, lv.GetDanceNum(2));
        Assert.Equal(0, lv.GetDanceNum(9));
        var party = new CDancePartyManager(_fx.Client).GetDanceTime(CDanceParty.FREE_PARTY)!;
        Assert.Equal(("party", "dance1", 30, 5, 10), (party.Music, party.DanceSpine, party.DanceTime, party.SkipTime, party.xMaxNum.AsInt));
    }
}
