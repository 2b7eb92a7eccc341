/*
 * Exercises the ways onto and off the board: back key, lobby button, reopening, switching between
 * main and event boards, and the hidden opener. Each test builds its own BoardFixture, which
 * starts with the main board open, then acts through the host or the board and steps time so that
 * the screens settle before the checks. A counting lobby is put into the screen list where a test
 * needs one. Cells survive a change of board through the store, so those tests report their cells
 * as changed before closing.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>Opening and leaving the board: reopening, the way to the lobby, the hidden test-mode opener.</summary>
[Collection("Global")]
public class BoardNavigationTests
{
    /// <summary>A stand-in for the lobby screen: it only counts its openings.</summary>
    private sealed class LobbyStandIn : zBehaviour
    {
        public int Opened;
        public override void onOpen()
        {
            // Counting, not just flagging, lets a test tell a second visit from the first.
            Opened++;
            show();
        }
    }

    private static LobbyStandIn RegisterLobby(BoardFixture fx)
    {
        // The initializer attaches the component first, since the next step reaches the object
        // through it. It is then hidden and listed under the lobby's screen id, so that only a
        // real opening shows it and raises the count.
        var lobby = new LobbyStandIn();
        _ = new GameObject("Lobby", ui: true) { lobby };
        lobby.gameObject.SetActive(false);
        fx.Root.Root.UIList[ScreenId.Lobby] = lobby;
        return lobby;
    }

    [Fact]
    public void With_a_lobby_the_back_key_closes_and_saves_the_board_and_opens_the_lobby()
    {
        using var fx = new BoardFixture();
        var lobby = RegisterLobby(fx);
        fx.Lay((10, "gem_03"));
        fx.Board.OnChangeBoardSlot(false);
        fx.Host.PressBack();
        fx.Host.StepSeconds(1.0);
        Assert.False(fx.Board.isVisible());
        Assert.Equal(1, lobby.Opened);
        Assert.Contains("gem_03", RootFixture.MainStore.GetString("BoardMain", ""));
        // The back key must be used up by the way to the lobby and not bring up the quit window as
        // well.
        Assert.False(fx.Board.QuitUI!.isVisible());
    }

    [Fact]
    public void On_an_event_board_the_back_key_leads_to_the_lobby_as_on_the_main_board()
    {
        using var fx = new BoardFixture();
        var lobby = RegisterLobby(fx);
        // The fixture has the main board open, so it is closed before the event board takes its
        // place.
        fx.Board.Close();
        fx.Board.Open(BoardType.Event, "e1");
        fx.Host.StepSeconds(1.0);
        Assert.True(fx.Board.IsEventBoard());
        fx.Host.PressBack();
        fx.Host.StepSeconds(1.0);
        Assert.False(fx.Board.isVisible());
        Assert.Equal(1, lobby.Opened);
    }

    [Fact]
    public void The_lobby_button_shows_only_once_a_lobby_is_registered_and_leads_there()
    {
        using var fx = new BoardFixture();
        // Takes out any listed lobby before the board opens, as the button's state is checked on a
        // fresh opening.
        fx.Root.Root.UIList.Remove(ScreenId.Lobby);
        fx.Board.Close();
        fx.Board.Open(BoardType.Main, null);
        fx.Host.StepSeconds(1.0);
        Assert.False(fx.Board.LobbyButton!.activeInHierarchy);
        var lobby = RegisterLobby(fx);
        fx.Board.GoLobby();
        // Checked without stepping time: GoLobby opens the lobby within the call.
        Assert.Equal(1, lobby.Opened);
        fx.Board.Open(BoardType.Main, null);
        fx.Host.StepSeconds(1.0);
        Assert.True(fx.Board.LobbyButton.activeInHierarchy);
        fx.Host.Tap(fx.Board.LobbyButton);
        fx.Host.StepSeconds(1.0);
        Assert.False(fx.Board.isVisible());
        Assert.Equal(2, lobby.Opened);
    }

    [Fact]
    public void Reopening_the_same_board_keeps_its_cells_without_reloading_the_store()
    {
        using var fx = new BoardFixture();
        fx.Lay((10, "gem_03"));
        fx.Board.Close();
        // The stored board is emptied behind the closed screen. Had reopening read the store, cell
        // 10 would come back empty.
        RootFixture.MainStore.SetString("BoardMain", "[]");
        fx.Board.Open(BoardType.Main, null);
        fx.Host.StepSeconds(1.0);
        Assert.Equal("gem_03", fx.Id(10));
        Assert.Equal(1, fx.Board.GetCntBoardItem("gem_03"));
    }

    [Fact]
    public void Switching_to_an_event_board_and_back_empties_and_reloads_each_board()
    {
        using var fx = new BoardFixture();
        fx.Lay((10, "gem_03"));
        fx.Board.OnChangeBoardSlot(false);
        fx.Board.Close();
        fx.Board.Open(BoardType.Event, "e1");
        fx.Host.StepSeconds(1.0);
        // The board id is "Board" followed by the event id, so "e1" gives "Boarde1", apart from
        // the main board's "BoardMain".
        Assert.Equal("Boarde1", fx.Board.m_sBoardID);
        Assert.Empty(fx.CountsFromCells());
        Assert.False(fx.Board.LockAreaGroup!.gameObject.activeSelf);
        // Cell 20 is used here and cell 10 on the main board, so an item carried over to the wrong
        // board shows up in the null checks below.
        fx.Lay((20, "toy_02"));
        fx.Board.OnChangeBoardSlot(false);
        fx.Board.Close();

        fx.Board.Open(BoardType.Main, null);
        fx.Host.StepSeconds(1.0);
        Assert.Equal("gem_03", fx.Id(10));
        Assert.Null(fx.Id(20));
        Assert.True(fx.Board.LockAreaGroup.gameObject.activeSelf);
        fx.Board.Close();

        fx.Board.Open(BoardType.Event, "e1");
        fx.Host.StepSeconds(1.0);
        Assert.Equal("toy_02", fx.Id(20));
        Assert.Null(fx.Id(10));
        fx.AssertCountsMatchCells();
    }

    [Theory]
    // test tools switched on, taps, the test button shown
    [InlineData(true, 10, false)]
    [InlineData(true, 11, true)]
    [InlineData(false, 11, false)]
    [InlineData(false, 30, false)]
    public void The_hidden_test_opener_fires_on_the_eleventh_tap_and_only_with_test_tools(bool testTools, int taps, bool shown)
    {
        using var fx = new BoardFixture();
        Main.TestMode = testTools;
        var opener = fx.Board.transform.Find("TestMode")!.gameObject;
        for (int i = 0; i < taps; i++)
        {
            fx.Host.Tap(opener);
            // A frame after each tap lets the host handle it before the next one.
            fx.Host.StepFrame();
        }
        Assert.Equal(shown, fx.Board.TestItemButton!.activeSelf);
        Main.TestMode = false;
    }
}
