/*
 * Checks how order rows become quest managers, found by id or by level and step. Main orders have
 * ids of the form level-step-number, event sets put their name and an underscore before that, and
 * order events number their own missions. The tables mix good rows with malformed, duplicate and
 * foreign ones, to show which rows are dropped and that the others still read their own cells.
 */
using Brightvale;
using Engine;
using static Game.Tests.Data.DataFixture;
using static Game.Tests.Data.SampleTables;

namespace Game.Tests.Data;

[Collection("Global")]
public class QuestTableTests
{
    /// <summary>
    /// "1-1" lacks its third part and is dropped with a log line. "1-1-0" can be found by id but is
    /// left out of its step's list. Of the two rows "2-1-1" the first is kept and the second is
    /// logged.
    /// </summary>
    [Fact]
    public void Main_orders_by_id_and_by_level_and_step()
    {
        using var log = Log.Capture();
        var tables = Doc(Quest(
            Order("1-1-1", It("a_1")),
            Order("1-1", It("bad_1")),
            Order("1-1-2", It("b_1", 0)),
            Order("1-2-1", It("c_1")),
            Order("1-1-0", It("hidden_1")),
            Order("2-1-1", It("first_1")),
            Order("2-1-1", It("second_1"))));
        using var fx = new DataFixture(tables);
        var q = fx.Data.QuestManager!;

        var step = q.GetQuestList(1, 1)!;
        Assert.Equal(["1-1-1", "1-1-2"], step.Select(o => o.ID));
        // The malformed row does not shift the rows after it: each order reads its own row.
        Assert.Equal("b_1", step[1].xOrderItems[0].ToString());
        // The table gives a count of 0, which reads as 1.
        Assert.Equal(1, step[1].xOrderItems[0].xNum!.AsInt);
        Assert.Null(step[0].Guest);
        // Main orders have no guest and carry the row number -1.
        Assert.Equal(-1, step[0].RowNo);
        Assert.Equal("c_1", q.GetQuestList(1, 2)![0].xOrderItems[0].ToString());
        Assert.False(q.IsCheckQuest(1, 3));
        Assert.Null(q.GetQuestList(1, 3));

        Assert.Equal("hidden_1", q.GetQuest("1-1-0")!.xOrderItems[0].ToString());
        Assert.Null(q.GetQuest("1-1"));
        Assert.Equal("first_1", q.GetQuestList(2, 1)!.Single().xOrderItems[0].ToString());
        Assert.Equal(1, log.Lines.Count(l => l.Message == "[2-1-1] 중복 퀘스트"));
        Assert.Equal(1, log.Lines.Count(l => l.Message == "[1-1] 퀘스트 아이디 에러"));
    }

    /// <summary>
    /// Reading starts at the set's first row and stops at the first row of another set. "A_12" and
    /// "noprefix" are passed over without ending the run, but "B_1-1-1" ends it, so "A_1-2-1"
    /// further down is not found. A set's rows must therefore stand together in the table.
    /// </summary>
    [Fact]
    public void Event_sets_read_their_own_contiguous_run_of_rows()
    {
        var tables = Doc(Table("mgevent_quest", ["id", "guest", "orderItem"],
            ["A_1-1-1", "cat", Items(It("a_1"))],
            ["A_12", "cat", Items(It("skip_1"))],
            ["noprefix", "cat", Items(It("skip_1"))],
            ["A_1-1-2", "cat", Items(It("a_2"))],
            ["B_1-1-1", "dog", Items(It("b_1"))],
            ["A_1-2-1", "cat", Items(It("late_1"))]));
        using var fx = new DataFixture(tables);
        var a = fx.Data.GetQuestManager("A");
        // Keys lose the set's name, so event orders are looked up in the same form as main ones.
        Assert.Equal(["1-1-1", "1-1-2"], a.Keys);
        Assert.Equal("1-1-1", a.GetQuest("1-1-1")!.ID);
        Assert.Equal("cat", a.GetQuest("1-1-1")!.Guest);
        Assert.Equal("a_2", a.GetQuestList(1, 1)![1].xOrderItems[0].ToString());
        Assert.Null(a.GetQuest("1-2-1"));
        Assert.Equal("b_1", fx.Data.GetQuestManager("B").GetQuest("1-1-1")!.xOrderItems[0].ToString());
    }

    /// <summary>
    /// The name must match all the text before the last underscore. "lvup" therefore does not take
    /// the rows of "lvup_bakery", and "bakery", which is only the tail of a name, finds none and
    /// gives an empty manager.
    /// </summary>
    [Fact]
    public void Event_set_names_may_hold_underscores()
    {
        var tables = Doc(Table("mgevent_quest", ["id", "guest", "orderItem"],
            ["lvup_1-1-1", "cat", Items(It("short_1"))],
            ["lvup_bakery_1-1-1", "cat", Items(It("a_1"))],
            ["lvup_bakery_1-1-2", "dog", Items(It("a_2"))],
            ["lvup_bakery_12", "cat", Items(It("skip_1"))],
            ["lvup_bakery_2-1-1", "cat", Items(It("a_3"))]));
        using var fx = new DataFixture(tables);
        var set = fx.Data.GetQuestManager("lvup_bakery");
        Assert.Equal(["1-1-1", "1-1-2", "2-1-1"], set.Keys);
        Assert.Equal(["1-1-1", "1-1-2"], set.GetQuestList(1, 1)!.Select(o => o.ID));
        Assert.Equal("dog", set.GetQuest("1-1-2")!.Guest);
        Assert.Equal("a_3", set.GetQuestList(2, 1)!.Single().xOrderItems[0].ToString());
        // A set whose name is the head of another's keeps only its own rows.
        Assert.Equal(["1-1-1"], fx.Data.GetQuestManager("lvup").Keys);
        Assert.Empty(fx.Data.GetQuestManager("bakery").Keys);
    }

    /// <summary>
    /// Mission ids are the event's id and a position counted from 1.
    /// </summary>
    [Fact]
    public void Order_events_number_their_missions()
    {
        var tables = Doc(Table("quest_special", ["id", "mission", "missionReward", "removeLv"],
            ["e1", Items(It("a_1", 3), It("b_1", 5), It("c_1", 2)), Items(It("gold_1", 1), It("gold_1", 2)), 7],
            ["e2", Array.Empty<object>(), Array.Empty<object>(), 1]));
        using var fx = new DataFixture(tables, firstRunDate: "2023-01-01");
        var e1 = fx.Data.QuestEventManager!.GetQuestEvent("e1")!;
        Assert.Equal(["e1-1", "e1-2", "e1-3"], e1.EventList.Select(e => e.ID));
        // The largest mission count of 3, 5 and 2, not their sum. An event without missions has 0.
        Assert.Equal(5, e1.MaxNum);
        Assert.Equal(7, e1.RemoveLv);
        Assert.Null(e1.EventList[2].Reward);   // a short reward list: the last mission pays nothing extra
        var e2 = fx.Data.QuestEventManager.GetQuestEvent("e2")!;
        Assert.Empty(e2.EventList);
        Assert.Equal(0, e2.MaxNum);
        Assert.Null(fx.Data.QuestEventManager.GetQuestEvent("e3"));
    }
}
