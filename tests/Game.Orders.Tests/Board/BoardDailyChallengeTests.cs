/*
 * Exercises the daily challenge from the draw of the day's set to its payment, with the progress
 * kept in the player's xQDaily dictionary. There "Date", "Quest", "Reward", "DelayCnt" and
 * "PlayCnt" describe the day, while "n0" and "r0" hold the count and the claim state of the first
 * mission, "n1" and "r1" those of the second. Player.DailyQuest feeds the counts, a row's button
 * claims a mission, and closing the screen pays the set once its missions are claimed. Tests that
 * need known missions put a set of their own on the card and reset these counters first.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>The daily challenge: its card on the order strip, the day's rollover, mission progress and its screen.</summary>
[Collection("Global")]
public class BoardDailyChallengeTests
{
    /// <summary>The board opened with the network up (the daily challenge rolls over only then).</summary>
    private sealed class OnlineBoard : IDisposable
    {
        public readonly BoardFixture Fx;
        public OnlineBoard()
        {
            // Offline is turned off inside the fixture's callback so that the entry's own check
            // already runs with the network up.
            Fx = new BoardFixture(_ => Network.Offline = false);
            // The entry's check has drawn the day's set before a test replaces it.
            Fx.Host.RunUntil(() => Fx.Board.GetDailyQuestList() != null, 5);
        }
        public void Dispose()
        {
            // Network.Offline is static and outlives the fixture, so it is set back here for the
            // tests that follow.
            Network.Offline = true;
            Fx.Dispose();
        }
    }

    private static mgDailyQuest Card(BoardFixture fx) => fx.Board.m_mgDailyQuest!;
    private static qbEncryptDictionary QDaily => Player.inst!.xQDaily;
    /// <summary>
    /// Written with the invariant culture, so the text has the same year-month-day form on any
    /// machine.
    /// </summary>
    private static string Yesterday => qbDateTime.Now().AddDays(-1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    private static void Store(string sDate, int nReward, int nDelay, int nPlays, string sQuest = "qd_start")
    {
        // Clearing first drops the keys the entry's check wrote, among them any mission counters,
        // so that the rollover sees just these five values.
        QDaily.Clear();
        QDaily.Update("Date", sDate);
        QDaily.Update("Quest", sQuest);
        QDaily.Update("Reward", nReward);
        QDaily.Update("DelayCnt", nDelay);
        QDaily.Update("PlayCnt", nPlays);
    }

    /// <summary>A one-mission set asking for the code, with a gold reward and a chest for the set.</summary>
    private static CDailyQuestList OneMission(string sCode, int nTarget)
    {
        var set = new CDailyQuestList { QuestID = "qd_test", xRewardItem = Item("chest_02", 1) };
        // The mission item's id is the event code to count and its number is the target; the set
        // has its own reward, apart from the mission's.
        set.Add(new CDailyQuest { xMission = Item(sCode, nTarget), xReward = Item("gold_02", 1) });
        return set;
    }

    private static qbItem Item(string sID, int n) => new() { xID = new qbString(sID), xNum = new qbInt(n) };

    [Fact]
    public void The_card_shows_on_the_strip_at_entry_and_its_tap_opens_the_screen_with_the_sets_missions()
    {
        using var online = new OnlineBoard();
        var fx = online.Fx;
        var card = Card(fx);
        Assert.True(card.gameObject.activeInHierarchy);
        // The entry's check has stored today's date and the id of the set it drew, and the card's
        // list has to be that same set.
        Assert.Equal(qbDateTime.GetDate(), QDaily.GetString("Date", ""));
        var set = fx.Board.GetDailyQuestList();
        Assert.NotNull(set);
        Assert.Equal(set!.QuestID, QDaily.GetString("Quest", ""));

        Main.inst!.SetClearTutorialMask(TutorialMask.QuestDaily);
        fx.Press(card.gameObject);
        var screen = Main.inst!.GetUI<uiDailyChallenge>(ScreenId.DailyChallenge)!;
        Assert.True(screen.isVisible());
        // Rows out of use can stay in m_listRow, so the active ones are counted.
        Assert.Equal(set.Count, screen.m_listRow.Count(r => r.gameObject.activeSelf));
        Assert.Same(fx.Board.GetSprite(set.xRewardItem.xID!.AsString), screen.RewardImage!.sprite);
        screen.OnClose();
        Assert.False(screen.isVisible());
    }

    [Fact]
    public void The_screens_mission_rows_made_on_its_first_opening_show_the_language_in_use()
    {
        using var online = new OnlineBoard();
        var fx = online.Fx;
        // The language in use has its own word for the button (as the Korean texts do).
        fx.Root.Lang.m_dicEnglish["DAILY_CLAIM"] = "받기";
        // The Korean word has to be in the dictionary before this press, because the rows are made
        // during the screen's first opening.
        Main.inst!.SetClearTutorialMask(TutorialMask.QuestDaily);
        fx.Press(Card(fx).gameObject);
        var screen = Main.inst.GetUI<uiDailyChallenge>(ScreenId.DailyChallenge)!;
        Assert.True(screen.isVisible());
        string claim = qbLangMng.inst!.GetText("DAILY_CLAIM", "");
        // Makes sure that the replaced word is what the lookup returns; otherwise the rows could
        // match a fallback text and prove nothing.
        Assert.Equal("받기", claim);
        Assert.NotEmpty(screen.m_listRow);
        foreach (var row in screen.m_listRow)
            Assert.Equal(claim, row.transform.Find("RewardGetButton/#DAILY_CLAIM")!.gameObject.GetComponent<Text>()!.text);
    }

    [Theory]
    // another day: a new set, the day's plays start again
    [InlineData(false, 2, 1, 1, true, 0, 0, 0)]
    // a running set is kept
    [InlineData(true, 0, 0, 0, true, 0, 0, 0)]
    // finished for the day
    [InlineData(true, 2, 0, 1, false, 2, 0, 1)]
    // paid: the first check after it only counts
    [InlineData(true, 1, 0, 0, false, 1, 1, 0)]
    // paid and waited: the day's second set
    [InlineData(true, 1, 1, 0, true, 0, 0, 1)]
    // paid, waited, and the day's extra sets used up: finished
    [InlineData(true, 1, 1, 1, false, 2, 2, 1)]
    public void The_day_rolls_over_by_date_payment_delay_and_plays(bool bToday, int nReward, int nDelay, int nPlays,
        bool bShows, int nRewardAfter, int nDelayAfter, int nPlaysAfter)
    {
        using var online = new OnlineBoard();
        var fx = online.Fx;
        // Reward is 0 for a running set, 1 for a paid one and 2 when the day is finished. A paid
        // set with DelayCnt 0 only moves to DelayCnt 1; the next check starts a new set and raises
        // PlayCnt from 0 to 1, but with PlayCnt already at 1 it sets Reward and DelayCnt to 2.
        Store(bToday ? qbDateTime.GetDate() : Yesterday, nReward, nDelay, nPlays);
        Assert.Equal(bShows, Card(fx).checkNewDailyQuest());
        Assert.Equal((nRewardAfter, nDelayAfter, nPlaysAfter), (QDaily.GetInt("Reward"), QDaily.GetInt("DelayCnt"), QDaily.GetInt("PlayCnt")));
        Assert.Equal(qbDateTime.GetDate(), QDaily.GetString("Date", ""));
        // When no set is to be shown the board's list must be null, in step with the result of the
        // check.
        Assert.Equal(bShows, fx.Board.GetDailyQuestList() != null);
    }

    [Fact]
    public void A_mission_counts_past_its_target_is_claimed_on_the_screen_and_closing_pays_the_set_into_the_reward_box()
    {
        using var online = new OnlineBoard();
        var fx = online.Fx;
        var card = Card(fx);
        // The drawn set is replaced on the card itself, so the counters below must be reset by
        // hand; they may belong to the set drawn at entry.
        card.m_cDailyQuestList = OneMission("ububble", 2);
        QDaily.Update("Reward", 0);
        QDaily.Update("n0", 0);
        QDaily.Update("r0", 0);
        Player.inst!.DailyQuest("ububble", new qbInt(1));
        // One of two counted leaves r0 at 0. The ubooster event matches no mission, and two more
        // bubbles give n0 = 3 and r0 = 1: the count is not cut at the target, and 1 means reached
        // but unclaimed.
        Assert.Equal((1, 0), (QDaily.GetInt("n0"), QDaily.GetInt("r0")));
        Player.inst.DailyQuest("ubooster", new qbInt(1));
        Player.inst.DailyQuest("ububble", new qbInt(2));
        Assert.Equal((3, 1), (QDaily.GetInt("n0"), QDaily.GetInt("r0")));
        Assert.True(card.NewImage!.activeSelf);

        var screen = Main.inst!.GetUI<uiDailyChallenge>(ScreenId.DailyChallenge)!;
        screen.Show();
        var row = screen.m_listRow[0];
        // The gauge keeps the target 2 as its maximum although the count stands at 3.
        Assert.Equal(2f, row.GaugeBar!.GaugeMax);
        Assert.False(screen.RewardButton!.interactable);
        // Taken before the claim: the mission's reward makes the box one longer, and the set's
        // chest at the close makes it two.
        int queued = Player.inst.xQInven.Count;
        fx.Press(row.RewardGetButton);
        // The mission's reward item goes to the reward box through the money panel.
        Assert.Equal(queued + 1, Player.inst.xQInven.Count);
        Assert.Equal(2, QDaily.GetInt("r0"));
        Assert.True(row.RewardOKImage!.activeSelf);
        // The set's button is locked until the missions are claimed, and it is read after a short
        // wait following the claim.
        fx.Host.StepSeconds(0.6);
        Assert.True(screen.RewardButton.interactable);
        screen.OnClose();
        fx.Host.StepSeconds(1);
        Assert.Equal(1, QDaily.GetInt("Reward"));
        Assert.Equal(queued + 2, Player.inst.xQInven.Count);
        Assert.Contains(Player.inst.xQInven, e => e.xID?.AsString == "chest_02");
        Assert.False(card.gameObject.activeSelf);
        // A second close or a further event pays nothing more.
        Player.inst.DailyQuestReward();
        Assert.Equal(queued + 2, Player.inst.xQInven.Count);
    }

    [Fact]
    public void A_claim_on_the_screen_moves_the_card_behind_it_at_once_and_the_set_reward_still_waits_for_the_close()
    {
        using var online = new OnlineBoard();
        var fx = online.Fx;
        var card = Card(fx);
        var set = OneMission("ububble", 1);
        // The second mission stays at 0 of 5, so claiming the first cannot complete the set.
        set.Add(new CDailyQuest { xMission = Item("ubooster", 5), xReward = Item("gold_02", 1) });
        card.m_cDailyQuestList = set;
        QDaily.Update("Reward", 0);
        foreach (var k in new[] { "n0", "r0", "n1", "r1" }) QDaily.Update(k, 0);
        Player.inst!.DailyQuest("ububble", new qbInt(1));

        var screen = Main.inst!.GetUI<uiDailyChallenge>(ScreenId.DailyChallenge)!;
        screen.Show();
        fx.Press(screen.m_listRow[0].RewardGetButton);
        fx.Host.StepSeconds(1.2);
        Assert.True(screen.isVisible());
        // One of two missions is claimed, and the card shows it while the screen is still open.
        // Its new mark goes off because no reached mission is left unclaimed.
        Assert.Equal(1f, card.GaugeBar!.Gauge);
        Assert.Equal("1/2", card.GaugeBar.GaugeText!.text);
        Assert.False(card.NewImage!.activeSelf);
        Assert.Equal(0, QDaily.GetInt("Reward"));
    }

    [Fact]
    public void Closing_the_screen_without_a_claim_raises_no_reward_event()
    {
        using var online = new OnlineBoard();
        var fx = online.Fx;
        int raised = 0;
        // The delegate is held in a local so that the same one can be taken off the event again
        // after the close.
        Action count = () => raised++;
        Player.inst!.OnDailyQuestReward += count;
        var screen = Main.inst!.GetUI<uiDailyChallenge>(ScreenId.DailyChallenge)!;
        screen.Show();
        screen.OnClose();
        Player.inst.OnDailyQuestReward -= count;
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Energy_a_producer_spends_counts_for_an_energy_mission()
    {
        using var online = new OnlineBoard();
        var fx = online.Fx;
        Card(fx).m_cDailyQuestList = OneMission("uenergy", 5);
        QDaily.Update("n0", 0);
        QDaily.Update("r0", 0);
        fx.Tap(31);
        fx.Tap(31);
        fx.Tap(31);
        // The first tap selects the producer and the next two produce, each spending one energy,
        // so three taps count 2 towards the target of 5.
        Assert.Equal(2, QDaily.GetInt("n0"));
    }
}
