/*
 * Follows the first collect event through its states: None, Ready when it is announced, Start when
 * accepted away from the board, Play, and None again once the end screen is confirmed. The board
 * makes the moves on entry, so the tests advance the clock or the level and then call ReenterBoard
 * to let it look again. The current state is read from the event kind, and the screens are checked
 * beside it because a state can change while its screen is still held back. Two tests include the
 * second event, whose start screen appears only after the first has been started.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>Collect event 1's life cycle on the board, through its start and end screens, on a moving clock.</summary>
[Collection("Global")]
public class CollectEventCycleTests
{
    private static CollectEventKind K => CollectEventKind.First;
    private const string Id = "cevt_bakery";

    private static void PressStart(EventFixture fx) => fx.Press(fx.Screen<uiEventStart>(ScreenId.CollectEventStart).gameObject, "StartButton");

    [Fact]
    public void A_player_of_the_level_gets_the_event_announced_and_only_Start_leaves_the_start_screen()
    {
        using var fx = new EventFixture(1);
        Assert.Equal((int)EventState.Ready, K.CurrentState);
        Assert.Equal(Id, K.CurrentID);
        // Announcing the event already writes its play mark, before the player presses Start.
        Assert.Equal(CCollectEventList.PLAY_MARK, Player.DB2.GetInt("CEvt_" + Id + "_play", 0));
        // The event lasts seven days, counted in seconds from its start date.
        Assert.Equal(7 * 86_400L, K.EDate.AsLong - K.SDate.AsLong);
        Assert.True(fx.Shown(ScreenId.CollectEventStart));

        fx.Host.PressBack();
        fx.Host.StepSeconds(0.2);
        // Neither the back key nor the close handler may dismiss the screen while the event waits
        // for Start.
        fx.Screen<uiEventStart>(ScreenId.CollectEventStart).OnClickClose();
        Assert.True(fx.Shown(ScreenId.CollectEventStart));
        Assert.False(fx.Merge.m_mgQuestCollectEvent!.gameObject.activeSelf);

        PressStart(fx);
        Assert.False(fx.Shown(ScreenId.CollectEventStart));
        Assert.Equal((int)EventState.Play, K.CurrentState);
        Assert.True(fx.Merge.m_mgQuestCollectEvent!.gameObject.activeSelf);
        // Starting the event puts tokens on items already on the board. Any item that got one must
        // be unsealed, not fixed and at least level 2.
        foreach (var s in fx.Merge.m_listSlot)
            if (s.m_mgItem is { m_bCEvt: true } item)
                Assert.False(item.m_bSeal || item.m_bFixed || s.GetLevel() < 2, "token on cell " + s.m_nNo);
    }

    [Theory]
    [InlineData("CollectEventStart")]
    [InlineData("CollectEvent2Start")]
    public void A_start_screen_hides_its_close_button_while_waiting_and_closes_by_it_once_the_event_plays(string name)
    {
        var screen = ScreenId.FromTable(name);
        using var fx = new EventFixture(2);
        // The second event's start screen needs the first event started and a fresh board entry
        // before it shows.
        if (screen == ScreenId.CollectEvent2Start)
        {
            PressStart(fx);
            fx.ReenterBoard();
        }
        var start = fx.Screen<uiEventStart>(screen);
        Assert.True(start.isVisible());
        Assert.False(start.CloseButton!.activeInHierarchy);

        fx.Press(start.gameObject, "StartButton");
        Assert.Equal((int)EventState.Play, start.Kind.CurrentState);
        // Opened again during Play, the same screen now offers its close button.
        fx.Root.OpenUI(screen, false);
        Assert.True(start.isVisible());
        Assert.True(start.CloseButton.activeInHierarchy);
        fx.Press(start.CloseButton);
        Assert.False(start.isVisible());
    }

    [Fact]
    public void An_end_date_stored_400_days_ahead_holds_back_the_next_second_event_for_one_event_at_most()
    {
        // As if the last event had been set up on a device clock 400 days fast, now put right.
        using var fx = new EventFixture(2, _ =>
        {
            // Gives the first event the same mark that its announcement would have written.
            Startup.RootFixture.MainStore.SetInt("CEvt_cevt_bakery_play", CCollectEventList.PLAY_MARK);
            Startup.RootFixture.MainStore.SetLong("CEvt2_edate", qbDateTime.ToUnixTime(WallClock.Now) + 400 * 86_400L);
        });
        var kind = CollectEventKind.Second;
        // The stored date lies 400 days ahead, yet right after start-up no more than one event's
        // greatest length may remain.
        Assert.InRange(kind.EDate.AsLong - CollectEventCycle.Now(), 0, kind.MaxLength);
        int days = 0;
        // Moves on a day at a time until an event is announced. The counter is compared before it
        // is raised, so the loop makes at most eight passes; if none was enough, the state is
        // still None and the assertion below fails.
        while (kind.CurrentState == (int)EventState.None && days++ < 8)
        {
            // Clears everything but the board before the next entry, because an open popup keeps a
            // start screen from opening.
            foreach (var (id, ui) in fx.Root.UIList)
                if (id != ScreenId.Merge && ui != null && ui.isVisible()) ui.hide();
            fx.Advance(TimeSpan.FromDays(1));
            fx.ReenterBoard();
        }
        Assert.NotEqual((int)EventState.None, kind.CurrentState);
    }

    [Fact]
    public void Past_its_end_the_end_screen_closes_the_event_and_the_same_event_is_never_offered_again()
    {
        using var fx = new EventFixture(1);
        PressStart(fx);
        // A token is put on the board so that its removal at the end of the event can be checked.
        fx.Board.Lay((30, "bread_03"));
        fx.Merge.SetToken(fx.Board.Cell(30).m_mgItem!, K, true);

        // The event lasts 7 days, so 7.1 days are just past its end.
        fx.Advance(TimeSpan.FromDays(7.1));
        fx.ReenterBoard();
        var end = fx.Screen<uiCollectEventEnd>(ScreenId.CollectEventEnd);
        Assert.True(end.isVisible());
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.2);
        Assert.True(end.isVisible());
        // Closing leaves the event in Play: the next entry shows the end screen again.
        fx.Press(end.gameObject, "CloseButton");
        Assert.Equal((int)EventState.Play, K.CurrentState);
        fx.ReenterBoard();
        Assert.True(end.isVisible());

        fx.Press(end.gameObject, "EndButton");
        Assert.Equal((int)EventState.None, K.CurrentState);
        // Confirming the end strips the token but leaves the item itself on its cell.
        Assert.False(fx.Board.Cell(30).m_mgItem!.m_bCEvt);
        Assert.False(fx.Merge.m_mgQuestCollectEvent!.gameObject.activeSelf);

        // The clock has not moved on and the event was already played, so a new entry must not
        // announce it again.
        fx.ReenterBoard();
        Assert.Equal((int)EventState.None, K.CurrentState);
        Assert.False(fx.Shown(ScreenId.CollectEventStart));
    }

    [Fact]
    public void A_new_event_reads_its_pass_product_from_the_current_tables_whatever_generation_was_stored()
    {
        // The old generation's row names another product; a fresh store holds generation 0.
        using var fx = new EventFixture(1, root => PackedTables.Use(root, ("collect_event9", Id, "inapp", "bv_old_pass")));
        // The generation goes from the stored 0 to 3 when the event is set up, and the product is
        // then read from the current table and not from the edited old row.
        Assert.Equal(3, EventFixture.P.xCEvtNewTable.AsInt);
        Assert.Equal("bv_cevt_pass_1", K.InApp(Id));
    }

    [Fact]
    public void A_start_screen_waits_while_another_popup_is_open_and_opens_at_the_next_entry()
    {
        // Level 0 gets no announcement at start-up, which leaves room to open another popup before
        // the level is raised.
        using var fx = new EventFixture(0);
        EventFixture.SetLevel(1);
        fx.Root.OpenUI(ScreenId.DanceTimeEventEnd, false);
        fx.Merge.CheckCollectEventStart();
        // The popup delays only the screen: the event itself is already announced.
        Assert.Equal((int)EventState.Ready, K.CurrentState);
        Assert.False(fx.Shown(ScreenId.CollectEventStart));
        fx.Screen<ui_DanceTimeEventEnd>(ScreenId.DanceTimeEventEnd).OnClose();
        fx.ReenterBoard();
        Assert.True(fx.Shown(ScreenId.CollectEventStart));
    }

    [Fact]
    public void The_start_screen_opened_again_during_Play_is_a_plain_popup_and_Start_keeps_the_event_in_Play()
    {
        using var fx = new EventFixture(1);
        PressStart(fx);
        fx.Root.OpenUI(ScreenId.CollectEventStart, false);
        var start = fx.Screen<uiEventStart>(ScreenId.CollectEventStart);
        Assert.True(start.isVisible());
        // While the event was waiting the back key did nothing; during Play it closes the screen.
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.2);
        Assert.False(start.isVisible());
        fx.Root.OpenUI(ScreenId.CollectEventStart, false);
        PressStart(fx);
        Assert.Equal((int)EventState.Play, K.CurrentState);
        Assert.False(start.isVisible());
    }

    [Fact]
    public void Start_pressed_in_the_lobby_sends_the_player_to_the_board_which_moves_the_event_into_Play()
    {
        using var fx = new EventFixture(1);
        var start = fx.Screen<uiEventStart>(ScreenId.CollectEventStart);
        start.hide();
        // The board has to be closed and the lobby shown, since Start pressed over the board goes
        // straight to Play.
        fx.Merge.Close();
        fx.Root.OpenUI(ScreenId.Lobby, false);
        fx.Host.StepSeconds(1);
        Assert.True(fx.Root.IsLobby());
        fx.Root.OpenUI(ScreenId.CollectEventStart, false);
        PressStart(fx);
        // Start is the state in between: accepted, but not yet taken up by the board. It is
        // checked before the clock steps, as the move to the board then turns it into Play.
        Assert.Equal((int)EventState.Start, K.CurrentState);
        fx.Host.StepSeconds(2);
        Assert.False(fx.Root.IsLobby());
        Assert.True(fx.Merge.isVisible());
        Assert.Equal((int)EventState.Play, K.CurrentState);
        Assert.True(fx.Merge.m_mgQuestCollectEvent!.gameObject.activeSelf);
    }
}
