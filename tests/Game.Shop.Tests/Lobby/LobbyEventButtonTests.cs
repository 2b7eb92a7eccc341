/*
 * Drives the lobby's two event buttons through the shop fixture, from the saved or announced event
 * state to the screen a tap opens. The collect event is set up by writing the player's fields
 * before the lobby opens, while the level-up event is announced through LevelUpEvent.Start. Its
 * popup comes up only after repeated lobby checks, so LevelUpStartOpenedByItself repeats them and
 * hands the lobby and the open popup to both level-up tests.
 */
using Brightvale;
using Engine;
using Game.Tests.Shop;

namespace Game.Tests.Lobby;

/// <summary>The lobby's event buttons: the collect event's and the level-up event's, shown while their events run.</summary>
[Collection("Global")]
public sealed class LobbyEventButtonTests
{
    /// <summary>
    /// Looks the button up by its game object's name. An unknown name gives null, which fails only
    /// where the caller first uses the result.
    /// </summary>
    private static LobbyOfferButton Button(uiLobby lobby, string name) => lobby.OfferButtons.Find(b => b.gameObject.name == name)!;

    [Theory]
    [InlineData(0, false)]
    [InlineData((int)EventState.Ready, false)]
    [InlineData((int)EventState.Start, true)]
    [InlineData((int)EventState.Play, true)]
    public void The_collect_event_button_shows_once_the_event_started_and_opens_its_start_screen(int state, bool shown)
    {
        using var fx = new ShopFixture();
        var p = fx.Player;
        p.xCEvtID.AsString = "cevt_bakery";
        p.xCEvtState.AsInt = state;
        // The event ends 86400 seconds, one day, from now; the button's timer is checked against
        // this below.
        p.xCEvtEDate.AsLong = qbDateTime.GetUnixTimeStamp(86400);
        var lobby = LobbyOfferTests.GoToLobby(fx);
        LobbyOfferTests.HideOthers(fx);
        lobby.CheckOfferButtons();
        var button = (CollectEventLobbyButton)Button(lobby, "CollectEvent");
        Assert.Equal(shown, button.gameObject.activeSelf);
        if (!shown) return;
        Assert.Same(Main.inst!.GetSprite("cevt_bakery"), button.EventImage!.sprite);
        // Opening the lobby may use up some real time, so the remaining time may lie anywhere from
        // 86395 to 86400 seconds.
        Assert.InRange(button.EventTimer!.m_lEndTime - qbDateTime.GetUnixTimestamp(), 86400 - 5, 86400);

        fx.Host.StepFrames(1);
        fx.Tap(button.gameObject);
        Assert.True(fx.Root.Root.GetUI(ScreenId.CollectEventStart)!.isVisible());
    }

    [Fact]
    public void An_announced_level_up_event_opens_its_start_popup_in_the_idle_lobby_and_start_leads_to_its_board()
    {
        using var fx = new ShopFixture();
        var (lobby, start) = LevelUpStartOpenedByItself(fx);
        var button = (LevelUpEventLobbyButton)Button(lobby, "LevelUpEvent");
        Assert.True(button.gameObject.activeSelf);
        Assert.Same(Main.inst!.GetSprite("lvup_bakery"), button.EventImage!.sprite);

        fx.Tap(start.gameObject.GetComponentsInChildren<Button>(false).First(b => b.gameObject.name == "StartButton").gameObject);
        var board = fx.Root.Board;
        Assert.True(fx.Host.RunUntil(() => board.isVisible() && !lobby.isVisible(), 5));
        Assert.Equal("lvup_bakery", board.m_sBoardEventID);
        // At least Start, not exactly Start: the event may already have moved on once its board is
        // open.
        Assert.True(LevelUpEvent.State >= (int)EventState.Start);
    }

    [Fact]
    public void The_level_up_events_start_popup_that_opened_by_itself_closes_with_the_back_key_and_stays_closed_until_asked_for()
    {
        using var fx = new ShopFixture();
        var (lobby, start) = LevelUpStartOpenedByItself(fx);
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.3);
        Assert.False(start.isVisible());
        Assert.True(lobby.isVisible());
        // The popup gets as many checks as the helper allows for its first opening, so one that
        // would come back by itself has the same chance to show.
        for (int n = 0; n < 16; n++)
        {
            LobbyOfferTests.HideOthers(fx);
            lobby.CheckOfferButtons();
        }
        Assert.False(start.isVisible());
        // Closing the popup does not start the event: it is still only announced, which is why its
        // button can open the popup again.
        Assert.Equal((int)EventState.Ready, LevelUpEvent.State);

        fx.Tap(Button(lobby, "LevelUpEvent").gameObject);
        Assert.True(start.isVisible());
    }

    /// <summary>The level-up event announced and the lobby idle until its start popup opens by itself.</summary>
    private static (uiLobby Lobby, zBehaviour Start) LevelUpStartOpenedByItself(ShopFixture fx)
    {
        // Start only announces the event and leaves it in the Ready state; the popup's own
        // StartButton takes it further.
        Assert.True(LevelUpEvent.Start("lvup_bakery"));
        var lobby = LobbyOfferTests.GoToLobby(fx);
        var start = fx.Root.Root.GetUI(ScreenId.LevelUpEventStart)!;
        // The popup need not open on the first check. Each pass hides the other screens first and
        // then checks, stopping as soon as the popup shows or after 16 passes.
        for (int n = 0; n < 16 && !start.isVisible(); n++)
        {
            LobbyOfferTests.HideOthers(fx);
            lobby.CheckOfferButtons();
        }
        Assert.True(start.isVisible());
        return (lobby, start);
    }
}
