/*
 * Plays the dance event from its start popup through notes, missions and claims to its end and the
 * next day's restart, comparing the saved record with what the screens show. Fixture fills the
 * store and the tables through the callback it hands to EventFixture, and PressStart has to run
 * before missions can be opened from the card. A claim made on the board leads to a party in the
 * lobby, so PlayThroughLobbyParty must bring the board back before OpenMissions is used again.
 * Some tests write Num straight into Rec to reach a target without merging.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>Dance time: its daily cycle, the floor-scaled missions, the notes from merges and the mission popup.</summary>
[Collection("Global")]
public class DanceTimeTests
{
    private static qbEncryptDictionary Rec => EventFixture.P.xDanceTime;

    /// <summary>A player of the level with the other events out of the way, optionally on another floor or dance table.</summary>
    private static EventFixture Fixture(int nLevel, int nFloor = 1, string? sMissions = null, int nPerFloor = 2, double dWeight = 0.25)
    {
        // The optional arguments replace cells of the dance table. With the defaults on floor 1
        // the targets stay at 20, 45 and 80, because 1 / 2 gives no whole floor step.
        return new EventFixture(nLevel, root =>
        {
            var store = Startup.RootFixture.MainStore;
            store.SetInt("CEvt_cevt_bakery_play", CCollectEventList.PLAY_MARK);
            // As Unix seconds this end date lies in the year 2096, so the waiting event does not
            // run out during a test.
            store.SetLong("CEvt2_edate", 4_000_000_000L);
            store.SetInt("CEvt2_state", (int)EventState.Wait);
            store.SetInt(LevelUpEvent.PlayMark + "lvup_bakery", 1);
            store.SetInt("ShopLv_floor", nFloor);
            // The experience depends on level and floor together: level 3 gives 15 + 27 - 15 = 27
            // on floor 1 and 15 + 27 - 180 = -138 on floor 12. Change the level or the floor of a
            // test and this value has to follow.
            store.SetInt("ShopLv_exp", 5 * nLevel + 27 - 15 * nFloor);
            PackedTables.Use(root, ("dancetime", "dancetime", "perFloor", nPerFloor), ("dancetime", "dancetime", "weight", dWeight),
                ("dancetime", "dancetime", "mission", sMissions ?? "20,45,80"));
        });
    }

    /// <summary>
    /// The popup must already be open. It is the second collect event's start screen, so
    /// m_nDanceTime is checked first to be sure that the press starts the dance.
    /// </summary>
    private static void PressStart(EventFixture fx)
    {
        var start = fx.Screen<uiCollectEvent2Start>(ScreenId.CollectEvent2Start);
        Assert.True(start.isVisible());
        Assert.True(start.m_nDanceTime);
        fx.Press(start.gameObject, "StartButton");
    }

    /// <summary>
    /// Goes through the card on the board, so the board has to be in front and the event running.
    /// </summary>
    private static ui_DanceTimeEvent OpenMissions(EventFixture fx)
    {
        fx.Press(fx.Merge.m_mgDanceTimeEvent!.gameObject);
        return fx.Screen<ui_DanceTimeEvent>(ScreenId.DanceTimeEvent);
    }

    /// <summary>
    /// Rows count from 0. The second that passes lets the popup close and the lobby take over
    /// before the caller looks at either.
    /// </summary>
    private static void Claim(EventFixture fx, ui_DanceTimeEvent popup, int nRow)
    {
        fx.Press(popup.m_listDanceLvItem[nRow].RewardGetButton!);
        fx.Host.StepSeconds(1);
    }

    /// <summary>
    /// A claim goes to the lobby's dance party: the lobby opens in dance-party mode and its countdown runs; the party
    /// is played to its end screen, closed, and the board is reached again through the lobby's own button.
    /// </summary>
    private static void PlayThroughLobbyParty(EventFixture fx)
    {
        var lobby = fx.Screen<uiLobby>(ScreenId.Lobby);
        fx.Host.RunUntil(() => fx.Shown(ScreenId.PlayingDanceParty), 5);
        Assert.True(lobby.isVisible());
        Assert.Equal(LobbyMode.DanceParty, lobby.m_enumMode);
        Assert.True(lobby.IsDanceParty());
        // Nothing is pressed during the party; it has to reach its end screen by itself within 40
        // seconds.
        fx.Host.RunUntil(() => fx.Shown(ScreenId.EndDanceParty), 40);
        fx.Press(fx.Screen<ui_DanceEnd>(ScreenId.EndDanceParty).gameObject, "RewardButton");
        Assert.False(lobby.IsDanceParty());
        fx.Host.StepSeconds(2);
        // If the mission popup is showing in the lobby, it is closed first so that it does not lie
        // over the board button.
        if (fx.Shown(ScreenId.DanceTimeEvent)) fx.Screen<ui_DanceTimeEvent>(ScreenId.DanceTimeEvent).Close();
        fx.Press(lobby.MergeButton!.gameObject);
        fx.Host.RunUntil(() => fx.Merge.isVisible(), 5);
        fx.Host.StepSeconds(1);
    }

    [Fact]
    public void An_announced_dance_waits_while_another_popup_covers_the_board_and_opens_at_a_later_entry()
    {
        using var fx = Fixture(5);
        var start = fx.Screen<uiCollectEvent2Start>(ScreenId.CollectEvent2Start);
        Assert.True(start.isVisible());
        fx.Press(start.gameObject, "CloseButton");                  // looked at, not started
        Assert.False(start.isVisible());
        Assert.Equal((int)EventState.Ready, DanceTime.State);

        // The next entry opens the bigger-board offer (once per player, after a town visit): the dance's popup
        // does not open over it.
        EventFixture.P.m_bLobbyVisit = true;
        fx.ReenterBoard();
        Assert.True(fx.Shown(ScreenId.BoardExpand));
        Assert.False(start.isVisible());
        Assert.True(qbBackKey.GetCount() <= 2, $"{qbBackKey.GetCount()} windows on the board");
        Assert.Equal((int)EventState.Ready, DanceTime.State);

        fx.Screen<zBehaviour>(ScreenId.BoardExpand).hide();
        // The blocked entry left the state at Ready, and that is what lets this entry open the
        // popup now that the offer is gone.
        fx.ReenterBoard();
        Assert.True(start.isVisible());
        Assert.False(fx.Shown(ScreenId.BoardExpand));
    }

    /// <summary>
    /// The targets follow base * (1 + weight * whole floor steps). Floor 12 with 5 per step makes 2
    /// steps, so the factor is 1.2 and 20, 45, 80 become 24, 54, 96. Floor 4 with 5 per step makes
    /// none and changes nothing. Floor 4 with 2 per step makes 2 steps of 0.25, a factor of 1.5,
    /// and 67.5 is rounded to 68.
    /// </summary>
    [Theory]
    [InlineData(12, 5, 0.1, "24/54/96")]
    [InlineData(4, 5, 0.1, "20/45/80")]
    [InlineData(4, 2, 0.25, "30/68/120")]
    public void Mission_targets_grow_with_the_floor_the_event_started_on(int nFloor, int nPerFloor, double dWeight, string sTargets)
    {
        using var fx = Fixture(3, nFloor, "20,45,80", nPerFloor, dWeight);
        Assert.Equal((int)EventState.Ready, DanceTime.State);
        PressStart(fx);
        Assert.Equal((int)EventState.Play, DanceTime.State);
        var card = fx.Merge.m_mgDanceTimeEvent!;
        Assert.True(card.gameObject.activeSelf);
        Assert.Equal(sTargets, string.Join("/", card.GetEvent()!.xLvList.Select(m => m.xMission.AsInt)));
        Assert.Equal("0/" + sTargets.Split('/')[0], card.LvText!.text);
    }

    [Fact]
    public void Merges_drop_notes_on_the_card_until_the_last_target()
    {
        // Small targets keep the test short: three merges are enough to reach the last one, and
        // the fourth shows that the count stops there.
        using var fx = Fixture(3, 1, "5,10,12");
        PressStart(fx);
        for (int round = 0; round < 4; round++)
        {
            fx.Board.Lay((38, "gem_10"), (40, "gem_10"));   // level 10 always drops 4 notes
            fx.Board.Drag(38, 40);
            fx.Host.StepSeconds(2);
        }
        // 4 + 4 + 4 reach the last target (12); the fourth merge drops nothing.
        Assert.Equal(12, DanceTime.Num);
        Assert.Equal("12/12", fx.Merge.m_mgDanceTimeEvent!.LvText!.text);
    }

    [Theory]
    [InlineData(20, 0, "dc:dc1")]
    [InlineData(80, 2, "dc:dc3")]
    public void A_claimed_mission_counts_under_the_dance_category_at_the_players_level(int nNum, int nRow, string sCode)
    {
        using var fx = Fixture(3);
        PressStart(fx);
        // At 80 all three missions are reached, and the second case claims row 2 while rows 0 and
        // 1 are still open. The logged code must therefore follow the row, not the number of
        // claims made.
        Rec.Update("Num", nNum);
        var logged = new List<(int, string, int)>();
        void OnLog(int stage, string code, int n) { if (code.Contains("dc", StringComparison.Ordinal)) logged.Add((stage, code, n)); }
        // StageLogged is static, so a handler left behind would outlive this test; the finally
        // block removes it even when the claim fails.
        Main.StageLogged += OnLog;
        try
        {
            var popup = OpenMissions(fx);
            Claim(fx, popup, nRow);
        }
        finally { Main.StageLogged -= OnLog; }
        Assert.Equal([(3, sCode, 1)], logged);
    }

    [Fact]
    public void Claiming_every_mission_ends_the_event_the_end_popup_follows_and_a_later_day_starts_again()
    {
        using var fx = Fixture(3);
        PressStart(fx);
        var card = fx.Merge.m_mgDanceTimeEvent!;
        // Twenty items are enough for the first target of 20 but not for the second of 45, so one
        // row alone becomes claimable.
        for (int i = 0; i < 20; i++) card.AddDanceTimeEventItem();
        Assert.True(card.RewardOnGroup!.activeSelf);
        var popup = OpenMissions(fx);
        Assert.True(popup.isVisible());
        Assert.True(popup.m_listDanceLvItem[0].IsClaimable());
        Assert.False(popup.m_listDanceLvItem[1].IsClaimable());
        Claim(fx, popup, 0);
        Assert.True(DanceTime.IsRewarded(0));
        Assert.Equal(1, EventFixture.P.xDance.GetInt("cnt"));
        Assert.False(popup.isVisible());
        Assert.False(card.RewardOnGroup.activeSelf);
        PlayThroughLobbyParty(fx);

        // Reaching the last target opens rows 1 and 2 together. They are still claimed in two
        // visits, since a claim closes the popup and starts a party.
        Rec.Update("Num", 80);
        popup = OpenMissions(fx);
        Claim(fx, popup, 1);
        PlayThroughLobbyParty(fx);
        popup = OpenMissions(fx);
        Claim(fx, popup, 2);
        // The last claim itself ends the event, before its party is played.
        Assert.Equal((int)EventState.End, DanceTime.State);
        PlayThroughLobbyParty(fx);

        // This entry does two things: it moves the state from End to Wait and opens the end popup.
        // The card stays until that popup is confirmed.
        fx.ReenterBoard();
        Assert.Equal((int)EventState.Wait, DanceTime.State);
        Assert.True(fx.Shown(ScreenId.DanceTimeEventEnd));
        fx.Press(fx.Screen<ui_DanceTimeEventEnd>(ScreenId.DanceTimeEventEnd).gameObject, "OkButton");
        fx.Host.StepSeconds(0.6);
        Assert.False(card.gameObject.activeSelf);
        fx.ReenterBoard();
        Assert.Equal((int)EventState.Wait, DanceTime.State);   // the same day sees no second event

        // Passing a day is not enough; the board has to be entered again for the new cycle to
        // become Ready with its count and claims cleared.
        fx.Advance(TimeSpan.FromDays(1));
        fx.ReenterBoard();
        Assert.Equal((int)EventState.Ready, DanceTime.State);
        Assert.Equal(0, DanceTime.Num);
        Assert.False(DanceTime.IsRewarded(0));
    }

    [Fact]
    public void A_mission_popup_opened_before_any_event_still_shows_its_missions_once_one_runs()
    {
        // Level 2 has no dance yet, so the popup is opened with nothing to show and stays hidden.
        // That early opening must not leave the list empty once the event runs.
        using var fx = Fixture(2);
        Assert.Equal(0, DanceTime.State);
        fx.Root.OpenUI(ScreenId.DanceTimeEvent, false);
        var popup = fx.Screen<ui_DanceTimeEvent>(ScreenId.DanceTimeEvent);
        Assert.False(popup.isVisible());

        EventFixture.SetLevel(3);
        // Raised along with the level, to the 27 that Fixture would store for level 3 on floor 1.
        Startup.RootFixture.MainStore.SetInt("ShopLv_exp", 5 * 3 + 12);
        fx.ReenterBoard();
        PressStart(fx);
        popup = OpenMissions(fx);
        Assert.True(popup.isVisible());
        Assert.Equal(3, popup.GetListNum());
    }

    [Fact]
    public void In_the_lobby_the_mission_popup_offers_a_party_through_the_dance_party_popup()
    {
        using var fx = Fixture(3);
        PressStart(fx);
        fx.Merge.OnClickLobby();
        var lobby = fx.Screen<uiLobby>(ScreenId.Lobby);
        fx.Host.RunUntil(() => lobby.isVisible(), 5);
        fx.Host.StepSeconds(1);
        // Opened through the root because the card used by OpenMissions belongs to the board,
        // which has been left.
        fx.Root.OpenUI(ScreenId.DanceTimeEvent, true);
        fx.Host.StepSeconds(2);
        var missions = fx.Screen<ui_DanceTimeEvent>(ScreenId.DanceTimeEvent);
        Assert.True(missions.isVisible());
        fx.Press(missions.gameObject, "PartyButton");
        var party = fx.Screen<uiDanceParty>(ScreenId.DanceParty);
        Assert.True(party.isVisible());
        Assert.True(party.FreeImage!.activeSelf);
        Assert.EndsWith("0/3", party.NumText!.text, StringComparison.Ordinal);
        // One press has to close both popups, switch the lobby to its party and store the step;
        // the playing screen follows a little later, hence the wait.
        fx.Press(party.gameObject, "StartButton");
        Assert.False(party.isVisible());
        Assert.False(missions.isVisible());
        Assert.True(lobby.IsDanceParty());
        Assert.Equal(1, EventFixture.P.xDance.GetInt("Step"));
        fx.Host.RunUntil(() => fx.Shown(ScreenId.PlayingDanceParty), 5);
        Assert.True(fx.Shown(ScreenId.PlayingDanceParty));
    }
}
