/*
 * Checks the daily parade by driving a headless game through its buttons. Lobby builds an online
 * level-3 player with a parade due today and walks to the lobby, where the notice opens; the tests
 * go on from there to the ladder. Progress is read from and written to the stored dictionary
 * behind State, whose Step entry counts the steps taken and so is also the index of the row whose
 * turn it is. Player, store and advert network are reached through static members, so the class
 * sits in the Global collection, whose tests xUnit runs one after another.
 */
using System.Text.Json.Nodes;
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>The daily parade: picked in the lobby, announced once, its steps taken strictly in order.</summary>
[Collection("Global")]
public class ParadeTests
{
    private static qbEncryptDictionary State => EventFixture.P.xParade;

    /// <summary>The first parade of the table runs today (from level 3 here); the game goes to the lobby by its board button.</summary>
    private static EventFixture Lobby()
    {
        var fx = new EventFixture(3, root =>
        {
            // The parade's weekday is patched to the current one, so it is due on whatever day the
            // tests run. The patch goes in during the fixture's set-up, ahead of the lobby visit
            // that picks the parade.
            int today = (int)qbDateTime.Now().DayOfWeek;
            PackedTables.Use(root, ("parade", "parade_sunrise", "week", JsonValue.Create(today)), ("parade", "parade_sunrise", "IAPlimitLv", JsonValue.Create(3)));
        }, bOnline: true);
        foreach (var id in new[] { ScreenId.CollectEventStart, ScreenId.CollectEvent2Start }) fx.Root.GetUI(id)?.hide();
        Tap(fx, fx.Host.Require("LobbyButton"));
        fx.Host.RunUntil(() => fx.Root.LobbyUI!.isVisible(), 5);
        fx.Host.StepSeconds(1);
        return fx;
    }

    /// <summary>
    /// Presses by screen position: down at the target's point, three frames held, then up. The 0.3
    /// seconds after it give the game time to act before a test reads the result.
    /// </summary>
    internal static void Tap(EventFixture fx, GameObject target)
    {
        var p = HeadlessHost.ScreenPointOf(target);
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepFrames(3);
        fx.Host.Release();
        fx.Host.StepSeconds(0.3);
    }

    /// <summary>
    /// Picks the first button shown on a row, whatever its kind, so a test can press a step without
    /// knowing how it is paid; First throws if none is shown.
    /// </summary>
    internal static GameObject ActiveButton(prefabParadeItem row) =>
        new[] { row.FreeButton!, row.ADButton!, row.BuyButton! }.First(b => b.activeSelf);

    [Theory]
    [InlineData("ad", Parade.StepKind.Advert)]
    [InlineData("free", Parade.StepKind.Free)]
    [InlineData("", Parade.StepKind.Free)]
    [InlineData("abcde", Parade.StepKind.Free)]
    [InlineData("abcdef", Parade.StepKind.InApp)]
    public void A_steps_kind_comes_from_its_product_text(string sInApp, Parade.StepKind kind) => Assert.Equal(kind, Parade.KindOf(sInApp));

    [Fact]
    public void The_notice_opens_once_in_the_idle_lobby_and_leads_to_the_ladder()
    {
        using var fx = Lobby();
        Assert.Equal("parade_sunrise", State.GetString("ID", ""));
        Assert.Equal(2, State.GetInt("PopUp"));
        Assert.True(fx.Shown(ScreenId.EventNotice));
        Tap(fx, fx.Screen<uiEventNotice>(ScreenId.EventNotice).transform.Find("Box/EventList/parade/GoButton")!.gameObject);
        Assert.False(fx.Shown(ScreenId.EventNotice));
        Assert.True(fx.Shown(ScreenId.Parade));
        fx.Screen<uiParade>(ScreenId.Parade).OnClose();
        fx.Host.StepSeconds(0.5);
        Assert.False(fx.Shown(ScreenId.EventNotice));
        Assert.True(fx.Root.LobbyUI!.transform.Find("LeftMenu/ParadeButton")!.gameObject.activeSelf);
    }

    [Fact]
    public void Steps_pay_strictly_in_order_free_then_advert_then_purchase()
    {
        using var fx = Lobby();
        fx.Screen<uiEventNotice>(ScreenId.EventNotice).OnClickParade();
        var ladder = fx.Screen<uiParade>(ScreenId.Parade);
        var rows = ladder.m_listRow;
        int queued = EventFixture.P.xQInven.Count;

        // A later step does nothing before the first.
        Tap(fx, ActiveButton(rows[1]));
        Tap(fx, ActiveButton(rows[2]));
        Assert.Equal(0, State.GetInt("Step"));
        // The third row is a purchase, so an absent store request shows that its press was stopped
        // before reaching the store.
        Assert.Null(PurchaseStore.Request);

        Tap(fx, ActiveButton(rows[0]));
        Assert.Equal(1, State.GetInt("Step"));
        Assert.Equal(queued + 2, EventFixture.P.xQInven.Count);
        Tap(fx, ActiveButton(rows[0]));
        Assert.Equal(1, State.GetInt("Step"));

        Assert.True(fx.Host.RunUntil(() => Main.IsRewardAdLoaded(), 5));
        Tap(fx, ActiveButton(rows[1]));
        Assert.Equal(AdvertKind.Rewarded, AdvertNetwork.Showing);
        fx.Host.StepSeconds(AdvertNetwork.AdvertSeconds + 0.5);
        Tap(fx, fx.Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
        fx.Host.StepSeconds(3);
        Assert.Equal(2, State.GetInt("Step"));

        int diamonds = EventFixture.P.Diamond;
        Tap(fx, ActiveButton(rows[2]));
        Assert.Equal("bv_parade_step3", PurchaseStore.Request?.Id);
        // An OK for another product must not move the ladder: Step stays 2 until Confirm answers
        // the pending request for step 3 and takes it to 3.
        EventStore.Announce("OK", "bv_parade_step5");
        Assert.Equal(2, State.GetInt("Step"));
        PurchaseStore.Confirm();
        fx.Host.StepSeconds(2);
        Assert.Equal(3, State.GetInt("Step"));
        Assert.Equal(diamonds + 40, EventFixture.P.Diamond);
        Assert.Equal(0, EventFixture.P.InAppBuy_Cnt("bv_parade_step3"));
        Assert.True(rows[2].Clear!.activeSelf);
        Assert.False(rows[3].Lock!.activeSelf);
        Assert.True(rows[4].Lock!.activeSelf);
    }

    /// <summary>Whether a row stands wholly inside the ladder's clipped view.</summary>
    private static bool InView(uiParade ladder, prefabParadeItem row)
    {
        Span<System.Numerics.Vector3> v = stackalloc System.Numerics.Vector3[4], r = stackalloc System.Numerics.Vector3[4];
        ladder.ParadeScroll!.viewRect.GetWorldCorners(v);
        ((RectTransform)row.transform).GetWorldCorners(r);
        // Corners 0 and 2 are opposite ones, so their smaller and larger Y bound the view
        // whichever way it faces; 0.01 absorbs rounding.
        float lo = Math.Min(v[0].Y, v[2].Y) - 0.01f, hi = Math.Max(v[0].Y, v[2].Y) + 0.01f;
        return Math.Min(r[0].Y, r[2].Y) >= lo && Math.Max(r[0].Y, r[2].Y) <= hi;
    }

    [Fact]
    public void The_list_opens_at_the_current_step_and_moves_on_with_it()
    {
        using var fx = Lobby();
        fx.Screen<uiEventNotice>(ScreenId.EventNotice).OnClose();
        fx.Host.StepSeconds(0.5);
        // Step is written before the ladder opens, because the opening position is taken from it:
        // 3 means three steps are done and rows[3] is current.
        State.Update("Step", 3);
        fx.Root.OpenUI(ScreenId.Parade, true);
        fx.Host.StepSeconds(0.5);
        var ladder = fx.Screen<uiParade>(ScreenId.Parade);
        var rows = ladder.m_listRow;
        var list = (RectTransform)ladder.ParadeList!;
        // The steps overflow the view: the first rows are scrolled away and the current one is in sight.
        Assert.True(list.anchoredPosition.Y > 0);
        Assert.False(InView(ladder, rows[0]));
        Assert.True(InView(ladder, rows[3]));

        float before = list.anchoredPosition.Y;
        Tap(fx, ActiveButton(rows[3]));
        fx.Host.StepSeconds(1.5);
        Assert.Equal(4, State.GetInt("Step"));
        Assert.True(InView(ladder, rows[4]));
        Assert.True(list.anchoredPosition.Y >= before);
        Assert.Equal(ladder.ListPosition(), list.anchoredPosition.Y, 2);

        // Back at the first step the list is at its top again when the ladder opens.
        ladder.OnClose();
        State.Update("Step", 0);
        fx.Root.OpenUI(ScreenId.Parade, true);
        fx.Host.StepSeconds(0.5);
        Assert.Equal(0f, list.anchoredPosition.Y, 2);
        Assert.True(InView(ladder, rows[0]));
    }
}
