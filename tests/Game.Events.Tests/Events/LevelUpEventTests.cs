using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Board;

namespace Game.Tests.Events;

/// <summary>The level-up event: its start popup, its event board with the level widget, its end and its ladder.</summary>
[Collection("Global")]
public class LevelUpEventTests
{
    private const string Id = "lvup_bakery";

    /// <summary>A level-4 player with the other events out of the way (collect event 1 played, event 2 not due, dance time later).</summary>
    private static EventFixture Announced()
    {
        var fx = new EventFixture(4, root =>
        {
            Startup.RootFixture.MainStore.SetInt("CEvt_cevt_bakery_play", CCollectEventList.PLAY_MARK);
            Startup.RootFixture.MainStore.SetLong("CEvt2_edate", 4_000_000_000L);
            Startup.RootFixture.MainStore.SetInt("CEvt2_state", (int)EventState.Wait);
            PackedTables.Use(root, ("dancetime", "dancetime", "lv", 99));
        });
        Assert.Equal((int)EventState.Ready, LevelUpEvent.State);
        Assert.Equal(Id, LevelUpEvent.ID);
        return fx;
    }

    private static EventFixture OnEventBoard()
    {
        var fx = Announced();
        var start = fx.Screen<uiLevelUpEventStart>(ScreenId.LevelUpEventStart);
        Assert.True(start.isVisible());
        // The popup opened by itself, so the player can always leave it: the event stays announced.
        Assert.True(start.CloseButton!.activeInHierarchy);
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.2);
        Assert.False(start.isVisible());
        Assert.Equal((int)EventState.Ready, LevelUpEvent.State);
        // Not by itself again at the next board entry; the event's way in still opens it.
        LevelUpEvent.CheckBoard(fx.Merge);
        Assert.False(start.isVisible());
        fx.Root.OpenUI(ScreenId.LevelUpEventStart, true);
        Assert.True(start.isVisible());
        fx.Press(start.gameObject, "CloseButton");
        Assert.False(start.isVisible());
        fx.Root.OpenUI(ScreenId.LevelUpEventStart, true);
        fx.Press(start.gameObject, "StartButton");
        fx.Host.StepSeconds(1);
        Assert.True(fx.Merge.IsEventBoard());
        Assert.Equal((int)EventState.Play, LevelUpEvent.State);
        return fx;
    }

    [Theory]
    [InlineData(150, 1, 2)]
    [InlineData(10_000, 1, 50)]
    [InlineData(10_000, 2, 100)]
    [InlineData(-150, 1, 2)]
    [InlineData(0, 1, 0)]
    public void Experience_flies_in_one_icon_per_hundred_up_to_fifty_times_the_bonus(int nExp, int nBonus, int nIcons) =>
        Assert.Equal(nIcons, mgEventLevel.IconCount(nExp, nBonus));

    [Theory]
    [InlineData(100, 250, 0.5f)]
    [InlineData(100, 99, 0.99f)]
    [InlineData(40, 80, 0f)]
    public void The_gauge_shows_the_fraction_of_the_current_level(double dSize, double dExp, float fFill) =>
        Assert.Equal(fFill, mgEventLevel.Fraction(dSize, dExp), 3);

    [Fact]
    public void Start_opens_the_event_board_where_the_card_and_the_level_widget_show()
    {
        using var fx = OnEventBoard();
        Assert.True(fx.Merge.m_mgQuestLvUpEvent!.gameObject.activeSelf);
        Assert.True(fx.Merge.EventLevelWidget!.activeSelf);
        Assert.Equal("0", fx.Merge.m_mgEventLevel!.LevelText!.text);
        // The event board keeps its whole layout: nothing of it goes to the player's queue.
        Assert.Empty(EventFixture.P.xQInven);
        Assert.Equal(LevelUpEvent.Event!.MapItems.Length, fx.Merge.m_listSlot.Count(s => s.m_sID != null));
        Assert.Equal("Board" + Id, fx.Merge.m_sBoardID);
        Assert.Contains(fx.Merge.m_listSlot, s => s.m_mgItem is { m_bSeal: true });
        // The main board's lock areas stay behind: no cell of the event board is closed.
        Assert.DoesNotContain(fx.Merge.m_listSlot, s => s.IsClose());
        fx.Press(fx.Merge.LvUpHomeButton!);
        fx.Host.StepSeconds(1);
        Assert.True(fx.Merge.IsMainBoard());
        Assert.False(fx.Merge.m_mgQuestLvUpEvent.gameObject.activeSelf);
    }

    [Fact]
    public void A_new_level_unseals_the_cells_of_seal_levels_two_to_the_level_and_no_others()
    {
        using var fx = OnEventBoard();
        var widget = fx.Merge.m_mgEventLevel!;
        double size = LevelUpEvent.Event!.__nLvExp.AsDouble;
        var sealedAt = fx.Merge.m_listSlot.Where(s => s.m_mgItem is { m_bSeal: true }).ToDictionary(s => s.m_nNo, s => s.m_mgItem!.m_nSealLv);
        widget.AddExp(fx.Merge.SlotWorld(30), widget.transform, new qbInt((int)(2 * size)), null, 1, 0, 1);
        fx.Host.StepSeconds(6);
        Assert.Equal(2, widget.Level);
        Assert.Equal(2 * size, widget.Exp, 3);
        foreach (var (no, lv) in sealedAt)
            Assert.Equal(lv is 2 ? false : true, fx.Board.Cell(no).m_mgItem!.m_bSeal);
        Assert.False(widget.IsEffecting());
    }

    [Fact]
    public void An_order_on_the_event_board_pays_its_number_as_event_experience()
    {
        using var fx = OnEventBoard();
        int gold = EventFixture.P.xGold.AsInt;
        fx.Merge.AddQuestExp(fx.Merge.SlotWorld(30), 150);
        fx.Host.StepSeconds(4);
        Assert.Equal(150, fx.Merge.m_mgEventLevel!.Exp, 3);
        Assert.Equal(150, Player.DB2.GetDouble("BEvt_exp", 0), 3);
        Assert.Equal(gold, EventFixture.P.xGold.AsInt);
    }

    [Fact]
    public void Serving_the_event_boards_own_orders_fills_the_level_widget_and_levels_the_event_up()
    {
        using var fx = OnEventBoard();
        var widget = fx.Merge.m_mgEventLevel!;
        Assert.Equal("1-1-1,1-1-2", Orders.Shown(fx.Board));
        int gold = EventFixture.P.xGold.AsInt;
        double paid = 0;
        foreach (var id in new[] { "1-1-1", "1-1-2" })
        {
            var card = Orders.Card(fx.Board, id);
            paid += GameDataManager.inst!.GetQuestManager(Id).GetQuest(id)!.xRewardGold.AsInt;
            // The layout already holds the first step's items among its free cells. The strip starts with the
            // event's own cards, so the player scrolls it to reach the order.
            fx.Host.StepSeconds(1.5);
            Assert.True(Orders.SwipeIntoView(fx.Host, fx.Merge, card.ClearButton!));
            Orders.Serve(fx.Board, card);
            fx.Host.StepSeconds(3);
            Assert.Equal(paid, widget.Exp, 3);
        }
        // Two orders pay one level's worth: the event is on level 1 and the next step's orders stand.
        Assert.Equal(LevelUpEvent.Event!.__nLvExp.AsDouble, paid, 3);
        Assert.Equal(1, widget.Level);
        Assert.Equal("1", widget.LevelText!.text);
        Assert.Equal(paid, Player.DB2.GetDouble("BEvt_exp", 0), 3);
        Assert.Equal(gold, EventFixture.P.xGold.AsInt);
        Assert.Equal("1-2-1,1-2-2", Orders.Shown(fx.Board));
        Assert.Equal(2, Player.DB2.GetInt(Id + "_Quest_step", 1));
    }

    [Theory]
    [InlineData(80)]
    [InlineData(350)]
    public void Icons_turned_away_add_nothing_and_leave_no_flight_counted(int nExp)
    {
        using var fx = OnEventBoard();
        var widget = fx.Merge.m_mgEventLevel!;
        widget.AddExp(fx.Merge.SlotWorld(30), widget.transform, new qbInt(nExp), () => false, 1, 0, 1);
        Assert.True(widget.IsEffecting());
        fx.Host.StepSeconds(4);
        Assert.False(widget.IsEffecting());
        // Only icons that land before the first one has asked count; a single icon asks for itself.
        if (nExp <= 100) Assert.Equal(0, widget.Exp, 3);
        else Assert.True(widget.Exp < nExp);
    }

    [Fact]
    public void At_its_end_the_popup_pays_the_events_rewards_into_the_queue_and_leaves_the_lobby_floor_alone()
    {
        using var fx = OnEventBoard();
        int floor = EventFixture.P.GetFloor();
        int queued = EventFixture.P.xQInven.Count;
        fx.Advance(TimeSpan.FromDays(3.1));
        fx.Merge.Close();
        fx.Merge.Open(BoardType.Event, Id);
        fx.Host.StepSeconds(1.5);
        Assert.True(fx.Merge.IsMainBoard());
        var end = fx.Screen<uiLevelUpEventEnd>(ScreenId.LevelUpEventEnd);
        Assert.True(end.isVisible());
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.2);
        Assert.True(end.isVisible());
        fx.Press(end.gameObject, "RewardButton");
        Assert.Equal((int)EventState.None, LevelUpEvent.State);
        Assert.Equal(queued + LevelUpEvent.Event!.RewardItems.Length, EventFixture.P.xQInven.Count);
        Assert.Equal(floor, EventFixture.P.GetFloor());
        Assert.Equal(0, Player.DB2.GetDouble("BEvt_exp", -1), 3);
        fx.ReenterBoard();
        Assert.False(end.isVisible());
        Assert.Equal((int)EventState.None, LevelUpEvent.State);
    }

    [Theory]
    // collect event 1 state, its pass bought → free row 1 paid, paid row 1 paid
    [InlineData(EventState.Play, false, true, false)]
    [InlineData(EventState.Play, true, true, true)]
    [InlineData(EventState.None, true, false, false)]
    public void The_level_up_ladder_pays_reached_levels_its_paid_slots_only_to_a_buyer_and_nothing_after_the_event(
        EventState state, bool bBought, bool bFree, bool bPaid)
    {
        using var fx = OnEventBoard();
        var ce = CollectEventKind.First;
        ce.ID.AsString = "cevt_bakery";
        ce.State.AsInt = (int)state;
        ce.Num.AsInt = ce.PrevNum.AsInt = 12;   // level 1
        if (bBought) EventFixture.P.InApp_onceBuy(ce.InApp("cevt_bakery"));
        fx.Press(fx.Merge.m_mgQuestLvUpEvent!.gameObject);
        var pass = fx.Screen<uiLevelUpEventPass>(ScreenId.LevelUpEventPass);
        Assert.True(pass.isVisible());
        Assert.Equal("2", pass.LvText!.text);   // counted from 1
        // The paid slots are drawn open on this ladder, whoever looks at it.
        Assert.False(pass.m_listRow[0].CashSlot1!.IsLocked());
        fx.Press(pass.m_listRow[2].FreeSlot!.gameObject);
        fx.Press(pass.m_listRow[0].FreeSlot!.gameObject);
        fx.Host.StepSeconds(0.5);
        fx.Press(pass.m_listRow[0].CashSlot1!.gameObject);
        fx.Host.StepSeconds(1);
        Assert.False(ce.Free.IsSet(3));
        Assert.Equal((bFree, bPaid), (ce.Free.IsSet(1), ce.Cash1.IsSet(1)));
    }
}
