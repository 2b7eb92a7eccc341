/*
 * Tests the managers for check-in rewards, daily quests and local pushes against one small JSON
 * document. Each test builds its manager from the client of the fixture and asks it by id, index,
 * date or level. The daily draws also use the shared qbRandom generator, which is seeded before
 * each draw that has more than one possible result.
 */
using Brightvale;

namespace Game.Tests.Data2;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because seeding
/// qbRandom changes state that other test classes use too.
/// </summary>
[Collection("Global")]
public class CheckInDailyTableTests : IDisposable
{
    /// <summary>
    /// Several rows are there for their edge cases: " emerge_ci " has blanks around its id,
    /// "nodate" has a single date without "~", "ghost-1" belongs to no qdaily row and "nodash" has
    /// no dash to split at.
    /// </summary>
    private const string Tables = """
        {
          "checkin": [{"id":"week1","day1_6":[["gold",10,0,0]],"day7":[["gem",5,0,0]]},
                      {"id":"nweek1","day1_6":[["gold",20,0,0]]},
                      {"id":"week2","day1_6":[["gold",11,0,0]]},
                      {"id":"nweek2","day1_6":[["gold",21,0,0]]},
                      {"id":" emerge_ci ","event_date":"2026-01-01~2026-01-10","event_day":7,"eventlog":"ci_log"},
                      {"id":"late_ci","event_date":"2026-01-05~2026-02-01"},
                      {"id":"nodate","event_date":"2026-01-01"}],
          "qdaily": [{"id":"low","limitLv":"1~5","probability":5,"reward":[["gem",3,0,0]]},
                     {"id":"mid","limitLv":"3~","probability":15,"reward":[["gem",6,0,0]]},
                     {"id":"none","limitLv":"","probability":100},
                     {"id":"zero","limitLv":"1~","probability":0}],
          "qdaily_list": [{"id":"mid-1","mission":[["a_3",2,0,0]],"reward":[["gold",10,0,0]]},
                          {"id":"low-1","mission":[["a_1",1,0,0]]},{"id":"low-2","mission":[["a_2",1,0,0]]},
                          {"id":"ghost-1","mission":[["a_1",1,0,0]]},{"id":"none-1"},{"id":"zero-1"},{"id":"nodash"}],
          "localpush": [{"id":"energy_full","smallicon":[["small_icon",0]],"largeicon":"app_large_icon_id"}]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own fixture and
    /// disposes it afterwards.
    /// </summary>
    private readonly TableDocFixture _fx = new(Tables);

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData(true, "2025-02-15", 20)]
    [InlineData(true, "2025-02-14", 10)]
    [InlineData(false, "2025-03-01", 10)]
    public void Weekly_rows_follow_the_edition_and_first_run_date(bool brightvale, string firstRun, int firstGold)
    {
        // Ordinal comparison works because dates written as year, month and day sort as text in
        // time order. The flag selects the "nweek" rows (20 and 21 gold) instead of the "week"
        // rows (10 and 11), and the switch date itself already counts as new.
        bool newWeek = brightvale && string.CompareOrdinal(firstRun, CCheckIn2Manager.NEW_WEEK_DATE) >= 0;
        var checkin = new CCheckIn2Manager(_fx.Client, newWeek);
        Assert.Equal(2, checkin.GetWeekNum());
        Assert.Equal(firstGold, checkin.GetWeek(0)!.xDay6[0].xNum!.AsInt);
        Assert.Equal(firstGold + 1, checkin.GetWeek(1)!.xDay6[0].xNum!.AsInt);
        Assert.Null(checkin.GetWeek(2));
        Assert.Null(checkin.GetWeek(-1));
        Assert.Null(checkin.GetEvent("0"));
    }

    /// <summary>
    /// The ranges of "emerge_ci" and "late_ci" overlap from 5 to 10 January, and there the earlier
    /// row wins. The end date is inclusive, so "late_ci" is first found on the 11th. A row without
    /// a range can still be fetched by id but has no start date.
    /// </summary>
    [Fact]
    public void Dated_check_ins_are_found_by_id_and_by_date()
    {
        var checkin = new CCheckIn2Manager(_fx.Client, false);
        var ci = checkin.GetEvent("emerge_ci")!;
        Assert.Equal(("2026-01-01", "2026-01-10", 7, "ci_log"), (ci.EventStartDate, ci.EventEndDate, ci.EventDay, ci.EventLog));
        Assert.Same(ci, checkin.FindEvent("2026-01-05"));
        Assert.Same(ci, checkin.FindEvent("2026-01-10"));
        Assert.Equal("late_ci", checkin.FindEvent("2026-01-11")!.ID);
        Assert.Null(checkin.FindEvent("2025-12-31"));
        Assert.Null(checkin.GetEvent("nodate")!.EventStartDate);
    }

    /// <summary>
    /// The part of a qdaily_list id before the dash names the set. Sets appear in the order their
    /// first mission does, so "mid" precedes "low" although qdaily lists them the other way round,
    /// and the two "low" rows become one set of two missions.
    /// </summary>
    [Fact]
    public void Daily_sets_come_in_mission_order_and_drop_sets_without_a_row()
    {
        var daily = new CDailyQuestManager(_fx.Client);
        Assert.Equal(new[] { "mid", "low", "none", "zero" }, daily.Keys);
        Assert.Equal(2, daily.GetDailyQuest("low")!.Count);
        Assert.Equal("a_3", daily.GetDailyQuest("mid")![0].xMission.ToString());
        Assert.Equal(6, daily.GetDailyQuest("mid")!.xRewardItem.xNum!.AsInt);
        Assert.Null(daily.GetDailyQuest("ghost"));
    }

    /// <summary>
    /// At level 4 the weights add up to 20, so a draw of 1 to 15 gives "mid" and 16 to 20 gives
    /// "low". The expected set comes from a separate qbWell512 with the same seed, which holds only
    /// while the manager takes its number as the first Rand(1, 20) after seeding.
    /// </summary>
    [Theory]
    [InlineData(2, 12345u)]
    [InlineData(4, 777u)]
    [InlineData(4, 99u)]
    [InlineData(9, 5u)]
    public void Daily_draw_weighs_the_sets_open_at_the_level(int level, uint seed)
    {
        // The level comes from the delegate here, because the draw below is called without one.
        var daily = new CDailyQuestManager(_fx.Client, () => level);
        qbRandom.Seed(seed);
        var drawn = daily.GetDrawLotsDailyQuest();
        // Open at 2: only "low"; at 4: "mid" (15) then "low" (5) in map order; at 9: only "mid". Empty ranges and weight 0 never.
        string expected = level switch
        {
            2 => "low",
            9 => "mid",
            _ => new qbWell512(seed).Rand(1, 20) <= 15 ? "mid" : "low",
        };
        Assert.Equal(expected, drawn!.QuestID);
    }

    [Fact]
    public void Daily_draw_follows_the_weights_and_gives_none_when_no_set_is_open()
    {
        var daily = new CDailyQuestManager(_fx.Client);
        qbRandom.Seed(4242);
        int mid = 0;
        for (int i = 0; i < 4000; i++)
            if (daily.GetDrawLotsDailyQuest(4)!.QuestID == "mid") mid++;
        // The expected share is 15 / 20 = 0.75. Over 4000 draws the standard deviation is about
        // 0.007, so the window of 0.04 either way is wide, and the fixed seed makes the result
        // repeatable.
        Assert.InRange(mid / 4000.0, 0.71, 0.79);
        Assert.Null(daily.GetDrawLotsDailyQuest(0));
    }

    /// <summary>
    /// The small icon is the first cell of a nested list while the large icon is plain text, and
    /// both must come out as plain names.
    /// </summary>
    [Fact]
    public void Local_pushes_keep_their_icons()
    {
        var pushes = new CLocalPushManager(_fx.Client);
        var p = pushes.GetPush("energy_full")!;
        Assert.Equal(("small_icon", "app_large_icon_id"), (p.SmallIcon, p.LargeIcon));
        Assert.Null(pushes.GetPush("chestbox_complete"));
    }
}
