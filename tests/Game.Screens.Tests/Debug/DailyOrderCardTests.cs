using Brightvale;
using Engine;

namespace Game.Tests.Debug;

/// <summary>The older daily order card, started from the test panel and played on the main board.</summary>
[Collection("Global")]
public sealed class DailyOrderCardTests
{
    [Fact]
    public void The_card_asks_up_to_five_order_items_hands_them_in_from_the_board_and_pays_its_reward_once_with_the_last()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var board = fx.Game.Board;
        Player.inst!.xShopLvFloor.AsInt = 2;                                              // the card's level: 1
        Player.inst.xShopLvExp.AsInt = 7;
        Assert.True(Player.inst.GetLevel() >= 1);
        var panel = fx.OpenPanel();
        var start = panel.transform.Find("Box/Scroll/Content")!.GetComponentsInChildren<Button>(true)
            .Single(b => b.GetComponentInChildren<Text>()?.text == "일일 주문").gameObject;
        fx.ScrollTo(start);
        fx.Game.Press(start);
        fx.Host.StepSeconds(1);

        var card = board.m_mgQuestDaily!;
        Assert.True(card.gameObject.activeSelf, "the card shows on the strip");
        int asked = card.m_queueItem.Count;                                                // five, or as many as the orders want
        Assert.InRange(asked, 1, 5);
        Assert.Equal(Math.Min(5, board.m_listQuest!.Sum(q => q.xOrderItems.Count)), asked);
        var ordered = board.m_listQuest!.SelectMany(q => q.xOrderItems).Select(i => ItemID.Family(i.xID!.AsString)).ToHashSet();
        Assert.All(card.m_queueItem, id => Assert.Contains(ItemID.Family(id), ordered));
        Assert.Equal($"0/{asked}", card.RemainNumText!.text);
        Assert.Equal(string.Concat(card.m_queueItem.Select(id => id + "|")), Player.DB2.GetString(mgQuestDaily.Key, ""));
        Assert.Equal("", Player.DB2.GetNewDictionary("QDaily").GetString("Reward", ""));   // the challenge's own key is left alone
        string reward = Player.DB2.GetString(mgQuestDaily.Key + "_reward", "");
        Assert.NotEqual("", reward);

        int boxed = Player.inst!.xQInven.Count;
        for (int n = 1; n <= asked; n++)
        {
            string head = card.m_queueItem.Peek();
            fx.Game.Lay((20, head));
            fx.Host.StepSeconds(1.5);
            Assert.True(card.CompleteButton!.activeSelf, "the hand-in button shows once the board holds " + head);
            fx.Game.Press(card.CompleteButton);
            Assert.Null(fx.Game.Cell(20).m_sID);                                          // gone from the board at the tap
            Assert.Equal(asked - n, card.m_queueItem.Count);
            fx.Host.StepSeconds(1.5);
            Assert.Equal($"{n}/{asked}", card.RemainNumText.text);
        }
        fx.Host.StepSeconds(2);
        Assert.Equal(1, Player.DB2.GetInt(mgQuestDaily.Key + "_ok", 0));
        Assert.Equal(boxed + 1, Player.inst.xQInven.Count);
        Assert.False(card.gameObject.activeSelf);
        Assert.False(card.NewDailyQuest(bSkipRoll: true));                               // done for the day
    }

    /// <summary>The card's day lasts until today is after it: a clock put back keeps a finished day finished.</summary>
    [Theory]
    [InlineData(1, true)]      // the card's day is after today (the clock was put back): still that day
    [InlineData(0, true)]
    [InlineData(-1, false)]    // a day before today: a new day
    public void A_card_done_for_its_day_stays_done_while_the_clock_reads_before_that_day(int nDayOffset, bool bDone)
    {
        using var fx = new TestToolsFixture(testTools: true);
        var card = fx.Game.Board.m_mgQuestDaily!;
        var today = DateTime.ParseExact(qbDateTime.Today(), "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Player.DB2.SetString(mgQuestDaily.Key + "_date", today.AddDays(nDayOffset).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        Player.DB2.SetInt(mgQuestDaily.Key + "_ok", 1);
        card.Load();
        Assert.Equal(bDone, card.isDailyQuestOK());
    }

    [Theory]
    [InlineData(23, 0, 0, "01:00:00")]
    [InlineData(23, 0, 1, "59:59")]
    [InlineData(0, 0, 0, "24:00:00")]
    public void The_card_counts_down_to_the_local_midnight(int h, int m, int s, string shown) =>
        Assert.Equal(shown, mgQuestDaily.TimeLeft(new DateTime(2026, 3, 1, h, m, s)));
}
