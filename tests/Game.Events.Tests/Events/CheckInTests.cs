/*
 * Runs the seven-day check-in and the weekly check-in against a headless game, pressing the same
 * buttons a player would and reading the result from the screen and from the stored keys. Each
 * test builds its own EventFixture, seeding earlier progress through the callback before the game
 * starts where it needs some. It then calls its class's Open helper, which hides event start
 * popups that would cover the button and returns the visible screen. Both classes belong to the
 * "Global" collection because they share static state such as the player and his store, so they
 * must not run in parallel with each other.
 */
using Game.Tests.Lobby;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Events;

/// <summary>The seven-day check-in, opened from the lobby's side button and claimed by pressing today's day.</summary>
[Collection("Global")]
public class CheckInTests
{
    /// <summary>Below the level that announces the level-up event, so no event popup covers the board.</summary>
    private const int Level = 3;

    /// <summary>A press held long enough for the board's buttons to see a tap.</summary>
    private static void Tap(EventFixture fx, GameObject target) => LobbyFixture.Press(fx.Host, target);

    /// <summary>
    /// Reaches the check-in from wherever the test stands. When the lobby has not been created yet
    /// or is hidden, it goes there through the board's button first; when the lobby is already
    /// showing, as after closing the check-in, that part is skipped because the board's button is
    /// not the way in.
    /// </summary>
    private static uiCheckIn Open(EventFixture fx)
    {
        if (fx.Root.LobbyUI is uiLobby { _bCreate: false } || !fx.Root.LobbyUI!.isVisible())
        {
            // The board opens a new collect event's start popup on entry: set it aside first.
            foreach (var id in new[] { ScreenId.CollectEventStart, ScreenId.CollectEvent2Start }) fx.Root.GetUI(id)?.hide();
            Tap(fx, fx.Host.Require("LobbyButton"));
            // Polls for the lobby instead of assuming a fixed delay; the assertion after the block
            // reports the failure if it never appears.
            fx.Host.RunUntil(() => fx.Root.LobbyUI!.isVisible(), 5);
            fx.Host.StepSeconds(4);
        }
        Assert.True(fx.Root.LobbyUI!.isVisible());
        Tap(fx, fx.Root.LobbyUI.transform.Find("RightMenu/DailyCheckIn")!.gameObject);
        var s = fx.Screen<uiCheckIn>(ScreenId.DailyCheckIn);
        Assert.True(s.isVisible());
        return s;
    }

    /// <summary>
    /// Counts the entries of the player's reward queue with this item id. Equal items are counted
    /// one by one and an entry without an id matches nothing, so the difference between two calls
    /// is the number of rewards paid in between.
    /// </summary>
    private static int Queued(string sItem)
    {
        int n = 0;
        foreach (var item in EventFixture.P.xQInven) if (item.xID?.AsString == sItem) n++;
        return n;
    }

    /// <summary>
    /// Days are indexed from zero, so day 7 is index 6. This reads only whether the button accepts
    /// a press; the claimed mark is a separate child object, and a day still to come has neither.
    /// </summary>
    private static bool Claimable(uiCheckIn s, int nDay) => s.DayBonus[nDay].GetComponent<Button>()!.interactable;
    private static bool Marked(uiCheckIn s, int nDay) => s.DayBonus[nDay].transform.Find("get")!.gameObject.activeSelf;

    [Fact]
    public void Each_day_pays_once_and_the_pass_counting_its_own_day_never_takes_the_screens_day()
    {
        using var fx = new EventFixture(Level, bOnline: true);
        // The check-in pass counts today first (as the lobby's pass badge does before the player opens the screen).
        Assert.Equal(1, EventFixture.P.GetCheckInCnt());
        var s = Open(fx);
        Assert.True(Claimable(s, 0));
        Assert.False(Marked(s, 0));

        // The rewards are measured against this count, so whatever the queue already holds does
        // not matter.
        int queued = Queued("gold_02");
        Tap(fx, s.DayBonus[0]);
        fx.Host.StepSeconds(2);
        Assert.Equal(queued + 1, Queued("gold_02"));
        // The screen's own count goes from 0 to 1 here although the pass had already counted
        // today; with one shared count the day would have been used up before the press.
        Assert.Equal(1, Player.DB2.GetInt("ChkIn_Cnt", 0));
        Assert.True(Marked(s, 0));
        Assert.False(Claimable(s, 0));

        // The same day: nothing more to claim, and a second press pays nothing.
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        s = Open(fx);
        Assert.True(Marked(s, 0));
        Assert.False(Claimable(s, 1));
        // Day 2 is not open until tomorrow, so pressing it must leave both the count and the queue
        // as they were.
        Tap(fx, s.DayBonus[1]);
        Assert.Equal(1, Player.DB2.GetInt("ChkIn_Cnt", 0));
        Assert.Equal(queued + 1, Queued("gold_02"));
        s.Close();

        // The next day the pass counts its day again and the screen still offers day 2.
        fx.Advance(TimeSpan.FromDays(1));
        Assert.Equal(2, EventFixture.P.GetCheckInCnt());
        s = Open(fx);
        Assert.True(Claimable(s, 1));
        Tap(fx, s.DayBonus[1]);
        Assert.Equal(2, Player.DB2.GetInt("ChkIn_Cnt", 0));
        // Asking the pass again on the same day, even after a claim on the screen, still gives 2:
        // it adds at most one per day.
        Assert.Equal(2, EventFixture.P.GetCheckInCnt());
    }

    [Fact]
    public void The_seventh_day_pays_its_three_rewards_once()
    {
        using var fx = new EventFixture(Level, root =>
        {
            // Six days claimed with the last one long ago make index 6 today's day.
            RootFixture.MainStore.SetInt("ChkIn_Cnt", 6);
            RootFixture.MainStore.SetString("ChkIn_Date", "2020-01-01");
        }, bOnline: true);
        var s = Open(fx);
        Assert.True(Claimable(s, 6));
        var day7 = new[] { "gold_04", "diamond_02", "energy_04" };
        // ToArray takes the counts now. Select alone is evaluated when it is read, so without it
        // the "before" values would be counted after the claim and the comparison would be wrong.
        var before = day7.Select(Queued).ToArray();
        Tap(fx, s.DayBonus[6]);
        fx.Host.StepSeconds(2);
        Assert.Equal(7, Player.DB2.GetInt("ChkIn_Cnt", 0));
        Assert.Equal(before.Select(n => n + 1), day7.Select(Queued));
        Assert.True(s.DayBonus[6].transform.Find("txtPlus")!.gameObject.activeSelf);
        // A second press on the claimed day must not queue the three items again.
        Tap(fx, s.DayBonus[6]);
        Assert.Equal(before.Select(n => n + 1), day7.Select(Queued));
    }

    [Fact]
    public void A_player_with_the_shared_keys_of_earlier_versions_keeps_both_counts()
    {
        using var fx = new EventFixture(Level, root =>
        {
            // Only the shared key is stored. The pass starts from that 9 and adds today, giving
            // 10, while the screen's count stays at 9 because nothing was claimed.
            RootFixture.MainStore.SetInt("ChkIn_Cnt", 9);
            RootFixture.MainStore.SetString("ChkIn_Date", "2020-01-01");
        }, bOnline: true);
        Assert.Equal(10, EventFixture.P.GetCheckInCnt());
        Assert.Equal(9, Player.DB2.GetInt("ChkIn_Cnt", 0));
        // The reset clears the pass count alone; the screen's count must survive it.
        EventFixture.P.ReSetCheckIn();
        Assert.Equal(0, Player.DB2.GetInt("ChkInPass_Cnt", 0));
        Assert.Equal(9, Player.DB2.GetInt("ChkIn_Cnt", 0));
        var s = Open(fx);
        // 9 claimed days are one full week and two days (9 % 7 = 2), so indexes 0 and 1 are marked
        // and index 2 is today's.
        Assert.True(Claimable(s, 2));
        Assert.True(Marked(s, 1));
    }

    /// <summary>
    /// The gauge grows by 21.6667 a day: 6 days give 130, 7 give 151.6667 and 21 give 455, where it
    /// stops, so 30 days give 455 too. Today's index is the days claimed modulo 7 (30 % 7 = 2), and
    /// the first week's reward opens from 7 days on.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0, false)]
    [InlineData(6, 130f, 6, false)]
    [InlineData(7, 151.6667f, 0, true)]
    [InlineData(21, 455f, 0, true)]
    [InlineData(30, 455f, 2, true)]
    public void The_gauge_the_week_and_the_first_week_reward_follow_the_days_claimed(int nDays, float fWidth, int nToday, bool bWeek0)
    {
        using var fx = new EventFixture(Level, root => RootFixture.MainStore.SetInt("ChkIn_Cnt", nDays), bOnline: true);
        var s = Open(fx);
        Assert.Equal(fWidth, s.RectDayGauge!.sizeDelta.X, 2);
        Assert.True(Claimable(s, nToday));
        // A multiple of seven gives nToday 0, so no day may be marked: the board starts over for
        // the new week.
        for (int i = 0; i < 7; i++) Assert.Equal(i < nToday, Marked(s, i));
        Assert.Equal(bWeek0, s.WeekRewards[0].IsClaimable);
    }

    /// <summary>
    /// The expected values are those after the claim: 0 days become 1 (21.6667) and 6 become 7
    /// (151.6667), which also completes the first week. The screen stays open throughout, so it has
    /// to refresh itself.
    /// </summary>
    [Theory]
    [InlineData(0, 21.6667f, false)]
    [InlineData(6, 151.6667f, true)]
    public void Claiming_today_moves_the_gauge_and_opens_a_finished_weeks_reward_at_once(int nDays, float fWidth, bool bWeek0)
    {
        using var fx = new EventFixture(Level, root => RootFixture.MainStore.SetInt("ChkIn_Cnt", nDays), bOnline: true);
        var s = Open(fx);
        Tap(fx, s.DayBonus[nDays % 7]);
        fx.Host.StepSeconds(1);
        Assert.Equal(fWidth, s.RectDayGauge!.sizeDelta.X, 2);
        Assert.Equal(bWeek0, s.WeekRewards[0].IsClaimable);
    }

    [Fact]
    public void A_week_reward_is_taken_once_and_the_list_hides_when_all_are_taken()
    {
        // 21 days complete three weeks. The first two are stored as taken, which leaves index 2 as
        // the last reward to claim.
        using var fx = new EventFixture(Level, root =>
        {
            RootFixture.MainStore.SetInt("ChkIn_Cnt", 21);
            RootFixture.MainStore.SetInt("ChkIn_Week0", 1);
            RootFixture.MainStore.SetInt("ChkIn_Week1", 1);
        }, bOnline: true);
        var s = Open(fx);
        Assert.False(s.WeekRewards[0].IsClaimable);
        Assert.True(s.WeekRewards[0].CheckImage!.activeSelf);
        Assert.True(s.WeekRewards[2].IsClaimable);
        Tap(fx, s.WeekRewards[2].gameObject);
        fx.Host.StepSeconds(2);
        Assert.Equal(1, Player.DB2.GetInt("ChkIn_Week2", 0));
        Assert.False(s.WeekRewards[2].IsClaimable);
        Assert.False(s.AdSkinList!.activeSelf);
    }
}

/// <summary>The weekly check-in, opened from the board's calendar button.</summary>
[Collection("Global")]
public class WeeklyCheckInTests
{
    /// <summary>
    /// Unlike the seven-day helper this starts from the board, so the board must be the screen in
    /// front when it is called.
    /// </summary>
    private static uiCheckIn2 Open(EventFixture fx)
    {
        foreach (var id in new[] { ScreenId.CollectEventStart, ScreenId.CollectEvent2Start }) fx.Root.GetUI(id)?.hide();
        var p = HeadlessHost.ScreenPointOf(fx.Host.Require("CheckIn2Button"));
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepFrames(3);
        fx.Host.Release();
        fx.Host.StepSeconds(0.2);
        var s = fx.Screen<uiCheckIn2>(ScreenId.CheckIn2);
        Assert.True(s.isVisible());
        return s;
    }

    /// <summary>
    /// The first six days live in a list and the seventh is a separate object; this gives them one
    /// index from 0 to 6.
    /// </summary>
    private static prefabCheckIn2Day Cell(uiCheckIn2 s, int n) => n < 6 ? s.m_listDay6[n] : s.Day7!;
    /// <summary>
    /// Turns the row into seven letters so that one comparison covers it: G can be claimed, x is
    /// claimed, t shows the time group, and a dot shows none of them. The checks run in that order,
    /// so the first active group decides.
    /// </summary>
    private static string Marks(uiCheckIn2 s)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 7; i++)
        {
            var c = Cell(s, i);
            sb.Append(c.GetButton!.activeSelf ? 'G' : c.RewardedGroup!.activeSelf ? 'x' : c.TimeGroup!.activeSelf ? 't' : '.');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Two weeks alternate, so 7 days show row "1" and 14 show row "0" again. A claim made today
    /// keeps its row on show: 7 days claimed today read as seven x, and only a day later does the
    /// next row start with G. 13 days leave six x and the last day open (13 % 7 = 6).
    /// </summary>
    [Theory]
    // days taken, the last claim (days before today, -1 none), the week row shown, the cells' marks
    [InlineData(0, -1, "0", "Gt.....")]
    [InlineData(3, 1, "0", "xxxGt..")]
    [InlineData(3, 0, "0", "xxxt...")]
    [InlineData(7, 0, "1", "xxxxxxx")]
    [InlineData(7, 1, "1", "Gt.....")]
    [InlineData(13, 1, "1", "xxxxxxG")]
    [InlineData(14, 1, "0", "Gt.....")]
    public void The_week_row_and_the_cells_follow_the_days_taken(int nDays, int nAgo, string sWeek, string sMarks)
    {
        using var fx = new EventFixture(3, root =>
        {
            RootFixture.MainStore.SetInt("ChkIn2_Day", nDays);
            // With -1 neither date is stored, as for a player who has never claimed.
            if (nAgo >= 0)
            {
                string day = qbDateTime.Now().AddDays(-nAgo).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
                RootFixture.MainStore.SetString("ChkIn2_Reward", day);
                RootFixture.MainStore.SetString("ChkIn2_Date", day);
            }
        }, bOnline: true);
        var s = Open(fx);
        Assert.Equal(sWeek, s.m_cWeek!.ID);
        Assert.Equal(sMarks, Marks(s));
        // The seventh day shows the host of this week alone.
        var hosts = s.Day7CharList!.Cast<Transform>().Where(t => t.gameObject.activeSelf).Select(t => t.name);
        // The hosts are named from 1 while the week rows count from 0, so row "0" expects the host
        // "1".
        Assert.Equal(new[] { (int.Parse(sWeek) + 1).ToString() }, hosts);
    }

    [Fact]
    public void A_day_pays_once_then_the_next_opens_the_following_day()
    {
        using var fx = new EventFixture(3, bOnline: true);
        var s = Open(fx);
        int before = EventFixture.P.xQInven.Count;
        var get = Cell(s, 0).GetButton!;
        var p = HeadlessHost.ScreenPointOf(get);
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepFrames(3);
        fx.Host.Release();
        fx.Host.StepSeconds(2);
        Assert.Equal(1, Player.DB2.GetInt("ChkIn2_Day", 0));
        Assert.Equal(before + 1, EventFixture.P.xQInven.Count);
        Assert.Equal("xt.....", Marks(s));
        // The button is hidden by now, so the handler is called directly: it has to refuse a
        // second claim by itself.
        Cell(s, 0).OnClickReward();
        Assert.Equal(1, Player.DB2.GetInt("ChkIn2_Day", 0));
        s.Close();

        fx.Advance(TimeSpan.FromDays(1));
        s = Open(fx);
        Assert.Equal("", Player.DB2.GetString("ChkIn2_Reward", "x"));
        Assert.Equal("xGt....", Marks(s));
    }
}
