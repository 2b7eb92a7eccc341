/*
 * Works the pass screen of a running collect event: a test sets the point counters, opens the
 * screen, presses its buttons and checks rows, stored claims, diamonds and queued rewards. Num
 * holds the points and PrevNum the points last shown. Where they differ, opening brings up the
 * new-level box, so tests that want the rows at once set both alike before calling Open. Rows and
 * slots are indexed from 0, but the rewards in K.Free and K.Column are numbered from 1.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>The collect-event pass screen through its buttons: the catch-up animation, claims, bought levels, the pass.</summary>
[Collection("Global")]
public class EventPassTests
{
    private static CollectEventKind K => CollectEventKind.First;
    private const string Product = "bv_cevt_pass_1";

    /// <summary>
    /// Counters and claims have to be set before this call, because opening compares the points
    /// with the last view and stores the new value.
    /// </summary>
    private static uiEventPass Open(EventFixture fx)
    {
        fx.Root.OpenUI(ScreenId.CollectEventPass, false);
        fx.Host.StepSeconds(0.6);
        return fx.Screen<uiEventPass>(ScreenId.CollectEventPass);
    }

    /// <summary>
    /// The new-level box must be showing. The wait afterwards gives the curtain time to reach the
    /// new level, which the row checks depend on.
    /// </summary>
    private static void PressOk(EventFixture fx, uiEventPass pass)
    {
        fx.Press(pass.NewLvGroup!, "OkButton");
        fx.Host.StepSeconds(1.5);
    }

    /// <summary>
    /// Paid rewards land in this queue. Tests compare it with an earlier reading, so whatever it
    /// already held does not matter.
    /// </summary>
    private static int Queued() => EventFixture.P.xQInven.Count;

    [Fact]
    public void Opening_animates_the_points_since_the_last_view_once_and_the_curtain_walks_to_the_new_level()
    {
        using var fx = CollectEventCardTests.Playing();
        K.PrevNum.AsInt = 5;
        K.Num.AsInt = 25;   // levels of 10 and 15 tokens: level 2
        var pass = Open(fx);
        Assert.True(pass.NewLvGroup!.activeSelf);
        Assert.Equal("2", pass.NewLvText!.text);
        Assert.Equal(25, K.PrevNum.AsInt);   // stored at once: never replayed
        // 25 points already reach this row, yet it stays unreached until the box is confirmed.
        Assert.False(pass.m_listRow[0].IsReached());

        PressOk(fx, pass);
        Assert.False(pass.NewLvGroup.activeSelf);
        Assert.Equal("2", pass.LvText!.text);
        Assert.True(pass.m_listRow[0].IsReached());
        Assert.True(pass.m_listRow[1].IsReached());
        Assert.False(pass.m_listRow[2].IsReached());

        pass.OnClose();
        // PrevNum now equals Num, so the second opening has nothing to animate.
        pass = Open(fx);
        Assert.False(pass.NewLvGroup!.activeSelf);
    }

    [Theory]
    // free rewards taken: the first waiting row comes after them
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_screen_opens_with_its_first_waiting_reward_in_view(int taken)
    {
        using var fx = CollectEventCardTests.Playing();
        // Full points reach every row, which leaves the claims alone to decide where the first
        // waiting reward is.
        K.PrevNum.AsInt = K.Num.AsInt = K.LvList!.GetTotalNum();
        // Rewards 1 to taken cover rows 0 to taken - 1, so the first waiting row has the index
        // taken: with 3 taken it is row 3, the fourth.
        for (int i = 1; i <= taken; i++) K.Free.Set(i);
        var pass = Open(fx);
        fx.Host.StepSeconds(1);
        Assert.Equal(taken, pass.FirstWaitingRow());
        var view = pass.EventPassRectTransform!.GetWorldRect();
        var slot = pass.m_listRow[taken].FreeSlot!.gameObject.rectTransform!.GetWorldRect();
        // The whole height of the slot must lie inside the window, with one unit of tolerance at
        // either edge.
        Assert.True(slot.yMin >= view.yMin - 1 && slot.yMax <= view.yMax + 1,
            $"row {taken + 1}'s reward at {slot.yMin:0}..{slot.yMax:0}, the window shows {view.yMin:0}..{view.yMax:0}");
    }

    [Fact]
    public void A_claim_is_stored_and_paid_in_one_save_at_the_tap_and_a_second_tap_does_nothing()
    {
        using var fx = CollectEventCardTests.Playing();
        // 12 points pass the first level's 10 and stay below the second's 25, so row 0 is the one
        // that can be claimed.
        K.PrevNum.AsInt = K.Num.AsInt = 12;
        var pass = Open(fx);
        var slot = pass.m_listRow[0].FreeSlot!;
        int before = Queued();
        fx.Press(slot.gameObject);
        Assert.True(K.Free.IsSet(1));
        Assert.True(Player.DB2.HasKey("CEvt_free0"));
        // Before the check mark's pop has ended, the stored game holds the claim and the reward together.
        Assert.Equal(before + 1, Queued());
        var stored = Game.Tests.Board.BoardFixture.Persisted("Main");
        Assert.True(stored.HasKey("CEvt_free0"));
        Assert.Equal(before + 1, stored.GetNewItemList("QInven").Count);
        fx.Press(slot.gameObject);
        fx.Host.StepSeconds(1.5);
        Assert.Equal(before + 1, Queued());
        Assert.True(slot.CheckGroup!.activeSelf);
    }

    /// <summary>
    /// The first case fails on the missing pass although row 0 is reached; the second fails on the
    /// points although the free column needs no pass.
    /// </summary>
    [Theory]
    [InlineData("paid slot, no pass", 0, 1)]
    [InlineData("level not reached", 1, 0)]
    public void A_refused_claim_stores_nothing_and_pays_nothing(string sCase, int nRow, int nColumn)
    {
        using var fx = CollectEventCardTests.Playing();
        K.PrevNum.AsInt = K.Num.AsInt = 12;   // level 1
        var pass = Open(fx);
        var row = pass.m_listRow[nRow];
        var slot = nColumn == 0 ? row.FreeSlot! : row.CashSlot1!;
        int before = Queued();
        fx.Press(slot.gameObject);
        fx.Host.StepSeconds(1);
        Assert.False(K.Column(nColumn).IsSet(nRow + 1), sCase);
        Assert.Equal(before, Queued());
        // The paid slot answers with an alert, while the unreached level is refused silently.
        Assert.Equal(nColumn == 1, Dialogs.mAlertUI!.isVisible());
    }

    [Fact]
    public void A_bought_level_moves_the_points_one_full_step_and_keeps_the_progress_inside_the_level()
    {
        using var fx = CollectEventCardTests.Playing();
        K.PrevNum.AsInt = K.Num.AsInt = 15;   // level 1 (10 to 25), 5 of 15
        int diamonds = EventFixture.P.Diamond;
        var pass = Open(fx);
        fx.Press(pass.Lv1UpButton!.gameObject);
        // The step added is the size of the level being left, 15, not the next one's 20: 15 + 15 =
        // 30, and 30 - 25 keeps the same 5 points of progress.
        Assert.Equal(30, K.Num.AsInt);        // level 2 (25 to 45), 5 of 20
        Assert.Equal(diamonds - 8, EventFixture.P.Diamond);
        // A bought level brings up the same new-level box as earned points, so it is confirmed
        // before the gauge is read.
        PressOk(fx, pass);
        Assert.Equal("5/20", pass.GaugeText!.text);
    }

    [Fact]
    public void Buying_the_pass_in_the_store_unlocks_the_paid_rewards_and_adds_a_day_and_another_products_answer_changes_nothing()
    {
        using var fx = new EventFixture(1, bOnline: true);
        fx.Press(fx.Screen<uiEventStart>(ScreenId.CollectEventStart).gameObject, "StartButton");
        // Read before the purchase, as the base for the extra day. It must also survive the answer
        // for the other product unchanged.
        long end = K.EDate.AsLong;
        var pass = Open(fx);
        Assert.True(pass.m_listRow[0].CashSlot1!.IsLocked());
        fx.Press(pass.BuyButton!);
        Assert.Equal(Product, PurchaseStore.Request?.Id);
        // A late answer for some other product while this one is awaited.
        EventStore.Announce("OK", "bv_diamond_1");
        Assert.False(EventFixture.P.InApp_isBuy(Product));
        Assert.True(pass.m_listRow[0].CashSlot1!.IsLocked());
        Assert.Equal(end, K.EDate.AsLong);

        PurchaseStore.Confirm();
        fx.Host.StepSeconds(0.5);
        Assert.True(EventFixture.P.InApp_isBuy(Product));
        // The product counts as owned while its purchase count stays at 0, so the two calls cannot
        // stand in for each other.
        Assert.Equal(0, EventFixture.P.InAppBuy_Cnt(Product));
        Assert.Equal(end + 86_400, K.EDate.AsLong);
        Assert.False(pass.m_listRow[0].CashSlot1!.IsLocked());
        Assert.False(pass.BuyButton!.activeSelf);
    }

    [Fact]
    public void The_add_points_button_exists_only_in_test_mode()
    {
        using var fx = CollectEventCardTests.Playing();
        var pass = Open(fx);
        Assert.False(pass.AddNumButton!.activeSelf);
        // Called directly because the button is hidden: the handler itself has to refuse outside
        // test mode.
        pass.OnClickAddNum();
        Assert.Equal(0, K.Num.AsInt);
        pass.OnClose();
        // Set between closing and opening again, so that the new opening can show the button.
        Main.TestMode = true;
        pass = Open(fx);
        Assert.True(pass.AddNumButton!.activeSelf);
        pass.OnClickAddNum();
        Assert.InRange(K.Num.AsInt, 5, 25);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Closing_the_screen_with_everything_claimed_at_the_top_opens_the_end_screen(bool bBuyer, bool bEnds)
    {
        using var fx = CollectEventCardTests.Playing();
        if (bBuyer) EventFixture.P.InApp_onceBuy(Product);
        K.PrevNum.AsInt = K.Num.AsInt = K.LvList!.GetTotalNum();
        // Marks the free column alone. That is everything for a player without the pass, but a
        // buyer still has paid rewards waiting, so closing must not bring up the end screen.
        for (int n = 1; n <= 10; n++) K.Free.Set(n);
        var pass = Open(fx);
        pass.OnClose();
        Assert.Equal(bEnds, fx.Shown(ScreenId.CollectEventEnd));
    }
}
