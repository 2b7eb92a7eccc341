/*
 * Covers the second collect event from its start screen to the announcement of the event after it,
 * with the pass screen in between. Playing brings the fixture to the point where event 2 runs, and
 * Open shows the pass screen, which is also what delivers a purchase waiting in the player's list.
 * A delivered pass moves the event's stored end date, and the later tests follow that date on the
 * moving clock.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>Collect event 2: its own start screen, pending pass deliveries and the end date that gates the next event.</summary>
[Collection("Global")]
public class CollectEvent2Tests
{
    private static CollectEventKind K => CollectEventKind.Second;
    private const string Product = "bv_cevt2_pass";

    /// <summary>A level-2 player on a Monday: both events are announced; event 1 is started first, then event 2.</summary>
    private static EventFixture Playing()
    {
        var fx = new EventFixture(2);
        fx.Press(fx.Screen<uiEventStart>(ScreenId.CollectEventStart).gameObject, "StartButton");
        // Event 2's start screen comes up on the next board entry, after event 1's has been dealt
        // with.
        fx.ReenterBoard();
        Assert.Equal((int)EventState.Ready, K.CurrentState);
        Assert.Equal("cevt2_market", K.CurrentID);
        var start = fx.Screen<uiCollectEvent2Start>(ScreenId.CollectEvent2Start);
        Assert.True(start.isVisible());
        fx.Press(start.gameObject, "StartButton");
        Assert.Equal((int)EventState.Play, K.CurrentState);
        Assert.True(fx.Merge.m_mgQuestCollectEvent2!.gameObject.activeSelf);
        return fx;
    }

    private static uiCollectEvent2Pass Open(EventFixture fx)
    {
        fx.Root.OpenUI(ScreenId.CollectEvent2Pass, false);
        fx.Host.StepSeconds(0.6);
        return fx.Screen<uiCollectEvent2Pass>(ScreenId.CollectEvent2Pass);
    }

    [Fact]
    public void A_pass_bought_while_the_screen_was_closed_is_delivered_once_at_the_next_opening()
    {
        using var fx = Playing();
        // Read before the delivery, because opening the pass screen changes the end date.
        long end = K.EDate.AsLong;
        EventFixture.P.InAppBuy_Push(Product);
        var pass = Open(fx);
        Assert.True(EventFixture.P.InApp_isBuy(Product));
        Assert.Equal(0, EventFixture.P.InAppBuy_Cnt(Product));
        // Delivery empties the pending count, unlocks the paid slots and moves the end by 3,600
        // seconds, which is one hour.
        Assert.Equal(end + 3_600, K.EDate.AsLong);
        Assert.False(pass.m_listRow[0].CashSlot1!.IsLocked());

        pass.OnClose();
        // The same product again, now that the pass is owned: opening must neither consume this
        // entry nor add a second hour.
        EventFixture.P.InAppBuy_Push(Product);
        Open(fx);
        Assert.Equal(1, EventFixture.P.InAppBuy_Cnt(Product));
        Assert.Equal(end + 3_600, K.EDate.AsLong);
    }

    [Fact]
    public void The_next_event_waits_for_the_end_date_the_pass_pushed_back()
    {
        using var fx = Playing();
        EventFixture.P.InAppBuy_Push(Product);
        Open(fx).OnClose();
        // Ended early (everything claimed opens the end screen), half an hour before the pushed-back end.
        fx.Advance(TimeSpan.FromDays(3) + TimeSpan.FromMinutes(30));
        fx.Root.OpenUI(ScreenId.CollectEvent2End, false);
        var end = fx.Screen<uiCollectEvent2End>(ScreenId.CollectEvent2End);
        fx.Press(end.gameObject, "EndButton");
        Assert.Equal((int)EventState.None, K.CurrentState);
        // The event is over, but its pushed-back end date still lies half an hour ahead, so
        // entering the board announces nothing.
        fx.ReenterBoard();
        Assert.Equal((int)EventState.None, K.CurrentState);

        // One hour more puts the clock half an hour past that date, and the next event may be
        // announced.
        fx.Advance(TimeSpan.FromHours(1));
        fx.ReenterBoard();
        Assert.Equal((int)EventState.Ready, K.CurrentState);
        Assert.Equal("cevt2_lantern", K.CurrentID);   // a Thursday
    }

    [Fact]
    public void The_row_colours_come_from_the_event_and_the_skin_from_its_kind()
    {
        using var fx = Playing();
        var pass = Open(fx);
        var ev = SecondCollectEvent.Get("cevt2_market")!;
        // The first row takes the odd colour and the second the even one, since the list counts
        // from 0. One channel of each is compared, to three decimals.
        Assert.Equal(ev.OddColor.X, pass.m_listRow[0].Background!.color.r, 3);
        Assert.Equal(ev.EvenColor.Z, pass.m_listRow[1].Background!.color.b, 3);
        Assert.Equal("constellation", pass.m_sEventType);
        Assert.Equal("fevertime", EventScreens.SkinOf("fevertime"));
        // The event's own banner and the skin's gauge frame and bottom show, no other; the banner advert shows too.
        static string[] Shown(Transform t) => t.Cast<Transform>().Where(c => c.gameObject.activeSelf).Select(c => c.name).ToArray();
        Assert.Equal(new[] { "cevt2_market" }, Shown(pass.BannerGroup!));
        Assert.Equal(new[] { "constellation" }, Shown(pass.GaugeBarGroup!));
        Assert.Equal(new[] { "constellation" }, Shown(pass.BottomGroup!));
        Assert.True(AdvertNetwork.BannerShown);
        // Closing the pass screen has to take the banner advert down with it.
        pass.OnClose();
        Assert.False(AdvertNetwork.BannerShown);
    }
}
