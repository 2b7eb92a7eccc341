/*
 * Tests both generations of the collect event: the ladder that turns a token count into a level,
 * the events, their passes and the tokens an item level gives. The ladder is built first and
 * handed to the lists that depend on it. In the second generation the pass list writes its own
 * counts into that ladder, so what the ladder answers depends on the pass asked for last.
 */
using Brightvale;

namespace Game.Tests.Data2;

[Collection("Global")]
public class CollectEventTableTests : IDisposable
{
    /// <summary>
    /// The ids carry the cases: "ce_a" stands in both collect_event and collect_event9 with
    /// different rewards, "ce_ab-1" shares a prefix with "ce_a-1", and the "pc" pass has one step
    /// for a ladder of three levels.
    /// </summary>
    private const string Tables = """
        {
          "collect_event_lv": [{"id":"lv1","num":10,"lv1up":5},{"id":"lv2","num":20,"lv1up":6},{"id":"lv3","num":30,"lv1up":7}],
          "collect_event": [{"id":"ce_a","lv":5,"day":3,"wlv":2,"wrate":50,"lv1up":1,"reward":[["gold",100,0,0]],"inapp":"ce_pass_a"},
                            {"id":"ce_b","lv":3,"day":2,"wlv":1,"wrate":40,"lv1up":1,"reward":[["gem",0,0,0]],"inapp":"ce_pass_b"}],
          "collect_event9": [{"id":"ce_a","reward":[["old",1,0,0]],"inapp":"old_pass"}],
          "collect_event_pass": [{"id":"ce_a-1","free":[["gold",5,0,0]],"cash":[["gem",1,0,0]]},
                                 {"id":"ce_b-1","free":[["gold",6,0,0]]},{"id":"ce_ab-1","free":[["gold",7,0,0]]}],
          "collect_event_itemlv": [{"id":"3","wrate":25,"1st":2,"2nd":0,"3rd":4}],
          "collect_event2_lv": [{"id":"lv1","num":1,"lv1up":1},{"id":"lv2","num":1,"lv1up":1},{"id":"lv3","num":1,"lv1up":1}],
          "collect_event2": [{"id":"spring","lv":1,"week":1,"week2":3,"day":4,"wrate":80,"event_date":" 2026-01-01 ~ 2026-01-31 ","rewardPass":"pa","tcol":"#ff0000:#00ff00","bcol":"#123456"},
                             {"id":"fevertime","lv":1,"week":2,"week2":2,"day":1,"event_date":"always","rewardPass":"pb"}],
          "collect_event2_pass": [{"id":"pa-1","num":10,"lv1up":3},{"id":"pa-2","num":20,"lv1up":4},{"id":"pa-3","num":30,"lv1up":5},
                                  {"id":"pb-1","num":1,"lv1up":9},{"id":"pb-2","num":2,"lv1up":9},{"id":"pb-3","num":4,"lv1up":9},{"id":"pc-1","num":50},{"id":"bad","num":1}]
        }
        """;

    private readonly TableDocFixture _fx = new(Tables);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Each rung is compared as level, price of the next climb, running total and lv1up. Prices 10,
    /// 20 and 30 give totals 10, 30 and 60, and three table rows give four rungs: the top one
    /// repeats the last row and holds 30, not 60, as its running total.
    /// </summary>
    [Fact]
    public void Ladder_holds_the_price_of_each_climb_and_counts_tokens_strictly()
    {
        var ladder = new CCollectEventLvList(_fx.Client);
        int[][] rungs = ladder.Values.Select(r => new[] { r.m_nLv, r.xNum.AsInt, r.xLvNum.AsInt, r.xLv1Up.AsInt }).ToArray();
        Assert.Equal(new[] { new[] { 0, 10, 10, 5 }, new[] { 1, 20, 30, 6 }, new[] { 2, 30, 60, 7 }, new[] { 3, 30, 30, 7 } }, rungs);
        Assert.Equal(60, ladder.GetTotalNum());
        Assert.Equal(3, ladder.GetMaxLevel());
        // A level is reached when the tokens equal the running total of the rung below: 29 is
        // still level 1 and 30 is level 2. Counts beyond 60 stay at level 3.
        foreach (var (tokens, lv) in new[] { (0, 0), (9, 0), (10, 1), (29, 1), (30, 2), (59, 2), (60, 3), (999, 3) })
            Assert.Equal(lv, ladder.GetNumToLv(tokens).m_nLv);
        // Levels outside the ladder are clamped to its ends rather than answered with null.
        Assert.Same(ladder.m_cLv0, ladder.GetEventLv(-2));
        Assert.Same(ladder.GetMaxEvent(), ladder.GetEventLv(7));
        Assert.Equal(2, ladder.GetEventLv(2).m_nLv);
    }

    /// <summary>
    /// Without ladder rows, rung zero is the bottom and the top at once, so lookups still return a
    /// rung, and an event built on such a ladder has a maximum count of 0.
    /// </summary>
    [Fact]
    public void Empty_ladder_has_rung_zero_only_and_events_count_nothing()
    {
        using var fx = new TableDocFixture("""{"collect_event":[{"id":"x","lv":1}]}""");
        var ladder = new CCollectEventLvList(fx.Client);
        Assert.Same(ladder.m_cLv0, ladder.GetMaxEvent());
        Assert.Same(ladder.m_cLv0, ladder.GetNumToLv(100));
        Assert.Equal(0, new CCollectEventList(fx.Client, ladder).GetEvent("x", true)!.m_nMaxCollectNum);
    }

    /// <summary>
    /// The second argument picks the table for the reward, collect_event9 for false and
    /// collect_event for true, and the first successful read settles it. "ce_a" therefore keeps its
    /// "old" reward when asked again with true. A failed read settles nothing: "ce_b" gives null
    /// for false and is then read normally with true.
    /// </summary>
    [Fact]
    public void First_generation_events_read_their_reward_once_and_start_once()
    {
        var ladder = new CCollectEventLvList(_fx.Client);
        var db = new qbEncryptDB("Main");
        var events = new CCollectEventList(_fx.Client, ladder, db);
        Assert.Null(events.GetEvent("", true));
        Assert.Null(events.GetEvent("nope", true));

        var a = events.GetEvent("ce_a", false)!;
        Assert.Equal("old", a.xItems![0].ToString());
        Assert.Same(a, events.GetEvent("ce_a", true));
        Assert.Equal("old_pass", a.xInApp!.AsString);
        Assert.Null(events.GetEvent("ce_b", false));
        // The table gives this reward a count of 0, which is read as 1.
        Assert.Equal(1, events.GetEvent("ce_b", true)!.xItems![0].xNum!.AsInt);
        Assert.Equal(60, a.m_nMaxCollectNum);
        Assert.Equal(2, events["ce_b"].No);

        // Level 2 is below both events (5 and 3). At level 5 both are open and the earlier row
        // wins, until the play mark stored under its id makes the check pass on to "ce_b".
        Assert.Null(events.CheckNewEvent(2));
        Assert.Equal("ce_a", events.CheckNewEvent(5)!.xEventID.AsString);
        db.SetInt("CEvt_ce_a_play", CCollectEventList.PLAY_MARK);
        Assert.Equal("ce_b", events.CheckNewEvent(5)!.xEventID.AsString);
    }

    /// <summary>
    /// Rows are matched by the bare prefix, so "ce_a" also collects "ce_ab-1" and gives 5 and 7
    /// gold. The list is kept and returned again whatever the flag, while an unknown id leaves no
    /// entry behind.
    /// </summary>
    [Fact]
    public void First_generation_pass_takes_every_row_the_id_prefixes()
    {
        var passes = new CCollectEventPassList(_fx.Client);
        var list = passes.GetPassList("ce_a", true)!;
        Assert.Equal(new[] { 5, 7 }, list.Select(p => p.m__itemFree.xNum!.AsInt));
        Assert.Same(list, passes.GetPassList("ce_a", false));
        Assert.Null(passes.GetPassList("zz", true));
        Assert.False(passes.ContainsKey("zz"));
    }

    /// <summary>
    /// The win rate belongs to the whole row but is given only for a tier with tokens: "3rd" has 4
    /// and gets 25, "2nd" has 0 and gets 0. Unknown tiers and item levels also answer 0.
    /// </summary>
    [Fact]
    public void Item_levels_give_tokens_by_tier_and_no_chance_for_an_empty_tier()
    {
        var lv = new CCollectEventItemLvList(_fx.Client);
        Assert.Equal(2, lv.GetItemLv("1st", 3));
        Assert.Equal(0, lv.GetItemLv("4th", 3));
        Assert.Equal(0, lv.GetItemLv("1st", 9));
        Assert.Equal(25f, lv.GetItemWRate("3rd", 3));
        Assert.Equal(0f, lv.GetItemWRate("2nd", 3));
        Assert.Equal(0f, lv.GetItemWRate("top", 3));
    }

    [Fact]
    public void Second_generation_ladder_takes_the_counts_of_the_pass_last_asked_for()
    {
        var ladder = new CCollectEvent2LvList(_fx.Client);
        var passes = new CCollectEvent2PassList(_fx.Client, ladder);
        // This rung is taken before a pass is loaded, to prove below that a pass changes the rungs
        // in place and does not replace them: it ends up with the 2 and 9 of "pb-2".
        var held = ladder.GetEventLv(1);
        passes.GetPassList("pa");
        Assert.Equal(60, ladder.GetTotalNum());
        Assert.Equal(new[] { 10, 20, 30, 30 }, ladder.Values.Select(r => r.xNum.AsInt));
        passes.GetPassList("pb");
        Assert.Equal(7, ladder.GetTotalNum());
        // Steps 1, 2 and 4 give running totals 1, 3 and 7; the top rung again holds just the last
        // step, 4.
        Assert.Equal(new[] { 1, 3, 7, 4 }, ladder.Values.Select(r => r.xLvNum.AsInt));
        Assert.Equal(2, held.xNum.AsInt);
        Assert.Equal(9, held.xLv1Up.AsInt);
        Assert.Null(passes.GetPassList("bad"));
        Assert.False(passes.ContainsKey("bad"));

        using var log = Engine.Log.Capture();
        // One step for three levels is logged but still applied, so the total becomes 50 instead
        // of keeping the 7 of the pass before.
        passes.GetPassList("pc");
        Assert.Equal(50, ladder.GetTotalNum());
        Assert.Equal(50, ladder.m_cLv0.xNum.AsInt);
        Assert.True(log.Contains("steps for a ladder of 3 levels"));
    }

    /// <summary>
    /// Blanks around the dates are trimmed, and a wrate of 80 is expected to come out as 30. A
    /// colour cell is split at the colon into start and end, red and green here, while "#123456"
    /// without a colon leaves the start colour at its default. "fevertime" has no date range and
    /// reports 0 days although its row says 1.
    /// </summary>
    [Fact]
    public void Second_generation_events_open_inside_their_dates_on_their_weekdays()
    {
        var ladder = new CCollectEvent2LvList(_fx.Client);
        var events = new CCollectEvent2List(_fx.Client, ladder);
        var spring = events.GetEvent("spring")!;
        Assert.Equal(("2026-01-01", "2026-01-31", 4), (spring.StartDate, spring.EndDate, spring.EventDay));
        Assert.Equal(30f, spring.xWhereRate.AsFloat);
        Assert.Equal(1f, spring.TitleColorStart.X);
        Assert.Equal(1f, spring.TitleColorEnd.Y);
        Assert.Equal(default, spring.BackColorStart);
        Assert.False(spring.IsEnergy);

        var fever = events.GetEvent("fevertime")!;
        Assert.True(fever.IsEnergy);
        Assert.Null(fever.StartDate);
        Assert.Equal(0, fever.EventDay);

        // The clock stands on Monday 2026-01-05: spring opens on Mondays inside January.
        Assert.Same(spring, events.CheckNewEvent(1));
        // Both rows need level 1, so at level 0 nothing opens even on a matching date.
        Assert.Null(events.CheckNewEvent(0));
    }
}
